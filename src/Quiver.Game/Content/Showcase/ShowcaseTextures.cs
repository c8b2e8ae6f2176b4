using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Showcase;

/// <summary>Textures the showcase paints in code.</summary>
internal static class ShowcaseTextures
{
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
}
