using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Game.Targets;

/// <summary>Scrolls the texture of an object's own material by the game clock (water, conveyor belts, clouds).</summary>
public sealed class TexturePan : Behaviour
{
    public float scrollSpeed = 1f;
    public MeshRenderer? rend;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        // The renderer's material is its own, so two panned objects never drag each other along.
        if (rend is not null) rend.Material = rend.Material.Clone();
    }

    protected override void Update()
    {
        if (rend is null) return;
        rend.Material.TextureOffset = new Vector2(0, World.Time.Time * scrollSpeed);
    }
}
