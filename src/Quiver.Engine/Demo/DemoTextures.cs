using Quiver.Engine.Rendering;

namespace Quiver.Engine.Demo;

/// <summary>Textures the demo scenes paint in code.</summary>
internal static class DemoTextures
{
    /// <summary>Grass in large soft checks, so distance and scale read at a glance.</summary>
    public static Texture Grass() => Paint(128, 128, "grass", (x, y, noise) =>
    {
        var check = ((x / 64) + (y / 64)) % 2 == 0;
        var light = new Color(0.47f, 0.66f, 0.33f);
        var dark = new Color(0.40f, 0.59f, 0.29f);
        return Shade(check ? light : dark, 0.92f + 0.16f * noise);
    });

    /// <summary>Wooden planks with dark seams.</summary>
    public static Texture Planks() => Paint(64, 64, "planks", (x, y, noise) =>
    {
        var wood = new Color(0.70f, 0.50f, 0.30f);
        var seam = y % 16 == 0 || (x == 0 || x == 63) || (x + (y / 16 % 2) * 32) % 64 == 0;
        var grain = 0.9f + 0.1f * MathF.Sin(x * 0.7f + (y / 16) * 1.3f) + 0.08f * noise;
        return seam ? Shade(wood, 0.45f) : Shade(wood, grain);
    });

    /// <summary>Diagonal stripes for a scrolling banner.</summary>
    public static Texture Stripes() => Paint(64, 64, "stripes", (x, y, _) =>
        ((x + y) / 16) % 2 == 0 ? new Color(0.95f, 0.82f, 0.25f) : new Color(0.15f, 0.15f, 0.18f));

    /// <summary>
    /// A crosshair: a thin ring with four ticks and a centre dot, white with a dark rim so it reads on sky
    /// and on grass. Drawn with soft edges (coverage from the distance to each stroke).
    /// </summary>
    public static Texture Crosshair(int size = 64)
    {
        var texture = new Texture(size, size, "crosshair") { Repeat = false };
        var c = size * 0.5f;
        var ring = size * 0.30f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Distance to the nearest stroke, in pixels: the ring, the four ticks, the dot.
                var d = MathF.Abs(r - ring) - size * 0.018f;
                var ax = MathF.Abs(dx);
                var ay = MathF.Abs(dy);
                var tickInner = size * 0.36f;
                var tickOuter = size * 0.48f;
                var half = size * 0.022f;
                d = MathF.Min(d, Capsule(ax, ay, tickInner, tickOuter, half));
                d = MathF.Min(d, Capsule(ay, ax, tickInner, tickOuter, half));
                d = MathF.Min(d, r - size * 0.035f);
                var ink = Math.Clamp(0.5f - d, 0f, 1f);
                var rim = Math.Clamp(0.5f - (d - size * 0.03f), 0f, 1f);
                var alpha = MathF.Max(ink, rim * 0.55f);
                var shade = alpha > 0 ? ink / alpha : 0f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        texture.MarkChanged();
        return texture;

        // Distance to a stroke along one axis, from inner to outer, half as thick as given.
        static float Capsule(float along, float across, float inner, float outer, float halfWidth)
        {
            var t = Math.Clamp(along, inner, outer);
            var ex = along - t;
            return MathF.Sqrt(ex * ex + across * across) - halfWidth;
        }
    }

    private static Texture Paint(int width, int height, string name, Func<int, int, float, Color> colorAt)
    {
        var texture = new Texture(width, height, name);
        var random = new Random(width * 31 + height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, colorAt(x, y, (float)random.NextDouble()));
        texture.MarkChanged();
        return texture;
    }

    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1), c.A);
}
