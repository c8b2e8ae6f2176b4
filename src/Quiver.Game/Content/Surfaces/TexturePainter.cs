using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Surfaces;

/// <summary>Paints textures in code: a colour per texel, and tileable value noise so patterns repeat without seams.</summary>
internal static class TexturePainter
{
    /// <summary>A texture whose texel (x, y) gets <paramref name="paint"/>(u, v), with u and v at texel centres in 0–1.</summary>
    public static Texture Paint(string name, int width, int height, Func<float, float, Color> paint)
    {
        var texture = new Texture(width, height, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, paint((x + 0.5f) / width, (y + 0.5f) / height));
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Smooth noise 0–1 on a <paramref name="cells"/> × <paramref name="cells"/> lattice that wraps at u, v = 1, so the
    /// texture tiles. Several octaves give a natural mottle.
    /// </summary>
    public static float Noise(float u, float v, int cells, int seed, int octaves = 1)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += weight * Lattice(u * cells, v * cells, cells, seed + o * 101);
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    private static float Lattice(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Hash(x0, y0, period, seed);
        var b = Hash(x0 + 1, y0, period, seed);
        var c = Hash(x0, y0 + 1, period, seed);
        var d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A fixed pseudo-random value 0–1 per lattice point.</summary>
    public static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public static Color Scale(Color c, float s) => new(c.R * s, c.G * s, c.B * s, c.A);
}
