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

    /// <summary>The level of detail of <see cref="Mesh"/> last chosen for this renderer (0 is the mesh itself).</summary>
    public int DetailLevel { get; set; }

    /// <summary>
    /// The mesh to draw at a size on screen of <paramref name="pixelsPerUnit"/> pixels per unit of the mesh: picks
    /// the level with <see cref="LevelOfDetail.Select"/>, starting from the one in use, and remembers it.
    /// </summary>
    public Mesh ChooseDetail(float pixelsPerUnit)
    {
        DetailLevel = LevelOfDetail.Select(Mesh, DetailLevel, pixelsPerUnit);
        return Mesh.AtDetail(DetailLevel);
    }

    /// <summary>Whether the host may draw this into a shadow; hosts without shadows ignore it.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows fall on this; off for distant scenery that no shadow reaches, which saves the host the looking.</summary>
    public bool ReceiveShadows { get; set; } = true;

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
