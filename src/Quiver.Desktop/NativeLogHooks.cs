using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Points raylib's trace log and ALSA's error handler at a <see cref="NativeLog"/>, so neither prints to the
/// console by itself. Both are process-wide C callbacks, so the log they feed is process-wide too; the latest
/// <see cref="Install"/> wins. Exceptions must not cross back into native code: each callback swallows its own.
/// </summary>
internal static unsafe class NativeLogHooks
{
    private static NativeLog? s_log;

    /// <summary>Routes raylib (and ALSA, where the system has it) into <paramref name="log"/>; call before the window opens.</summary>
    public static void Install(NativeLog log, bool verbose)
    {
        Volatile.Write(ref s_log, log);
        Raylib.SetTraceLogLevel(NativeLog.RaylibThreshold(verbose));
        Raylib.SetTraceLogCallback(&OnRaylib);
        if (OperatingSystem.IsLinux()) InstallAlsaHandler();
    }

    /// <summary>
    /// ALSA prints its errors to standard error unless given a handler; the audio back end loads it only to
    /// probe for a device, so it is loaded here first. It stays loaded for the whole run, and with it the
    /// handler (a library loaded afresh would start with the default one again).
    /// </summary>
    private static void InstallAlsaHandler()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&OnAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Volatile.Read(ref s_log)?.Raylib((TraceLogLevel)level, Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception)
        {
            // A line lost is better than a process lost.
        }
    }

    /// <summary>
    /// ALSA's handler is variadic (<c>file, line, function, err, fmt, ...</c>); this one takes the five named
    /// arguments, which the C calling convention on Linux passes alike either way, and leaves the rest.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsa(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            Volatile.Read(ref s_log)?.Alsa(Text(file), line, Text(function), error, Text(format));
        }
        catch (Exception)
        {
            // As above.
        }
    }

    private static string Text(byte* s) => Marshal.PtrToStringUTF8((nint)s) ?? "";
}
