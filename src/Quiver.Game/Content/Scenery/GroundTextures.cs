using Quiver.Engine.Rendering;
using static Quiver.Game.Content.Surfaces.TexturePainter;

namespace Quiver.Game.Content.Scenery;

/// <summary>A pattern the ground wears, tinted by the look's ground colour, and how many metres one tile of it covers.</summary>
public sealed record GroundTexture(string Name, float TileMetres, Func<Texture> Paint)
{
    private readonly Lazy<Texture> _texture = new(Paint);

    /// <summary>Painted once and shared by every level that stands on it.</summary>
    public Texture Texture => _texture.Value;
}

/// <summary>
/// The ground's patterns. Each is mostly shades of grey (the look's ground colour gives the hue) with a little colour
/// of its own where it helps: fallen leaves on autumn grass, mortar between cobbles.
/// </summary>
public static class GroundTextures
{
    public const string Plain = "plain";

    public static IReadOnlyList<GroundTexture> All { get; } =
    [
        new(Plain, 10, PaintPlain),
        new("grass", 8, PaintGrass),
        new("autumn", 8, PaintAutumn),
        new("sand", 6, PaintSand),
        new("rock", 12, PaintRock),
        new("snow", 10, PaintSnow),
        new("cobbles", 4, PaintCobbles),
        new("flagstones", 6, PaintFlagstones),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. All.Select(g => g.Name)];

    /// <summary>The pattern named <paramref name="name"/>; an unknown name is a developer error (looks are checked when read).</summary>
    public static GroundTexture Get(string name) =>
        All.FirstOrDefault(g => g.Name == name) ?? throw new ArgumentException($"No ground texture '{name}'; they are {string.Join(", ", Names)}.", nameof(name));

