/*
 * Builds the geometry and colliders of one prop into the PropShape it is handed. PropKinds holds
 * the public methods as delegates, and PropMeshes runs one the first time it meets a kind, size
 * and colour; later requests with the same key reuse the result, so a shape should depend on
 * nothing but p. Drawing and colliding are kept apart: p.Box does both, p.Mesh and p.Glow only
 * draw, and p.Collider only stops things. A collider is a centre and a size with no rotation, so
 * round, slanted or turned pieces are covered by upright boxes near their outline.
 */
using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Scenery;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The fair, the ruins and the courtyard: lantern posts, tents, stalls and string lights; broken columns, arches and
/// rubble; banners, battlements and a well.
/// </summary>
internal static partial class PropShapes
{
    /// <summary>An iron post with an arm to the right and a lantern hanging from it, its glass aglow.</summary>
    public static void LanternPost(PropShape p)
    {
        var s = p.Size;
        var arm = s.Y * 0.88f;
        // The inset leaves room for half of the 0.22 wide lantern. At the default width of 0.9,
        // reach is 0.32 and the lantern's collider ends at 0.43, inside the box's edge at 0.45.
        var reach = s.X / 2 - 0.13f;
        p.Box(new Vector3(0, 0.1f, 0), new Vector3(0.32f, 0.2f, 0.32f), Shade(p.Color, 0.1f));
        p.Box(new Vector3(0, arm / 2, 0), new Vector3(0.1f, arm, 0.1f), p.Color);
        // The extra 0.05 runs the arm 0.025 past the post's axis at one end and 0.025 past the
        // hook at the other, so neither joint shows a gap.
        p.Box(new Vector3(reach / 2, arm, 0), new Vector3(reach + 0.05f, 0.06f, 0.06f), p.Color);
        // The brace under the arm is drawn only; the post and arm already collide through p.Box.
        LowPoly.Beam(p.Mesh, new Vector3(0, arm - 0.35f, 0), new Vector3(reach * 0.6f, arm, 0), 0.04f, p.Color);
        Lantern(p, new Vector3(reach, arm - 0.06f, 0), 0.22f);
        Place(p.Mesh, m => LowPoly.Turned(m, Vector3.Zero, [(0.07f, 0), (0, 0.12f)], 4, (_, _) => p.Color, MathF.PI / 4), Matrix4x4.CreateTranslation(0, arm, 0));
    }

    /// <summary>A lantern hanging from <paramref name="hook"/>: a capped frame round glowing glass, <paramref name="width"/> across.</summary>
    private static void Lantern(PropShape p, Vector3 hook, float width)
    {
        var h = width * 1.5f;
        // The hook is the hanging point, so the body is placed down from it: a width of 0.22 gives
        // h = 0.33 and a centre 0.225 below the hook.
        var centre = hook - new Vector3(0, 0.06f + h / 2, 0);
        // The glass goes into Glow, not Mesh. PropMeshes makes a glow mesh just when this builder
        // has vertices, and PropBuilder draws it with the unlit material.
        p.Glow.AddBox(centre, new Vector3(width * 0.86f, h * 0.8f, width * 0.86f), Lamp);
        p.Mesh.AddBox(centre - new Vector3(0, h * 0.45f, 0), new Vector3(width, h * 0.1f, width), Iron);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            p.Mesh.AddBox(centre + new Vector3(x, 0, z) * (width * 0.46f), new Vector3(0.025f, h * 0.85f, 0.025f), Iron);
        Place(p.Mesh, m => LowPoly.Turned(m, Vector3.Zero, [(width * 0.75f, 0), (0, h * 0.35f)], 4, (_, _) => Iron, MathF.PI / 4, closeBottom: true),
            Matrix4x4.CreateTranslation(centre + new Vector3(0, h * 0.4f, 0)));
        LowPoly.Beam(p.Mesh, centre + new Vector3(0, h * 0.7f, 0), hook, 0.02f, Iron);
        // One box stands for glass, frame and the lower part of the cap, from 0.45h below the
        // centre to 0.65h above it.
        p.Collider(centre + new Vector3(0, h * 0.1f, 0), new Vector3(width, h * 1.1f, width));
    }

