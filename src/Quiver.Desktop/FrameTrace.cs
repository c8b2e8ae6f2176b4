using System.Globalization;

namespace Quiver.Desktop;

/// <summary>
/// One line per frame for finding hitches (a shot's worst frame, the wait from a click to a level's first frame),
/// switched on by naming a file in <c>QUIVER_FRAME_TRACE</c>. Frames are kept in memory and written when the
/// window closes, so the trace costs the frames nothing but a few stores.
/// </summary>
internal sealed class FrameTrace
{
    public const string Variable = "QUIVER_FRAME_TRACE";
    private const int MaxFrames = 100_000;

    private readonly string _path;
    private readonly List<Row> _rows = [];

    private FrameTrace(string path) => _path = path;

    /// <summary>The trace the environment asks for, or null.</summary>
    public static FrameTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameTrace(path) : null;

    /// <param name="seconds">Real seconds since the loop started, at the frame's start (the script's clock).</param>
    /// <param name="frameMs">Since the last frame began: the length of the frame before, as a player saw it.</param>
    /// <param name="tickMs">The world's tick alone.</param>
    /// <param name="workMs">Ticking and drawing, the end of drawing included, before the wait for the next frame.</param>
    public void Add(double seconds, double frameMs, double tickMs, double workMs, string scene)
    {
        // Collections so far, by generation: a pause that is the collector's shows as a step here.
        if (_rows.Count < MaxFrames)
            _rows.Add(new Row(seconds, frameMs, tickMs, workMs, scene, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
    }

    public void Write(TextWriter errors)
    {
        try
        {
            using var file = new StreamWriter(_path);
            file.WriteLine("frame seconds frame_ms tick_ms work_ms scene gc0 gc1 gc2");
            for (var i = 0; i < _rows.Count; i++)
            {
                var r = _rows[i];
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i} {r.Seconds:0.0000} {r.FrameMs:0.00} {r.TickMs:0.00} {r.WorkMs:0.00} {r.Scene} {r.Gen0} {r.Gen1} {r.Gen2}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"quiver: could not write the frame trace {_path}: {e.Message}");
        }
    }

    private readonly record struct Row(double Seconds, double FrameMs, double TickMs, double WorkMs, string Scene, int Gen0, int Gen1, int Gen2);
}
