using System.Numerics;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// Cuts a closed part with a plane, keeps the side behind it and closes the opening with a cap, so the piece
/// still looks solid. The section outline comes from chaining the cut edge of every crossed triangle; edge
/// points are computed from the edge's two ends in a fixed order, so the two triangles sharing an edge land on
/// the same bits and the chain closes.
/// </summary>
internal static class SolidCutter
{
    // Corners this close to the plane count as just in front of it: no slivers, no zero-length cut edges.
    private const float OnPlane = 1e-6f;

    /// <summary>
    /// The part of <paramref name="solid"/> where dot(normal, p) ≤ offset, capped; the solid itself when the plane
    /// misses it, null when nothing is left. <paramref name="openLoops"/> counts outlines that would not close.
    /// </summary>
    public static Solid? Clip(Solid solid, Vector3 normal, float offset, ref int openLoops)
    {
        var vertices = solid.Vertices;
        var anyIn = false;
        var anyOut = false;
        for (var i = 0; i < vertices.Count; i++)
        {
            if (Distance(vertices[i].Position, normal, offset) <= 0) anyIn = true;
            else anyOut = true;
            if (anyIn && anyOut) break;
        }
        if (!anyOut) return solid;
        if (!anyIn) return null;

        var result = solid.CloneEmpty();
        var segments = new List<(Vector3 From, Vector3 To)>();
        Span<CutVertex> corner = stackalloc CutVertex[3];
        Span<float> distance = stackalloc float[3];
        var polygon = new CutVertex[4];
        for (var t = 0; t < vertices.Count; t += 3)
        {
            var inside = 0;
            for (var k = 0; k < 3; k++)
            {
                corner[k] = vertices[t + k];
                distance[k] = Distance(corner[k].Position, normal, offset);
                if (distance[k] <= 0) inside++;
            }
            if (inside == 3)
            {
                result.Add(corner[0], corner[1], corner[2]);
                continue;
            }
            if (inside == 0) continue;

            var count = 0;
            Vector3 entry = default, exit = default;
            for (var k = 0; k < 3; k++)
            {
                var next = (k + 1) % 3;
                var curIn = distance[k] <= 0;
                if (curIn) polygon[count++] = corner[k];
                if (curIn == distance[next] <= 0) continue;
                var cut = Intersect(corner[k], distance[k], corner[next], distance[next]);
                polygon[count++] = cut;
                if (curIn) exit = cut.Position;
                else entry = cut.Position;
            }
            for (var k = 1; k + 1 < count; k++) result.Add(polygon[0], polygon[k], polygon[k + 1]);
            // The kept surface runs exit → entry along the cut; the cap must run the other way.
            if (entry != exit) segments.Add((entry, exit));
        }

        foreach (var loop in ChainLoops(segments, ref openLoops)) CapTriangulator.Cap(result, loop, normal);
        return result.Vertices.Count > 0 ? result : null;
    }

    private static float Distance(Vector3 p, Vector3 normal, float offset)
    {
        var d = Vector3.Dot(normal, p) - offset;
        return MathF.Abs(d) < OnPlane ? OnPlane : d;
    }

    /// <summary>The crossing of an edge, computed the same way whichever triangle asks.</summary>
    private static CutVertex Intersect(in CutVertex a, float da, in CutVertex b, float db)
    {
        if (Before(b.Position, a.Position)) return Intersect(b, db, a, da);
        var t = da / (da - db);
        return CutVertex.Lerp(a, b, t);
    }

    private static bool Before(Vector3 p, Vector3 q) =>
        p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;

    private static List<List<Vector3>> ChainLoops(List<(Vector3 From, Vector3 To)> segments, ref int openLoops)
    {
        var loops = new List<List<Vector3>>();
        if (segments.Count == 0) return loops;
        var byStart = new Dictionary<Vector3, List<int>>(segments.Count);
        for (var i = 0; i < segments.Count; i++)
        {
            if (!byStart.TryGetValue(segments[i].From, out var list)) byStart[segments[i].From] = list = [];
            list.Add(i);
        }
        var used = new bool[segments.Count];
        for (var s = 0; s < segments.Count; s++)
        {
            if (used[s]) continue;
            used[s] = true;
            var start = segments[s].From;
            var loop = new List<Vector3> { start };
            var at = segments[s].To;
            var closed = false;
            while (loop.Count <= segments.Count)
            {
                if (at == start)
                {
                    closed = true;
                    break;
                }
                loop.Add(at);
                if (!byStart.TryGetValue(at, out var nexts)) break;
                var next = -1;
                foreach (var candidate in nexts)
                {
                    if (used[candidate]) continue;
                    next = candidate;
                    break;
                }
                if (next < 0) break;
                used[next] = true;
                at = segments[next].To;
            }
            if (closed && loop.Count >= 3) loops.Add(loop);
            else if (!closed) openLoops++;
        }
        return loops;
    }
}