    /// <summary>A round marquee: striped wall and cone roof, the level's colour and cream, a dark doorway at the front.</summary>
    public static void Tent(PropShape p)
    {
        var s = p.Size;
        var eave = s.Y * 0.42f;
        var peak = s.Y * 0.93f;
        // The rings below have 16 sides. The count must stay even, or two stripes of one colour
        // would meet where the ring closes.
        Color Stripe(int side) => side % 2 == 0 ? p.Color : Cream;
        // The profiles are drawn for a tent one unit across (radius 0.5) and stretched by s.X and
        // s.Z, so an oblong box gives an oval tent. Heights are in metres already, hence the scale
        // of 1 on Y.
        Place(p.Mesh, m =>
        {
            LowPoly.Turned(m, Vector3.Zero, [(0.5f, 0), (0.5f, eave)], 16, (_, side) => Stripe(side));
            // The roof starts at radius 0.53 against the wall's 0.5, which makes eaves of 0.12 m
            // on a tent 4 m wide. Its bottom is closed because the overhang can be seen from
            // below.
            LowPoly.Turned(m, Vector3.Zero, [(0.53f, eave), (0, peak)], 16, (_, side) => Shade(Stripe(side), -0.04f), closeBottom: true);
        }, Matrix4x4.CreateScale(s.X, 1, s.Z));
        LowPoly.Beam(p.Mesh, new Vector3(0, peak - 0.1f, 0), new Vector3(0, s.Y, 0), 0.05f, DarkWood);
        p.Mesh.AddBox(new Vector3(0.14f, s.Y - 0.12f, 0), new Vector3(0.26f, 0.16f, 0.02f), p.Color);
        // The doorway is a dark slab set into the front and standing 0.01 proud of the box, not an
        // opening: the wall's collider behind it is unbroken.
        p.Mesh.AddBox(new Vector3(0, eave * 0.42f, s.Z / 2 - 0.02f), new Vector3(s.X * 0.24f, eave * 0.84f, 0.06f), new Color(0.16f, 0.09f, 0.07f));
        p.Collider(new Vector3(0, eave / 2, 0), new Vector3(s.X * 0.94f, eave, s.Z * 0.94f));
        // The cone collides as three stacked boxes, each a third of the roof's height and narrower
        // than the one below. On the default tent the roof runs from 1.596 to 3.534, so the lowest
        // box spans 1.596 to 2.242 and is 3.12 wide.
        float[] steps = [0.78f, 0.5f, 0.22f];
        for (var i = 0; i < steps.Length; i++)
        {
            var low = eave + (peak - eave) * i / steps.Length;
            var high = eave + (peak - eave) * (i + 1) / steps.Length;
            p.Collider(new Vector3(0, (low + high) / 2, 0), new Vector3(s.X * steps[i], high - low, s.Z * steps[i]));
        }
    }

