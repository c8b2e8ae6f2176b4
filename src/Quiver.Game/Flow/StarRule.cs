namespace Quiver.Game.Flow;

/// <summary>
/// How many stars a completed level earns by the arrows it took: three for at most <see cref="Three"/>, two
/// for at most <see cref="Two"/>, one for any more. Every arrow shot counts, those bought with gems too: gems
/// can save a level, not its stars.
/// </summary>
public readonly record struct StarRule(int Three, int Two)
{
    public const int MaxStars = 3;

    /// <summary>
    /// The rule a level gets unless its file names its own: three stars when every arrow broke a target (no
    /// more arrows than the quota), two when at most half the spare arrows went astray (rounded up).
    /// </summary>
    public static StarRule Default(int allowance, int quota)
    {
        var spare = Math.Max(0, allowance - quota);
        return new StarRule(quota, quota + (spare + 1) / 2);
    }

    public int StarsFor(int arrowsUsed) => arrowsUsed <= Three ? 3 : arrowsUsed <= Two ? 2 : 1;
}
