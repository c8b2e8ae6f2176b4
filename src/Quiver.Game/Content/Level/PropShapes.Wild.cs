/*
 * Builds outdoor props into a PropShape, with x and z centred on the origin and y running up from
 * the ground at 0. Each public method takes its proportions from p.Size, adds what is seen to
 * p.Mesh and, mostly through p.Collider, adds the plain boxes that arrows hit. Mesh and colliders
 * are worked out separately, so moving one means moving the other by hand. The methods share the
 * Drum mesh and the Ellipsoid, Cylinder, Place and Hash helpers; they keep no state between calls
 * and may run in any order.
 */
using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Scenery;

namespace Quiver.Game.Content.Level;

/// <summary>The canyon, the snowfield and the lake: cacti, banded rocks, a wagon wheel, pines, drifts, a snowman, a pier, reeds, a rowboat.</summary>
internal static partial class PropShapes
{
    /// <summary>A tall cactus with two arms bending up, one each side.</summary>
    public static void Cactus(PropShape p)
    {
        var s = p.Size;
        // The trunk takes 13% of the width on each side of the axis, but never more than half the
        // depth, so a shallow box still holds it.
        var r = MathF.Min(s.X * 0.13f, s.Z / 2);
        p.Mesh.AddCapsule(new Vector3(0, s.Y / 2, 0), r, s.Y, 10, 3, p.Color);
        p.Collider(new Vector3(0, s.Y / 2, 0), new Vector3(2 * r, s.Y, 2 * r) * new Vector3(0.9f, 1, 0.9f));
        foreach (var (side, elbow, top) in new[] { (-1f, 0.42f, 0.72f), (1f, 0.55f, 0.86f) })
        {
            var arm = r * 0.7f;
            // Pulling the arm in by its own radius puts its outer face at s.X / 2, flush with the
            // side of the box.
            var x = side * (s.X / 2 - arm);
            var y = s.Y * elbow;
            var length = MathF.Abs(x);
            // Drum stands along Y, so it is stretched to length first and then turned onto X;
            // turning first would stretch the wrong axis. Centred at x / 2, it runs from the
            // trunk's axis to the upright part of the arm.
            p.Mesh.AddMesh(Drum, Matrix4x4.CreateScale(2 * arm, length, 2 * arm) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x / 2, y, 0), Shade(p.Color, -0.05f));
            p.Mesh.AddCapsule(new Vector3(x, (y + s.Y * top) / 2, 0), arm, s.Y * top - y + 2 * arm, 8, 2, p.Color);
            p.Collider(new Vector3(x / 2, y, 0), new Vector3(length, 2 * arm, 2 * arm) * new Vector3(1, 0.9f, 0.9f));
            // This box starts at the elbow's height y and ends one arm radius above s.Y * top. For
            // s.Y = 2 on the left side that is from 0.84 to 1.44 plus the radius.
            p.Collider(new Vector3(x, (y + s.Y * top) / 2 + arm / 2, 0), new Vector3(2 * arm * 0.9f, s.Y * top - y + arm, 2 * arm * 0.9f));
        }
    }

    /// <summary>A flat-topped rock in red bands, narrowing upward in steps, like the mesas on the horizon.</summary>
    public static void MesaRock(PropShape p)
    {
        var s = p.Size;
        (float R, float Y)[] rings = [(0.46f, 0), (0.5f, 0.2f), (0.47f, 0.42f), (0.43f, 0.46f), (0.41f, 0.74f), (0.36f, 0.78f), (0.33f, 1)];
        // The length of this array is also the number of sides passed to LowPoly.Turned, so adding
        // a factor adds a side.
        float[] wobble = [1, 0.9f, 1.05f, 0.95f, 1.08f, 0.88f, 1, 0.94f, 1.04f];
        // One colour for each of the seven rings. The callback reads this array with the index it
        // is given, so a new ring needs a new colour too.
        Color[] bands = [Shade(p.Color, -0.15f), p.Color, Shade(p.Color, 0.2f), Shade(p.Color, -0.05f), Shade(p.Color, 0.12f), Shade(p.Color, -0.1f), Shade(p.Color, 0.25f)];
        Place(p.Mesh, m => LowPoly.Turned(m, Vector3.Zero, rings, wobble.Length, (k, _) => bands[k], 0.3f, wobble), Matrix4x4.CreateScale(s));
        // The two boxes meet at 0.46 of the height, where the rings step in: the lower covers 0 to
        // 0.46, the upper and narrower one 0.46 to 1.
        p.Collider(new Vector3(0, s.Y * 0.23f, 0), new Vector3(s.X * 0.9f, s.Y * 0.46f, s.Z * 0.9f));
        p.Collider(new Vector3(0, s.Y * 0.73f, 0), new Vector3(s.X * 0.74f, s.Y * 0.54f, s.Z * 0.74f));
    }

    /// <summary>An old wagon wheel standing on its rim, facing front.</summary>
    public static void WagonWheel(PropShape p)
    {
        var s = p.Size;
        var r = MathF.Min(s.X, s.Y) / 2;
        // With its centre at height r the rim touches the ground. The last argument is the depth
        // capped at 0.3 r: a size of 1.2 by 1.2 by 0.5 gives r = 0.6 and 0.18 instead of 0.5.
        Wheel(p, new Vector3(0, r, 0), r, MathF.Min(s.Z, r * 0.3f));
    }

    /// <summary>A fir: a trunk and three tiers of needles, narrower as they climb.</summary>
    public static void Pine(PropShape p)
    {
        var s = p.Size;
        p.Box(new Vector3(0, s.Y * 0.12f, 0), new Vector3(s.X * 0.08f, s.Y * 0.24f, s.Z * 0.08f), Bark);
        for (var i = 0; i < 3; i++)
        {
            var width = 1 - 0.24f * i;
            // The tiers overlap so that no trunk shows between them: as shares of the height they
            // span 0.18–0.58, 0.42–0.82 and 0.66–1. The last one is stretched to end exactly at
            // s.Y.
            var foot = s.Y * (0.18f + 0.24f * i);
            var top = i == 2 ? s.Y : foot + s.Y * 0.4f;
            var tier = top - foot;
            var color = Shade(p.Color, 0.06f * i - 0.04f);
            // A cone of radius 0.5 and height 1 is scaled to the tier and then lifted to its foot.
            // The lambda captures the loop variable i, which works because Place runs it before
            // returning.
            Place(p.Mesh, m => LowPoly.Turned(m, Vector3.Zero, [(0.5f, 0), (0, 1)], 8, (_, side) => side % 2 == 0 ? color : Shade(color, -0.08f), i * 0.4f, closeBottom: true),
                Matrix4x4.CreateScale(s.X * width, tier, s.Z * width) * Matrix4x4.CreateTranslation(0, foot, 0));
            // Two stacked boxes follow the cone's slope, covering 0–0.4 and 0.4–0.7 of the tier.
            // The next tier's boxes cover the rest, except at the very tip, which has none above
            // about 0.9 of the full height.
            p.Collider(new Vector3(0, foot + tier * 0.2f, 0), new Vector3(s.X * width * 0.78f, tier * 0.4f, s.Z * width * 0.78f));
            p.Collider(new Vector3(0, foot + tier * 0.55f, 0), new Vector3(s.X * width * 0.42f, tier * 0.3f, s.Z * width * 0.42f));
        }
    }

    /// <summary>A soft mound of snow, a big drift and two smaller lumps on it, sunk into the ground.</summary>
    public static void Snowdrift(PropShape p)
    {
        var s = p.Size;
        // Centred on the ground and twice as tall as the box, so the visible half peaks at s.Y.
        Ellipsoid(p.Mesh, Vector3.Zero, new Vector3(s.X, s.Y * 2, s.Z), p.Color);
        // Its top reaches 0.1 + 0.8 = 0.9 of s.Y, just above the big mound's surface at that spot,
        // about 0.875.
        Ellipsoid(p.Mesh, new Vector3(-s.X * 0.22f, s.Y * 0.1f, s.Z * 0.1f), new Vector3(s.X * 0.5f, s.Y * 1.6f, s.Z * 0.6f), Shade(p.Color, -0.04f));
        Ellipsoid(p.Mesh, new Vector3(s.X * 0.25f, 0, -s.Z * 0.08f), new Vector3(s.X * 0.45f, s.Y * 1.4f, s.Z * 0.55f), Shade(p.Color, 0.03f));
        p.Collider(new Vector3(0, s.Y * 0.4f, 0), new Vector3(s.X * 0.8f, s.Y * 0.8f, s.Z * 0.8f));
    }

    /// <summary>Three balls of snow with coal eyes and buttons, a carrot nose, a red scarf, stick arms and a black hat.</summary>
    public static void Snowman(PropShape p)
    {
        var s = p.Size;
        // The stack with its hat is about 4.02 r0 tall, so dividing the height by 4.1 keeps it
        // inside the box; a narrow box limits the radius instead.
        var r0 = MathF.Min(s.Y / 4.1f, MathF.Min(s.X, s.Z) / 2);
        var r1 = r0 * 0.72f;
        var r2 = r0 * 0.5f;
        var bottom = r0 * 0.85f;
        // Each step up is shorter than the two radii together, so the balls sink into each other.
        // The centres come to 0.85, 2.19 and about 3.14 times r0.
        var middle = bottom + r0 * 0.8f + r1 * 0.75f;
        var head = middle + r1 * 0.8f + r2 * 0.75f;
        foreach (var (y, r) in new[] { (bottom, r0), (middle, r1), (head, r2) })
        {
            Ellipsoid(p.Mesh, new Vector3(0, y, 0), new Vector3(2 * r), p.Color);
            p.Collider(new Vector3(0, y, 0), new Vector3(1.7f * r));
        }
        var coal = new Color(0.08f, 0.08f, 0.1f);
        foreach (var x in new[] { -0.35f, 0.35f }) p.Mesh.AddBox(new Vector3(x * r2, head + 0.25f * r2, r2 * 0.9f), new Vector3(0.16f * r2), coal);
        // The upper and lower buttons sit 10% further back, following the curve of the ball; at
        // the same z they would stand off it.
        for (var i = -1; i <= 1; i++) p.Mesh.AddBox(new Vector3(0, middle + i * 0.4f * r1, r1 * (1 - 0.1f * i * i)), new Vector3(0.14f * r1), coal);
        // The cone is built along Y and turned to point along Z. Its base lies at 0.85 r2, inside
        // the head, and its tip at 1.85 r2.
        Place(p.Mesh, m => LowPoly.Turned(m, Vector3.Zero, [(0.13f, 0), (0, 1)], 6, (_, _) => new Color(0.95f, 0.5f, 0.12f)),
            Matrix4x4.CreateScale(r2) * Matrix4x4.CreateFromQuaternion(LowPoly.FromUp(Vector3.UnitZ)) * Matrix4x4.CreateTranslation(0, head, r2 * 0.85f));
        Cylinder(p.Mesh, new Vector3(0, middle + r1 * 0.82f, 0), r1 * 0.7f, r2 * 0.35f, Vector3.UnitY, new Color(0.75f, 0.12f, 0.14f));
        p.Mesh.AddBox(new Vector3(r1 * 0.35f, middle + r1 * 0.3f, r1 * 0.78f), new Vector3(r2 * 0.35f, r1 * 0.8f, r2 * 0.12f), new Color(0.75f, 0.12f, 0.14f));
        foreach (var x in new[] { -1f, 1f })
            LowPoly.Beam(p.Mesh, new Vector3(x * r1 * 0.8f, middle + r1 * 0.2f, 0), new Vector3(x * MathF.Min(s.X / 2, r1 * 2.4f), middle + r1 * 0.9f, 0), 0.035f, DarkWood);
        Cylinder(p.Mesh, new Vector3(0, head + r2 * 0.85f, 0), r2 * 1.15f, 0.03f, Vector3.UnitY, coal);
        Cylinder(p.Mesh, new Vector3(0, head + r2 * 1.3f, 0), r2 * 0.72f, r2 * 0.9f, Vector3.UnitY, coal);
        p.Collider(new Vector3(0, head + r2 * 1.3f, 0), new Vector3(1.4f * r2, 0.9f * r2, 1.4f * r2));
    }

    /// <summary>A plank deck along its length on pairs of posts, open underneath (an arrow flies between the posts), mooring posts standing up at the far end.</summary>
    public static void Pier(PropShape p)
    {
        var s = p.Size;
        var deck = s.Y * 0.7f;
        // Rounding down makes planks at least 0.32 apart once the pier is that long, and the
        // maximum keeps the division below from hitting zero. A 6 m pier gets 18 planks at a pitch
        // of 0.333, each filling 90% of it.
        var planks = Math.Max(1, (int)(s.Z / 0.32f));
        var pitch = s.Z / planks;
        for (var i = 0; i < planks; i++)
            p.Mesh.AddBox(new Vector3(0, deck - 0.04f, -s.Z / 2 + pitch * (i + 0.5f)), new Vector3(s.X, 0.08f, pitch * 0.9f), Shade(p.Color, (Hash(i, 3) - 0.5f) * 0.16f));
        // One box under the whole deck, its top level with the planks, also closes the narrow gaps
        // between them.
        p.Collider(new Vector3(0, deck - 0.06f, 0), new Vector3(s.X, 0.12f, s.Z));
        foreach (var x in new[] { -1f, 1f })
            p.Mesh.AddBox(new Vector3(x * (s.X / 2 - 0.12f), deck - 0.16f, 0), new Vector3(0.1f, 0.14f, s.Z), Shade(p.Color, -0.2f));
        // At least two pairs, since the spacing divides by pairs - 1. Rounding up keeps neighbours
        // within 2.2 m: 6 m gives four pairs about 1.93 m apart.
        var pairs = Math.Max(2, (int)MathF.Ceiling(s.Z / 2.2f) + 1);
        for (var i = 0; i < pairs; i++)
        {
            var z = -s.Z / 2 + 0.1f + (s.Z - 0.2f) * i / (pairs - 1);
            foreach (var x in new[] { -1f, 1f }) p.Box(new Vector3(x * (s.X / 2 - 0.1f), (deck - 0.08f) / 2, z), new Vector3(0.16f, deck - 0.08f, 0.16f), Shade(p.Color, -0.3f));
        }
        // These stand where the pair at the -Z end already is, slightly thinner, and rise past the
        // deck to the full height.
        foreach (var x in new[] { -1f, 1f }) p.Box(new Vector3(x * (s.X / 2 - 0.1f), s.Y / 2, -s.Z / 2 + 0.1f), new Vector3(0.14f, s.Y, 0.14f), Shade(p.Color, -0.3f));
    }

    /// <summary>
    /// A clump of reeds growing out of a tussock of dead stems, with a few brown seed heads. The tussock stops an arrow;
    /// the thin blades above it do not, as grass would not.
    /// </summary>
    public static void Reeds(PropShape p)
    {
        var s = p.Size;
        var tussock = new Vector3(s.X * 0.5f, s.Y * 0.22f, s.Z * 0.5f);
        Ellipsoid(p.Mesh, new Vector3(0, tussock.Y * 0.25f, 0), tussock * new Vector3(1, 2, 1), new Color(0.5f, 0.44f, 0.28f));
        p.Collider(new Vector3(0, tussock.Y * 0.55f, 0), new Vector3(tussock.X * 0.8f, tussock.Y * 1.1f, tussock.Z * 0.8f));
        for (var i = 0; i < 24; i++)
        {
            // Each property of a blade uses its own Hash seed, so position, height, lean and shade
            // vary independently yet repeat on every build.
            var around = MathF.Tau * Hash(i, 11);
            // The square root spreads the feet evenly over the disc; a plain factor would crowd
            // them at the centre. The limit of 0.2 stays within the tussock's radius of 0.25.
            var spread = MathF.Sqrt(Hash(i, 12)) * 0.2f;
            var foot = new Vector3(MathF.Cos(around) * spread * s.X, tussock.Y * 0.5f, MathF.Sin(around) * spread * s.Z);
            var height = s.Y * (0.55f + 0.45f * Hash(i, 13));
            // Blades fan out from the tussock.
            var lean = new Vector3(MathF.Cos(around) * (0.1f + 0.25f * Hash(i, 14)) * s.X, 0, MathF.Sin(around) * (0.1f + 0.25f * Hash(i, 15)) * s.Z);
            // Foot and lean together can reach 0.2 + 0.35 = 0.55 of the size, past the box's edge
            // at 0.5, so the tip is clamped.
            var top = Vector3.Clamp(foot + lean + new Vector3(0, height - foot.Y, 0), new Vector3(-s.X / 2, 0, -s.Z / 2), new Vector3(s.X / 2, s.Y, s.Z / 2));
            LowPoly.Beam(p.Mesh, foot, top, 0.025f, Shade(p.Color, (Hash(i, 16) - 0.5f) * 0.3f));
            if (i % 5 == 0) LowPoly.Beam(p.Mesh, Vector3.Lerp(foot, top, 0.78f), Vector3.Lerp(foot, top, 0.92f), 0.07f, new Color(0.4f, 0.26f, 0.14f));
        }
    }

    /// <summary>A clinker rowboat along its length, bow to the front: a painted hull open on top, two seats and a pair of oars.</summary>
    public static void Rowboat(PropShape p)
    {
        var s = p.Size;
        var half = s.Z / 2;
        const int sections = 10;
        var inside = new Color(0.62f, 0.47f, 0.32f);
        var below = Shade(p.Color, 0.55f);
        (Vector3 Keel, Vector3 Bilge, Vector3 Sheer) Section(int k, float x)
        {
            // t runs from -1 at the stern (k = 0) to 1 at the bow (k = sections), so the loop
            // below may ask for section k + 1 up to the last.
            var t = -1 + 2f * k / sections;
            // Towards the bow the width closes to zero, so both sides meet; the stern keeps 60% of
            // it. The power is taken only for positive t, as a negative base with a fractional
            // exponent gives NaN, and the maximum guards the root.
            var w = t > 0 ? s.X / 2 * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(t, 2.2f))) : s.X / 2 * (1 - 0.4f * t * t);
            var top = s.Y * (0.85f + 0.15f * t * t);
            var keel = 0.04f * s.Y * (1 + t * t);
            var z = t * half;
            return (new Vector3(0, keel, z), new Vector3(x * 0.78f * w, keel + 0.3f * (top - keel), z), new Vector3(x * w, top, z));
        }
        foreach (var x in new[] { -1f, 1f })
        {
            for (var k = 0; k < sections; k++)
            {
                var a = Section(k, x);
                var b = Section(k + 1, x);
                var centre = new Vector3(0, s.Y * 0.5f, (a.Keel.Z + b.Keel.Z) / 2);
                // The outside faces out and the inside faces in: an open hull seen from any side.
                LowPoly.Quad(p.Mesh, a.Keel, b.Keel, b.Bilge, a.Bilge, centre, below);
                LowPoly.Quad(p.Mesh, a.Bilge, b.Bilge, b.Sheer, a.Sheer, centre, p.Color);
                // A reference point beyond the hull's side, in place of the one inside it, turns
                // the same four corners to face inward.
                var outward = new Vector3(x * s.X, s.Y * 0.5f, centre.Z);
                LowPoly.Quad(p.Mesh, a.Keel, b.Keel, b.Bilge, a.Bilge, outward, inside);
                LowPoly.Quad(p.Mesh, a.Bilge, b.Bilge, b.Sheer, a.Sheer, outward, inside);
            }
            var stern = Section(0, x);
            var other = Section(0, -x);
            LowPoly.Quad(p.Mesh, stern.Keel, stern.Sheer, other.Sheer, other.Keel, new Vector3(0, s.Y / 2, 0), Shade(p.Color, -0.1f));
        }
        foreach (var t in new[] { -0.35f, 0.2f })
        {
            // Finds the section at or just behind the seat to size it by: t = -0.35 gives k = 3,
            // where the hull is 0.936 of full width, so the seat is 0.84 s.X wide.
            var k = (int)((t + 1) / 2 * sections);
            var width = 2 * MathF.Abs(Section(k, 1).Sheer.X) * 0.9f;
            p.Mesh.AddBox(new Vector3(0, s.Y * 0.6f, t * half), new Vector3(width, 0.05f, 0.24f), inside);
        }
        foreach (var x in new[] { -0.18f, 0.18f })
            LowPoly.Beam(p.Mesh, new Vector3(x * s.X, s.Y * 0.66f, -half * 0.7f), new Vector3(x * s.X * 0.8f, s.Y * 0.66f, half * 0.55f), 0.05f, DarkWood);
        // The hull collides as two solid boxes although it is drawn open. They overlap amidships,
        // spanning -0.45 to 0.1 and 0.025 to 0.325 of the length, and the front one is narrower
        // because the hull tapers there.
        p.Collider(new Vector3(0, s.Y * 0.45f, -half * 0.35f), new Vector3(s.X * 0.95f, s.Y * 0.9f, s.Z * 0.55f));
        p.Collider(new Vector3(0, s.Y * 0.48f, half * 0.35f), new Vector3(s.X * 0.7f, s.Y * 0.9f, s.Z * 0.3f));
    }
}
