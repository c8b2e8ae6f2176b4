/*
 * Each property reads a lazy field, so a texture is built on its first access and that same
 * instance is handed out from then on. The reticles go through Draw, which evaluates a lambda at
 * every pixel; the lambda merges Ring, Dot and Segment distances with Min. BuildPain skips
 * distances and computes a radial alpha instead. Shape coordinates are absolute pixels in a 64×64
 * square, measured from its corner.
 */
using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Templates;

/// <summary>
/// The crosshair's textures and the pain flash, drawn once in code from distance fields: white strokes with
/// a soft dark rim so they read over sky and grass alike.
/// </summary>
public static class ReticleTextures
{
    /// <summary>
    /// Several shapes use literal pixel positions, so changing this moves the centre without
    /// scaling them.
    /// </summary>
    private const int Size = 64;
    private const float Centre = Size / 2f;

    /// <summary>
    /// The ring's outer edge lies 14.4 pixels from the centre and the ticks, with their round ends,
    /// stop 15.7 away, which leaves a narrow gap that only the dark rim fills.
    /// </summary>
    private static readonly Lazy<Texture> LazyAiming = new(() => Draw("aimingReticle", p => Min(
        Ring(p, 13f, 1.4f),
        Segment(p, new(Centre, 4f), new(Centre, 15f), 1.3f),
        Segment(p, new(Centre, Size - 4f), new(Centre, Size - 15f), 1.3f),
        Segment(p, new(4f, Centre), new(15f, Centre), 1.3f),
        Segment(p, new(Size - 4f, Centre), new(Size - 15f, Centre), 1.3f),
        Dot(p, 2.2f))));

    private static readonly Lazy<Texture> LazyHitmarker = new(() => Draw("hitmarkerReticle", p => Min(
        Segment(p, new(10f, 10f), new(22f, 22f), 2f),
        Segment(p, new(Size - 10f, 10f), new(Size - 22f, 22f), 2f),
        Segment(p, new(10f, Size - 10f), new(22f, Size - 22f), 2f),
        Segment(p, new(Size - 10f, Size - 10f), new(Size - 22f, Size - 22f), 2f))));

    private static readonly Lazy<Texture> LazyPickup = new(() => Draw("pickupReticle", p => Min(Ring(p, 9f, 2f), Dot(p, 3.5f))));

    private static readonly Lazy<Texture> LazyNoPickup = new(() => Draw("noPickupReticle", p => Min(
        Ring(p, 11f, 1.8f),
        Segment(p, new(Centre - 7.5f, Centre + 7.5f), new(Centre + 7.5f, Centre - 7.5f), 1.8f))));

    /// <summary>
    /// The second half-arrow is the first turned 180° about the centre: (18, 26) becomes (46, 38).
    /// Move both together to keep the symmetry.
    /// </summary>
    private static readonly Lazy<Texture> LazySwap = new(() => Draw("swapReticle", p => Min(
        Segment(p, new(18f, 26f), new(46f, 26f), 1.8f),
        Segment(p, new(46f, 26f), new(39f, 19f), 1.8f),
        Segment(p, new(46f, 38f), new(18f, 38f), 1.8f),
        Segment(p, new(18f, 38f), new(25f, 45f), 1.8f))));

    // A ring with a cross in it: read at a glance as "it went here", unlike the aiming reticle.
    private static readonly Lazy<Texture> LazyMiss = new(() => Draw("missMarker", p => Min(
        Ring(p, 16f, 2.4f),
        Segment(p, new(Centre - 8f, Centre - 8f), new(Centre + 8f, Centre + 8f), 2.4f),
        Segment(p, new(Centre - 8f, Centre + 8f), new(Centre + 8f, Centre - 8f), 2.4f))));

    private static readonly Lazy<Texture> LazyPain = new(BuildPain);

    public static Texture Aiming => LazyAiming.Value;
    public static Texture Hitmarker => LazyHitmarker.Value;
    public static Texture Pickup => LazyPickup.Value;
    public static Texture NoPickup => LazyNoPickup.Value;
    public static Texture Swap => LazySwap.Value;

    /// <summary>Where a missed shot passed the nearest target.</summary>
    public static Texture Miss => LazyMiss.Value;

    /// <summary>Clear in the middle, opaque at the edges: the pain flash tints it red.</summary>
    public static Texture Pain => LazyPain.Value;

    /// <summary>Rasterizes a shape given by its distance in pixels (negative inside) with a one-pixel soft edge and a dark rim.</summary>
    private static Texture Draw(string name, Func<Vector2, float> distance)
    {
        const float rim = 1.6f;
        var texture = new Texture(Size, Size, name) { Repeat = false };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Sampling at pixel centres keeps shapes symmetric, because Centre (32) falls on
                // the border between pixels 31 and 32.
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Coverage falls from 1 at d = −0.5 to 0 at d = 0.5; the rim below does the same
                // 1.6 pixels further out, at 55% strength.
                var ink = Math.Clamp(0.5f - d, 0f, 1f);
                var edge = Math.Clamp(0.5f - (d - rim), 0f, 1f) * 0.55f;
                var alpha = ink + edge * (1f - ink);
                // White ink over a black rim, stored as unpremultiplied colour: at d = 0, ink 0.5
                // and edge 0.55 give alpha 0.775 and shade 0.645. The test avoids 0/0 where
                // nothing is drawn.
                var shade = alpha > 0 ? ink / alpha : 0f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static Texture BuildPain()
    {
        var texture = new Texture(Size, Size, "painTexture") { Repeat = false };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Centre)) / Centre;
                // Distance 1 is the middle of a side and corners reach about 1.41, so the ramp
                // starts at 0.3 and is full from 1.05 outwards.
                var t = Math.Clamp((r - 0.3f) / 0.75f, 0f, 1f);
                // Smoothstep easing from alpha 0.35 in the middle up to 1; halfway, at r = 0.675,
                // it gives 0.675.
                texture.SetPixel(x, y, Color.White.WithAlpha(0.35f + 0.65f * t * t * (3f - 2f * t)));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float Ring(Vector2 p, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, new Vector2(Centre)) - radius) - halfWidth;

    private static float Dot(Vector2 p, float radius) => Vector2.Distance(p, new Vector2(Centre)) - radius;

    /// <summary>
    /// Clamping the projection to the two ends gives the stroke round caps. The ends must differ,
    /// since the squared length is the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>
    /// The smallest distance is the union of the shapes, so overlapping strokes share one rim
    /// instead of darkening each other.
    /// </summary>
    private static float Min(params ReadOnlySpan<float> values)
    {
        var min = float.MaxValue;
        foreach (var v in values) min = MathF.Min(min, v);
        return min;
    }
}
