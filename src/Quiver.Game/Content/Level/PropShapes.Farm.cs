/*
 * Models the farm props by adding drawn pieces and colliders to the PropShape passed in, which
 * PropMeshes turns into meshes and PropBuilder into collider objects. Main proportions follow
 * p.Size, while many thicknesses are fixed in metres or have a least value, so small props keep
 * visible parts. Fruit, branches and twine are drawn only, and rounded bodies collide as one box.
 * Cart leaves its wheels to Wheel, which adds its own colliders.
 */
using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Scenery;

namespace Quiver.Game.Content.Level;

/// <summary>The orchard and farmyard: hay bales, apple trees, a cart, a scarecrow.</summary>
internal static partial class PropShapes
{
    /// <summary>A round bale lying along its width, bound with two bands of twine.</summary>
    public static void HayBale(PropShape p)
    {
        var s = p.Size;
        // The smaller of height and depth limits the radius, and the centre sits at r so the bale
        // rests on the ground. A box 1.2 high and 0.8 deep gives a bale only 0.8 high.
        var r = MathF.Min(s.Y, s.Z) / 2;
        var centre = new Vector3(0, r, 0);
        Cylinder(p.Mesh, centre, r, s.X * 0.98f, Vector3.UnitX, p.Color);
        // The twine is 2% wider than the bale, or it would be hidden inside the straw.
        foreach (var x in new[] { -0.25f, 0.25f }) Cylinder(p.Mesh, centre + new Vector3(x * s.X, 0, 0), r * 1.02f, 0.05f, Vector3.UnitX, new Color(0.5f, 0.36f, 0.2f));
        p.Collider(centre, new Vector3(s.X, 2 * r, 2 * r));
    }

    /// <summary>A short trunk under a wide, lumpy crown hung with red apples; the level's colour is the leaves'.</summary>
    public static void AppleTree(PropShape p)
    {
        var s = p.Size;
        var trunk = MathF.Max(0.1f, s.X * 0.06f);
        Cylinder(p.Mesh, new Vector3(0, s.Y * 0.25f, 0), trunk, s.Y * 0.5f, Vector3.UnitY, Bark);
        LowPoly.Beam(p.Mesh, new Vector3(0, s.Y * 0.4f, 0), new Vector3(-s.X * 0.2f, s.Y * 0.62f, 0), trunk * 1.2f, Bark);
        LowPoly.Beam(p.Mesh, new Vector3(0, s.Y * 0.42f, 0), new Vector3(s.X * 0.18f, s.Y * 0.66f, s.Z * 0.05f), trunk * 1.1f, Bark);
        // The trunk is drawn up to half the height but collides only to 0.4, just under the
        // crown's collider, which begins at 0.405.
        p.Collider(new Vector3(0, s.Y * 0.2f, 0), new Vector3(trunk * 2, s.Y * 0.4f, trunk * 2));

        var crown = new Vector3(0, s.Y * 0.66f, 0);
        var size = new Vector3(s.X, s.Y * 0.6f, s.Z);
        Ellipsoid(p.Mesh, crown, size * 0.9f, p.Color);
        Ellipsoid(p.Mesh, crown + new Vector3(-s.X * 0.2f, s.Y * 0.04f, s.Z * 0.08f), size * 0.62f, Shade(p.Color, 0.1f));
        Ellipsoid(p.Mesh, crown + new Vector3(s.X * 0.22f, s.Y * 0.02f, -s.Z * 0.06f), size * 0.6f, Shade(p.Color, -0.1f));
        var apple = new Color(0.82f, 0.12f, 0.1f);
        for (var i = 0; i < 16; i++)
        {
            var around = MathF.Tau * Hash(i, 1);
            // Taking off 0.4 instead of 0.5 tips the spread upwards: a hash of 0 gives -0.56 and 1
            // gives 0.84.
            var up = (Hash(i, 2) - 0.4f) * 1.4f;
            var direction = Vector3.Normalize(new Vector3(MathF.Cos(around), up, MathF.Sin(around)));
            // The main crown is drawn at 0.9 of size and so reaches 0.45 of it from the centre;
            // 0.46 sets the apples on its skin. Multiplying by size after normalizing follows the
            // crown's oval form.
            Ellipsoid(p.Mesh, crown + direction * size * 0.46f, new Vector3(MathF.Max(0.08f, s.X * 0.035f)), apple);
        }
        p.Collider(crown, size * new Vector3(0.82f, 0.85f, 0.82f));
    }

