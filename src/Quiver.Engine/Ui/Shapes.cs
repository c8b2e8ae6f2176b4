using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Ui;

/// <summary>Geometry drawn in code: the icons as triangle lists in a unit box, and radial fills.</summary>
internal static class Shapes
{
    private static readonly Vector2[] LockIcon = BuildLock();
    private static readonly Vector2[] PlayIcon = [new(0.22f, 0.1f), new(0.22f, 0.9f), new(0.9f, 0.5f)];
    private static readonly Vector2[] GemIcon = Fan(new(0.5f, 0.45f), [new(0.27f, 0.12f), new(0.73f, 0.12f), new(0.95f, 0.38f), new(0.5f, 0.92f), new(0.05f, 0.38f)]);
    private static readonly Vector2[] StarIcon = BuildStar();
    private static readonly Vector2[] ChevronIcon =
    [
        new(0.25f, 0.18f), new(0.39f, 0.05f), new(0.57f, 0.5f),
        new(0.39f, 0.05f), new(0.84f, 0.5f), new(0.57f, 0.5f),
        new(0.57f, 0.5f), new(0.84f, 0.5f), new(0.39f, 0.95f),
        new(0.57f, 0.5f), new(0.39f, 0.95f), new(0.25f, 0.82f),
    ];

    /// <summary>An icon's triangles in a unit box (y down); empty for shapes that are not icons.</summary>
    public static ReadOnlySpan<Vector2> Icon(SpriteShape shape) => shape switch
    {
        SpriteShape.Lock => LockIcon,
        SpriteShape.Play => PlayIcon,
        SpriteShape.Gem => GemIcon,
        SpriteShape.Star => StarIcon,
        SpriteShape.Chevron => ChevronIcon,
        _ => [],
    };

    public static bool IsIcon(SpriteShape shape) => shape >= SpriteShape.Lock;

    /// <summary>Draws an icon fitted into the largest square of <paramref name="rect"/>, turned clockwise by <paramref name="degrees"/>.</summary>
    public static void DrawIcon(UiPainter painter, SpriteShape shape, UiRect rect, float degrees, Color color)
    {
        var points = Icon(shape);
        if (points.IsEmpty || !painter.IsVisible(rect)) return;
        var side = MathF.Min(rect.Width, rect.Height);
        var center = rect.Center;
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        var start = painter.BeginTriangles();
        for (var i = 0; i + 2 < points.Length; i += 3)
            painter.Triangle(Place(points[i]), Place(points[i + 1]), Place(points[i + 2]));
        painter.EndTriangles(start, color);

        Vector2 Place(Vector2 unit)
        {
            var p = (unit - new Vector2(0.5f)) * side;
            return center + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
    }

    /// <summary>
    /// The part of a circle (or ring, with an inner radius) swept clockwise from twelve o'clock by
    /// <paramref name="amount"/> of a turn; counter-clockwise when <paramref name="reversed"/>.
    /// </summary>
    public static void DrawPie(UiPainter painter, Vector2 center, float radius, float innerRadius, float amount, bool reversed, Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || radius <= 0) return;
        var segments = Math.Max(2, (int)MathF.Ceiling(64 * amount));
        var start = painter.BeginTriangles();
        var previous = Angle(0);
        for (var i = 1; i <= segments; i++)
        {
            var next = Angle(amount * i / segments);
            var outerA = center + previous * radius;
            var outerB = center + next * radius;
            if (innerRadius <= 0)
            {
                painter.Triangle(center, outerA, outerB);
            }
            else
            {
                var innerA = center + previous * innerRadius;
                var innerB = center + next * innerRadius;
                painter.Triangle(innerA, outerA, outerB);
                painter.Triangle(innerA, outerB, innerB);
            }
            previous = next;
        }
        painter.EndTriangles(start, color);

        Vector2 Angle(float turn)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * turn - MathF.PI / 2);
            return new Vector2(reversed ? -cos : cos, sin);
        }
    }

    /// <summary>A rectangle swept like a clock hand from twelve o'clock, clockwise (or not) by <paramref name="amount"/> of a turn.</summary>
    public static void DrawRectPie(UiPainter painter, UiRect rect, float amount, bool reversed, Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || !painter.IsVisible(rect)) return;
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        // The corners' turns from twelve o'clock, clockwise: top-right, bottom-right, bottom-left, top-left.
        var cornerA = MathF.Atan2(half.X, half.Y) / MathF.Tau;
        Span<float> turns = [cornerA, 0.5f - cornerA, 0.5f + cornerA, 1f - cornerA];
        var start = painter.BeginTriangles();
        var previous = Edge(0);
        foreach (var turn in turns)
        {
            if (turn >= amount) break;
            var corner = Edge(turn);
            painter.Triangle(center, previous, corner);
            previous = corner;
        }
        painter.Triangle(center, previous, Edge(amount));
        painter.EndTriangles(start, color);

        Vector2 Edge(float turn)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * turn - MathF.PI / 2);
            var direction = new Vector2(reversed ? -cos : cos, sin);
            var tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X);
            var ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y);
            return center + direction * MathF.Min(tx, ty);
        }
    }

    private static Vector2[] Fan(Vector2 center, Vector2[] outline)
    {
        var points = new Vector2[outline.Length * 3];
        for (var i = 0; i < outline.Length; i++)
        {
            points[i * 3] = center;
            points[i * 3 + 1] = outline[i];
            points[i * 3 + 2] = outline[(i + 1) % outline.Length];
        }
        return points;
    }

    private static Vector2[] BuildStar()
    {
        var outline = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 0.5f : 0.2f;
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / 10 - MathF.PI / 2);
            outline[i] = new Vector2(0.5f + cos * radius, 0.53f + sin * radius);
        }
        return Fan(new Vector2(0.5f, 0.53f), outline);
    }

    private static Vector2[] BuildLock()
    {
        var points = new List<Vector2>();
        Quad(points, new(0.15f, 0.45f), new(0.85f, 0.95f));
        // The shackle: a half ring over the body with short legs down into it.
        const float cx = 0.5f, cy = 0.4f, outer = 0.28f, inner = 0.16f;
        const int segments = 12;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.PI + MathF.PI * i / segments;
            var b = MathF.PI + MathF.PI * (i + 1) / segments;
            var oa = new Vector2(cx + MathF.Cos(a) * outer, cy + MathF.Sin(a) * outer);
            var ob = new Vector2(cx + MathF.Cos(b) * outer, cy + MathF.Sin(b) * outer);
            var ia = new Vector2(cx + MathF.Cos(a) * inner, cy + MathF.Sin(a) * inner);
            var ib = new Vector2(cx + MathF.Cos(b) * inner, cy + MathF.Sin(b) * inner);
            points.AddRange([ia, oa, ob, ia, ob, ib]);
        }
        Quad(points, new(cx - outer, cy), new(cx - inner, 0.46f));
        Quad(points, new(cx + inner, cy), new(cx + outer, 0.46f));
        return [.. points];

        static void Quad(List<Vector2> points, Vector2 min, Vector2 max) =>
            points.AddRange([min, new(min.X, max.Y), max, min, max, new(max.X, min.Y)]);
    }
}
