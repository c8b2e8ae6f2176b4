using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The bow as the archer sees it: a walnut riser with a leather grip and arrow shelf, laminated limbs that
/// curve back to horn tips, a string in two halves that meet at the nocking point, and the arrow that rides
/// the string while the bow is drawn. Bow space: y up the riser, −z toward the target, the string on +z.
/// </summary>
public static class BowModel
{
    /// <summary>Where each limb leaves the riser.</summary>
    public const float LimbRoot = 0.19f;

    /// <summary>The upper tip relative to its limb root, the bow at rest; the lower one is its mirror.</summary>
    public static readonly Vector3 TipOffset = new(0f, 0.43f, 0.15f);

    /// <summary>The arrow lies beside the riser, on the shelf.</summary>
    public const float ArrowSide = 0.03f;

    public const float ArrowLength = 0.74f;

    private static readonly Color Walnut = Color.FromBytes(104, 62, 34);
    private static readonly Color WalnutDark = Color.FromBytes(70, 40, 22);
    private static readonly Color Leather = Color.FromBytes(44, 28, 20);
    private static readonly Color LeatherBand = Color.FromBytes(92, 64, 40);
    private static readonly Color Brass = Color.FromBytes(196, 160, 84);
    private static readonly Color LimbBack = Color.FromBytes(54, 34, 22);
    private static readonly Color LimbBelly = Color.FromBytes(150, 104, 60);
    private static readonly Color Horn = Color.FromBytes(236, 226, 204);
    private static readonly Color Shaft = Color.FromBytes(204, 164, 110);
    private static readonly Color Steel = Color.FromBytes(150, 158, 168);
    private static readonly Color FletchRed = Color.FromBytes(214, 52, 40);
    private static readonly Color FletchWhite = Color.FromBytes(240, 236, 228);

