namespace Quiver.Engine.Rendering;

/// <summary>
/// Which of a mesh's levels of detail to draw. A simpler level may stand in while its departure from the full
/// surface covers at most <see cref="TolerancePixels"/> on screen, so the switch itself shows nothing. The
/// choice sticks: a level gives way to a finer one only past the tolerance, and to a coarser one only once that
/// one is well within it, so a mesh that hovers at a threshold (a dancer swaying, a slow zoom) does not flicker
/// between two.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>How far, in pixels, the surface drawn may stray from the full mesh's.</summary>
    public const float TolerancePixels = 1f;

    /// <summary>A coarser level takes over only once it strays by less than this share of the tolerance.</summary>
    public const float Hysteresis = 0.75f;

    /// <summary>
    /// The level to draw, from the one in use (<paramref name="current"/>), at <paramref name="pixelsPerUnit"/>
    /// pixels per unit of the mesh (its size on screen: grows as it nears or the view zooms in).
    /// </summary>
    public static int Select(Mesh mesh, int current, float pixelsPerUnit, float tolerancePixels = TolerancePixels)
    {
        var details = mesh.Details;
        if (details.Count == 0) return 0;
        // Not a number (a degenerate placement) counts as close up.
        if (float.IsNaN(pixelsPerUnit)) return 0;
        var level = Math.Clamp(current, 0, details.Count);
        while (level > 0 && details[level - 1].Error * pixelsPerUnit > tolerancePixels) level--;
        while (level < details.Count && details[level].Error * pixelsPerUnit <= tolerancePixels * Hysteresis) level++;
        return level;
    }

    /// <summary>The coarsest level within the tolerance, with no level in use to stick to (for a shadow, say).</summary>
    public static int Pick(Mesh mesh, float pixelsPerUnit, float tolerancePixels = TolerancePixels)
    {
        var details = mesh.Details;
        if (float.IsNaN(pixelsPerUnit)) return 0;
        var level = 0;
        while (level < details.Count && details[level].Error * pixelsPerUnit <= tolerancePixels) level++;
        return level;
    }
}
