using System.Diagnostics;
using System.Globalization;

namespace Quiver.Desktop.Audio;

/// <summary>
/// A line per sound the game starts, with the wall-clock time of the frame that started it, so a recording
/// of the device can be lined up with the game and the delay from play call to speaker measured
/// (<c>.ci/audio-check</c> does). Off unless the environment variable <see cref="Variable"/> names a file;
/// it allocates per line, which only a measuring run pays.
/// </summary>
internal sealed class AudioTrace : IDisposable
{
    public const string Variable = "QUIVER_AUDIO_TRACE";

    private readonly StreamWriter _writer;
    private readonly long _originTimestamp;
    private readonly double _originUnixSeconds;

    private AudioTrace(StreamWriter writer)
    {
        _writer = writer;
        _originTimestamp = Stopwatch.GetTimestamp();
        _originUnixSeconds = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
    }

    /// <summary>The trace the environment asks for, or null; a file that cannot be written is reported and skipped.</summary>
    public static AudioTrace? FromEnvironment(Quiver.Engine.Diagnostics.HostDiagnostics diagnostics)
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            return new AudioTrace(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            diagnostics.Warn($"cannot write the audio trace {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A sound asked for at <paramref name="playTimestamp"/> in the frame that began at
    /// <paramref name="frameTimestamp"/> (<see cref="Stopwatch"/> timestamps); the mixer has it from then.
    /// </summary>
    public void Play(long frameTimestamp, long playTimestamp, string clip) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Unix(frameTimestamp):F4} play {Unix(playTimestamp):F4} {clip}"));

    /// <summary>A closing line of the mixer's own counts.</summary>
    /// <param name="mixer">The mixer whose counts are written.</param>
    /// <param name="longestWait">The longest time between two of the device's requests, in <see cref="Stopwatch"/> ticks.</param>
    /// <param name="longestWaitEnd">When that wait ended (a <see cref="Stopwatch"/> timestamp).</param>
    public void Summary(VoiceMixer mixer, long longestWait, long longestWaitEnd) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Unix(Stopwatch.GetTimestamp()):F4} mixer frames {mixer.FramesRendered} late {mixer.LateCommands} resyncs {mixer.Resyncs} refused {mixer.RefusedStarts}; " +
            $"longest wait for the device {longestWait * 1000.0 / Stopwatch.Frequency:F1} ms, ending at {Unix(longestWaitEnd):F4}; " +
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms"));

    private double Unix(long timestamp) => _originUnixSeconds + (double)(timestamp - _originTimestamp) / Stopwatch.Frequency;

    public void Dispose() => _writer.Dispose();
}
