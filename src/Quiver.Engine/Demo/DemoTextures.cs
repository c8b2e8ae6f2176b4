using Quiver.Engine.Rendering;

namespace Quiver.Engine.Demo;

/// <summary>Textures the demo scenes paint in code: grass, planks and stripes that show scale and motion at a glance.</summary>
public static class DemoTextures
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
