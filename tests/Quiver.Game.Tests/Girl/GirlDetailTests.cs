using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Girl;

namespace Quiver.Game.Tests.Girl;

public class GirlDetailTests
{
    [Fact]
    public void EveryPart_HasSimplerLevels_EachWithFewerTriangles()
    {
        foreach (var bone in Enum.GetValues<GirlBone>())
        {
            var mesh = GirlMeshes.Of(bone);
            Assert.True(mesh.Details.Count >= 2, $"{mesh} has {mesh.Details.Count} simpler levels");
            var finer = mesh;
            foreach (var (simpler, _) in mesh.Details)
            {
                Assert.True(simpler.TriangleCount < finer.TriangleCount, $"{simpler} is no simpler than {finer}");
                Assert.Equal(mesh.Colors is null, simpler.Colors is null);
                finer = simpler;
            }
        }
    }

    [Theory]
    [InlineData(GirlBone.Hips, 1)]
    [InlineData(GirlBone.Hips, 2)]
    [InlineData(GirlBone.Head, 1)]
    [InlineData(GirlBone.LeftUpperLeg, 2)]
    [InlineData(GirlBone.RightFoot, 1)]
    public void SimplerLevel_StraysNoFurtherThanItSays(GirlBone bone, int level)
    {
        var full = GirlMeshes.Of(bone);
        var (simpler, error) = full.Details[level - 1];
        // Each corner of the full part lies within the stated error of the simpler one's surface (or nearer, where
        // another of its surfaces passes close by): an understated error would let the switch show.
        var worst = 0f;
        foreach (var p in full.Vertices) worst = MathF.Max(worst, DistanceToMesh(p, simpler));
        Assert.True(worst <= error * 1.01f + 1e-5f, $"{simpler}: a corner of the full part lies {worst * 1000:0.0} mm off, more than the {error * 1000:0.0} mm it states");
    }

    [Fact]
    public void AtPlayDistance_SheDrawsAThirdOfHerTriangles()
    {
        // In the first level she stands about 80 px tall at 1280 × 720: some 48 px per metre.
        int full = 0, drawn = 0;
        foreach (var bone in Enum.GetValues<GirlBone>())
        {
            var mesh = GirlMeshes.Of(bone);
            full += mesh.TriangleCount;
            drawn += mesh.AtDetail(LevelOfDetail.Select(mesh, 0, 48f)).TriangleCount;
        }
        Assert.True(drawn * 3 <= full, $"{drawn} of her {full} triangles drawn at play distance");
    }

    private static float DistanceToMesh(Vector3 p, Mesh mesh)
    {
        var best = float.MaxValue;
        var v = mesh.Vertices;
        var index = mesh.Indices;
        for (var i = 0; i < index.Length; i += 3)
        {
            var (a, b, c) = (v[index[i]], v[index[i + 1]], v[index[i + 2]]);
            // Slivers at the poles: their corners belong to whole triangles next to them.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-18f) continue;
            best = MathF.Min(best, Vector3.Distance(p, ClosestOnTriangle(p, a, b, c)));
        }
        return best;
    }

    /// <summary>The point of triangle abc nearest <paramref name="p"/>, by the regions of its corners and edges.</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + d1 / (d1 - d3) * ab;
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + d2 / (d2 - d6) * ac;
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }
}
