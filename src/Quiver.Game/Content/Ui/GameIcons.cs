using System.Numerics;
using Quiver.Engine.Ui;

namespace Quiver.Game.Content.Ui;

/// <summary>The game's icons, drawn in code: a locked level, play, a gem, a star and a chevron for arrows and crosses.</summary>
public static class GameIcons
{
    public static readonly IconShape Lock = new("Lock", BuildLock());

    public static readonly IconShape Play = new("Play", [new(0.22f, 0.1f), new(0.22f, 0.9f), new(0.9f, 0.5f)]);

    public static readonly IconShape Gem = IconShape.Fan("Gem", new(0.5f, 0.45f), [new(0.27f, 0.12f), new(0.73f, 0.12f), new(0.95f, 0.38f), new(0.5f, 0.92f), new(0.05f, 0.38f)]);

    public static readonly IconShape Star = BuildStar();

    /// <summary>Points right; turned, it is an arrowhead, a roof or half a cross.</summary>
    public static readonly IconShape Chevron = new("Chevron",
    [
        new(0.25f, 0.18f), new(0.39f, 0.05f), new(0.57f, 0.5f),
        new(0.39f, 0.05f), new(0.84f, 0.5f), new(0.57f, 0.5f),
        new(0.57f, 0.5f), new(0.84f, 0.5f), new(0.39f, 0.95f),
        new(0.57f, 0.5f), new(0.39f, 0.95f), new(0.25f, 0.82f),
    ]);

    /// <summary>The settings: a wheel with eight teeth and a hole through its middle.</summary>
    public static readonly IconShape Gear = new("Gear", BuildGear());

    public static IReadOnlyList<IconShape> All { get; } = [Lock, Play, Gem, Star, Chevron, Gear];

    private static Vector2[] BuildGear()
    {
        const float hole = 0.16f, body = 0.34f, tip = 0.48f;
        const int teeth = 8, segments = 32;
        var points = new List<Vector2>();
        var centre = new Vector2(0.5f);
        Vector2 At(float angle, float radius) => centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        for (var i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments, b = MathF.Tau * (i + 1) / segments;
            points.AddRange([At(a, hole), At(a, body), At(b, body), At(a, hole), At(b, body), At(b, hole)]);
        }
        // Each tooth narrows a little toward its tip, and starts just inside the body so no seam shows.
        for (var i = 0; i < teeth; i++)
        {
            var mid = MathF.Tau * i / teeth;
            float root = 0.2f, top = 0.14f;
            var (r0, r1, t1, t0) = (At(mid - root, body - 0.02f), At(mid + root, body - 0.02f), At(mid + top, tip), At(mid - top, tip));
            points.AddRange([r0, r1, t1, r0, t1, t0]);
        }
        return [.. points];
    }

    private static IconShape BuildStar()
    {
        var outline = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 0.5f : 0.2f;
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / 10 - MathF.PI / 2);
            outline[i] = new Vector2(0.5f + cos * radius, 0.53f + sin * radius);
        }
        return IconShape.Fan("Star", new Vector2(0.5f, 0.53f), outline);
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
