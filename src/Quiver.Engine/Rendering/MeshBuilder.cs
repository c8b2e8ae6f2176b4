using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Rendering;

/// <summary>
/// Builds a <see cref="Mesh"/> piece by piece: single vertices and triangles, or whole boxes, spheres,
/// cylinders and copies of other meshes. Triangles wind counter-clockwise seen from their front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private bool _hasColors;

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>
    /// The share of their facets that spheres, cylinders, capsules and copied meshes with simpler levels get:
    /// 1 builds a mesh in full, less builds a simpler level of detail of it (see <see cref="BuildWithDetails"/>).
    /// </summary>
    public float Detail { get; private set; } = 1f;

    /// <summary>How far, in the mesh's units, the round shapes built at <see cref="Detail"/> stray from their full selves.</summary>
    public float Error { get; private set; }

    /// <summary>
    /// Builds a mesh with simpler levels of detail: <paramref name="build"/> runs once at full detail and again at each
    /// of <paramref name="shares"/> (finest first), where round shapes get that share of their facets. A level that
    /// saves no triangles or strays no further than the one before is left out.
    /// </summary>
    public static Mesh BuildWithDetails(string name, Action<MeshBuilder> build, params ReadOnlySpan<float> shares)
    {
        var builder = new MeshBuilder();
        build(builder);
        var mesh = builder.ToMesh(name);
        foreach (var share in shares)
        {
            var simpler = new MeshBuilder { Detail = Math.Clamp(share, 0.01f, 1f) };
            build(simpler);
            var finer = mesh.Details.Count > 0 ? mesh.Details[^1] : new MeshDetail(mesh, 0f);
            if (simpler.IndexCount / 3 >= finer.Mesh.TriangleCount || simpler.Error <= finer.Error) continue;
            mesh.AddDetail(simpler.ToMesh($"{name} {share:0.##}"), simpler.Error);
        }
        return mesh;
    }

    /// <summary>Of <paramref name="count"/> facets, how many <see cref="Detail"/> keeps: never fewer than <paramref name="minimum"/>.</summary>
    private int Facets(int count, int minimum) => Detail >= 1f ? count : Math.Min(count, Math.Max(minimum, (int)MathF.Round(count * Detail)));

    private void Strays(float error) => Error = MathF.Max(Error, Detail >= 1f ? 0f : error);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        if (_positions.Count >= Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        _hasColors |= color is not null;
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var count = _positions.Count;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) refers past the {count} vertices added so far.");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad through four corners given counter-clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        var i = AddVertex(a, normal, new Vector2(0, 1), color);
        AddVertex(b, normal, new Vector2(1, 1), color);
        AddVertex(c, normal, new Vector2(1, 0), color);
        AddVertex(d, normal, new Vector2(0, 0), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>An axis-aligned box; each face carries the whole texture.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        // (normal, u, v) with u × v = normal, so corners run counter-clockwise seen from outside.
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = center + n * h;
            var du = u * h;
            var dv = v * h;
            var i = AddVertex(c - du - dv, n, new Vector2(0, 1), color);
            AddVertex(c + du - dv, n, new Vector2(1, 1), color);
            AddVertex(c + du + dv, n, new Vector2(1, 0), color);
            AddVertex(c - du + dv, n, new Vector2(0, 0), color);
            AddTriangle(i, i + 1, i + 2);
            AddTriangle(i, i + 2, i + 3);
        }
    }

    public void AddSphere(Vector3 center, float radius, int segments = 32, int rings = 16, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        segments = Facets(segments, 6);
        rings = Facets(rings, 3);
        Strays(Sagitta(radius, MathF.Tau / segments, MathF.PI / rings));
        var profile = new (float R, float Y, Vector2 N, float V)[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * k / rings;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            profile[k] = (radius * n.X, radius * n.Y, n, 1f - (float)k / rings);
        }
        AddLathe(center, profile, segments, color);
    }

    /// <summary>A capsule along Y: <paramref name="height"/> includes both rounded caps.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments = 32, int capRings = 8, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        segments = Facets(segments, 6);
        capRings = Facets(capRings, 1);
        Strays(Sagitta(radius, MathF.Tau / segments, MathF.PI / 2 / capRings));
        var half = MathF.Max(0, height * 0.5f - radius);
        var profile = new List<(float R, float Y, Vector2 N, float V)>();
        for (var k = 0; k <= capRings; k++) Ring(-MathF.PI / 2 + MathF.PI / 2 * k / capRings, -half);
        for (var k = 0; k <= capRings; k++) Ring(MathF.PI / 2 * k / capRings, half);
        AddLathe(center, [.. profile], segments, color);

        void Ring(float phi, float offset)
        {
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            var y = offset + radius * n.Y;
            profile.Add((radius * n.X, y, n, 0.5f - y / MathF.Max(height, 1e-6f)));
        }
    }

    /// <summary>A closed cylinder along Y.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 32, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        segments = Facets(segments, 6);
        Strays(Sagitta(radius, MathF.Tau / segments));
        var h = height * 0.5f;
        AddLathe(center, [(radius, -h, Vector2.UnitX, 1f), (radius, h, Vector2.UnitX, 0f)], segments, color);
        Cap(h, Vector3.UnitY);
        Cap(-h, -Vector3.UnitY);

        void Cap(float y, Vector3 n)
        {
            var c = AddVertex(center + new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), color);
            for (var j = 0; j <= segments; j++)
            {
                var theta = MathF.Tau * j / segments;
                var (sin, cos) = MathF.SinCos(theta);
                AddVertex(center + new Vector3(radius * cos, y, -radius * sin), n, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin), color);
            }
            for (var j = 0; j < segments; j++)
            {
                if (n.Y > 0) AddTriangle(c, c + 1 + j, c + 2 + j);
                else AddTriangle(c, c + 2 + j, c + 1 + j);
            }
        }
    }

    /// <summary>Cells a side of the plane primitive: a host may work out things per vertex (fog) that change over a big plane.</summary>
    public const int PlaneCells = 8;

    /// <summary>A flat square of <paramref name="size"/> in XZ facing +Y, centred, in <paramref name="cells"/> × <paramref name="cells"/> quads; the texture spans it once.</summary>
    public void AddGrid(float size, int cells, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        var start = _positions.Count;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var u = (float)x / cells;
                var v = (float)z / cells;
                AddVertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v), color);
            }
        }
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = start + z * (cells + 1) + x;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;
                // Seen from above, +X right and +Z toward the viewer: a, b, d, c run counter-clockwise.
                AddTriangle(a, c, d);
                AddTriangle(a, d, b);
            }
        }
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> (row vectors, as <see cref="Transform.LocalToWorld"/>).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        if (Detail < 1f && mesh.Details.Count > 0)
        {
            // The simpler level nearest the share of triangles asked for, and what it costs at this size.
            var level = 0;
            while (level < mesh.Details.Count && mesh.Details[level].Mesh.TriangleCount >= mesh.TriangleCount * Detail) level++;
            if (level > 0)
            {
                var scale = MathF.Sqrt(MathF.Max(new Vector3(transform.M11, transform.M12, transform.M13).LengthSquared(),
                    MathF.Max(new Vector3(transform.M21, transform.M22, transform.M23).LengthSquared(), new Vector3(transform.M31, transform.M32, transform.M33).LengthSquared())));
                Strays(mesh.Details[level - 1].Error * scale);
                mesh = mesh.AtDetail(level);
            }
        }
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = _positions.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var tint = mesh.Colors is { } colors ? Multiply(colors[i], color ?? Color.White) : color;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n.LengthSquared() > 0 ? Vector3.Normalize(n) : n, mesh.Uvs[i], tint);
        }
        // A mirroring transform turns the winding inside out; flip it back.
        var flip = transform.GetDeterminant() < 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            if (flip) AddTriangle(start + mesh.Indices[i], start + mesh.Indices[i + 2], start + mesh.Indices[i + 1]);
            else AddTriangle(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
        }
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name);
        Apply(mesh);
        return mesh;
    }

    /// <summary>Replaces <paramref name="mesh"/>'s geometry with what was built, so its renderers pick it up.</summary>
    public void Apply(Mesh mesh) =>
        mesh.SetData([.. _positions], [.. _normals], [.. _uvs], [.. _indices], _hasColors ? [.. _colors] : null);

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
    }

    /// <summary>How far a chord strays from a circle of <paramref name="radius"/> whose points are <paramref name="step"/> radians apart.</summary>
    public static float Sagitta(float radius, float step) => radius * (1f - MathF.Cos(step * 0.5f));

    /// <summary>
    /// How far a facet strays from a sphere of <paramref name="radius"/> whose corners are <paramref name="around"/>
    /// and <paramref name="along"/> radians apart: its middle, half a diagonal from the corners, sits deepest.
    /// </summary>
    public static float Sagitta(float radius, float around, float along) => Sagitta(radius, MathF.Sqrt(around * around + along * along));

    /// <summary>Facets (around, along) of the round primitives' simpler levels, finest first; the full levels are the builders' defaults.</summary>
    private static readonly (int Around, int Along)[] RoundDetails = [(16, 8), (10, 6), (6, 4)];

    internal static Mesh BuildPrimitive(PrimitiveKind kind)
    {
        var builder = new MeshBuilder();
        var mesh = Mesh.CreatePrimitive(kind);
        switch (kind)
        {
            case PrimitiveKind.Box:
                builder.AddBox(Vector3.Zero, Vector3.One);
                break;
            case PrimitiveKind.Sphere:
                builder.AddSphere(Vector3.Zero, 0.5f);
                foreach (var (around, along) in RoundDetails)
                    AddDetail(b => b.AddSphere(Vector3.Zero, 0.5f, around, along), Sagitta(0.5f, MathF.Tau / around, MathF.PI / along));
                break;
            case PrimitiveKind.Cylinder:
                builder.AddCylinder(Vector3.Zero, 0.5f, 2f);
                foreach (var (around, _) in RoundDetails)
                    AddDetail(b => b.AddCylinder(Vector3.Zero, 0.5f, 2f, around), Sagitta(0.5f, MathF.Tau / around));
                break;
            case PrimitiveKind.Capsule:
                builder.AddCapsule(Vector3.Zero, 0.5f, 2f);
                foreach (var (around, along) in RoundDetails)
                {
                    var capRings = Math.Max(1, along / 2);
                    AddDetail(b => b.AddCapsule(Vector3.Zero, 0.5f, 2f, around, capRings), Sagitta(0.5f, MathF.Tau / around, MathF.PI / 2 / capRings));
                }
                break;
            case PrimitiveKind.Plane:
                builder.AddGrid(10f, PlaneCells);
                break;
            case PrimitiveKind.Quad:
                builder.AddQuad(new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        builder.Apply(mesh);
        return mesh;

        void AddDetail(Action<MeshBuilder> build, float error)
        {
            var simpler = new MeshBuilder();
            build(simpler);
            mesh.AddDetail(simpler.ToMesh($"{kind} {mesh.Details.Count + 1}"), error);
        }
    }

    /// <summary>Sweeps a profile (radius, height, outward normal in the radius–height plane, texture v) around Y.</summary>
    private void AddLathe(Vector3 center, (float R, float Y, Vector2 N, float V)[] profile, int segments, Color? color)
    {
        var start = _positions.Count;
        foreach (var (r, y, n, v) in profile)
        {
            for (var j = 0; j <= segments; j++)
            {
                var theta = MathF.Tau * j / segments;
                var (sin, cos) = MathF.SinCos(theta);
                // Angle runs so that (along the ring) × (up the profile) points outward.
                AddVertex(center + new Vector3(r * cos, y, -r * sin), new Vector3(n.X * cos, n.Y, -n.X * sin), new Vector2((float)j / segments, v), color);
            }
        }
        var stride = segments + 1;
        for (var k = 0; k < profile.Length - 1; k++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = start + k * stride + j;
                var b = a + 1;
                var c = b + stride;
                var d = a + stride;
                AddTriangle(a, b, c);
                AddTriangle(a, c, d);
            }
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
