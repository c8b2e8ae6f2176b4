using System.Diagnostics;

namespace Quiver.Desktop;

/// <summary>
/// Holds the loop to the game's frame rate. The host paces frames itself rather than leaving it to raylib,
/// whose wait sits inside the call that also presents the frame: timed apart, the frame's work includes the
/// end of drawing and nothing of the wait. Frames are due on a fixed beat; a frame that ran late does not
/// make the next ones hurry.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Left to spinning: the scheduler wakes a sleeper up to about a millisecond late.</summary>
    private const double SpinSeconds = 0.0015;

    private readonly Stopwatch _clock;

    /// <summary>When the frame that just ended was due to start, in seconds on the clock.</summary>
    private double _started = double.NaN;

    public FramePacer(Stopwatch clock) => _clock = clock;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>; 0 or less waits for nothing.</summary>
    public void Wait(int framesPerSecond)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0 || double.IsNaN(_started))
        {
            _started = now;
            return;
        }
        var due = _started = NextStart(_started, now, 1.0 / framesPerSecond);
        // Sleep most of the way, then spin the last stretch.
        var sleep = due - now - SpinSeconds;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        while (_clock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
    }

    /// <summary>
    /// When the next frame starts, for a frame due at <paramref name="started"/> that ended at <paramref name="now"/>:
    /// a period after it started, or at once if that has passed; a whole period late, the beat starts afresh.
    /// </summary>
    public static double NextStart(double started, double now, double period)
    {
        var due = started + period;
        if (now < due) return due;
        return now - due > period ? now : due;
    }
}