    /// <summary>A market stall: a counter with goods on it, corner posts and a striped awning sloping down to the front.</summary>
    public static void Stall(PropShape p)
    {
        var s = p.Size;
        // The counter is 1 m high unless the stall is lower than 2.5 m, when it shrinks with it: a
        // 2 m stall gets a counter at 0.8.
        var counter = MathF.Min(1f, s.Y * 0.4f);
        var wood = new Color(0.62f, 0.45f, 0.3f);
        var front = s.Z / 2;
        p.Box(new Vector3(0, counter / 2, front - 0.05f), new Vector3(s.X, counter, 0.1f), wood);
        p.Box(new Vector3(0, counter, front - s.Z * 0.25f), new Vector3(s.X, 0.06f, s.Z * 0.5f), Shade(wood, 0.1f));
        // The back board collides, while the space between counter and awning has no collider, so
        // an arrow can enter from the front and strike the board.
        p.Box(new Vector3(0, s.Y * 0.45f, -front + 0.03f), new Vector3(s.X, s.Y * 0.9f, 0.06f), Shade(wood, -0.1f));
        foreach (var x in new[] { -1f, 1f })
        {
            p.Box(new Vector3(x * (s.X / 2 - 0.05f), counter / 2, 0), new Vector3(0.1f, counter, s.Z), wood);
            p.Box(new Vector3(x * (s.X / 2 - 0.05f), s.Y * 0.39f, front - 0.05f), new Vector3(0.08f, s.Y * 0.78f, 0.08f), DarkWood);
        }
        // The awning, in stripes across, from the back board's top down to the front posts.
        var low = new Vector3(0, s.Y * 0.78f, front);
        var high = new Vector3(0, s.Y, -front);
        // An odd count puts the level's colour on both outer stripes.
        const int stripes = 7;
        for (var i = 0; i < stripes; i++)
        {
            var x = -s.X / 2 + s.X * (i + 0.5f) / stripes;
            // Each stripe is 0.005 wider than its share, so neighbours overlap and no sky shows
            // through the seams.
            LowPoly.Beam(p.Mesh, high + new Vector3(x, 0, 0), low + new Vector3(x, 0, 0), new Vector2(s.X / stripes + 0.005f, 0.04f), i % 2 == 0 ? p.Color : Cream);
            // The hanging flap at the front edge swaps the two colours, so it stands out from the
            // stripe above it.
            p.Mesh.AddBox(low + new Vector3(x, -0.1f, 0.01f), new Vector3(s.X / stripes * 0.98f, 0.2f, 0.03f), i % 2 == 0 ? Cream : p.Color);
        }
        // One upright box covers the whole sloping awning, from 0.1 below its front edge up to
        // s.Y. On the default stall that is 1.928 to 2.6.
        p.Collider(new Vector3(0, (s.Y * 0.78f + s.Y) / 2 - 0.05f, 0), new Vector3(s.X, s.Y * 0.22f + 0.1f, s.Z));
        Color[] goods = [new(0.85f, 0.15f, 0.12f), new(0.98f, 0.6f, 0.1f), new(0.95f, 0.85f, 0.2f), new(0.4f, 0.7f, 0.25f)];
        // Dividing by 8 spreads nine pieces from end to end of the middle 80% of the counter. Odd
        // and even ones alternate between two rows, 0.15 and 0.3 of the depth behind the front
        // edge. They are drawn only.
        for (var i = 0; i < 9; i++)
        {
            var x = -s.X * 0.4f + s.X * 0.8f * i / 8;
            Ellipsoid(p.Mesh, new Vector3(x, counter + 0.1f, front - s.Z * (0.15f + 0.15f * (i % 2))), new Vector3(0.18f), goods[i % goods.Length]);
        }
    }

    /// <summary>Two poles with a string of coloured bulbs looping between them; only the poles stop an arrow.</summary>
    public static void StringLights(PropShape p)
    {
        var s = p.Size;
        // Poles are 0.12 thick, or 5% of the width on a prop narrower than 2.4 m.
        var pole = MathF.Min(0.12f, s.X * 0.05f);
        var left = new Vector3(-s.X / 2 + pole / 2, s.Y - 0.05f, 0);
        var right = new Vector3(s.X / 2 - pole / 2, s.Y - 0.05f, 0);
        foreach (var top in new[] { left, right }) p.Box(top with { Y = s.Y / 2 }, new Vector3(pole, s.Y, pole), DarkWood);
        const int bulbs = 15;
        var sag = s.Y * 0.25f;
        var previous = left;
        // Fifteen bulbs need sixteen lengths of wire, so the loop runs one step beyond the last
        // bulb to tie the string to the right pole; that step adds no bulb.
        for (var b = 1; b <= bulbs + 1; b++)
        {
            var t = b / (bulbs + 1f);
            // The factor 4t(1 - t) is 0 at both poles and 1 halfway, so sag is the drop at the
            // middle. With the default height of 4, bulb 8 has t = 0.5 and its wire hangs 1 m
            // below the ends.
            var at = Vector3.Lerp(left, right, t) - new Vector3(0, sag * 4 * t * (1 - t), 0);
            LowPoly.Beam(p.Mesh, previous, at, 0.02f, Iron);
            if (b <= bulbs) p.Glow.AddBox(at - new Vector3(0, 0.07f, 0), new Vector3(0.1f, 0.13f, 0.1f), Bulbs[b % Bulbs.Length]);
            previous = at;
        }
    }

