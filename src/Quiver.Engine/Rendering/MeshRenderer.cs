using Quiver.Engine.Scene;

namespace Quiver.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's placement, while enabled on an active object.</summary>
public sealed class MeshRenderer : Behaviour
{
    private World? _registeredIn;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material? material = null)
    {
        Mesh = mesh;
        Material = material ?? new Material();
    }

    public MeshRenderer(PrimitiveKind primitive, Color color) : this(Engine.Rendering.Mesh.FromPrimitive(primitive), new Material(color)) { }

    public Mesh Mesh { get; set; } = Engine.Rendering.Mesh.Box;

    public Material Material { get; set; } = new();

    /// <summary>Whether the host may draw this into a shadow; hosts without shadows ignore it.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Position in the host's draw list, kept for a constant-time removal.</summary>
    internal int DrawIndex { get; set; } = -1;

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        RenderRegistry.Of(_registeredIn).AddRenderer(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn is not null) RenderRegistry.Of(_registeredIn).RemoveRenderer(this);
        _registeredIn = null;
    }
}
