using System.Runtime.InteropServices;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Processor time of the calling thread, for the render bench: on software GL the main thread does the vertex
/// work and issues every call while the rasteriser's threads fill pixels, so its share is the frame's critical
/// path on a machine with cores to spare. Linux only; NaN elsewhere.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double CurrentThreadMs()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        return ClockGetTime(ThreadCpuTime, out var time) == 0 ? time.Seconds * 1000.0 + time.Nanoseconds / 1e6 : double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
