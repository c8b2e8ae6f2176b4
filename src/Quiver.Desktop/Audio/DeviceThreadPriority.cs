using System.Runtime.InteropServices;

namespace Quiver.Desktop.Audio;

/// <summary>
/// Asks the system to run the calling thread (the sound card's) ahead of ordinary work, as audio threads are
/// run: round-robin real-time scheduling at a low real-time priority, where the process is allowed it (on
/// Linux, root or a real-time allowance such as the audio group's). The thread wakes about fifty times a
/// second and mixes for a fraction of a millisecond, so it takes nothing from the game; what it gains is that
/// a machine busy with other work does not keep the device waiting. Refused or elsewhere, nothing changes.
/// </summary>
internal static partial class DeviceThreadPriority
{
    private const int RoundRobin = 2;   // SCHED_RR
    private const int Priority = 5;     // low among real-time threads; PulseAudio's own sink threads use the same

    /// <summary>True when the calling thread now has real-time scheduling.</summary>
    public static bool TryRaise()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var parameters = new SchedulingParameters { Priority = Priority };
            return SetSchedulingParameters(CurrentThread(), RoundRobin, parameters) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedulingParameters
    {
        public int Priority;
    }

    [LibraryImport("libc", EntryPoint = "pthread_self")]
    private static partial nuint CurrentThread();

    [LibraryImport("libc", EntryPoint = "pthread_setschedparam")]
    private static partial int SetSchedulingParameters(nuint thread, int policy, in SchedulingParameters parameters);
}
