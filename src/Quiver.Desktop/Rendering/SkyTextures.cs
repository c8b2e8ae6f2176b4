using Raylib_cs;
using EngineColor = Quiver.Engine.Rendering.Color;
using EngineTexture = Quiver.Engine.Rendering.Texture;

namespace Quiver.Desktop.Rendering;

/// <summary>The sky's textures, made in code once: a tiling cloud layer and the glow of the sun and stars.</summary>
internal static class SkyTextures
{
    public const int CloudSize = 256;

    /// <summary>The cloud layer, made once; the GPU copy is tiling, smooth and mipmapped.</summary>
    public static EngineTexture Clouds() => CloudLayer(CloudSize, seed: 5);

    /// <summary>Cloud thickness at a spot of the layer (texture coordinates, wrapping), blended between texels.</summary>
    public static float Thickness(EngineTexture layer, float u, float v)
    {
        var x = (u - MathF.Floor(u)) * layer.Width - 0.5f;
        var y = (v - MathF.Floor(v)) * layer.Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        float At(int tx, int ty) => layer.Pixels[(((ty % layer.Height + layer.Height) % layer.Height) * layer.Width + (tx % layer.Width + layer.Width) % layer.Width) * 4] / 255f;
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>The sun's glow on the GPU: <paramref name="disc"/> is the disc's radius as a share of the quad's half-width.</summary>
    public static Texture2D Glow(float disc) => GpuResources.Upload(GlowSprite(64, disc));

    /// <summary>
    /// Cloud thickness in red (noise of four octaves, 0 to 1, tiling in both directions) and how sunlit the
    /// cloud is in green: thick middles are darker underneath than thin edges.
    /// </summary>
    public static EngineTexture CloudLayer(int size, int seed)
    {
        var texture = new EngineTexture(size, size, "clouds") { Repeat = true, Smooth = true };
        var thickness = new float[size * size];
        var (low, high) = (float.MaxValue, float.MinValue);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = 0f;
                var weight = 0.5f;
                // Big, soft shapes: the sky reads the layer per vertex, which shows nothing much finer.
                for (var octave = 0; octave < 4; octave++)
                {
                    var cells = 3 << octave;
                    sum += weight * ValueNoise((float)x / size * cells, (float)y / size * cells, cells, seed + octave * 101);
                    weight *= 0.5f;
                }
                thickness[y * size + x] = sum;
                low = MathF.Min(low, sum);
                high = MathF.Max(high, sum);
            }
        }
        for (var i = 0; i < thickness.Length; i++)
        {
            var t = (thickness[i] - low) / (high - low);
            var sunlit = 1f - 0.55f * SmoothStep(0.55f, 1f, t);
            texture.SetPixel(i % size, i / size, new EngineColor(t, sunlit, 0f));
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A round glow: the disc (red) with a soft rim, and a halo (green) that fades out before the quad's edge.</summary>
    public static EngineTexture GlowSprite(int size, float disc)
    {
        var texture = new EngineTexture(size, size, "glow") { Repeat = false, Smooth = true };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var core = 1f - SmoothStep(disc * 0.8f, disc, r);
                var halo = MathF.Max(0f, MathF.Exp(-6f * r * r) - MathF.Exp(-6f)) * 0.7f;
                texture.SetPixel(x, y, new EngineColor(core, halo, 0f));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Smoothly blended random values on a lattice of <paramref name="period"/> cells that wraps round.</summary>
    private static float ValueNoise(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Lattice(x0, y0, period, seed);
        var b = Lattice(x0 + 1, y0, period, seed);
        var c = Lattice(x0, y0 + 1, period, seed);
        var d = Lattice(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        var h = (uint)(((x % period + period) % period) * 73856093) ^ (uint)(((y % period + period) % period) * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
