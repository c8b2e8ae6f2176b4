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
    private double _due = double.NaN;

    public FramePacer(Stopwatch clock) => _clock = clock;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>; 0 or less waits for nothing.</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _due = double.NaN;
            return;
        }
        var period = 1.0 / framesPerSecond;
        var now = _clock.Elapsed.TotalSeconds;
        _due = double.IsNaN(_due) || now - _due > period ? now + period : _due + period;
        // Sleep most of the way, then spin the last stretch.
        var sleep = _due - now - SpinSeconds;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        while (_clock.Elapsed.TotalSeconds < _due) Thread.SpinWait(64);
    }
}
