using System.Numerics;
using Quiver.Engine.Rendering;
using static Quiver.Game.Content.Girl.GirlPalette;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// Her body, a smooth mesh per bone, sculpted in the bone's space and centred on the bone's body. Built once
/// and shared by every girl (the host uploads each mesh once).
/// </summary>
internal static class GirlMeshes
{
    private static readonly Lazy<Mesh[]> Parts = new(() => [.. GirlSkeleton.Bones.Select(WithDetails)]);

    /// <summary>
    /// Shares of her facets in her simpler levels of detail, finest first. At play distance she is a figure a
    /// hand tall on screen, where a quarter of her facets stray by less than a pixel.
    /// </summary>
    public static readonly float[] DetailShares = [0.5f, 0.25f, 0.12f];

    public static Mesh Of(GirlBone bone) => Parts.Value[(int)bone];

    /// <summary>The bone's part at full detail, carrying its simpler levels.</summary>
    private static Mesh WithDetails(BoneDef def)
    {
        var full = Build(def, 1f, out _);
        foreach (var share in DetailShares)
        {
            var simpler = Build(def, share, out var error);
            var finer = full.Details.Count > 0 ? full.Details[^1] : new MeshDetail(full, 0f);
            // A part that cannot lose more facets (or stray further) stops at its last level.
            if (simpler.TriangleCount >= finer.Mesh.TriangleCount || error <= finer.Error) break;
            full.AddDetail(simpler, error);
        }
        return full;
    }

    private static Mesh Build(BoneDef def, float detail, out float error)
    {
        var s = new Sculpt(def.BodyCentre, detail);
        switch (def.Bone)
        {
            case GirlBone.Hips: Skirt(s); break;
            case GirlBone.Spine: Waist(s); break;
            case GirlBone.Chest: Chest(s); break;
            case GirlBone.Neck: s.Limb(new(0, -0.03f, 0), new(0, 0.08f, 0), 0.039f, 0.035f, Skin); break;
            case GirlBone.Head: Head(s); break;
            case GirlBone.LeftUpperArm or GirlBone.RightUpperArm: UpperArm(s); break;
            case GirlBone.LeftLowerArm or GirlBone.RightLowerArm: s.Limb(Vector3.Zero, new(0, -GirlSkeleton.LowerArm, 0), 0.037f, 0.029f, Skin); break;
            case GirlBone.LeftHand or GirlBone.RightHand: Hand(s); break;
            case GirlBone.LeftUpperLeg or GirlBone.RightUpperLeg:
                s.Limb(new(0, 0.01f, 0), new(0, -GirlSkeleton.UpperLeg, 0), 0.072f, 0.051f, Skin);
                SkirtPanel(s, def.Bone == GirlBone.LeftUpperLeg);
                break;
            case GirlBone.LeftLowerLeg or GirlBone.RightLowerLeg: LowerLeg(s); break;
            case GirlBone.LeftFoot or GirlBone.RightFoot: Foot(s); break;
        }
        error = s.Error;
        return s.ToMesh(detail < 1f ? $"Girl {def.Name} {detail:0.##}" : "Girl " + def.Name);
    }

    /// <summary>Half-width and half-depth of the skirt by height below the hips bone, waist to hem.</summary>
    private static readonly (float Y, float Rx, float Rz)[] SkirtProfile =
    [
        (-0.325f, 0.262f, 0.232f),
        (-0.300f, 0.256f, 0.226f),
        (-0.296f, 0.254f, 0.224f),
        (-0.23f, 0.236f, 0.206f),
        (-0.14f, 0.208f, 0.178f),
        (-0.06f, 0.176f, 0.146f),
        (0.0f, 0.148f, 0.118f),
        (0.05f, 0.12f, 0.092f),
        (0.085f, 0.1f, 0.074f),
    ];

    /// <summary>Where the yoke on her hips ends and the panels on her thighs take over.</summary>
    private const float YokeHem = -0.1f;

    /// <summary>Pleats deepen toward the hem.</summary>
    private static float Pleats(float theta, float y) => 1f + 0.035f * MathF.Pow(Math.Clamp((0.085f - y) / 0.41f, 0f, 1f), 1.3f) * MathF.Cos(12f * theta);

