using Quiver.Engine.Rendering;
using static Quiver.Game.Content.Surfaces.TexturePainter;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// The targets' painted surfaces. Turned bodies map v from 0.1 (top) to 1 (bottom); the strip above v = 0.08 is
/// plain white, where cut faces and plain parts point their texture coordinates so their vertex colour shows as is.
/// </summary>
internal static class TargetTextures
{
    /// <summary>Where plain parts and cut faces sample: a white texel.</summary>
    public static readonly System.Numerics.Vector2 White = new(0.5f, 0.03f);

    public const float BodyTop = 0.1f;

    private static readonly Lazy<Texture> LazyJar = new(PaintJar);
    private static readonly Lazy<Texture> LazyMelon = new(PaintMelon);
    private static readonly Lazy<Texture> LazyPlate = new(PaintPlate);
    private static readonly Lazy<Texture> LazyLabel = new(PaintLabel);
    private static readonly Lazy<Texture> LazyPumpkin = new(PaintPumpkin);
    private static readonly Lazy<Texture> LazyShield = new(PaintShield);
    private static readonly Lazy<Texture> LazyCork = new(() => Paint("cork", 32, 32, (u, v) =>
    {
        var n = Noise(u, v, 8, 71, 2);
        var pit = Hash((int)(u * 32), (int)(v * 32), 32, 72) > 0.9f ? 0.7f : 1f;
        return Scale(new Color(1f, 1f, 1f), (0.85f + 0.15f * n) * pit);
    }));

    public static Texture Jar => LazyJar.Value;
    public static Texture Melon => LazyMelon.Value;
    public static Texture Plate => LazyPlate.Value;
    public static Texture Label => LazyLabel.Value;
    public static Texture Cork => LazyCork.Value;
    public static Texture Pumpkin => LazyPumpkin.Value;
    public static Texture Shield => LazyShield.Value;

    /// <summary>The height (0 at the foot, 1 at the top) that a turned body's v stands for.</summary>
    public static float HeightOf(float v) => 1f - (v - BodyTop) / (1f - BodyTop);

    /// <summary>The v a turned body of <paramref name="height"/> gives a point <paramref name="y"/> above its foot.</summary>
    public static float VOf(float y, float height) => BodyTop + (1f - BodyTop) * (1f - y / height);

    /// <summary>Terracotta with a cream band at the belly, a dark zigzag and dots painted in it, and a line at the shoulder.</summary>
    private static Texture PaintJar() => Paint("jar", 256, 128, (u, v) =>
    {
        if (v < 0.08f) return Color.White;
        var y = HeightOf(v) * TargetModels.JarHeight;
        var clay = Color.Lerp(new Color(0.66f, 0.33f, 0.19f), new Color(0.78f, 0.43f, 0.25f), Noise(u, v, 16, 81, 3));
        var dark = new Color(0.22f, 0.12f, 0.08f);
        if (y is > 0.198f and < 0.322f)
        {
            if (y < 0.206f || y > 0.314f) return dark;
            var cream = Color.Lerp(new Color(0.86f, 0.76f, 0.56f), new Color(0.95f, 0.87f, 0.68f), Noise(u, v, 32, 82, 2));
            var f = u * 14f % 1f;
            var zig = 0.26f + 0.03f * (MathF.Abs(f * 2f - 1f) * 2f - 1f);
            if (MathF.Abs(y - zig) < 0.0075f) return dark;
            // Dots in the pockets of the zigzag, above and below.
            var dotU = (u * 14f + 0.5f) % 1f - 0.5f;
            if (dotU * dotU * 0.012f + (y - 0.228f) * (y - 0.228f) < 0.00003f) return dark;
            if ((f - 0.5f) * (f - 0.5f) * 0.012f + (y - 0.292f) * (y - 0.292f) < 0.00003f) return dark;
            return cream;
        }
        if (y is > 0.436f and < 0.446f) return dark;
        return clay;
    });

    /// <summary>A watermelon's skin: dark wavy stripes on pale green, speckled.</summary>
    private static Texture PaintMelon() => Paint("melon", 256, 128, (u, v) =>
    {
        if (v < 0.08f) return Color.White;
        var h = HeightOf(v);
        var s = (u * 11f + 0.05f * MathF.Sin(h * MathF.PI * 7f) + 0.12f * (Noise(u, v, 16, 91, 2) - 0.5f)) % 1f;
        var edge = 0.42f + 0.12f * (Noise(u, v, 32, 92) - 0.5f);
        var light = Color.Lerp(new Color(0.42f, 0.58f, 0.25f), new Color(0.55f, 0.68f, 0.34f), Noise(u, v, 32, 93, 2));
        var dark = Color.Lerp(new Color(0.08f, 0.24f, 0.08f), new Color(0.14f, 0.32f, 0.1f), Noise(u, v, 16, 94, 2));
        return s < edge ? dark : light;
    });

