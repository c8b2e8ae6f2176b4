using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>The shapes every host can draw without mesh data from the game.</summary>
public enum PrimitiveKind
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Box,

    /// <summary>Diameter 1, centred.</summary>
    Sphere,

    /// <summary>Height 2 along Y, diameter 1, centred.</summary>
    Cylinder,

    /// <summary>Height 2 along Y (caps included), diameter 1, centred: the physics capsule's default.</summary>
    Capsule,

    /// <summary>10 × 10 in XZ, facing +Y.</summary>
    Plane,

    /// <summary>1 × 1 in XY, facing forward (−Z), the way an object placed with LookAt faces its target.</summary>
    Quad,
}

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates, optional vertex colours and indices
/// (counter-clockwise seen from the front). The host uploads a mesh once and again whenever
/// <see cref="Version"/> changes. The primitives are shared and read-only.
/// </summary>
public sealed class Mesh
{
    /// <summary>The host indexes vertices with 16 bits.</summary>
    public const int MaxVertices = 65_535;

    private Mesh(string name, PrimitiveKind? primitive)
    {
        Name = name;
        Primitive = primitive;
    }

    /// <summary>An empty mesh; fill it with <see cref="SetData"/> or a <see cref="MeshBuilder"/>.</summary>
    public Mesh(string name = "mesh") : this(name, null) { }

    public static Mesh Box { get; } = MeshBuilder.BuildPrimitive(PrimitiveKind.Box);
    public static Mesh Sphere { get; } = MeshBuilder.BuildPrimitive(PrimitiveKind.Sphere);
    public static Mesh Cylinder { get; } = MeshBuilder.BuildPrimitive(PrimitiveKind.Cylinder);
    public static Mesh Capsule { get; } = MeshBuilder.BuildPrimitive(PrimitiveKind.Capsule);
    public static Mesh Plane { get; } = MeshBuilder.BuildPrimitive(PrimitiveKind.Plane);
    public static Mesh Quad { get; } = MeshBuilder.BuildPrimitive(PrimitiveKind.Quad);

    public static Mesh FromPrimitive(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Box => Box,
        PrimitiveKind.Sphere => Sphere,
        PrimitiveKind.Cylinder => Cylinder,
        PrimitiveKind.Capsule => Capsule,
        PrimitiveKind.Plane => Plane,
        PrimitiveKind.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    internal static Mesh CreatePrimitive(PrimitiveKind kind) => new(kind.ToString(), kind);

    public string Name { get; }

    /// <summary>Which primitive this is; null for a mesh built in code.</summary>
    public PrimitiveKind? Primitive { get; }

    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Per-vertex tint multiplied into the material colour; null for white.</summary>
    public Color[]? Colors { get; private set; }

    public int[] Indices { get; private set; } = [];

    public int Version { get; private set; }

    /// <summary>Corners of the local bounding box.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    private readonly List<MeshDetail> _details = [];

    /// <summary>
    /// Simpler versions of this mesh for when it is small on screen, finest first, each with how far its surface
    /// strays from this one's. Level 0 is this mesh, level n its n-th simpler version; <see cref="LevelOfDetail"/>
    /// picks one by size on screen.
    /// </summary>
    public IReadOnlyList<MeshDetail> Details => _details;

    /// <summary>
    /// Adds a simpler version, coarser than any added so far. <paramref name="error"/> is the largest distance, in
    /// this mesh's units, by which the simpler surface departs from this one: it decides when the simpler one
    /// may stand in without a visible change.
    /// </summary>
    public void AddDetail(Mesh simpler, float error)
    {
        ArgumentNullException.ThrowIfNull(simpler);
        if (Primitive is not null && Version > 0) throw new InvalidOperationException($"The {Name} primitive is shared and cannot be changed.");
        if (simpler == this || simpler.Details.Count > 0) throw new ArgumentException($"Mesh '{Name}': a simpler version must be another mesh without simpler versions of its own.", nameof(simpler));
        if (!(error > 0) || float.IsInfinity(error)) throw new ArgumentOutOfRangeException(nameof(error), error, $"Mesh '{Name}': a simpler version strays by a positive, finite distance.");
        if (_details.Count > 0 && error <= _details[^1].Error) throw new ArgumentException($"Mesh '{Name}': simpler versions come finest first; {error} does not stray further than {_details[^1].Error}.", nameof(error));
        _details.Add(new MeshDetail(simpler, error));
    }

    /// <summary>The mesh drawn at a level of detail: this one at 0 (or below), the coarsest past the end.</summary>
    public Mesh AtDetail(int level) => level <= 0 || _details.Count == 0 ? this : _details[Math.Min(level, _details.Count) - 1].Mesh;

    /// <summary>Replaces the geometry. Arrays are kept, not copied: call <see cref="MarkChanged"/> after editing them in place.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (Primitive is not null && Version > 0) throw new InvalidOperationException($"The {Name} primitive is shared and cannot be changed; build a new Mesh instead.");
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices} fit.", nameof(vertices));
        if (normals.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (uvs.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': {uvs.Length} texture coordinates for {vertices.Length} vertices.", nameof(uvs));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is {indices[i]}, outside 0–{vertices.Length - 1}.", nameof(indices));
        }
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place so the host uploads them again.</summary>
    public void MarkChanged()
    {
        if (Primitive is not null && Version > 0) throw new InvalidOperationException($"The {Name} primitive is shared and cannot be changed.");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        (BoundsMin, BoundsMax) = Vertices.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        Version++;
    }

    public override string ToString() => Name;
}

/// <summary>A simpler version of a mesh and how far (in the mesh's units) its surface strays from the full one.</summary>
public readonly record struct MeshDetail(Mesh Mesh, float Error);