    /// <summary>
    /// Her skirt over white shorts: a yoke all round from the waist to the upper thigh, and below it the back
    /// of the flare, which stays with her hips, so when she sits it lies under her on the grass rather than
    /// swinging up with her thighs. The front of the flare hangs from her thighs (see <see cref="SkirtPanel"/>),
    /// so it lifts with a kick and lies over her lap when she sits. Inside hangs a frilled petticoat.
    /// </summary>
    private static void Skirt(Sculpt s)
    {
        s.Ellipsoid(new(0, -0.045f, 0), new(0.125f, 0.085f, 0.095f), Trim);
        Petticoat(s);
        s.Lathe(Vector3.Zero, Quaternion.Identity, SkirtRings(YokeHem, 0.085f, 1f, null), 48, wobble: Pleats);
        s.Lathe(Vector3.Zero, Quaternion.Identity, SkirtRings(YokeHem, 0.085f, 0.975f, Lining), 48, inside: true, wobble: Pleats);
        // From just behind her left side round the back to her right, its side edges slipped in under the front
        // panels: a thigh that lifts takes its panel further out, never through the back, and from the front
        // the back's cut edges stay out of sight. Its hem rounds up into those edges, so when a panel lifts
        // off them no square corner is left hanging.
        const float from = MathF.PI + BackInset, to = MathF.Tau - BackInset;
        var corners = new HemCorners(from, to, 0.3f, 0.07f, RoundFrom: true, RoundTo: true);
        SkirtLayer(s, Vector3.Zero, SkirtRings(Hem, YokeHem, 1f, null), 30, corners, false, UnderSides);
        SkirtLayer(s, Vector3.Zero, SkirtRings(Hem, YokeHem, 0.975f, Lining), 30, corners, true, UnderSides);

        static float UnderSides(float theta, float y)
        {
            // Angle from the nearer side edge, round toward the back.
            var along = MathF.Min(theta - from, to - theta);
            return Pleats(theta, y) * (0.95f + 0.05f * SmoothStep(0f, 0.66f, along));
        }
    }

    /// <summary>
    /// Two white tiers of frills on her hips, under the skirt and shorter than it, for a kick to flash. They hang
    /// from her hips, not her thighs, so when she sits they fall under her lap instead of turning their inside
    /// to the world.
    /// </summary>
    private static void Petticoat(Sculpt s)
    {
        Tier(-0.05f, -0.15f, 0.86f, 0.9f);
        Tier(-0.12f, PetticoatHem, 0.86f, 0.9f);

        void Tier(float top, float bottom, float topScale, float hemScale)
        {
            // Fractions of the skirt's own width at each height, so the tiers stay inside it.
            const int count = 5;
            var rings = new Ring[count];
            for (var k = 0; k < count; k++)
            {
                var t = (float)k / (count - 1);
                var y = Lerp(bottom, top, t);
                var (rx, rz) = SkirtWidth(y);
                var scale = Lerp(hemScale, topScale, t);
                rings[k] = new Ring(y, rx * scale, rz * scale, GirlPalette.Petticoat);
            }
            s.Lathe(Vector3.Zero, Quaternion.Identity, rings, 120, wobble: Frills);
            s.Lathe(Vector3.Zero, Quaternion.Identity, rings, 120, inside: true, wobble: (theta, y) => Frills(theta, y) * 0.985f);

            // The frills gather more toward each tier's hem.
            float Frills(float theta, float y) => 1f + 0.05f * MathF.Pow(Math.Clamp((top - y) / (top - bottom), 0f, 1f), 1.5f) * MathF.Cos(30f * theta);
        }
    }

    /// <summary>Where the petticoat ends, a hand above the skirt's hem.</summary>
    private const float PetticoatHem = -0.21f;

    private const float Hem = -0.325f;

    /// <summary>How far behind her sides the back of the flare starts, under the front panels.</summary>
    private const float BackInset = 0.1f;