    /// <summary>A pumpkin's skin: twelve orange ribs with darker grooves between them, greener at the poles.</summary>
    private static Texture PaintPumpkin() => Paint("pumpkin", 256, 128, (u, v) =>
    {
        if (v < 0.08f) return Color.White;
        var h = HeightOf(v);
        var f = u * 12f % 1f;
        var rib = MathF.Min(1f, MathF.Min(f, 1f - f) / 0.3f);
        var orange = Color.Lerp(new Color(0.86f, 0.42f, 0.08f), new Color(0.96f, 0.55f, 0.12f), Noise(u, v, 32, 111, 2));
        var pole = MathF.Max(0f, MathF.Abs(h - 0.5f) * 2f - 0.7f) / 0.3f;
        var skin = Color.Lerp(orange, new Color(0.55f, 0.42f, 0.12f), 0.6f * pole);
        return Scale(skin, 0.62f + 0.38f * MathF.Sqrt(rib));
    });

    /// <summary>A porcelain plate's face, seen straight on: blue rim band, a ring of arches with dots, and a flower at the middle.</summary>
    private static Texture PaintPlate() => Paint("plate", 256, 256, (u, v) =>
    {
        var white = new Color(0.97f, 0.97f, 0.95f);
        var blue = new Color(0.14f, 0.26f, 0.62f);
        var x = (u - 0.5f) * 2f * TargetModels.PlateUvRadius;
        var y = (v - 0.5f) * 2f * TargetModels.PlateUvRadius;
        var r = MathF.Sqrt(x * x + y * y);
        var theta = MathF.Atan2(y, x);
        if (r > 0.285f) return white;
        if (r is > 0.246f and < 0.264f) return blue;
        if (r is > 0.268f and < 0.2715f) return blue;
        if (r is > 0.19f and < 0.236f)
        {
            var f = (theta / MathF.Tau + 1f) * 16f % 1f;
            var arch = 0.19f + 0.04f * MathF.Sin(f * MathF.PI);
            if (MathF.Abs(r - arch) < 0.0055f) return blue;
            var between = (f - 0.02f) * (f - 0.02f) * 0.02f + (r - 0.228f) * (r - 0.228f);
            if (between < 0.000018f) return blue;
            return white;
        }
        if (r is > 0.163f and < 0.168f) return blue;
        var petal = 0.062f * (0.55f + 0.45f * MathF.Abs(MathF.Cos(3f * theta)));
        if (r < 0.014f) return new Color(0.1f, 0.18f, 0.5f);
        if (r < petal && r > 0.02f) return Color.Lerp(blue, white, 0.25f * r / petal);
        return white;
    });

    /// <summary>A shield's face seen straight on, mapped as the plate's: quartered red and gold, a gold ring, wood grain showing through.</summary>
    private static Texture PaintShield() => Paint("shield", 256, 256, (u, v) =>
    {
        if (v < 0.08f) return Color.White;
        var x = (u - 0.5f) * 2f * TargetModels.PlateUvRadius;
        var y = (v - 0.5f) * 2f * TargetModels.PlateUvRadius;
        var r = MathF.Sqrt(x * x + y * y);
        var red = new Color(0.72f, 0.12f, 0.12f);
        var gold = new Color(0.93f, 0.72f, 0.22f);
        var grain = 0.9f + 0.1f * Noise(u * 0.2f, v, 32, 121, 2);
        if (r is > 0.19f and < 0.205f) return Scale(gold, grain);
        var quarter = (x > 0) == (y > 0);
        return Scale(quarter ? red : gold, grain);
    });

    /// <summary>A paper label: cream with gold rules, a red band of pale lettering and a line of small print.</summary>
    private static Texture PaintLabel() => Paint("label", 256, 64, (u, v) =>
    {
        if (v < 0.08f) return Color.White;
        var h = HeightOf(v);
        var paper = Color.Lerp(new Color(0.88f, 0.82f, 0.66f), new Color(0.96f, 0.92f, 0.78f), Noise(u, v, 32, 101, 2));
        var gold = new Color(0.74f, 0.57f, 0.22f);
        var red = new Color(0.6f, 0.09f, 0.09f);
        if (h is < 0.07f or > 0.93f) return gold;
        if (h is < 0.1f or > 0.9f) return paper;
        var across = u * 2f % 1f;
        if (h is > 0.38f and < 0.7f && across is > 0.12f and < 0.88f)
        {
            // Pale capitals on the red band.
            var cell = (int)(across * 24f);
            var inCell = across * 24f - cell;
            var letter = Hash(cell, 0, 64, 103) > 0.25f && inCell < 0.7f && h is > 0.47f and < 0.61f;
            return letter ? new Color(0.95f, 0.88f, 0.7f) : red;
        }
        if (h is > 0.22f and < 0.27f && across is > 0.25f and < 0.75f && Hash((int)(across * 60f), 1, 64, 105) > 0.3f) return new Color(0.3f, 0.22f, 0.15f);
        return paper;
    });
}
