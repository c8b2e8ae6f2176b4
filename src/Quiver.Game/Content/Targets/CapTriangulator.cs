using System.Numerics;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// Fills a cut's outline with triangles facing out of the piece. Outlines arrive counter-clockwise seen from the
/// side that was cut away. A convex outline on a shaded part gets rings towards its middle so the colour can change
/// across the face (rind to flesh); any other outline is ear-clipped. Every outline point is kept, even where three
/// lie in a row, so the next cut still finds matching edges on both sides.
/// </summary>
internal static class CapTriangulator
{
    // Fractions of the way from the middle to the rim at which a shaded face gets its rings.
    private static readonly float[] Rings = [0.94f, 0.86f];

    public static void Cap(Solid solid, List<Vector3> loop, Vector3 normal)
    {
        var u = Perpendicular(normal);
        var v = Vector3.Cross(normal, u);
        var flat = new Vector2[loop.Count];
        for (var i = 0; i < loop.Count; i++) flat[i] = new Vector2(Vector3.Dot(loop[i], u), Vector3.Dot(loop[i], v));

        if (solid.Cap.Shade is not null && IsConvex(flat)) RingFan(solid, loop, normal);
        else EarClip(solid, loop, flat, normal);
    }

    private static void RingFan(Solid solid, List<Vector3> loop, Vector3 normal)
    {
        var centre = Vector3.Zero;
        foreach (var p in loop) centre += p;
        centre /= loop.Count;
        var n = loop.Count;
        var outer = new CutVertex[n];
        for (var i = 0; i < n; i++) outer[i] = Vertex(solid.Cap, loop[i], normal);
        var inner = new CutVertex[n];
        foreach (var f in Rings)
        {
            for (var i = 0; i < n; i++) inner[i] = Vertex(solid.Cap, centre + (loop[i] - centre) * f, normal);
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                solid.Add(outer[i], outer[j], inner[j]);
                solid.Add(outer[i], inner[j], inner[i]);
            }
            (outer, inner) = (inner, outer);
        }
        var middle = Vertex(solid.Cap, centre, normal);
        for (var i = 0; i < n; i++) solid.Add(middle, outer[i], outer[(i + 1) % n]);
    }

    private static void EarClip(Solid solid, List<Vector3> loop, Vector2[] flat, Vector3 normal)
    {
        var order = new List<int>(loop.Count);
        for (var i = 0; i < loop.Count; i++) order.Add(i);
        // Counter-clockwise as expected; a clockwise outline (never from a closed part) is filled facing the same way.
        var ccw = SignedArea(flat) >= 0;
        var scale = 0f;
        foreach (var p in flat) scale = MathF.Max(scale, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        var epsilon = 1e-9f * MathF.Max(scale * scale, 1e-6f);

        var reflex = new List<int>();
        while (order.Count > 3)
        {
            // Only a corner that turns the wrong way can lie inside an ear.
            reflex.Clear();
            for (var i = 0; i < order.Count; i++)
            {
                if (Turn(i) <= epsilon) reflex.Add(order[i]);
            }
            var best = -1;
            var bestCross = float.NegativeInfinity;
            var ear = -1;
            for (var i = 0; i < order.Count; i++)
            {
                var cross = Turn(i);
                if (cross > bestCross)
                {
                    bestCross = cross;
                    best = i;
                }
                if (cross <= epsilon || ContainsOther(flat, reflex, order[(i + order.Count - 1) % order.Count], order[i], order[(i + 1) % order.Count])) continue;
                ear = i;
                break;
            }
            // No clean ear: numbers too close to call. Take the most convex corner, or a straight run's middle.
            var cut = ear >= 0 ? ear : best;
            Emit(solid, loop, normal, order[(cut + order.Count - 1) % order.Count], order[cut], order[(cut + 1) % order.Count], ccw);
            order.RemoveAt(cut);
        }
        Emit(solid, loop, normal, order[0], order[1], order[2], ccw);

        float Turn(int i) => Cross(flat[order[(i + order.Count - 1) % order.Count]], flat[order[i]], flat[order[(i + 1) % order.Count]]) * (ccw ? 1 : -1);
    }

    private static void Emit(Solid solid, List<Vector3> loop, Vector3 normal, int a, int b, int c, bool ccw)
    {
        var va = Vertex(solid.Cap, loop[a], normal);
        var vb = Vertex(solid.Cap, loop[b], normal);
        var vc = Vertex(solid.Cap, loop[c], normal);
        if (ccw) solid.Add(va, vb, vc);
        else solid.Add(va, vc, vb);
    }

    private static bool ContainsOther(Vector2[] flat, List<int> candidates, int a, int b, int c)
    {
        var pa = flat[a];
        var pb = flat[b];
        var pc = flat[c];
        foreach (var i in candidates)
        {
            if (i == a || i == b || i == c) continue;
            var p = flat[i];
            if (p == pa || p == pb || p == pc) continue;
            var d1 = Cross(pa, pb, p);
            var d2 = Cross(pb, pc, p);
            var d3 = Cross(pc, pa, p);
            var hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
            var hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(hasNegative && hasPositive)) return true;
        }
        return false;
    }

    private static bool IsConvex(Vector2[] flat)
    {
        var n = flat.Length;
        var scale = 0f;
        foreach (var p in flat) scale = MathF.Max(scale, p.Length());
        var tolerance = -1e-6f * scale * scale;
        for (var i = 0; i < n; i++)
        {
            if (Cross(flat[(i + n - 1) % n], flat[i], flat[(i + 1) % n]) < tolerance) return false;
        }
        return SignedArea(flat) > 0;
    }

    private static CutVertex Vertex(CapStyle cap, Vector3 p, Vector3 normal) =>
        new(p, normal, cap.Uv, cap.Shade is { } shade ? shade(p) : cap.Color);

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    private static float SignedArea(Vector2[] flat)
    {
        var sum = 0f;
        for (var i = 0; i < flat.Length; i++)
        {
            var a = flat[i];
            var b = flat[(i + 1) % flat.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    private static Vector3 Perpendicular(Vector3 n)
    {
        var axis = MathF.Abs(n.X) < 0.6f ? Vector3.UnitX : MathF.Abs(n.Y) < 0.6f ? Vector3.UnitY : Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(axis, n));
    }
}