    /// <summary>Her side of the front of the skirt's flare, on a thigh: a quarter cone about her hips, tucked up under the yoke.</summary>
    private static void SkirtPanel(Sculpt s, bool left)
    {
        // The panel is shaped about the hips' axis, which sits this far from the thigh bone.
        var hips = GirlSkeleton.Of(GirlBone.Hips).BindPosition - GirlSkeleton.Of(left ? GirlBone.LeftUpperLeg : GirlBone.RightUpperLeg).BindPosition;
        // A little past the middle front, so the two close the skirt when she stands, and well past her side,
        // over the back, so a step or a kick opens no gap there.
        const float middle = 0.12f, side = 0.4f;
        var (from, to) = left ? (MathF.PI / 2 - middle, MathF.PI + side) : (-side, MathF.PI / 2 + middle);
        // A lifted thigh swings the part over the back down and forward: its hem rounds up into that side edge,
        // so it reads as a soft fold, not a pointed flap, when she sits or tucks her knees.
        var corners = new HemCorners(from, to, 0.62f, 0.14f, RoundFrom: !left, RoundTo: left);
        // One a touch smaller, so the overlap never flickers.
        var scale = left ? 0.99f : 1f;
        const float top = -0.05f;
        SkirtLayer(s, hips, SkirtRings(Hem, top, scale * 0.985f, null, tuck: true), 40, corners, false, Pleats);
        SkirtLayer(s, hips, SkirtRings(Hem, top, scale * 0.96f, Lining, tuck: true), 40, corners, true, Pleats);
    }

