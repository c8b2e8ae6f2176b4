/*
 * Paints three built-up horizons into a SceneryCanvas, whose meshes and boxes SceneryBuilder then
 * turns into scene objects. The public painters are reached through the SceneryKinds table, and
 * the private helpers add single structures to the same canvas. Positions are in the archer's
 * space, so a piece placed with At(angle, distance) faces the archer when turned by minus that
 * angle. Randomness comes from the canvas's one seeded generator, so an added, removed or
 * reordered draw, even inside a colour callback, changes the random choices after it.
 */
using System.Numerics;
using Quiver.Engine.Rendering;
using static Quiver.Game.Content.Scenery.SceneryCanvas;

namespace Quiver.Game.Content.Scenery;

/// <summary>What people built on the horizon: a fair at night, ruins in silhouette, a castle's walls and towers.</summary>
internal static class Skylines
{
    private const float Pi = MathF.PI;

    /// <summary>
    /// FerrisWheel reads entries 0, 1 and 4 directly, so the list needs at least five; Fair wraps
    /// its index by the length.
    /// </summary>
    private static readonly Color[] Bulbs =
    [
        new(1f, 0.86f, 0.45f), new(1f, 0.55f, 0.22f), new(1f, 0.35f, 0.3f), new(0.5f, 0.95f, 0.9f), new(1f, 0.62f, 0.85f),
    ];

    /// <summary>
    /// A fairground at night: striped tents round the field, a ferris wheel ringed with lights, string lights looping
    /// between poles, and a dark wood behind it all.
    /// </summary>
    public static void Fair(SceneryCanvas c)
    {
        // Bumps gives 0 to 1 with whole-number frequencies, so the tree line runs from 9 to 18
        // high and meets itself without a step at ±Pi.
        var wood = c.Bumps(5, 3);
        c.Ridge(c.Far(0.55f), 40, -Pi, Pi, 72, a => 9 + 9 * wood(a), (_, _) => c.Vary(c.Color, 0.08f), (0.3f, 0.8f));

        (Color, Color)[] stripes =
        [
            (new(0.78f, 0.16f, 0.16f), new(0.94f, 0.88f, 0.76f)), (new(0.18f, 0.3f, 0.7f), new(0.95f, 0.8f, 0.3f)),
            (new(0.2f, 0.55f, 0.3f), new(0.94f, 0.88f, 0.76f)), (new(0.5f, 0.2f, 0.55f), new(0.96f, 0.75f, 0.3f)),
        ];
        // The first seven tents spread across the front and the last three stand behind the
        // archer.
        for (var i = 0; i < 10; i++)
        {
            // Each front tent stays within the middle 60% of its own slot, about 0.41 radians
            // wide, so they look scattered but keep their order.
            var a = i < 7 ? -1.45f + 2.9f * (i + c.Range(0.2f, 0.8f)) / 7 : c.Range(2.2f, 4.1f);
            // At 100 away a wheel of radius 15 covers about 0.15 radians either side; tents stand
            // nearer and would hide it. A skipped tent makes none of the draws below.
            if (MathF.Abs(a + 0.45f) < 0.2f) continue; // the wheel stands there
            var d = c.Range(58, 85);
            var r = c.Range(4, 7);
            var h = r * c.Range(1.3f, 1.7f);
            var (one, other) = stripes[i % stripes.Length];
            var foot = At(a, d);
            // The rings make a wall up to 0.42 of the height, an eave 8% wider, then a cone closed
            // by the zero radius. Twelve sides, an even number, let the two stripe colours
            // alternate all the way round.
            c.Turned(foot, [(r, 0), (r, h * 0.42f), (r * 1.08f, h * 0.46f), (0, h)], 12, 0, (_, s) => s % 2 == 0 ? one : other);
            c.Beam(foot + new Vector3(0, h, 0), foot + new Vector3(0, h + 1.6f, 0), 0.12f, new Color(0.3f, 0.25f, 0.2f));
            c.Glow.AddBox(foot + new Vector3(0, h + 1.7f, 0), new Vector3(0.5f), Bulbs[i % Bulbs.Length]);
            // A warm doorway facing the field.
            var door = At(a, d - r, h * 0.2f);
            // The door spans 0.01 to 0.39 of the tent's height, so it ends below the top of the
            // wall.
            c.Glow.AddMesh(Mesh.Box, Matrix4x4.CreateScale(r * 0.6f, h * 0.38f, 0.2f) * Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(door), new Color(1f, 0.72f, 0.38f));
        }

        // With the hub at 18 and a radius of 15 the rim comes down to 3, and the lowest cabin,
        // reaching 2.05 below it, clears the ground by about 0.95.
        FerrisWheel(c, At(-0.45f, 100), -(-0.45f), 15, 18);

        const int poles = 12;
        var ring = 44f;
        // Dividing by poles - 1 puts the first and last pole exactly at -1.5 and 1.5 radians.
        Vector3 Top(int i) => At(-1.5f + 3f * i / (poles - 1), ring, 7);
        for (var i = 0; i < poles; i++)
        {
            var top = Top(i);
            c.Beam(top with { Y = 0 }, top, 0.22f, new Color(0.22f, 0.18f, 0.15f));
            // The last pole is drawn but has no next one to hang a string to.
            if (i + 1 == poles) break;
            var next = Top(i + 1);
            const int bulbs = 9;
            var previous = top;
            // Nine bulbs need ten lengths of wire: the extra step has t = 1, which ends the wire
            // on the next pole's top and hangs no bulb.
            for (var b = 1; b <= bulbs + 1; b++)
            {
                var t = b / (bulbs + 1f);
                // 4t(1 - t) is 0 at both poles and 1 halfway, so the wire sags 2.2 at most: from 7
                // down to 4.8 at the fifth bulb.
                var p = Vector3.Lerp(top, next, t) - new Vector3(0, 2.2f * 4 * t * (1 - t), 0);
                c.Beam(previous, p, 0.05f, new Color(0.1f, 0.1f, 0.1f));
                if (b <= bulbs) c.Glow.AddBox(p - new Vector3(0, 0.2f, 0), new Vector3(0.32f), Bulbs[(i + b) % Bulbs.Length]);
                previous = p;
            }
        }
    }

