using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>
/// Whether a window can open at all. On Linux raylib's window library speaks X11 only, and when it cannot reach
/// a display raylib carries on into the graphics setup and the process dies with a segmentation fault; asking
/// the X library first turns that into a sentence.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when the display <paramref name="name"/> (the <c>DISPLAY</c> variable's when null) answers, else why not.</summary>
    public static string? Problem(string? name = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var shown = name ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(shown)) return "there is no display (DISPLAY is not set)";
        // Loaded for good: the window library loads it again a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 library (libX11.so.6) cannot open displays";
        var nameBytes = Marshal.StringToCoTaskMemUTF8(shown);
        try
        {
            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(nameBytes);
            if (display == 0) return $"the display '{shown}' does not answer";
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(nameBytes);
        }
    }
}
