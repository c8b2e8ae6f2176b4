using Quiver.Engine.Rendering;
using static Quiver.Game.Content.Surfaces.TexturePainter;

namespace Quiver.Game.Content.Surfaces;

/// <summary>The looks of the surfaces, painted in code. Every texture tiles, so props repeat them with a texture scale.</summary>
internal static class SurfaceTextures
{
    /// <summary>Packed earth: brown mottle with small pebbles.</summary>
    public static Texture Dirt() => Paint("dirt", 128, 128, (u, v) =>
    {
        var n = Noise(u, v, 8, 21, 4);
        var pebble = Noise(u, v, 32, 22) > 0.8f ? 0.18f : 0f;
        var c = Color.Lerp(new Color(0.36f, 0.26f, 0.17f), new Color(0.55f, 0.42f, 0.28f), n);
        return Color.Lerp(c, new Color(0.66f, 0.62f, 0.55f), pebble);
    });

    /// <summary>Planks: grain running along v, darker seams between boards, a knot here and there.</summary>
    public static Texture Wood() => Paint("wood", 128, 128, (u, v) =>
    {
        const int boards = 4;
        var board = (int)(u * boards);
        var across = u * boards - board;
        var grain = 0.5f + 0.5f * MathF.Sin((across * 9f + 3f * Noise(u, v, 4, 31 + board, 2)) * MathF.Tau);
        var streak = Noise(u * 0.25f + board * 0.25f, v, 16, 33, 2);
        var shade = 0.82f + 0.1f * grain + 0.12f * (streak - 0.5f);
        var knot = Noise(u, v, 6, 35 + board);
        if (knot > 0.82f) shade *= 0.75f;
        var seam = across < 0.04f || across > 0.96f ? 0.55f : 1f;
        var tone = Hash(board, 0, boards, 37) * 0.12f;
        return Scale(new Color(0.66f + tone, 0.47f + tone * 0.7f, 0.29f), shade * seam);
    });

    /// <summary>Weathered grey stone: speckles over larger blotches, with faint veins.</summary>
    public static Texture Stone() => Paint("stone", 128, 128, (u, v) =>
    {
        var blotch = Noise(u, v, 4, 41, 3);
        var speck = Hash((int)(u * 128), (int)(v * 128), 128, 43);
        var vein = MathF.Abs(Noise(u, v, 6, 45, 2) - 0.5f) < 0.015f ? 0.82f : 1f;
        var shade = (0.78f + 0.22f * blotch + (speck > 0.92f ? 0.08f : speck < 0.06f ? -0.1f : 0f)) * vein;
        return Scale(new Color(0.6f, 0.6f, 0.58f), shade);
    });

    /// <summary>Brushed steel: fine streaks along u and a faint sheen across.</summary>
    public static Texture Metal() => Paint("metal", 128, 128, (u, v) =>
    {
        var streak = Noise(u, v * 0.02f, 64, 51, 2);
        var sheen = 0.5f + 0.5f * MathF.Sin(v * MathF.Tau);
        var shade = 0.78f + 0.14f * streak + 0.08f * sheen;
        return Scale(new Color(0.72f, 0.74f, 0.78f), shade);
    });

    /// <summary>Clear glass: almost nothing, with a pale streak so the pane reads as a pane.</summary>
    public static Texture Glass() => Paint("glass", 64, 64, (u, v) =>
    {
        var streak = MathF.Max(0f, MathF.Sin((u + v) * MathF.Tau * 2f));
        return new Color(1f, 1f, 1f, 0.75f + 0.25f * streak * streak * streak);
    });

    /// <summary>Water: crossing ripples in blues, for a surface that can scroll its texture.</summary>
    public static Texture Water() => Paint("water", 128, 128, (u, v) =>
    {
        var ripple = 0.5f + 0.25f * MathF.Sin((u * 3f + Noise(u, v, 4, 61, 2)) * MathF.Tau) + 0.25f * MathF.Sin((v * 4f + Noise(u, v, 4, 62, 2)) * MathF.Tau);
        var c = Color.Lerp(new Color(0.16f, 0.36f, 0.52f), new Color(0.42f, 0.66f, 0.8f), ripple * ripple);
        return c with { A = 1f };
    });
}