    /// <summary>A ferris wheel standing in the plane that faces the archer: rim, spokes, cabins, legs and lights.</summary>
    private static void FerrisWheel(SceneryCanvas c, Vector3 foot, float facing, float radius, float hubHeight)
    {
        var steel = new Color(0.75f, 0.74f, 0.78f);
        // Turned by minus the wheel's angle, +X runs along the wheel's plane and +Z points at the
        // archer.
        var across = Vector3.Transform(Vector3.UnitX, Matrix4x4.CreateRotationY(facing));
        var depth = Vector3.Transform(Vector3.UnitZ, Matrix4x4.CreateRotationY(facing));
        var hub = foot + new Vector3(0, hubHeight, 0);
        const int spokes = 16;
        Vector3 Rim(int i)
        {
            // Rim(spokes) comes a full turn round to Rim(0), so the last rim beam closes the
            // circle without wrapping the index.
            var (sin, cos) = MathF.SinCos(Pi * 2 * i / spokes);
            return hub + across * (radius * cos) + Vector3.UnitY * (radius * sin);
        }
        Color[] cabins = [new(0.85f, 0.2f, 0.2f), new(0.95f, 0.75f, 0.2f), new(0.2f, 0.55f, 0.85f), new(0.3f, 0.7f, 0.35f)];
        for (var i = 0; i < spokes; i++)
        {
            var rim = Rim(i);
            c.Beam(hub, rim, 0.18f, steel);
            c.Beam(rim, Rim(i + 1), 0.35f, steel);
            // The offset is straight down in world space, not along the spoke, so cabins hang
            // upright all round the wheel.
            c.Solid.AddBox(rim - new Vector3(0, 1.3f, 0), new Vector3(1.6f, 1.5f, 1.3f), cabins[i % cabins.Length]);
            // Lights are moved towards the archer so that they show in front of the steel.
            c.Glow.AddBox(rim + depth * 0.3f, new Vector3(0.45f), Bulbs[i % 2 == 0 ? 0 : 4]);
            c.Glow.AddBox((rim + Rim(i + 1)) / 2 + depth * 0.3f, new Vector3(0.35f), Bulbs[1]);
        }
        c.Glow.AddBox(hub + depth * 0.4f, new Vector3(1.2f), Bulbs[0]);
        // Four legs meet at the hub, their feet 0.45 of the radius to either side and 2.5 in front
        // and behind.
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var lean in new[] { -1f, 1f })
                c.Beam(foot + across * (side * radius * 0.45f) + depth * (lean * 2.5f), hub, 0.5f, Shade(steel, -0.2f));
        }
    }

    /// <summary>Broken walls, a colonnade, an arch and lone columns in silhouette against the evening, low hills behind.</summary>
    public static void Ruins(SceneryCanvas c)
    {
        var stone = c.Color;
        var hills = c.Bumps(4);
        // The callback's y is the facet's top as a fraction of the crest, 0.8 or 1 here, so the
        // stone is blended 0.48 or 0.5 towards the ground colour.
        c.Ridge(c.Far(0.7f), 60, -Pi, Pi, 64, a => 8 + 12 * hills(a), (_, y) => c.Vary(Color.Lerp(Shade(stone, -0.35f), c.Environment.Ground, 0.4f + 0.1f * y), 0.03f), (0.4f, 0.8f));

        for (var i = 0; i < 9; i++)
        {
            var a = i < 6 ? -1.5f + 3f * (i + c.Range(0.15f, 0.85f)) / 6 : c.Range(2f, 4.3f);
            // Keeps the walls out of the directions of the colonnade (0.35) and the arch (-0.55).
            if (MathF.Abs(a - 0.35f) < 0.18f || MathF.Abs(a + 0.55f) < 0.15f) continue;
            BrokenWall(c, At(a, c.Range(60, 105)), -a + c.Range(-0.4f, 0.4f), c.Range(12, 24), c.Range(5, 10), c.Vary(stone, 0.08f));
        }

        var colonnade = At(0.35f, 88);
        var along = Vector3.Transform(Vector3.UnitX, Matrix4x4.CreateRotationY(-0.35f));
        // A height of 9 marks a whole column; anything lower is drawn broken, without a capital.
        float[] heights = [9, 9, 6.5f, 9, 3.5f, 9, 2];
        for (var i = 0; i < heights.Length; i++)
        {
            // Index 3 stands at the colonnade's centre, so the seven columns reach 13.8 to either
            // side; a different count needs a different middle index.
            var foot = colonnade + along * ((i - 3) * 4.6f);
            Column(c, foot, heights[i], heights[i] >= 9, c.Vary(stone, 0.05f));
            // A lintel needs two whole neighbours, which with these heights happens only between
            // the first two columns.
            if (i > 0 && heights[i] >= 9 && heights[i - 1] >= 9)
                c.Box(foot - along * 2.3f + new Vector3(0, 9.6f, 0), new Vector3(5.6f, 1.1f, 1.6f), -0.35f, stone);
        }

        var arch = At(-0.55f, 76);
        var arches = Vector3.Transform(Vector3.UnitX, Matrix4x4.CreateRotationY(0.55f));
        foreach (var side in new[] { -1f, 1f }) c.Box(arch + arches * (side * 3.6f) + new Vector3(0, 4.5f, 0), new Vector3(2.2f, 9, 2.4f), 0.55f, Shade(stone, -0.05f));
        // The width is the piers' spacing plus one pier (7.2 + 2.2), and the underside is at 9,
        // the piers' top.
        c.Box(arch + new Vector3(0, 9.8f, 0), new Vector3(9.4f, 1.6f, 2.4f), 0.55f, stone);
        for (var k = 0; k < 5; k++)
        {
            // t runs from -1 to 1, and its square drops the outer stones: centres at 8.6 in the
            // middle, 8.3 next and 7.4 at the ends, which suggests a curve.
            var t = (k - 2) / 2f;
            c.Box(arch + arches * (t * 2.2f) + new Vector3(0, 8.4f - 1.2f * MathF.Abs(t) * MathF.Abs(t) + 0.2f, 0), new Vector3(2.3f, 1.2f, 2.4f), 0.55f, Shade(stone, 0.04f));
        }

        for (var i = 0; i < 7; i++)
        {
            var a = c.Range(-Pi, Pi);
            // Doubling small angles thins out the columns ahead: one drawn at 0.3 stands at 0.6.
            if (MathF.Abs(a) < 0.9f) a *= 2;
            Column(c, At(a, c.Range(55, 95)), c.Range(2.5f, 8), false, c.Vary(stone, 0.08f));
        }
    }

    /// <summary>A wall of stone courses with a jagged, broken top and a gap or two.</summary>
    private static void BrokenWall(SceneryCanvas c, Vector3 foot, float yaw, float length, float height, Color stone)
    {
        var along = Vector3.Transform(Vector3.UnitX, Matrix4x4.CreateRotationY(yaw));
        // Rounding down and then sharing out the length makes pieces at least 2.2 wide: a length
        // of 12 gives five of 2.4. A length below 2.2 draws nothing.
        var pieces = (int)(length / 2.2f);
        var width = length / pieces;
        for (var i = 0; i < pieces; i++)
        {
            var h = height * c.Range(0.35f, 1f);
            if (c.Random.Next(7) == 0) h = height * 0.12f;
            // The wall sinks 0.3 into the ground, and the extra 0.02 of width overlaps
            // neighbouring pieces to close the seams.
            c.Box(foot + along * ((i + 0.5f) * width - length / 2) + new Vector3(0, h / 2 - 0.3f, 0), new Vector3(width + 0.02f, h, 1.6f), yaw, c.Vary(stone, 0.04f));
        }
    }

    /// <summary>A column on a square base; whole ones wear a capital, broken ones stop short.</summary>
    private static void Column(SceneryCanvas c, Vector3 foot, float height, bool whole, Color stone)
    {
        c.Box(foot + new Vector3(0, 0.4f, 0), new Vector3(2, 0.8f, 2), 0, Shade(stone, -0.08f));
        // The shaft starts on the 0.8 base and, on a whole column, stops 0.7 short for the
        // capital: at height 9 it ends at 8.3. The height must exceed 0.8, or 1.5 when whole.
        c.Turned(foot + new Vector3(0, 0.8f, 0), [(0.72f, 0), (0.62f, height - 0.8f - (whole ? 0.7f : 0))], 8, whole ? 0 : 0.08f, (_, _) => stone);
        if (whole) c.Box(foot + new Vector3(0, height - 0.35f, 0), new Vector3(1.9f, 0.7f, 1.9f), 0, Shade(stone, 0.05f));
    }

    /// <summary>
    /// A castle round the courtyard: curtain walls with battlements, round towers at the corners (some roofed), a keep
    /// rising beyond the far wall. The walls and towers stop arrows.
    /// </summary>
    public static void Castle(SceneryCanvas c)
    {
        var stone = c.Color;
        var slate = new Color(0.28f, 0.32f, 0.42f);
        var tile = new Color(0.55f, 0.24f, 0.18f);
        const int corners = 10;
        const float wallHeight = 12;
        // The corners are all placed before any wall, since each wall joins two of them and the
        // last returns to the first.
        var points = new Vector3[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = Pi * 2 * i / corners + 0.16f;
            // The cosine puts the wall about 74 away ahead and 50 behind, give or take 3.
            points[i] = At(a, 62 + 12 * MathF.Cos(a) + c.Range(-3, 3));
        }
        for (var i = 0; i < corners; i++)
        {
            var from = points[i];
            var to = points[(i + 1) % corners];
            var span = to - from;
            var length = span.Length();
            // A turn about Y by this angle takes +X to (cos, 0, -sin), hence the negated Z to lay
            // the box along the span.
            var yaw = MathF.Atan2(-span.Z, span.X);
            var mid = (from + to) / 2;
            // The outer side is away from the archer: the battlements stand on it, against the sky.
            var outward = Vector3.Normalize(mid with { Y = 0 });
            c.Box(mid + new Vector3(0, wallHeight / 2, 0), new Vector3(length, wallHeight, 3), yaw, c.Vary(stone, 0.04f), solid: true);
            // Half steps along the span keep merlons off the corners, where the towers stand.
            var merlons = (int)(length / 2.6f);
            for (var m = 0; m < merlons; m++)
            {
                var at = Vector3.Lerp(from, to, (m + 0.5f) / merlons) + outward * 1.1f;
                c.Box(at + new Vector3(0, wallHeight + 0.8f, 0), new Vector3(1.3f, 1.6f, 0.8f), yaw, Shade(stone, 0.04f));
            }
            // Arrow slits, dark against the stone.
            for (var s = 1; s < 4; s++)
                c.Box(Vector3.Lerp(from, to, s / 4f) - outward * 1.52f + new Vector3(0, wallHeight * 0.55f, 0), new Vector3(0.35f, 1.8f, 0.06f), yaw, new Color(0.12f, 0.1f, 0.1f));
        }
        for (var i = 0; i < corners; i++)
        {
            var foot = points[i];
            // Towers 1, 4 and 7 get battlements; the others get cones.
            var roofed = i % 3 != 1;
            var h = wallHeight + c.Range(5, 9);
            c.Turned(foot, [(5, -0.5f), (5, h), (5.7f, h + 0.6f), (5.7f, h + 2.2f)], 12, 0, (_, _) => c.Vary(stone, 0.03f));
            if (roofed) c.Turned(foot + new Vector3(0, h + 2.2f, 0), [(6.1f, 0), (0, 8.5f)], 12, 0, (_, _) => i % 2 == 0 ? slate : tile);
            else TowerCrenels(c, foot + new Vector3(0, h + 2.2f, 0), 5.3f, Shade(stone, 0.04f));
            // Colliders are boxes, so a square block stands in for the round shaft; the flared top
            // and the roof above h stop no arrows.
            c.Box(foot + new Vector3(0, h / 2, 0), new Vector3(8, h, 8), 0, stone, solid: true);
        }

        var keep = At(0.12f, 100);
        c.Box(keep + new Vector3(0, 17, 0), new Vector3(24, 34, 18), -0.12f, Shade(stone, -0.04f));
        var keepAlong = Vector3.Transform(Vector3.UnitX, Matrix4x4.CreateRotationY(-0.12f));
        var keepFront = Vector3.Transform(Vector3.UnitZ, Matrix4x4.CreateRotationY(-0.12f));
        // Nine merlons run from -11 to 11, their front faces flush with the keep's, 9 from its
        // centre.
        for (var m = 0; m < 9; m++) c.Box(keep + keepAlong * (-11 + m * 2.75f) + keepFront * 8.6f + new Vector3(0, 35, 0), new Vector3(1.4f, 2, 0.8f), -0.12f, stone);
        var turret = keep + keepAlong * 9 + new Vector3(0, 34, 0);
        c.Turned(turret, [(3.2f, 0), (3.2f, 8)], 10, 0, (_, _) => stone);
        c.Turned(turret + new Vector3(0, 8, 0), [(3.8f, 0), (0, 7)], 10, 0, (_, _) => slate);
        // The windows reach from 9.0 to 9.1 out, just proud of the keep's face, so the stone does
        // not cover them.
        for (var w = 0; w < 4; w++) c.Box(keep + keepAlong * (-7.5f + w * 5) + keepFront * 9.05f + new Vector3(0, 24, 0), new Vector3(1.2f, 2.4f, 0.1f), -0.12f, new Color(0.14f, 0.12f, 0.12f));
    }

    /// <summary>
    /// Sets eight merlons at 45 degree steps on a tower top whose surface is at the centre's
    /// height. Each is turned by minus its angle because x follows the cosine and z the sine, which
    /// points its local +X outward.
    /// </summary>
    private static void TowerCrenels(SceneryCanvas c, Vector3 centre, float radius, Color stone)
    {
        for (var m = 0; m < 8; m++)
        {
            var (sin, cos) = MathF.SinCos(Pi * 2 * m / 8);
            c.Box(centre + new Vector3(radius * cos, 0.8f, radius * sin), new Vector3(1.3f, 1.6f, 1.3f), -Pi * 2 * m / 8, stone);
        }
    }
}
