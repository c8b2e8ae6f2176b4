using System.Runtime.InteropServices;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Asks the current GL context who draws. On software GL (llvmpipe and friends) 4x multisampling more than
/// doubles the frame, so the host turns it on only for a real GPU.
/// </summary>
internal static partial class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name, or null where the GL library cannot be asked.</summary>
    public static string? RendererName()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return Marshal.PtrToStringUTF8(LinuxGetString(GlRenderer));
            if (OperatingSystem.IsWindows()) return Marshal.PtrToStringUTF8(WindowsGetString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Unknown: assume a GPU.
        }
        return null;
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr LinuxGetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WindowsGetString(uint name);
}