    /// <summary>
    /// A skirt layer's span of angles and how its hem rounds up into the chosen side edges: over
    /// <see cref="Width"/> radians it rises to <see cref="Height"/> at the edge, in a quarter ellipse.
    /// </summary>
    private readonly record struct HemCorners(float From, float To, float Width, float Height, bool RoundFrom, bool RoundTo)
    {
        public float Rise(float theta)
        {
            var edge = MathF.Min(RoundFrom ? theta - From : float.MaxValue, RoundTo ? To - theta : float.MaxValue);
            if (edge >= Width) return 0f;
            var u = 1f - edge / Width;
            return Height * (1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u)));
        }
    }

    /// <summary>
    /// An arc of skirt through <paramref name="rings"/> (hem to top) with its hem lifted by <paramref name="corners"/>:
    /// each column's rings close up toward the top and take the layer's width at their new height, so the cloth
    /// keeps its cone and the hem trim follows the curve.
    /// </summary>
    private static void SkirtLayer(Sculpt s, Vector3 at, Ring[] rings, int segments, HemCorners corners, bool inside, Func<float, float, float> wobble)
    {
        var bottom = rings[0].Y;
        var top = rings[^1].Y;
        var rows = rings.Length - 1;
        var smoothed = s.Smoothed(wobble, corners.To - corners.From, segments, wrap: false);
        s.Surface(segments, rows, (u, v) => Point(u, v, smoothed), (_, v) => rings[Sculpt.Row(v, rows)].Color, wrap: false, inside, keepRows: true,
            reference: smoothed == wobble ? null : (u, v) => Point(u, v, wobble));

        Vector3 Point(float u, float v, Func<float, float, float> wobble)
        {
            var ring = rings[Sculpt.Row(v, rows)];
            var theta = corners.From + (corners.To - corners.From) * u;
            var rise = corners.Rise(theta);
            var (sin, cos) = MathF.SinCos(theta);
            var y = ring.Y + rise * (top - ring.Y) / (top - bottom);
            var (rx, rz) = Across(y);
            var scale = wobble(theta, y);
            return at + new Vector3(rx * cos * scale, y, -rz * sin * scale);
        }

        (float Rx, float Rz) Across(float y)
        {
            for (var k = 0; k < rings.Length - 1; k++)
            {
                if (y > rings[k + 1].Y + 1e-5f) continue;
                var t = Math.Clamp((y - rings[k].Y) / (rings[k + 1].Y - rings[k].Y), 0f, 1f);
                return (Lerp(rings[k].Rx, rings[k + 1].Rx, t), Lerp(rings[k].Rz, rings[k + 1].Rz, t));
            }
            return (rings[^1].Rx, rings[^1].Rz);
        }
    }

    /// <summary>The skirt's half-width and half-depth at a height below the hips bone, from its profile.</summary>
    private static (float Rx, float Rz) SkirtWidth(float y)
    {
        for (var i = 0; i < SkirtProfile.Length - 1; i++)
        {
            var (y0, x0, z0) = SkirtProfile[i];
            var (y1, x1, z1) = SkirtProfile[i + 1];
            if (y < y0 || y > y1) continue;
            var t = (y - y0) / (y1 - y0);
            return (Lerp(x0, x1, t), Lerp(z0, z1, t));
        }
        throw new ArgumentOutOfRangeException(nameof(y));
    }

    /// <summary>The skirt's rings between two heights, scaled; with a colour, all of it that colour (the lining inside).</summary>
    private static Ring[] SkirtRings(float bottom, float top, float scale, Color? color, bool tuck = false)
    {
        var rings = new List<Ring>();
        for (var i = 0; i < SkirtProfile.Length; i++)
        {
            var (y, rx, rz) = SkirtProfile[i];
            if (y < bottom - 1e-4f || y > top + 1e-4f) continue;
            var trim = i < 2;
            rings.Add(new Ring(y, rx * scale, rz * scale, color ?? (trim ? Trim : Dress)));
        }
        // The ends between profile heights, sampled from it.
        if (rings[^1].Y < top - 1e-4f) rings.Add(Sample(top));
        if (rings[0].Y > bottom + 1e-4f) rings.Insert(0, Sample(bottom));
        // Under the yoke, the panel's top pulls in a little so its edge stays hidden.
        if (tuck) rings[^1] = rings[^1] with { Rx = rings[^1].Rx * 0.93f, Rz = rings[^1].Rz * 0.93f };
        return [.. rings];

        Ring Sample(float at)
        {
            for (var i = 0; i < SkirtProfile.Length - 1; i++)
            {
                var (y0, x0, z0) = SkirtProfile[i];
                var (y1, x1, z1) = SkirtProfile[i + 1];
                if (at < y0 || at > y1) continue;
                var t = (at - y0) / (y1 - y0);
                return new Ring(at, Lerp(x0, x1, t) * scale, Lerp(z0, z1, t) * scale, color ?? Dress);
            }
            throw new ArgumentOutOfRangeException(nameof(at));
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The dress at the waist, with a white sash and a bow at the back.</summary>
    private static void Waist(Sculpt s)
    {
        Ring[] rings =
        [
            new(-0.02f, 0.1f, 0.073f, Trim),
            new(0.03f, 0.096f, 0.07f, Trim),
            new(0.034f, 0.095f, 0.069f, Dress),
            new(0.09f, 0.098f, 0.072f, Dress),
            new(0.14f, 0.108f, 0.078f, Dress),
        ];
        s.Lathe(Vector3.Zero, Quaternion.Identity, rings, 32);
        s.Ellipsoid(new(-0.032f, 0.012f, 0.08f), new(0.032f, 0.022f, 0.012f), Bow, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f));
        s.Ellipsoid(new(0.032f, 0.012f, 0.08f), new(0.032f, 0.022f, 0.012f), Bow, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
        s.Ellipsoid(new(0, 0.012f, 0.083f), new(0.013f, 0.014f, 0.01f), Bow);
    }

    private static void Chest(Sculpt s)
    {
        Ring[] rings =
        [
            new(-0.015f, 0.108f, 0.077f, Dress),
            new(0.04f, 0.113f, 0.083f, Dress),
            new(0.09f, 0.121f, 0.088f, Dress),
            new(0.14f, 0.127f, 0.085f, Dress),
            new(0.18f, 0.131f, 0.078f, Dress),
            new(0.205f, 0.124f, 0.07f, Dress),
            new(0.222f, 0.098f, 0.057f, Dress),
            new(0.233f, 0.055f, 0.042f, Skin),
            new(0.238f, 0f, 0f, Skin),
        ];
        s.Lathe(Vector3.Zero, Quaternion.Identity, rings, 32);
        // A round white collar.
        s.Ellipsoid(new(-0.03f, 0.222f, -0.042f), new(0.04f, 0.01f, 0.028f), Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f));
        s.Ellipsoid(new(0.03f, 0.222f, -0.042f), new(0.04f, 0.01f, 0.028f), Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
    }

    private static void UpperArm(Sculpt s)
    {
        // A puffed short sleeve with a white cuff.
        s.Ellipsoid(new(0, -0.03f, 0), new(0.054f, 0.06f, 0.054f), Dress);
        Ring[] cuff =
        [
            new(-0.088f, 0.047f, 0.047f, Trim),
            new(-0.083f, 0.052f, 0.052f, Trim),
            new(-0.073f, 0.053f, 0.053f, Trim),
            new(-0.066f, 0.048f, 0.048f, Trim),
        ];
        s.Lathe(Vector3.Zero, Quaternion.Identity, cuff, 24);
        s.Limb(new(0, -0.02f, 0), new(0, -GirlSkeleton.UpperArm, 0), 0.045f, 0.037f, Skin);
    }

    private static void Hand(Sculpt s)
    {
        // Palms face her thighs, thumbs forward; a soft mitten reads better at a distance than fingers.
        s.Ellipsoid(new(0, -0.05f, 0), new(0.02f, 0.047f, 0.034f), Skin);
        s.Ellipsoid(new(0, -0.095f, 0.002f), new(0.017f, 0.038f, 0.03f), Skin);
        s.Ellipsoid(new(0, -0.045f, -0.033f), new(0.013f, 0.028f, 0.013f), Skin, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
    }

    private static void LowerLeg(Sculpt s)
    {
        s.Limb(new(0, 0.005f, 0), new(0, -GirlSkeleton.LowerLeg, 0), 0.051f, 0.033f, Skin);
        s.Ellipsoid(new(0, -0.12f, 0.008f), new(0.052f, 0.1f, 0.053f), Skin);
        // Ankle socks with a frilled top.
        s.Limb(new(0, -0.305f, 0), new(0, -GirlSkeleton.LowerLeg - 0.01f, 0), 0.036f, 0.034f, Sock);
        Ring[] frill =
        [
            new(-0.31f, 0.036f, 0.036f, Sock),
            new(-0.3f, 0.042f, 0.042f, Sock),
            new(-0.29f, 0.04f, 0.04f, Sock),
            new(-0.285f, 0.033f, 0.033f, Sock),
        ];
        s.Lathe(Vector3.Zero, Quaternion.Identity, frill, 24, wobble: static (theta, _) => 1f + 0.06f * MathF.Cos(10f * theta));
    }

    /// <summary>Mary-Jane shoes with a dark sole; the sole's bottom is the ground in the bind pose.</summary>
    private static void Foot(Sculpt s)
    {
        s.Limb(new(0, 0.02f, 0), new(0, -0.025f, 0), 0.034f, 0.035f, Sock);
        s.Ellipsoid(new(0, -0.03f, -0.045f), new(0.045f, 0.039f, 0.11f), Shoe);
        s.Ellipsoid(new(0, -0.057f, -0.045f), new(0.049f, 0.018f, 0.115f), Sole);
        s.Limb(new(-0.044f, -0.006f, -0.055f), new(0.044f, -0.006f, -0.055f), 0.008f, 0.008f, Shoe, segments: 10);
    }

    private static void Head(Sculpt s)
    {
        var c = new Vector3(0, 0.115f, -0.005f);
        Skull(s, c);

        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector3(side * 0.037f, 0.108f, -0.098f);
            s.Ellipsoid(eye, new(0.0155f, 0.021f, 0.01f), Eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 0.35f), 16, 10);
            // The light catches both eyes from the same side.
            s.Ellipsoid(eye + new Vector3(0.005f, 0.008f, -0.0085f), new(0.0048f, 0.0048f, 0.003f), EyeShine, null, 10, 6);
            s.Ellipsoid(new(side * 0.04f, 0.143f, -0.099f), new(0.019f, 0.0042f, 0.006f), Brow,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 0.35f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.14f), 12, 6);
            s.Ellipsoid(new(side * 0.06f, 0.078f, -0.082f), new(0.017f, 0.01f, 0.006f), Blush, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 0.6f), 14, 8);
        }
        s.Ellipsoid(new(0, 0.082f, -0.106f), new(0.007f, 0.009f, 0.006f), SkinShade, null, 12, 8);
        // A small smile: a soft arc of three dabs.
        s.Ellipsoid(new(0, 0.054f, -0.094f), new(0.012f, 0.0045f, 0.005f), Lips, null, 12, 6);
        s.Ellipsoid(new(-0.013f, 0.057f, -0.092f), new(0.007f, 0.0038f, 0.0045f), Lips, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.55f), 10, 6);
        s.Ellipsoid(new(0.013f, 0.057f, -0.092f), new(0.007f, 0.0038f, 0.0045f), Lips, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.55f), 10, 6);

        Hair(s, c);
    }

    /// <summary>One smooth egg for skull and face: round on top, soft full cheeks, narrowing to a small chin that sits a little forward.</summary>
    private static void Skull(Sculpt s, Vector3 c)
    {
        s.Surface(36, 24, Point, static (_, _) => Skin, wrap: true);

        Vector3 Point(float u, float v)
        {
            // v runs from the chin (φ = π) up to the crown (φ = 0).
            var phi = MathF.PI * (1f - v);
            var lower = SmoothStep(MathF.PI / 2, MathF.PI, phi);
            var cheeks = MathF.Exp(-MathF.Pow((phi - 1.85f) / 0.28f, 2));
            var rx = 0.098f * (1f - 0.17f * lower + 0.05f * cheeks);
            var rz = 0.106f * (1f - 0.1f * lower);
            var (sinPhi, cosPhi) = MathF.SinCos(phi);
            var (sinTheta, cosTheta) = MathF.SinCos(MathF.Tau * u);
            // A shorter lower face: round, not long in the jaw.
            var ry = cosPhi > 0 ? 0.115f : 0.102f;
            return c + new Vector3(rx * sinPhi * cosTheta, ry * cosPhi, -rz * sinPhi * sinTheta - 0.015f * lower);
        }
    }

    /// <summary>
    /// A chin-length bob with a fringe: a shell over the skull whose lower edge runs from the brow at the front
    /// down to the jaw at the sides and back, flaring a little at the ends, with a bow clip.
    /// </summary>
    private static void Hair(Sculpt s, Vector3 skull)
    {
        var centre = skull + new Vector3(0, 0.012f, 0.008f);
        var radii = new Vector3(0.111f, 0.126f, 0.121f);
        const int around = 56;
        s.Surface(around, 19, (u, v) => Shell(u, v, 1f), static (_, _) => GirlPalette.Hair, wrap: true);
        // Its inside, seen under the lifted ends: the lowest three tenths of the shell.
        s.Surface(around, 5, (u, v) => Shell(u, v * 0.3f, 0.955f), static (_, _) => HairShade, wrap: true, inside: true);

        // u runs around from +X, v up from the shell's lower edge to the crown.
        Vector3 Shell(float u, float v, float scale)
        {
            var theta = MathF.Tau * u;
            // 0 at the front (−Z, θ = 90°), 1 at the back.
            var fromFront = MathF.Abs(MathF.IEEERemainder(theta - MathF.PI / 2, MathF.Tau)) / MathF.PI;
            var sides = SmoothStep(0.16f, 0.42f, fromFront);
            var fringe = 72f + 2.5f * MathF.Abs(MathF.Sin(theta * 9f)) * (1f - sides);
            var edge = float.DegreesToRadians(fringe + (128f - fringe) * sides + 6f * SmoothStep(0.6f, 1f, fromFront));
            return Point(theta, edge * (1f - v), scale);
        }

        // A bow clip above her right ear.
        var clip = centre + new Vector3(0.082f, 0.07f, -0.035f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        s.Ellipsoid(clip + Vector3.Transform(new Vector3(-0.022f, 0, 0), tilt), new(0.024f, 0.015f, 0.01f), Bow, tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), 14, 8);
        s.Ellipsoid(clip + Vector3.Transform(new Vector3(0.022f, 0, 0), tilt), new(0.024f, 0.015f, 0.01f), Bow, tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f), 14, 8);
        s.Ellipsoid(clip, new(0.01f, 0.011f, 0.011f), Bow, null, 10, 6);

        Vector3 Point(float theta, float phi, float scale)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(phi);
            var (sinTheta, cosTheta) = MathF.SinCos(theta);
            // Below the ears the bob stands off the head and flares, then tucks in at the very ends.
            var degrees = float.RadiansToDegrees(phi);
            var flare = 1f + 0.1f * SmoothStep(92f, 128f, degrees) - 0.035f * SmoothStep(122f, 134f, degrees);
            var r = radii * flare * scale;
            return centre + new Vector3(r.X * sinPhi * cosTheta, r.Y * cosPhi, -r.Z * sinPhi * sinTheta);
        }
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
