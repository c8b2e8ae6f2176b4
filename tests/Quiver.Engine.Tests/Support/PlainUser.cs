using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Quiver.Engine.Tests.Support;

/// <summary>
/// Runs a test body under the file permissions an ordinary user has, so a folder made read-only with chmod
/// really refuses writes. Root reads and writes through any mode bits; as root the body runs on a thread of
/// its own that gives up the capabilities doing that (Linux keeps them per thread, so nothing else in the
/// test run is affected, and the thread ends with the body).
/// </summary>
internal static partial class PlainUser
{
    private const uint CapabilityVersion3 = 0x2008_0522;
    private const uint DacOverride = 1u << 1, DacReadSearch = 1u << 2, FileOwner = 1u << 3;

    /// <summary>False where mode bits mean nothing to the test (Windows), or root cannot give them up (not Linux): the caller returns.</summary>
    public static bool CanRun => !OperatingSystem.IsWindows() && (!Environment.IsPrivilegedProcess || OperatingSystem.IsLinux());

    public static void Run(Action body)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            body();
            return;
        }

        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                DropPermissionOverrides();
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    /// <summary>Makes a file or folder's mode exactly this, as chmod does.</summary>
    public static void Chmod(string path, string octal)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(octal, 8));
    }

    private static void DropPermissionOverrides()
    {
        uint[] header = [CapabilityVersion3, 0];
        // Two sets of (effective, permitted, inheritable): capabilities 0-31, then 32-63.
        var data = new uint[6];
        if (CapGet(header, data) != 0) throw new InvalidOperationException($"capget failed: errno {Marshal.GetLastPInvokeError()}");
        data[0] &= ~(DacOverride | DacReadSearch | FileOwner);
        if (CapSet(header, data) != 0) throw new InvalidOperationException($"capset failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "capget", SetLastError = true)]
    private static partial int CapGet([In] uint[] header, [In, Out] uint[] data);

    [LibraryImport("libc", EntryPoint = "capset", SetLastError = true)]
    private static partial int CapSet([In] uint[] header, [In] uint[] data);
}
