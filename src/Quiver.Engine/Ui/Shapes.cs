using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Ui;

/// <summary>Geometry drawn in code: icons fitted into a rectangle, and radial fills.</summary>
internal static class Shapes
{
    /// <summary>Draws an icon fitted into the largest square of <paramref name="rect"/>, turned clockwise by <paramref name="degrees"/>.</summary>
    public static void DrawIcon(UiPainter painter, IconShape icon, UiRect rect, float degrees, Color color)
    {
        var points = icon.Triangles;
        if (!painter.IsVisible(rect)) return;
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
}