    /// <summary>A fluted column on a square plinth, snapped off in a jagged break.</summary>
    public static void BrokenColumn(PropShape p)
    {
        var s = p.Size;
        var plinth = MathF.Min(0.3f, s.Y * 0.1f);
        p.Box(new Vector3(0, plinth / 2, 0), new Vector3(s.X, plinth, s.Z), Shade(p.Color, -0.06f));
        // The array holds one radius factor for each of the shaft's 16 sides, alternating 1 and
        // 0.9 to form the grooves. Its length must follow the side count passed to Turned, as
        // jag's 7 does below.
        var flutes = new float[16];
        for (var i = 0; i < flutes.Length; i++) flutes[i] = i % 2 == 0 ? 1 : 0.9f;
        var broken = s.Y * 0.82f;
        Place(p.Mesh, m =>
        {
            // Profile heights count from the top of the plinth, so the last is broken - plinth to
            // end the shaft exactly at the break.
            LowPoly.Turned(m, new Vector3(0, plinth, 0), [(0.44f, 0), (0.42f, 0.06f * s.Y), (0.38f, 0.08f * s.Y), (0.34f, broken - plinth)], 16, (_, _) => p.Color, 0, flutes);
            var jag = new float[7];
            for (var i = 0; i < jag.Length; i++) jag[i] = 0.6f + 0.5f * Hash(i, 21);
            LowPoly.Turned(m, new Vector3(0, broken, 0), [(0.33f, 0), (0.22f, s.Y * 0.1f)], 7, (_, _) => Shade(p.Color, 0.08f), 0.4f, jag);
        }, Matrix4x4.CreateScale(s.X, 1, s.Z));
        LowPoly.Box(p.Mesh, new Vector3(s.X * 0.06f, s.Y * 0.95f, 0), new Vector3(s.X * 0.28f, s.Y * 0.1f, s.Z * 0.24f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.3f), Shade(p.Color, 0.05f));
        // The shaft tapers from 0.76 of the width to 0.68; its collider takes the middle value,
        // 0.72. The plinth has a box of its own, and the next collider covers the jagged stump
        // above the break.
        p.Collider(new Vector3(0, (plinth + broken) / 2, 0), new Vector3(s.X * 0.72f, broken - plinth, s.Z * 0.72f));
        p.Collider(new Vector3(0, broken + s.Y * 0.08f, 0), new Vector3(s.X * 0.42f, s.Y * 0.16f, s.Z * 0.42f));
    }

    /// <summary>A round arch on two piers, open beneath: an arrow flies through where the eye sees sky.</summary>
    public static void Arch(PropShape p)
    {
        var s = p.Size;
        var pier = s.X * 0.2f;
        // Half the width of the opening, measured from the middle to a pier. On the default arch,
        // 4 by 4, pier is 0.8 and span is 1.2.
        var span = s.X / 2 - pier;
        var crown = MathF.Max(0.25f, s.Y * 0.1f);
        // The curve is a half circle when there is height for it and a flatter half ellipse
        // otherwise. The default gives crown 0.4, rise 1.2 and spring 2.4; a box 8 wide and 3 high
        // has span 2.4 but a rise of just 1.5. The cap keeps the spring at or above 0.4 of the
        // height.
        var rise = MathF.Min(span, s.Y * 0.6f - crown);
        var spring = s.Y - crown - rise;
        // Rounding at x = ±span can push the term slightly below zero, and Max stops the square
        // root from giving NaN there.
        float Curve(float x) => spring + rise * MathF.Sqrt(MathF.Max(0, 1 - x * x / (span * span)));
        foreach (var x in new[] { -1f, 1f })
        {
            p.Box(new Vector3(x * (span + pier / 2), s.Y / 2, 0), new Vector3(pier, s.Y, s.Z), p.Color);
            p.Mesh.AddBox(new Vector3(x * (span + pier / 2 - 0.04f), spring, 0), new Vector3(pier + 0.16f, 0.14f, s.Z + 0.1f), Shade(p.Color, 0.1f));
        }
        const int slices = 16;
        var z = s.Z / 2;
        for (var i = 0; i < slices; i++)
        {
            var x0 = -span + 2 * span * i / slices;
            var x1 = -span + 2 * span * (i + 1) / slices;
            var y0 = Curve(x0);
            var y1 = Curve(x1);
            // Voussoirs read as blocks: every other slice a shade lighter.
            var stone = i % 2 == 0 ? p.Color : Shade(p.Color, 0.07f);
            // A point within the stone, just above the curve; crown is at least 0.25, so 0.1 up is
            // still below the top. Each quad below gets a point on its stone side, derived from
            // this one, to tell which way it faces.
            var middle = new Vector3((x0 + x1) / 2, (y0 + y1) / 2 + 0.1f, 0);
            LowPoly.Quad(p.Mesh, new Vector3(x0, y0, z), new Vector3(x1, y1, z), new Vector3(x1, s.Y, z), new Vector3(x0, s.Y, z), middle - new Vector3(0, 0, z), stone);
            LowPoly.Quad(p.Mesh, new Vector3(x0, y0, -z), new Vector3(x1, y1, -z), new Vector3(x1, s.Y, -z), new Vector3(x0, s.Y, -z), middle + new Vector3(0, 0, z), stone);
            LowPoly.Quad(p.Mesh, new Vector3(x0, y0, z), new Vector3(x1, y1, z), new Vector3(x1, y1, -z), new Vector3(x0, y0, -z), middle + new Vector3(0, 1, 0), Shade(stone, -0.1f));
            LowPoly.Quad(p.Mesh, new Vector3(x0, s.Y, z), new Vector3(x1, s.Y, z), new Vector3(x1, s.Y, -z), new Vector3(x0, s.Y, -z), middle, stone);
        }
        const int boxes = 8;
        for (var i = 0; i < boxes; i++)
        {
            var x0 = -span + 2 * span * i / boxes;
            var x1 = -span + 2 * span * (i + 1) / boxes;
            // The higher end of the curve sets the bottom, so no box hangs into the opening. Eight
            // is even, so a boundary falls on the crown and the curve only rises or only falls
            // within a box. On the default arch the first box runs from x = -1.2 to -0.9 and
            // starts at 3.19.
            var bottom = MathF.Max(Curve(x0), Curve(x1));
            p.Collider(new Vector3((x0 + x1) / 2, (bottom + s.Y) / 2, 0), new Vector3(x1 - x0, s.Y - bottom, s.Z));
        }
    }