    /// <summary>A two-wheeled farm cart along its width: a plank bed with low sides, spoked wheels and shafts to the front (+X).</summary>
    public static void Cart(PropShape p)
    {
        var s = p.Size;
        // Both limits keep the wheels in proportion to a low or a short cart. The default, 2.6 by
        // 1.4, gives min(0.504, 0.728) = 0.504, and the floor lies 0.05 above the wheels' tops'
        // height halfway, at 0.554.
        var wheel = MathF.Min(s.Y * 0.36f, s.X * 0.28f);
        var floor = wheel + 0.05f;
        var back = -s.X / 2;
        var front = s.X * 0.2f;
        // The bed is 0.3 narrower than the box to leave room for the wheels: at a depth of 1.5 it
        // ends at z = 0.6 and the wheel rims begin at 0.64.
        var width = s.Z - 0.3f;
        var bedCentre = (back + front) / 2;
        var bedLength = front - back;
        var side = s.Y - floor;
        var wood = p.Color;
        p.Box(new Vector3(bedCentre, floor + 0.04f, 0), new Vector3(bedLength, 0.08f, width), wood);
        foreach (var z in new[] { -1f, 1f })
            p.Box(new Vector3(bedCentre, floor + side / 2, z * (width / 2 - 0.03f)), new Vector3(bedLength, side, 0.06f), Shade(wood, -0.06f));
        foreach (var x in new[] { back + 0.03f, front - 0.03f })
            p.Box(new Vector3(x, floor + side * 0.4f, 0), new Vector3(0.06f, side * 0.8f, width), Shade(wood, -0.03f));
        foreach (var z in new[] { -1f, 1f })
        {
            var from = new Vector3(front, floor, z * width * 0.32f);
            var to = new Vector3(s.X / 2, wheel * 0.55f, z * width * 0.28f);
            LowPoly.Beam(p.Mesh, from, to, 0.07f, DarkWood);
            // The third point gives the box some thickness above and outside the shaft's line; one
            // upright box then covers the whole slanting shaft.
            ColliderAround(p, from, to, from + new Vector3(0, 0.07f, 0.07f * z));
        }
        Cylinder(p.Mesh, new Vector3(bedCentre, wheel, 0), 0.05f, s.Z, Vector3.UnitZ, Iron);
        foreach (var z in new[] { -1f, 1f }) Wheel(p, new Vector3(bedCentre, wheel, z * (s.Z / 2 - 0.06f)), wheel, 0.1f);
    }

