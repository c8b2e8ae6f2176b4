using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public class LevelOfDetailTests
{
    /// <summary>A mesh whose simpler levels stray by 1, 2 and 4 units: level n is within a pixel up to 1/Error(n) pixels per unit.</summary>
    private static Mesh Chain()
    {
        var full = new Mesh("full");
        full.AddDetail(new Mesh("half"), 1f);
        full.AddDetail(new Mesh("quarter"), 2f);
        full.AddDetail(new Mesh("eighth"), 4f);
        return full;
    }

    [Theory]
    // From full detail, a simpler level takes over only with room to spare (0.75 px of the 1 px allowed).
    [InlineData(0, 0.80f, 0)]
    [InlineData(0, 0.74f, 1)]
    [InlineData(0, 0.37f, 2)]
    [InlineData(0, 0.18f, 3)]
    [InlineData(0, 0.0001f, 3)]
    // Once in use, a level stays until it strays past the whole pixel...
    [InlineData(1, 0.99f, 1)]
    [InlineData(2, 0.49f, 2)]
    // ...and then gives way to the finest level still within it.
    [InlineData(1, 1.01f, 0)]
    [InlineData(3, 0.30f, 2)]
    [InlineData(3, 0.60f, 1)]
    [InlineData(3, 2f, 0)]
    // Up close without a size (the camera inside the bounds) and nonsense both draw the full mesh.
    [InlineData(3, float.PositiveInfinity, 0)]
    [InlineData(2, float.NaN, 0)]
    public void Select_SticksToTheLevelInUse_InsideTheHysteresisBand(int current, float pixelsPerUnit, int expected)
    {
        Assert.Equal(expected, LevelOfDetail.Select(Chain(), current, pixelsPerUnit));
    }

    [Fact]
    public void Renderer_SlowZoomBackAndForth_SwitchesOnceEachWay()
    {
        var renderer = new MeshRenderer(Chain());
        var switches = 0;
        var last = renderer.DetailLevel;
        // A mesh hovering about the 0.75–1 band: without hysteresis every step would switch.
        for (var step = 0; step < 400; step++)
        {
            var pixelsPerUnit = 0.87f + 0.2f * MathF.Sin(step * 0.05f) * (step < 200 ? 0.1f : 1f);
            var mesh = renderer.ChooseDetail(pixelsPerUnit);
            Assert.Same(renderer.Mesh.AtDetail(renderer.DetailLevel), mesh);
            if (renderer.DetailLevel != last) switches++;
            last = renderer.DetailLevel;
        }
        // The first 200 steps sway within the band and never switch; the wide sways switch at most twice per swing.
        Assert.InRange(switches, 1, 2 * 400 * 0.05 / MathF.Tau + 2);
    }

    [Fact]
    public void Pick_WithoutALevelInUse_TakesTheCoarsestWithinTheTolerance()
    {
        var mesh = Chain();
        Assert.Equal(0, LevelOfDetail.Pick(mesh, 1.5f));
        Assert.Equal(1, LevelOfDetail.Pick(mesh, 0.9f));
        Assert.Equal(3, LevelOfDetail.Pick(mesh, 0.25f));
        Assert.Same(mesh.Details[^1].Mesh, mesh.AtDetail(99));
        Assert.Same(mesh, mesh.AtDetail(0));
    }

    [Fact]
    public void AddDetail_RefusesLevelsOutOfOrder_ChainsAndSharedPrimitives()
    {
        var mesh = new Mesh("full");
        mesh.AddDetail(new Mesh("half"), 1f);
        Assert.Throws<ArgumentException>(() => mesh.AddDetail(new Mesh("finer"), 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddDetail(new Mesh("none"), 0f));
        Assert.Throws<ArgumentException>(() => mesh.AddDetail(mesh, 2f));
        Assert.Throws<ArgumentException>(() => new Mesh("other").AddDetail(mesh, 1f));
        Assert.Throws<InvalidOperationException>(() => Mesh.Sphere.AddDetail(new Mesh("ball"), 9f));
    }

    [Theory]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Capsule)]
    public void RoundPrimitive_SimplerLevels_HaveFewerTriangles_AndStrayNoFurtherThanTheySay(PrimitiveKind kind)
    {
        var mesh = Mesh.FromPrimitive(kind);
        Assert.NotEmpty(mesh.Details);
        var finer = mesh;
        foreach (var (simpler, error) in mesh.Details)
        {
            Assert.True(simpler.TriangleCount < finer.TriangleCount, $"{simpler} is no simpler than {finer}");
            // Every corner lies on the true shape, and no facet cuts deeper into it than the error.
            foreach (var (a, b, c) in Triangles(simpler))
            {
                var centroid = (simpler.Vertices[a] + simpler.Vertices[b] + simpler.Vertices[c]) / 3;
                Assert.True(Depth(kind, centroid) <= error + 1e-4f, $"{simpler}: a facet lies {Depth(kind, centroid)} inside, more than {error}");
            }
            finer = simpler;
        }
        Assert.True(Mesh.Box.Details.Count == 0 && Mesh.Plane.Details.Count == 0);
    }

    [Fact]
    public void BuildWithDetails_SimplifiesRoundShapes_AndLeavesBoxesAlone()
    {
        var pillar = MeshBuilder.BuildWithDetails("pillar", b =>
        {
            b.AddBox(new Vector3(0, 0.1f, 0), new Vector3(3, 0.2f, 3));
            b.AddCylinder(new Vector3(0, 2, 0), 1f, 4f, 24);
        }, 0.5f, 0.25f);
        Assert.Equal(2, pillar.Details.Count);
        // A cylinder of radius 1 with 12, then 6, sides: its flats sit 1 − cos(15°), then 1 − cos(30°), inside.
        Assert.Equal(1 - MathF.Cos(MathF.PI / 12), pillar.Details[0].Error, 1e-5f);
        Assert.Equal(1 - MathF.Cos(MathF.PI / 6), pillar.Details[1].Error, 1e-5f);
        Assert.Equal(12 + 24 * 4, pillar.TriangleCount);
        Assert.Equal(12 + 6 * 4, pillar.Details[1].Mesh.TriangleCount);

        var crate = MeshBuilder.BuildWithDetails("crate", b => b.AddBox(Vector3.Zero, Vector3.One), 0.5f);
        Assert.Empty(crate.Details);
    }

    /// <summary>How far inside the unit primitive's surface a point lies.</summary>
    private static float Depth(PrimitiveKind kind, Vector3 p) => kind switch
    {
        PrimitiveKind.Sphere => 0.5f - p.Length(),
        PrimitiveKind.Cylinder => MathF.Min(0.5f - new Vector2(p.X, p.Z).Length(), 1f - MathF.Abs(p.Y)),
        _ => 0.5f - Vector3.Distance(p, new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0)),
    };

    private static IEnumerable<(int, int, int)> Triangles(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3) yield return (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
    }
}