    private static readonly Lazy<Mesh> RiserMesh = new(BuildRiser);
    private static readonly Lazy<Mesh> UpperLimbMesh = new(() => BuildLimb(mirror: false));
    private static readonly Lazy<Mesh> LowerLimbMesh = new(() => BuildLimb(mirror: true));
    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrow);

    /// <summary>The arrow alone, nock at the origin and point along −z, for anything that shows one.</summary>
    public static Mesh Arrow => ArrowMesh.Value;

    /// <summary>Builds the bow's parts under <paramref name="bow"/> and wires its <see cref="BowVisual"/>.</summary>
    public static BowVisual Build(SceneObject bow, WeaponBehavior behaviour)
    {
        Part(bow, "Riser", Vector3.Zero, RiserMesh.Value, new Material { Name = "bow" });
        var upper = Part(bow, "Upper Limb", new Vector3(0, LimbRoot, 0), UpperLimbMesh.Value, new Material { Name = "bow limb" });
        var lower = Part(bow, "Lower Limb", new Vector3(0, -LimbRoot, 0), LowerLimbMesh.Value, new Material { Name = "bow limb" });
        var stringMaterial = new Material(Color.FromBytes(238, 232, 214)) { Name = "bow string" };
        var upperString = Part(bow, "Upper String", Vector3.Zero, Mesh.Box, stringMaterial);
        var lowerString = Part(bow, "Lower String", Vector3.Zero, Mesh.Box, stringMaterial);

        var arrow = new SceneObject("Nocked Arrow");
        arrow.Transform.SetParent(bow.Transform, worldPositionStays: false);
        var nocked = Part(arrow, "Arrow Mesh", new Vector3(ArrowSide, 0, 0), ArrowMesh.Value, new Material { Name = "arrow", DoubleSided = true });
        arrow.SetActive(false);
        behaviour.nockPoint = nocked.Transform;

        var shotOrigin = new SceneObject("Shot Origin");
        shotOrigin.Transform.SetParent(bow.Transform, worldPositionStays: false);
        shotOrigin.Transform.LocalPosition = new Vector3(ArrowSide, 0.01f, -0.06f);
        behaviour.shotOrigin = shotOrigin.Transform;

        var visual = bow.AddComponent(new BowVisual
        {
            Bow = behaviour,
            UpperLimb = upper.Transform,
            LowerLimb = lower.Transform,
            UpperString = upperString.Transform,
            LowerString = lowerString.Transform,
            NockedArrow = arrow,
            UpperTip = TipOffset,
            LowerTip = TipOffset with { Y = -TipOffset.Y },
        });
        visual.Pose(0f);
        return visual;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        // Held at the eye, the bow throws no shadow: it would only be a blot at the archer's feet.
        o.AddComponent(new MeshRenderer(mesh, material) { CastShadows = false });
        return o;
    }

    private static Mesh BuildRiser()
    {
        var b = new MeshBuilder();
        // The riser narrows above the shelf for a sight window, and is thickest at the grip.
        b.AddBox(new Vector3(0, 0.115f, -0.004f), new Vector3(0.026f, 0.15f, 0.042f), Walnut);
        b.AddBox(new Vector3(0.006f, 0.115f, -0.004f), new Vector3(0.016f, 0.13f, 0.044f), WalnutDark);
        b.AddBox(new Vector3(0, -0.105f, 0), new Vector3(0.034f, 0.17f, 0.048f), Walnut);
        b.AddBox(new Vector3(0, 0.03f, -0.006f), new Vector3(0.036f, 0.03f, 0.05f), WalnutDark);
        // Grip: leather over the lower riser, wrapped in lighter bands.
        b.AddBox(new Vector3(0, -0.035f, 0.008f), new Vector3(0.042f, 0.11f, 0.058f), Leather);
        for (var i = 0; i < 4; i++)
            b.AddBox(new Vector3(0, -0.075f + i * 0.027f, 0.008f), new Vector3(0.044f, 0.006f, 0.06f), LeatherBand);
        // Arrow shelf and its brass rest.
        b.AddBox(new Vector3(ArrowSide * 0.6f, 0.008f, -0.004f), new Vector3(0.022f, 0.006f, 0.04f), WalnutDark);
        b.AddBox(new Vector3(ArrowSide - 0.004f, 0.013f, -0.004f), new Vector3(0.006f, 0.005f, 0.012f), Brass);
        // Limb pockets with brass bolts.
        foreach (var y in (ReadOnlySpan<float>)[LimbRoot, -LimbRoot])
        {
            b.AddBox(new Vector3(0, y * 0.97f, 0), new Vector3(0.038f, 0.03f, 0.05f), WalnutDark);
            b.AddCylinder(new Vector3(0, y * 0.97f, -0.026f), 0.007f, 0.004f, 12, Brass);
        }
        return b.ToMesh("bow riser");
    }

    /// <summary>A tapering laminated limb from its root to a horn tip, along a gentle curve toward the string.</summary>
    private static Mesh BuildLimb(bool mirror)
    {
        const int steps = 10;
        var control = new Vector3(0, 0.24f, -0.05f);
        var b = new MeshBuilder();
        Vector3 previous = default, previousNormal = default;
        float previousWidth = 0, previousThickness = 0;
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var point = Bezier(Vector3.Zero, control, TipOffset, t);
            var tangent = Vector3.Normalize(BezierTangent(Vector3.Zero, control, TipOffset, t));
            var normal = new Vector3(0, -tangent.Z, tangent.Y);
            var width = 0.036f - 0.018f * t;
            var thickness = 0.017f - 0.008f * t;
            if (i > 0) Slab(b, previous, previousNormal, previousWidth, previousThickness, point, normal, width, thickness);
            previous = point;
            previousNormal = normal;
            previousWidth = width;
            previousThickness = thickness;
        }
        // The horn tip, with the string's notch.
        b.AddBox(TipOffset + new Vector3(0, 0.012f, 0), new Vector3(0.016f, 0.03f, 0.014f), Horn);
        var limb = b.ToMesh("bow limb");
        if (!mirror) return limb;
        var mirrored = new MeshBuilder();
        mirrored.AddMesh(limb, Matrix4x4.CreateScale(1, -1, 1));
        return mirrored.ToMesh("bow limb lower");
    }

    /// <summary>One length of limb between two cross-sections: darker back toward the target, lighter belly toward the string.</summary>
    private static void Slab(MeshBuilder b, Vector3 a, Vector3 na, float wa, float ta, Vector3 c, Vector3 nc, float wc, float tc)
    {
        var x = Vector3.UnitX;
        // Corners: (side, face) with face +1 on the belly (+normal, toward the string).
        Vector3 A(float side, float face) => a + x * (side * wa / 2) + na * (face * ta / 2);
        Vector3 C(float side, float face) => c + x * (side * wc / 2) + nc * (face * tc / 2);
        b.AddQuad(A(-1, 1), A(1, 1), C(1, 1), C(-1, 1), LimbBelly);
        b.AddQuad(A(1, -1), A(-1, -1), C(-1, -1), C(1, -1), LimbBack);
        b.AddQuad(A(1, 1), A(1, -1), C(1, -1), C(1, 1), Color.Lerp(LimbBack, LimbBelly, 0.5f));
        b.AddQuad(A(-1, -1), A(-1, 1), C(-1, 1), C(-1, -1), Color.Lerp(LimbBack, LimbBelly, 0.5f));
    }

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        // Shaft along −z from the nock.
        b.AddMesh(Mesh.Cylinder, Matrix4x4.CreateScale(0.0085f, ArrowLength / 2, 0.0085f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -ArrowLength / 2), Shaft);
        // Nock.
        b.AddBox(new Vector3(0, 0, 0.006f), new Vector3(0.011f, 0.011f, 0.016f), FletchWhite);
        // Steel point: a four-sided pyramid with a short ferrule.
        b.AddMesh(Mesh.Cylinder, Matrix4x4.CreateScale(0.011f, 0.012f, 0.011f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -ArrowLength - 0.008f), Steel);
        Pyramid(b, new Vector3(0, 0, -ArrowLength - 0.016f), 0.009f, 0.05f, Steel);
        // Three vanes a third of a turn apart, one of them white.
        for (var i = 0; i < 3; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.Tau / 3;
            var out1 = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            var color = i == 0 ? FletchWhite : FletchRed;
            var root = 0.004f;
            var tip = 0.02f;
            b.AddQuad(out1 * root + new Vector3(0, 0, -0.025f), out1 * root + new Vector3(0, 0, -0.115f), out1 * tip + new Vector3(0, 0, -0.1f), out1 * tip + new Vector3(0, 0, -0.04f), color);
        }
        return b.ToMesh("arrow");
    }

    private static void Pyramid(MeshBuilder b, Vector3 baseCentre, float half, float length, Color color)
    {
        var apex = baseCentre + new Vector3(0, 0, -length);
        Span<Vector3> corners =
        [
            baseCentre + new Vector3(-half, -half, 0),
            baseCentre + new Vector3(half, -half, 0),
            baseCentre + new Vector3(half, half, 0),
            baseCentre + new Vector3(-half, half, 0),
        ];
        for (var i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            var normal = Vector3.Normalize(Vector3.Cross(q - p, apex - p));
            var v0 = b.AddVertex(p, normal, new Vector2(0, 0), color);
            var v1 = b.AddVertex(q, normal, new Vector2(1, 0), color);
            var v2 = b.AddVertex(apex, normal, new Vector2(0.5f, 1), color);
            b.AddTriangle(v0, v1, v2);
        }
    }

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;

    private static Vector3 BezierTangent(Vector3 a, Vector3 b, Vector3 c, float t) => 2 * (1 - t) * (b - a) + 2 * t * (c - b);
}
