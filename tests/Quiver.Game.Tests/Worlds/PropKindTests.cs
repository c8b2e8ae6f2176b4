/*
 * Checks props by casting straight rays at them, without running physics. Build makes one prop at
 * the origin, Look collects the triangles it draws, and Colliders collects its boxes. HitsTriangle
 * and HitsBox then tell whether a ray meets what is seen or what stops an arrow, and the tests
 * compare the two answers over a grid or at chosen points. Other tests cover shared meshes,
 * glowing parts, and the size and colour a level may leave out.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Levels;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Worlds;

/// <summary>Every kind of prop builds, and it stops an arrow where it looks solid and lets one by where it looks open.</summary>
public class PropKindTests
{
    public static TheoryData<string> Kinds => [.. PropKinds.Names];

    /// <summary>Kinds with thin parts an arrow flies through on purpose, and how much of their look still collides.</summary>
    private static readonly Dictionary<string, float> LooseKinds = new() { ["reeds"] = 0.25f };

    /// <summary>
    /// Missing values fall back to the kind's own size and paint, and to white for a kind without
    /// paint. The prop stands unturned at the origin, so world coordinates can be read as the
    /// prop's own.
    /// </summary>
    private static SceneObject Build(string kind, Vector3? size = null, PropMeshes? shared = null)
    {
        var k = PropKinds.Get(kind);
        return PropBuilder.Build(new PropPlacement(kind, Vector3.Zero, size ?? k.Size, 0, k.Paint ?? Color.White, 1), shared);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Kind_Builds_AndItsCollidersStayInsideWhatIsDrawn(string kind)
    {
        var prop = Build(kind);
        var look = Look(prop);
        var (min, max) = Bounds(look);
        var colliders = Colliders(prop);

        Assert.NotEmpty(look);
        Assert.NotEmpty(colliders);
        Assert.All(prop.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal(PropKinds.Get(kind).Surface, c.SceneObject.Tag));
        // Nothing the eye cannot see stops an arrow, and the look stays in the box the level gave it.
        const float slack = 0.06f;
        foreach (var (cMin, cMax) in colliders)
        {
            // True only when the collider's low corner is no lower than the look's, less the
            // slack, on all three axes. The next line does the same for the high corner. A
            // collider smaller than the look passes here; the grid test below catches one that is
            // far too small.
            Assert.True(Vector3.Min(cMin, min - new Vector3(slack)) == min - new Vector3(slack), $"{kind}: a collider reaches below or beside the look ({cMin} < {min})");
            Assert.True(Vector3.Max(cMax, max + new Vector3(slack)) == max + new Vector3(slack), $"{kind}: a collider reaches above or beside the look ({cMax} > {max})");
        }
        var size = PropKinds.Get(kind).Size;
        // For a height of 3 the look may reach 3 * 1.05 + 0.06 = 3.21. Downwards it may go to
        // -2.16, which leaves room for parts sunk into the ground.
        Assert.True(max.Y <= size.Y * 1.05f + slack && min.Y >= -slack - 2.1f, $"{kind}: drawn from {min.Y} to {max.Y} for a height of {size.Y}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Colliders_MatchTheLook_FromTheFrontAndTheSide(string kind)
    {
        var prop = Build(kind);
        var look = Look(prop);
        var colliders = Colliders(prop);
        var (min, max) = Bounds(look);
        // What is sunk below the ground is seen by no one.
        min.Y = MathF.Max(min.Y, 0);

        // The direction of flight: first from the front towards -z, then from the side towards -x.
        foreach (var along in new[] { -Vector3.UnitZ, -Vector3.UnitX })
        {
            var (both, either) = (0, 0);
            const int grid = 40;
            for (var i = 0; i < grid; i++)
            {
                for (var j = 0; j < grid; j++)
                {
                    // Rays go through the middle of each cell, from 0.0125 to 0.9875 of the span,
                    // so none runs exactly along the outer edge, where rounding would decide.
                    var u = (i + 0.5f) / grid;
                    var v = (j + 0.5f) / grid;
                    // Starts one unit outside the look on the side the ray comes from, so the
                    // whole look lies ahead of it.
                    var start = along.Z != 0
                        ? new Vector3(min.X + u * (max.X - min.X), min.Y + v * (max.Y - min.Y), max.Z + 1)
                        : new Vector3(max.X + 1, min.Y + v * (max.Y - min.Y), min.Z + u * (max.Z - min.Z));
                    var seen = look.Exists(t => HitsTriangle(start, along, t));
                    var stopped = colliders.Exists(b => HitsBox(start, along, b.Min, b.Max));
                    if (seen && stopped) both++;
                    if (seen || stopped) either++;
                }
            }
            // Round shapes in boxes and thin poles differ at their edges; a collider in the wrong place differs everywhere.
            var overlap = (float)both / either;
            // Rays that hit both, divided by rays that hit either. If 900 see the prop, 800 are
            // stopped and 700 do both, that is 700 / 1000 = 70%. Missing colliders and excess ones
            // both lower the figure, so neither can make up for the other.
            Assert.True(overlap >= LooseKinds.GetValueOrDefault(kind, 0.55f), $"{kind} seen along {along}: the colliders and the look agree on {overlap:P0} of what either covers");
        }
    }

    /// <summary>
    /// Each row gives a kind, the x and y of the flight, and whether the arrow gets through. Most
    /// kinds appear twice, once at an opening and once at a solid part, so neither a prop without
    /// colliders nor one solid block could pass both.
    /// </summary>
    [Theory]
    [InlineData("arch", 0, 1.2f, true)]
    [InlineData("arch", 1.8f, 1.2f, false)]
    [InlineData("pier", 0, 0.4f, true)]
    [InlineData("pier", 0, 0.86f, false)]
    [InlineData("reeds", 0, 1.1f, true)]
    [InlineData("reeds", 0, 0.2f, false)]
    [InlineData("string_lights", 0, 2.2f, true)]
    [InlineData("string_lights", -3.96f, 2f, false)]
    [InlineData("battlement", 1.2f, 2.8f, true)]
    [InlineData("battlement", 0, 1f, false)]
    [InlineData("cart", 0.6f, 0.25f, true)]
    public void AnArrowFlyingAtTheProp_PassesWhereItLooksOpen(string kind, float x, float y, bool passes)
    {
        var prop = Build(kind);
        var colliders = Colliders(prop);
        var start = new Vector3(x, y, 20);

        var stopped = colliders.Exists(b => HitsBox(start, -Vector3.UnitZ, b.Min, b.Max));

        Assert.Equal(passes, !stopped);
    }

    [Fact]
    public void PropsAlike_ShareTheirMeshes_AndEachKeepsAMaterialOfItsOwn()
    {
        var shared = new PropMeshes();
        var one = Build("pine", shared: shared);
        var two = Build("pine", shared: shared);
        // Same kind and same store but another size: the store has to tell sizes apart, or this
        // prop would be drawn with the smaller mesh.
        var bigger = Build("pine", new Vector3(3, 8, 3), shared);

        var a = one.RequireComponent<MeshRenderer>();
        var b = two.RequireComponent<MeshRenderer>();
        Assert.Same(a.Mesh, b.Mesh);
        // Materials hold state that changes per prop, such as the texture offset, so sharing one
        // would make a change to one pine show on the other.
        Assert.NotSame(a.Material, b.Material);
        Assert.NotSame(a.Mesh, bigger.RequireComponent<MeshRenderer>().Mesh);
    }

    [Fact]
    public void AGlowingProp_DrawsItsLightUnlit_AndCastsNoShadowOfIt()
    {
        var post = Build("lantern_post");

        var renderers = post.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, renderers.Length);
        // Assert.Single fails on none as well as on two, so with two renderers in total the other
        // one must be lit.
        var glow = Assert.Single(renderers, r => r.Material.Unlit);
        Assert.False(glow.CastShadows);
    }

    [Fact]
    public void APropWithoutSizeOrColour_TakesItsKindsOwn()
    {
        var errors = new List<Quiver.Game.Content.ContentError>();
        // Neither prop gives a size or a colour, so the values checked below can only come from
        // the kinds.
        var level = LevelFileParser.Parse("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n[[props]]\nkind = \"tent\"\nposition = [0, 0, -30]\n[[props]]\nkind = \"crate\"\nposition = [2, 0, -30]\n",
            "L1.toml", errors, GameHost.ShippedEnvironments);

        Assert.Empty(errors);
        Assert.Equal(PropKinds.Get("tent").Size, level!.Props[0].Size);
        Assert.Equal(PropKinds.Get("tent").Paint, level.Props[0].Color);
        // The crate's default is pinned as a number, so changing it in the table fails here, while
        // the tent's values follow the table.
        Assert.Equal(Vector3.One, level.Props[1].Size);
    }

    /// <summary>Every triangle the prop draws, in its space.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Look(SceneObject prop)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        foreach (var renderer in prop.GetComponentsInChildren<MeshRenderer>())
        {
            var place = renderer.Transform.LocalToWorld;
            var mesh = renderer.Mesh;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
                triangles.Add((Vector3.Transform(mesh.Vertices[mesh.Indices[i]], place), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], place), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], place)));
        }
        return triangles;
    }

    /// <summary>
    /// An empty list gives a min above its max, so callers need at least one triangle for a usable
    /// box.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (a, b, c) in triangles)
        {
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        return (min, max);
    }

    private static List<(Vector3 Min, Vector3 Max)> Colliders(SceneObject prop) =>
        [.. prop.GetComponentsInChildren<BoxCollider>().Select(c =>
        {
            // Only the centre goes through the transform; the extents are Size laid along the
            // world axes, the form HitsBox takes.
            var centre = Vector3.Transform(c.Center, c.Transform.LocalToWorld);
            return (centre - c.Size / 2, centre + c.Size / 2);
        })];

    /// <summary>
    /// Cuts the ray against the two planes of each axis and keeps the stretch that lies between all
    /// of them. From z = 20 flying towards -z, a box from z = -1 to 1 gives distances 21 and 19, so
    /// near is 19 and far 21. The ray hits if near has not passed far once the three axes are done.
    /// </summary>
    private static bool HitsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        var near = float.MinValue;
        var far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // The ray runs parallel to these planes, so dividing would give infinity or NaN. It
            // either stays between them for its whole length or misses the box.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var t0 = (min[axis] - o) / d;
            var t1 = (max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t0, t1));
            far = MathF.Min(far, MathF.Max(t0, t1));
        }
        // A negative far means the box lies wholly behind the start. A start inside the box counts
        // as a hit.
        return near <= far && far >= 0;
    }

    /// <summary>
    /// The Möller–Trumbore test: u and v place the hit along the two edges from A, and the last
    /// quotient is the distance along the ray. The sign of det is not checked, so a triangle counts
    /// from behind as well as from the front.
    /// </summary>
    private static bool HitsTriangle(Vector3 origin, Vector3 direction, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        var e1 = t.B - t.A;
        var e2 = t.C - t.A;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero the ray runs along the triangle's plane or the triangle has no area, and
        // dividing by det would be meaningless.
        if (MathF.Abs(det) < 1e-12f) return false;
        var s = origin - t.A;
        var u = Vector3.Dot(s, p) / det;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        // The point is inside when u and v are not negative and add up to at most 1; u = 0.7 with
        // v = 0.5 lies beyond the edge BC. The distance must not be negative, or triangles behind
        // the start would count.
        return v >= 0 && u + v <= 1 && Vector3.Dot(e2, q) / det >= 0;
    }
}