    /// <summary>A soft grey mottle, so the ground reads as ground and distance as distance.</summary>
    private static Texture PaintPlain()
    {
        const int size = 64;
        var texture = new Texture(size, size, "ground");
        var random = new Random(7);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var shade = 0.86f + 0.14f * (float)random.NextDouble();
                texture.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Tufts over patches: lighter and yellower where the grass is dry, darker in the hollows.</summary>
    private static Texture PaintGrass() => Paint("grass", 128, 128, (u, v) =>
    {
        var patch = Noise(u, v, 4, 201, 3);
        var tuft = Hash((int)(u * 128), (int)(v * 128), 128, 202);
        var shade = 0.8f + 0.16f * patch + (tuft > 0.85f ? 0.06f : tuft < 0.1f ? -0.07f : 0f);
        var dry = MathF.Max(0, Noise(u, v, 3, 203, 2) - 0.55f) * 0.5f;
        return new Color(shade + dry, shade + dry * 0.8f, shade - dry * 0.3f);
    });

    /// <summary>Grass gone gold, strewn with small fallen leaves in red, orange and brown.</summary>
    private static Texture PaintAutumn() => Paint("autumn", 128, 128, (u, v) =>
    {
        var patch = Noise(u, v, 4, 211, 3);
        var shade = 0.82f + 0.15f * patch;
        var leaf = Hash((int)(u * 128), (int)(v * 128), 128, 212);
        var drift = Noise(u, v, 3, 213);
        // Leaves gather in drifts, a few lie anywhere.
        var fallen = leaf > 0.985f - 0.05f * drift;
        if (fallen)
        {
            var hue = Hash((int)(u * 128), (int)(v * 128), 128, 214);
            return hue < 0.4f ? new Color(0.95f, 0.58f, 0.3f) : hue < 0.75f ? new Color(1f, 0.8f, 0.42f) : new Color(0.72f, 0.46f, 0.3f);
        }
        return new Color(shade, shade * 0.97f, shade * 0.9f);
    });

    /// <summary>Wind ripples across fine grain.</summary>
    private static Texture PaintSand() => Paint("sand", 128, 128, (u, v) =>
    {
        var ripple = 0.5f + 0.5f * MathF.Sin((v * 9f + 0.6f * Noise(u, v, 3, 221, 2)) * MathF.Tau);
        var grain = Hash((int)(u * 128), (int)(v * 128), 128, 222);
        var shade = 0.86f + 0.07f * ripple + 0.06f * (grain - 0.5f);
        return new Color(shade, shade, shade);
    });

    /// <summary>Bare rock: broad stains, darker cracks and loose grit.</summary>
    private static Texture PaintRock() => Paint("rock", 128, 128, (u, v) =>
    {
        var stain = Noise(u, v, 3, 231, 3);
        var crack = MathF.Abs(Noise(u, v, 5, 232, 2) - 0.5f) < 0.018f || MathF.Abs(Noise(u, v, 9, 233) - 0.5f) < 0.01f;
        var grit = Hash((int)(u * 128), (int)(v * 128), 128, 234) > 0.9f ? 0.06f : 0f;
        var shade = (0.76f + 0.22f * stain + grit) * (crack ? 0.7f : 1f);
        return new Color(shade, shade * 0.98f, shade * 0.96f);
    });

    /// <summary>Drifted snow: nearly even, faint wind lines, a glint here and there.</summary>
    private static Texture PaintSnow() => Paint("snow", 128, 128, (u, v) =>
    {
        var drift = Noise(u, v, 3, 241, 3);
        var line = 0.5f + 0.5f * MathF.Sin((u * 5f + v * 2f + Noise(u, v, 4, 242)) * MathF.Tau);
        var glint = Hash((int)(u * 128), (int)(v * 128), 128, 243) > 0.97f ? 0.05f : 0f;
        var shade = 0.9f + 0.06f * drift + 0.03f * line + glint;
        return new Color(shade - 0.02f, shade, shade + 0.03f);
    });

    /// <summary>Round-ish stones in dark mortar, each stone its own shade.</summary>
    private static Texture PaintCobbles() => Paint("cobbles", 128, 128, (u, v) =>
    {
        var (edge, cell) = Cells(u, v, 12, 251);
        if (edge < 0.09f) return new Color(0.42f, 0.4f, 0.37f);
        var shade = 0.72f + 0.24f * Hash(cell.X, cell.Y, 12, 252) + 0.06f * Noise(u, v, 16, 253);
        // Each stone is lit on its crown and darker toward its edges.
        shade *= 0.9f + 0.1f * MathF.Min(1, edge * 4f);
        return new Color(shade, shade, shade * 0.97f);
    });

    /// <summary>Big worn slabs in offset rows, with cracks and moss in the joints.</summary>
    private static Texture PaintFlagstones() => Paint("flagstones", 128, 128, (u, v) =>
    {
        const int rows = 4;
        var row = (int)(v * rows);
        var along = u * 3f + (row % 2) * 0.5f;
        var slab = (int)MathF.Floor(along);
        var fu = along - slab;
        var fv = v * rows - row;
        var joint = fu < 0.025f || fu > 0.975f || fv < 0.035f || fv > 0.965f;
        if (joint) return Noise(u, v, 16, 261) > 0.55f ? new Color(0.55f, 0.62f, 0.4f) : new Color(0.45f, 0.43f, 0.4f);
        var crack = MathF.Abs(Noise(u, v, 6, 262 + slab) - 0.5f) < 0.012f;
        var shade = 0.74f + 0.2f * Hash(slab, row, 3 * rows, 263) + 0.08f * Noise(u, v, 8, 264, 2);
        return crack ? Scale(new Color(shade, shade, shade), 0.75f) : new Color(shade, shade * 0.98f, shade * 0.95f);
    });

    /// <summary>
    /// Jittered cells that wrap at the texture's edge: how far (0–1) a point is inside its cell, from the gap between
    /// its nearest and second-nearest cell points, and which cell it is in.
    /// </summary>
    private static (float Edge, (int X, int Y) Cell) Cells(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        float first = float.MaxValue, second = float.MaxValue;
        var best = (cx, cy);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var gx = cx + dx;
                var gy = cy + dy;
                var px = gx + 0.2f + 0.6f * Hash(gx, gy, cells, seed);
                var py = gy + 0.2f + 0.6f * Hash(gx, gy, cells, seed + 1);
                var d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < first)
                {
                    second = first;
                    first = d;
                    best = (((gx % cells) + cells) % cells, ((gy % cells) + cells) % cells);
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }
        return (second - first, best);
    }
}
