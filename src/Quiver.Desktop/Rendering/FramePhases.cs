using System.Diagnostics;
using System.Globalization;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Where the scene's drawing time goes, for the render bench: each mark waits for GL to finish everything asked
/// of it so far and books the time since the last mark to a phase. Waiting makes the frame slower than it is,
/// so the bench times phases in a stretch of its own, apart from the frames it compares.
/// </summary>
internal sealed class FramePhases
{
    public static readonly string[] Names = ["shadows", "opaque", "sky", "see-through", "other"];

    private readonly List<double>[] _times = [.. Names.Select(_ => new List<double>())];
    private readonly double[] _frame = new double[Names.Length];
    private long _last;

    public void Begin()
    {
        GlCalls.Finish();
        Array.Clear(_frame);
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Books the time since the last mark (or <see cref="Begin"/>) to <paramref name="phase"/>.</summary>
    public void Mark(int phase)
    {
        GlCalls.Finish();
        var now = Stopwatch.GetTimestamp();
        _frame[phase] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    /// <summary>Ends a frame whose whole work took <paramref name="workMs"/>: the rest of it (ticking, the UI, showing the picture) is "other".</summary>
    public void End(double workMs)
    {
        var scene = 0.0;
        for (var i = 0; i < Names.Length - 1; i++) scene += _frame[i];
        _frame[^1] = Math.Max(0, workMs - scene);
        for (var i = 0; i < Names.Length; i++) _times[i].Add(_frame[i]);
    }

    public string Summary() => string.Join(" ", Names.Select((name, i) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}={BenchFigures.Median(_times[i]):0.00}")));
}