    /// <summary>A spoked wheel in the XY plane: rim, hub and eight spokes.</summary>
    private static void Wheel(PropShape p, Vector3 centre, float radius, float depth)
    {
        const int rim = 16;
        var wood = DarkWood;
        Vector3 Rim(int i, float r)
        {
            // Index 16 comes round to the angle of index 0, so callers may ask for i + 1 on the
            // last segment and the ring closes.
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / rim);
            return centre + new Vector3(r * cos, r * sin, 0);
        }
        var band = MathF.Max(0.05f, radius * 0.12f);
        // The beams run half a band inside the radius, which puts the rim's outer edge at the
        // radius and the wheel on the ground.
        for (var i = 0; i < rim; i++) LowPoly.Beam(p.Mesh, Rim(i, radius - band / 2), Rim(i + 1, radius - band / 2), new Vector2(band, depth), wood);
        for (var i = 0; i < rim; i += 2) LowPoly.Beam(p.Mesh, centre, Rim(i, radius - band), new Vector2(band * 0.45f, depth * 0.6f), Shade(wood, 0.08f));
        Cylinder(p.Mesh, centre, radius * 0.16f, depth * 1.6f, Vector3.UnitZ, Iron);
        // The rim collides segment by segment, each as the box round it, so the gaps between the spokes stay open.
        var half = new Vector3(band / 2, band / 2, depth / 2);
        // Each of the 16 segments is split in two, since upright boxes round shorter slanted
        // pieces stay closer to the rim. For i = 5 the segment is 2 and the piece its second half,
        // from 0.5 to 1.
        for (var i = 0; i < 2 * rim; i++)
        {
            var a = Vector3.Lerp(Rim(i / 2, radius - band / 2), Rim(i / 2 + 1, radius - band / 2), i % 2 * 0.5f);
            var b = Vector3.Lerp(Rim(i / 2, radius - band / 2), Rim(i / 2 + 1, radius - band / 2), i % 2 * 0.5f + 0.5f);
            // Abs is needed because b - a has negative parts round much of the ring. Adding the
            // band and depth keeps level and upright pieces from having no thickness.
            p.Collider((a + b) / 2, Vector3.Abs(b - a) + 2 * half);
        }
        p.Collider(centre, new Vector3(radius * 0.34f, radius * 0.34f, depth * 1.6f));
        // The spokes that run straight across and straight up stop an arrow too.
        p.Collider(centre, new Vector3(2 * (radius - band), band * 0.45f, depth * 0.6f));
        // The diagonal spokes have no collider: an upright box round one would close the gaps
        // beside it.
        p.Collider(centre, new Vector3(band * 0.45f, 2 * (radius - band), depth * 0.6f));
    }

    /// <summary>A scarecrow on its post: shirt in the level's colour with straw at the cuffs, a sack head and a hat.</summary>
    public static void Scarecrow(PropShape p)
    {
        var s = p.Size;
        var h = s.Y;
        var arms = h * 0.66f;
        var reach = s.X / 2;
        var depth = MathF.Min(0.28f, s.Z);
        p.Box(new Vector3(0, h * 0.4f, 0), new Vector3(0.09f, h * 0.8f, 0.09f), Bark);
        p.Box(new Vector3(0, arms, -0.06f), new Vector3(s.X * 0.96f, 0.07f, 0.07f), Bark);
        p.Box(new Vector3(0, h * 0.55f, 0), new Vector3(reach * 0.7f, h * 0.3f, depth), p.Color);
        p.Box(new Vector3(0, arms, 0), new Vector3(s.X * 0.78f, h * 0.09f, depth * 0.7f), Shade(p.Color, -0.1f));
        p.Box(new Vector3(0, h * 0.36f, 0), new Vector3(reach * 0.6f, h * 0.09f, depth * 0.9f), Straw);
        // The straw runs from 0.76 to 0.96 of reach. It starts just inside the sleeve, which ends
        // at 0.78, and stops level with the end of the crossbar.
        foreach (var x in new[] { -1f, 1f })
            p.Box(new Vector3(x * reach * 0.86f, arms - 0.02f, 0), new Vector3(reach * 0.2f, h * 0.07f, depth * 0.5f), Straw);
        var head = h * 0.8f;
        // The second limit keeps the head in proportion on a narrow figure; the default size gives
        // min(0.165, 0.24) = 0.165.
        var r = MathF.Min(h * 0.075f, reach * 0.3f);
        Ellipsoid(p.Mesh, new Vector3(0, head, 0), new Vector3(2 * r, 2.2f * r, 2 * r), new Color(0.8f, 0.7f, 0.5f));
        foreach (var x in new[] { -0.35f, 0.35f }) p.Mesh.AddBox(new Vector3(x * r, head + 0.15f * r, r * 0.94f), new Vector3(0.22f * r, 0.22f * r, 0.06f), Iron);
        Cylinder(p.Mesh, new Vector3(0, head + r * 0.9f, 0), r * 1.8f, 0.03f, Vector3.UnitY, new Color(0.36f, 0.28f, 0.18f));
        Cylinder(p.Mesh, new Vector3(0, head + r * 1.35f, 0), r * 0.95f, r * 0.9f, Vector3.UnitY, new Color(0.36f, 0.28f, 0.18f));
        // One box covers head and hat, from 1.2r below the head's centre to 2r above it. The brim,
        // 1.8r in radius, sticks out beyond it and is drawn only.
        p.Collider(new Vector3(0, head + r * 0.4f, 0), new Vector3(2 * r, 3.2f * r, 2 * r));
    }
}