    /// <summary>A heap of fallen blocks and broken stone; each block collides as the box around it.</summary>
    public static void Rubble(PropShape p)
    {
        var s = p.Size;
        for (var i = 0; i < 10; i++)
        {
            // The square root spreads the blocks evenly over the disc instead of crowding them at
            // the middle: a hash of 0.25 gives r = 0.17, half way out. Each random property has
            // its own second argument to Hash, so that they vary independently.
            var r = MathF.Sqrt(Hash(i, 31)) * 0.34f;
            var around = MathF.Tau * Hash(i, 32);
            var size = new Vector3(0.22f + 0.2f * Hash(i, 33), 0.14f + 0.2f * Hash(i, 34), 0.2f + 0.18f * Hash(i, 35)) * new Vector3(s.X, 1, s.Z);
            // Block heights are tuned for a heap 0.6 high and scaled to the real one, capped at
            // 0.55 of it so that a single block cannot fill the heap.
            size.Y = MathF.Min(size.Y * s.Y / 0.6f, s.Y * 0.55f);
            // Blocks near the middle sit higher, which makes the mound. In a heap 0.8 high, a
            // block 0.32 tall is lifted 0.384 at the centre, its middle height topping out at
            // 0.704, and rests on the ground at r = 0.34.
            var lift = (1 - r / 0.34f) * (s.Y - size.Y) * 0.8f;
            var centre = new Vector3(MathF.Cos(around) * r * s.X, lift + size.Y / 2, MathF.Sin(around) * r * s.Z);
            var turn = Quaternion.CreateFromYawPitchRoll(MathF.Tau * Hash(i, 36), (Hash(i, 37) - 0.5f) * 0.5f, (Hash(i, 38) - 0.5f) * 0.5f);
            LowPoly.Box(p.Mesh, centre, size, turn, Shade(p.Color, (Hash(i, 39) - 0.5f) * 0.2f));
            var corners = new Vector3[8];
            // The bits of c pick the eight corners: lowest for X, next for Y, highest for Z. They
            // are pulled in to 0.82 and turned with the block, because an upright box around the
            // full corners of a turned block would reach well past its faces.
            for (var c = 0; c < 8; c++)
                corners[c] = centre + Vector3.Transform(new Vector3(c % 2 == 0 ? -0.5f : 0.5f, c / 2 % 2 == 0 ? -0.5f : 0.5f, c / 4 == 0 ? -0.5f : 0.5f) * size * 0.82f, turn);
            ColliderAround(p, corners);
        }
        // Low lumps round the foot of the heap are drawn only.
        for (var i = 0; i < 5; i++)
        {
            var around = MathF.Tau * Hash(i, 41);
            Ellipsoid(p.Mesh, new Vector3(MathF.Cos(around) * 0.4f * s.X, 0.02f, MathF.Sin(around) * 0.4f * s.Z), new Vector3(0.16f * s.X, 0.3f * s.Y, 0.14f * s.Z), Shade(p.Color, -0.1f));
        }
    }

