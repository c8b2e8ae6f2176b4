using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Rendering;

/// <summary>A directional light, like the sun: it shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    private World? _registeredIn;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels (its transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        RenderRegistry.Of(_registeredIn).AddLight(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn is not null) RenderRegistry.Of(_registeredIn).RemoveLight(this);
        _registeredIn = null;
    }
}
