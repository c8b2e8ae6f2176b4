namespace Quiver.Desktop;

/// <summary>The name a player most likely meant: "--levle" is "--level", "L01" is "L1", "sandbox" is "Sandbox".</summary>
internal static class NearMiss
{
    /// <summary>
    /// The candidate closest to <paramref name="given"/> in edits (a letter added, dropped, changed, or two
    /// neighbours swapped; case does not count), if it is close enough to be a slip of the hand: at most one
    /// edit in three letters. Null when none is, or when several are equally close ("L5-9" could be any of
    /// L5-2 to L5-8): a guess there would only mislead.
    /// </summary>
    public static string? Find(string given, IEnumerable<string> candidates)
    {
        var allowed = Math.Max(1, given.Length / 3);
        var lower = given.ToLowerInvariant();
        string? best = null;
        var bestDistance = int.MaxValue;
        var tied = false;
        foreach (var candidate in candidates)
        {
            var distance = Distance(lower, candidate.ToLowerInvariant());
            if (distance > allowed || distance > bestDistance) continue;
            tied = distance == bestDistance;
            if (tied) continue;
            best = candidate;
            bestDistance = distance;
        }
        return tied ? null : best;
    }

    /// <summary>Edits between two names (optimal string alignment: insertions, deletions, changes and swaps of neighbours).</summary>
    internal static int Distance(string a, string b)
    {
        var rows = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) rows[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) rows[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var change = a[i - 1] == b[j - 1] ? 0 : 1;
                var d = Math.Min(Math.Min(rows[i - 1, j] + 1, rows[i, j - 1] + 1), rows[i - 1, j - 1] + change);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d = Math.Min(d, rows[i - 2, j - 2] + 1);
                rows[i, j] = d;
            }
        }
        return rows[a.Length, b.Length];
    }
}