    /// <summary>A tall pole with a crossbar and a hanging banner in the level's colour, swallow-tailed, with a gold lozenge.</summary>
    public static void Banner(PropShape p)
    {
        var s = p.Size;
        var gold = new Color(0.92f, 0.74f, 0.28f);
        var bar = s.Y * 0.9f;
        p.Box(new Vector3(0, s.Y * 0.48f, -0.04f), new Vector3(0.08f, s.Y * 0.96f, 0.08f), DarkWood);
        p.Mesh.AddBox(new Vector3(0, bar, 0), new Vector3(s.X, 0.06f, 0.06f), DarkWood);
        Ellipsoid(p.Mesh, new Vector3(0, s.Y * 0.97f, -0.04f), new Vector3(0.12f), gold);
        var width = s.X * 0.86f;
        var cloth = s.Y * 0.5f;
        var top = bar - 0.03f;
        var bottom = top - cloth;
        var z = 0.04f;
        p.Box(new Vector3(0, (top + bottom) / 2, z), new Vector3(width, cloth, 0.03f), p.Color);
        // The tails are flat triangles, so each is made twice, once for the front and once for the
        // back, 0.001 outside the cloth's surfaces. The point a metre behind the face tells
        // Triangle which way it looks.
        foreach (var face in new[] { 1f, -1f })
        {
            var fz = z + face * 0.016f;
            var notch = new Vector3(0, bottom, fz);
            // The outer edges drop a quarter of the cloth's height below it while the middle stays
            // at its bottom, which leaves the V of the swallow tail.
            var tail = bottom - cloth * 0.25f;
            var inside = new Vector3(0, bottom, z - face);
            LowPoly.Triangle(p.Mesh, new Vector3(-width / 2, bottom, fz), new Vector3(-width / 2, tail, fz), notch, inside, p.Color);
            LowPoly.Triangle(p.Mesh, new Vector3(width / 2, bottom, fz), new Vector3(width / 2, tail, fz), notch, inside, p.Color);
            LowPoly.Box(p.Mesh, new Vector3(0, (top + bottom) / 2, z + face * 0.02f), new Vector3(width * 0.36f, width * 0.36f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), gold);
        }
        foreach (var x in new[] { -1f, 1f }) p.Mesh.AddBox(new Vector3(x * width * 0.42f, (top + bottom) / 2, z), new Vector3(width * 0.05f, cloth, 0.045f), gold);
        // The tails get one shallow box across the full width, reaching 0.2 of the cloth's height
        // down, a little short of their tips at 0.25. The cloth above collides through p.Box.
        p.Collider(new Vector3(0, bottom - cloth * 0.1f, z), new Vector3(width, cloth * 0.2f, 0.04f));
    }

