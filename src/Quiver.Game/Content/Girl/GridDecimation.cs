using System.Numerics;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// Thins a sculpted grid of points for a simpler level of detail: which of its columns (or rows) to keep so the
/// facets left stray least from the full surface, and how far they stray. Columns go one at a time, always the
/// one whose loss costs least, so the ones kept gather where the surface bends (a skirt's rounded hem corner)
/// and thin out where it runs straight.
/// </summary>
internal static class GridDecimation
{
    /// <summary>
    /// The indices to keep, first and last always among them, <paramref name="target"/> facets' worth (one more
    /// index than that). <paramref name="points"/> is the grid as it will be drawn, <paramref name="truth"/> the
    /// full surface it is measured against (the same grid, or the unsmoothed one).
    /// </summary>
    public static int[] Keep(Vector3[,] points, Vector3[,] truth, bool alongColumns, int target)
    {
        var count = alongColumns ? points.GetLength(0) : points.GetLength(1);
        var kept = new List<int>(Enumerable.Range(0, count));
        target = Math.Max(1, target);
        if (kept.Count - 1 <= target) return [.. kept];

        // cost[k]: what dropping kept[k] would cost, between its two neighbours.
        var cost = new List<float>(count);
        for (var k = 0; k < kept.Count; k++) cost.Add(k == 0 || k == kept.Count - 1 ? float.MaxValue : Span(kept[k - 1], kept[k + 1]));
        while (kept.Count - 1 > target)
        {
            var cheapest = 1;
            for (var k = 2; k < kept.Count - 1; k++)
                if (cost[k] < cost[cheapest]) cheapest = k;
            kept.RemoveAt(cheapest);
            cost.RemoveAt(cheapest);
            if (cheapest - 1 > 0) cost[cheapest - 1] = Span(kept[cheapest - 2], kept[cheapest]);
            if (cheapest < kept.Count - 1) cost[cheapest] = Span(kept[cheapest - 1], kept[cheapest + 1]);
        }
        return [.. kept];

        // How far the full surface between two kept lines strays from the straight facets joining them.
        float Span(int from, int to)
        {
            var lines = alongColumns ? points.GetLength(1) : points.GetLength(0);
            var worst = 0f;
            for (var line = 0; line < lines; line++)
            {
                var a = At(points, from, line);
                var b = At(points, to, line);
                for (var m = from + 1; m < to; m++)
                    worst = MathF.Max(worst, Vector3.Distance(At(truth, m, line), Vector3.Lerp(a, b, (float)(m - from) / (to - from))));
            }
            return worst;
        }

        Vector3 At(Vector3[,] grid, int index, int line) => alongColumns ? grid[index, line] : grid[line, index];
    }

    /// <summary>
    /// The largest distance from a point of the full surface to the kept grid's triangles over it (each quad split
    /// from its first corner to its third, as the sculpt builds them).
    /// </summary>
    public static float Error(Vector3[,] points, Vector3[,] truth, int[] columns, int[] rows)
    {
        var worst = 0f;
        for (var b = 0; b < rows.Length - 1; b++)
        {
            var (r0, r1) = (rows[b], rows[b + 1]);
            for (var a = 0; a < columns.Length - 1; a++)
            {
                var (c0, c1) = (columns[a], columns[a + 1]);
                var p00 = points[c0, r0];
                var p10 = points[c1, r0];
                var p11 = points[c1, r1];
                var p01 = points[c0, r1];
                for (var j = r0; j <= r1; j++)
                {
                    var t = (float)(j - r0) / (r1 - r0);
                    for (var i = c0; i <= c1; i++)
                    {
                        var s = (float)(i - c0) / (c1 - c0);
                        var on = s >= t ? p00 + s * (p10 - p00) + t * (p11 - p10) : p00 + t * (p01 - p00) + s * (p11 - p01);
                        worst = MathF.Max(worst, Vector3.Distance(truth[i, j], on));
                    }
                }
            }
        }
        return worst;
    }
}
