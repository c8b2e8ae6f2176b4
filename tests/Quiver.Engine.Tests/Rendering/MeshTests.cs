/*
 * Checks the built-in primitive meshes, the validation in Mesh.SetData and the meshes that
 * MeshBuilder produces. Winding is tested by walking the index array in threes with Triangles and
 * comparing each face's cross product with the direction it should face. Primitives are read-only,
 * so tests that change data create their own Mesh, and Version shows whether a change was taken.
 */
using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The numbers are half extents: a cylinder or capsule is 1 wide and 2 high, a plane 10 by 10,
    /// and a quad lies flat in the XY plane.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveKind.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveKind.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveKind.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveKind.Quad, 0.5f, 0.5f, 0f)]
    public void Primitive_HasItsUnitSize_AroundTheOrigin(PrimitiveKind kind, float x, float y, float z)
    {
        var mesh = Mesh.FromPrimitive(kind);

        AssertClose(new Vector3(x, y, z), mesh.BoundsMax);
        AssertClose(new Vector3(-x, -y, -z), mesh.BoundsMin);
        Assert.Equal(kind, mesh.Primitive);
        Assert.True(mesh.TriangleCount >= 2);
    }

    [Theory]
    [InlineData(PrimitiveKind.Box)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Capsule)]
    public void ClosedPrimitive_WindsEveryTriangleOutward_WithMatchingNormals(PrimitiveKind kind)
    {
        var mesh = Mesh.FromPrimitive(kind);
        foreach (var (a, b, c) in Triangles(mesh))
        {
            // With corners a, b, c running counter-clockwise as seen from the front, (b − a) × (c
            // − a) points towards the viewer. For (0,0,0), (1,0,0), (0,1,0) it gives +Z.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle with two corners in the same spot has no area, so its cross product has
            // no direction to compare.
            if (face.LengthSquared() < 1e-10f) continue; // the poles of a sphere
            // These shapes are convex and centred on the origin, so the vector from the origin to
            // a triangle's centre points outward and can stand for the expected direction.
            var centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3;
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{kind}: triangle ({a}, {b}, {c}) faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0, $"{kind}: normal of vertex {a} disagrees with its triangle");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveKind.Quad, 0f, 0f, -1f)]
    public void FlatPrimitive_FacesItsDocumentedWay(PrimitiveKind kind, float x, float y, float z)
    {
        var mesh = Mesh.FromPrimitive(kind);
        var expected = new Vector3(x, y, z);
        foreach (var (a, b, c) in Triangles(mesh))
        {
            // Normalised so that it can be compared with a unit vector; a triangle without area
            // would give NaN and fail.
            var face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]));
            AssertClose(expected, face);
        }
        Assert.All(mesh.Normals, n => AssertClose(expected, n));
    }

    [Fact]
    public void Primitive_CannotBeChanged()
    {
        // The arrays agree with each other (one vertex, one normal, one coordinate, no indices),
        // so the exception must come from Box being a shared primitive and not from the data
        // checks.
        var error = Assert.Throws<InvalidOperationException>(() => Mesh.Box.SetData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], []));
        Assert.Contains("Box", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<int, int, int, int, string> BadData => new()
    {
        // vertices, normals, uvs, indices
        { 3, 2, 3, 3, "2 normals for 3 vertices" },
        { 3, 3, 4, 3, "4 texture coordinates for 3 vertices" },
        { 3, 3, 3, 4, "do not make whole triangles" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void SetData_RejectsInconsistentArrays_NamingTheProblem(int vertices, int normals, int uvs, int indices, string message)
    {
        var mesh = new Mesh("fin");
        var error = Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[vertices], new Vector3[normals], new Vector2[uvs], new int[indices]));
        Assert.Contains("fin", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // A rejected call must leave the version alone, or a mesh would look changed although it
        // took no data.
        Assert.Equal(0, mesh.Version);
    }

    [Fact]
    public void SetData_RejectsAnIndexPastTheVertices()
    {
        var mesh = new Mesh("fin");
        // Three vertices allow indices 0 to 2. The message gives the position in the index array
        // first and then the value found there: entry 2 holds 3.
        var error = Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new Vector3[3], new Vector2[3], [0, 1, 3]));
        Assert.Contains("index 2 is 3", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Builder_AppliedAgain_BumpsTheVersionSoTheHostUploadsIt()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(2, 1, 1), Color.White);
        var mesh = builder.ToMesh("bar");
        var first = mesh.Version;

        // Without Clear the first box would stay in the builder and be part of the second result.
        builder.Clear();
        builder.AddBox(new Vector3(0, 3, 0), Vector3.One);
        builder.Apply(mesh);

        Assert.True(mesh.Version > first);
        // The second box was added without a colour, so the white of the first must not linger in
        // the mesh.
        Assert.Null(mesh.Colors);
        // Centre (0, 3, 0) plus half of a unit box gives this corner; the old box reached x = 1,
        // so stale bounds would fail.
        AssertClose(new Vector3(0.5f, 3.5f, 0.5f), mesh.BoundsMax);
    }

    [Fact]
    public void Builder_AddMesh_WithAMirroringTransform_StillWindsOutward()
    {
        var builder = new MeshBuilder();
        // Scaling X by −1 mirrors the box, which turns each triangle's winding around, so the
        // builder has to swap the corners back. The scale is applied before the move, leaving the
        // box centred on x = 5.
        builder.AddMesh(Mesh.Box, Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(5, 0, 0), new Color(1, 0, 0));
        var mesh = builder.ToMesh();
        var centre = new Vector3(5, 0, 0);

        foreach (var (a, b, c) in Triangles(mesh))
        {
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The outward test needs the shape's centre at the origin, so the offset is taken off
            // again.
            var centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3 - centre;
            Assert.True(Vector3.Dot(face, centroid) > 0);
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0);
        }
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color(1, 0, 0), c));
    }

    /// <summary>
    /// Yields the three vertex indices of each triangle. It relies on the index count being a
    /// multiple of three, which SetData enforces.
    /// </summary>
    private static IEnumerable<(int, int, int)> Triangles(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3) yield return (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