    /// <summary>A stretch of wall crowned with merlons; the crenels between them are open.</summary>
    public static void Battlement(PropShape p)
    {
        var s = p.Size;
        var wall = s.Y * 0.68f;
        p.Box(new Vector3(0, wall / 2, 0), new Vector3(s.X, wall, s.Z), p.Color);
        p.Mesh.AddBox(new Vector3(0, wall + 0.04f, 0), new Vector3(s.X, 0.08f, s.Z * 1.04f), Shade(p.Color, 0.08f));
        // Merlons and gaps share one width, aimed at about 1.3 m, and the row starts and ends with
        // a merlon, so n merlons need 2n - 1 widths. A 6 m wall gives 2.81, rounded to 3 merlons,
        // each 1.2 wide. The minimum of 2 keeps a gap on short walls.
        var merlons = Math.Max(2, (int)MathF.Round((s.X / 1.3f + 1) / 2));
        var width = s.X / (2 * merlons - 1);
        var high = s.Y - wall - 0.08f;
        for (var i = 0; i < merlons; i++)
        {
            var x = -s.X / 2 + width / 2 + i * 2 * width;
            p.Box(new Vector3(x, wall + 0.08f + high / 2, 0), new Vector3(width, high, s.Z), Shade(p.Color, (Hash(i, 51) - 0.5f) * 0.1f));
            // The arrow slit is a dark plate on the front face, with no hole behind it.
            p.Mesh.AddBox(new Vector3(x, wall + 0.08f + high * 0.45f, s.Z / 2 + 0.005f), new Vector3(0.08f, high * 0.55f, 0.02f), new Color(0.12f, 0.1f, 0.1f));
        }
    }

    /// <summary>A round stone well with dark water inside, two posts, a crank with a bucket, and a little pitched roof.</summary>
    public static void Well(PropShape p)
    {
        var s = p.Size;
        // The smaller side sets the radius, so the well stays round in an oblong box.
        var r = MathF.Min(s.X, s.Z) * 0.4f;
        var rim = s.Y * 0.42f;
        Place(p.Mesh, m =>
        {
            // Segment k = 0 is the outer wall, shaded side by side to suggest stones; the later
            // segments form the lip and take one lighter shade.
            LowPoly.Turned(m, Vector3.Zero, [(r, 0), (r, rim), (r * 1.06f, rim), (r * 1.06f, rim + 0.08f), (r * 0.8f, rim + 0.08f)], 12, (k, side) => k == 0 ? Shade(p.Color, side % 2 == 0 ? 0 : -0.06f) : Shade(p.Color, 0.1f));
            LowPoly.Turned(m, Vector3.Zero, [(r * 0.8f, rim - 0.02f), (r * 0.8f, rim)], 12, (_, _) => new Color(0.08f, 0.14f, 0.2f));
        }, Matrix4x4.Identity);
        // This box is solid up to the lip, so an arrow from above stops at the top of the well and
        // does not reach the water.
        p.Collider(new Vector3(0, (rim + 0.08f) / 2, 0), new Vector3(2 * r * 0.95f, rim + 0.08f, 2 * r * 0.95f));
        var roof = s.Y * 0.86f;
        foreach (var x in new[] { -1f, 1f }) p.Box(new Vector3(x * r * 0.95f, (rim + roof) / 2, 0), new Vector3(0.1f, roof - rim, 0.1f), DarkWood);
        p.Box(new Vector3(0, s.Y * 0.72f, 0), new Vector3(2 * r * 0.95f, 0.07f, 0.07f), DarkWood);
        LowPoly.Beam(p.Mesh, new Vector3(0, s.Y * 0.72f, 0), new Vector3(0, s.Y * 0.58f, 0), 0.015f, new Color(0.7f, 0.62f, 0.45f));
        Cylinder(p.Mesh, new Vector3(0, s.Y * 0.54f, 0), 0.1f, 0.16f, Vector3.UnitY, Bark);
        var half = s.Z / 2;
        var rise = s.Y - roof;
        // The length of a roof slab from eave to ridge. By default half is 0.9 and rise 0.336, so
        // slope is 0.96 and pitch about 20 degrees.
        var slope = MathF.Sqrt(half * half + rise * rise);
        var pitch = MathF.Atan2(rise, half);
        foreach (var side in new[] { -1f, 1f })
        {
            // The order matters: size the unit box, tilt it, then move it out. The sign of the
            // tilt follows the side, so both slabs fall outwards from a shared ridge at s.Y to
            // eaves at the roof height, z = ±half.
            var place = Matrix4x4.CreateScale(s.X, 0.06f, slope) * Matrix4x4.CreateRotationX(side * pitch) * Matrix4x4.CreateTranslation(0, roof + rise / 2, side * half / 2);
            p.Mesh.AddMesh(Engine.Rendering.Mesh.Box, place, new Color(0.42f, 0.28f, 0.2f));
        }
        p.Collider(new Vector3(0, roof + rise * 0.45f, 0), new Vector3(s.X, rise * 0.9f, s.Z * 0.7f));
    }
}
