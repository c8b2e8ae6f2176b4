/*
 * Turns widget drawing calls into commands on a draw list supplied by the caller. Begin must run
 * first, because it sets the list the other methods write to; End closes whatever clips are still
 * open. The rectangle, circle, gradient, texture and text methods drop transparent or clipped-out
 * shapes before adding a command. Triangles take another path: their vertices go into the list's
 * vertex store first, and EndTriangles then adds one command covering that range.
 */
using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Ui;

/// <summary>Writes draw commands for widgets, keeping the clip stack so nothing fully clipped is emitted.</summary>
internal sealed class UiPainter
{
    /// <summary>
    /// Effective clips, innermost last. Each entry is already intersected with those below it, so
    /// testing the last one covers the whole stack.
    /// </summary>
    private readonly List<UiRect> _clips = [];

    public DrawList List { get; private set; } = null!;
    public ITextMeasurer Measurer { get; private set; } = MonospaceTextMeasurer.Instance;

    public bool HasClip => _clips.Count > 0;
    /// <summary>
    /// Needs at least one open clip; check HasClip first, since indexing an empty list throws.
    /// </summary>
    public UiRect Clip => _clips[^1];

    public void Begin(DrawList list, ITextMeasurer measurer)
    {
        List = list;
        Measurer = measurer;
        // Cleared without emitting PopClip commands, because leftover entries would belong to the
        // earlier list, not this one.
        _clips.Clear();
    }

    public void End() => PopAllClips();

    public void PopAllClips()
    {
        while (_clips.Count > 0) PopClip();
    }

    /// <summary>
    /// Multiplies channel by channel and clamps to 0–1; alpha also takes the extra factor, so 0.8 ×
    /// 0.5 × 0.5 gives 0.2.
    /// </summary>
    public static Color Shade(Color color, Color tint, float alpha) => new(
        Math.Clamp(color.R * tint.R, 0f, 1f),
        Math.Clamp(color.G * tint.G, 0f, 1f),
        Math.Clamp(color.B * tint.B, 0f, 1f),
        Math.Clamp(color.A * tint.A * alpha, 0f, 1f));

    public bool IsVisible(UiRect rect) => rect.Width > 0 && rect.Height > 0 && (!HasClip || Clip.Overlaps(rect));

    public void Rect(UiRect rect, Color color, float thickness = 0)
    {
        if (color.A <= 0 || !IsVisible(rect)) return;
        ref var c = ref List.Add(DrawKind.Rect);
        c.Rect = rect;
        c.Color = color;
        c.Thickness = thickness;
    }

    public void RoundedRect(UiRect rect, float radius, Color color, float thickness = 0)
    {
        if (color.A <= 0 || !IsVisible(rect)) return;
        ref var c = ref List.Add(DrawKind.RoundedRect);
        c.Rect = rect;
        c.Color = color;
        // Half the shorter side is the limit: a 100 × 40 rectangle asked for radius 30 gets 20.
        c.Radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        c.Thickness = thickness;
    }

    public void Circle(Vector2 center, float radius, Color color, float thickness = 0)
    {
        var rect = UiRect.FromCenter(center, new Vector2(radius * 2));
        if (color.A <= 0 || !IsVisible(rect)) return;
        ref var c = ref List.Add(DrawKind.Circle);
        c.Rect = rect;
        c.Color = color;
        c.Radius = radius;
        c.Thickness = Math.Min(thickness, radius);
    }

    public void Gradient(UiRect rect, Color from, Color to, GradientDirection direction)
    {
        // Skipped only when both ends are transparent, so a fade to or from nothing is still
        // drawn.
        if ((from.A <= 0 && to.A <= 0) || !IsVisible(rect)) return;
        ref var c = ref List.Add(DrawKind.Gradient);
        c.Rect = rect;
        c.Color = from;
        c.Color2 = to;
        c.Direction = direction;
    }

    public void Texture(UiRect rect, Texture texture, UiRect uv, Color tint)
    {
        if (tint.A <= 0 || !IsVisible(rect)) return;
        ref var c = ref List.Add(DrawKind.Texture);
        c.Rect = rect;
        c.Texture = texture;
        c.Uv = uv;
        c.Color = tint;
    }

    public void Text(string text, int start, int length, UiRect lineBox, float fontPixels, Color color, TextScript script)
    {
        if (length <= 0 || color.A <= 0 || fontPixels <= 0 || !IsVisible(lineBox)) return;
        ref var c = ref List.Add(DrawKind.Text);
        c.Rect = lineBox;
        c.Text = text;
        c.TextStart = start;
        c.TextLength = length;
        c.FontSize = fontPixels;
        c.Color = color;
        c.Script = script;
    }

    public void PushClip(UiRect rect)
    {
        // Intersecting with the current clip means a nested clip can only narrow the area, never
        // widen it.
        var effective = HasClip ? Clip.Intersect(rect) : rect;
        _clips.Add(effective);
        ref var c = ref List.Add(DrawKind.PushClip);
        c.Rect = effective;
    }

    public void PopClip()
    {
        // An unmatched pop does nothing, which keeps PopClip commands from outnumbering the
        // pushes.
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        List.Add(DrawKind.PopClip);
    }

    /// <summary>Starts a triangle list; add triangles, then <see cref="EndTriangles"/>.</summary>
    public int BeginTriangles() => List.VertexCount;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        var start = List.ReserveVertices(3);
        var span = List.VertexSpan(start, 3);
        span[0] = a;
        // Visually counter-clockwise with y down is a negative cross product.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With a (0,0), b (1,0), c (0,1) the cross product is 1, clockwise on screen, so b and c
        // swap. Callers may pass corners in either order.
        if (cross > 0) (b, c) = (c, b);
        span[1] = b;
        span[2] = c;
    }

    public void EndTriangles(int start, Color color)
    {
        var count = List.VertexCount - start;
        if (count == 0) return;
        if (color.A <= 0)
        {
            // The vertices are already stored, so an invisible batch has to be rolled back to
            // where it started.
            List.TrimVertices(start);
            return;
        }
        ref var c = ref List.Add(DrawKind.Triangles);
        c.VertexStart = start;
        c.VertexCount = count;
        c.Color = color;
        c.Rect = Bounds(List.VertexSpan(start, count));
    }

    private static UiRect Bounds(ReadOnlySpan<Vector2> points)
    {
        // Inverted extremes let the first point replace both; the caller has already ruled out an
        // empty span.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
