using System.Diagnostics;
using Quiver.Engine;

namespace Quiver.Desktop;

/// <summary>
/// The share of a frame a level built behind the loading panel may take: steps follow each other while this
/// frame's building has taken less than <see cref="Milliseconds"/>, so cheap steps share frames and the panel
/// still moves at the frame rate (a frame is 17 ms at 59 fps; the panel draws in about 1).
/// </summary>
internal sealed class BuildBudget : IFrameBudget
{
    public const double Milliseconds = 8;

    private long _began;

    public void Begin() => _began = Stopwatch.GetTimestamp();

    public bool HasRoom => Stopwatch.GetElapsedTime(_began).TotalMilliseconds < Milliseconds;
}
