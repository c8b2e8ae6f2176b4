using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Demo;

/// <summary>Slides its renderer's texture, like a banner or running water.</summary>
public sealed class TextureScroller : Behaviour
{
    private MeshRenderer? _renderer;

    /// <summary>Texture widths per second.</summary>
    public Vector2 Speed { get; set; } = new(0.25f, 0);

    protected internal override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected internal override void Update()
    {
        if (_renderer is null) return;
        var material = _renderer.Material;
        var offset = material.TextureOffset + Speed * World.Time.DeltaTime;
        // Keep it small: a float offset that grows for hours loses texel precision.
        material.TextureOffset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
    }
}
