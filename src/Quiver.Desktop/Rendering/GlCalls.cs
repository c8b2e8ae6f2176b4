using System.Runtime.InteropServices;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not wrap: texture parameters that turn a depth texture into a shadow lookup
/// (compare against it, filtered, so one lookup blends four texels), a strict depth test for decals, and
/// waiting for GL to finish, to time the frame's parts. Core since GL 1.0, so the system's GL library exports them on every platform the game
/// runs on.
/// </summary>
internal static partial class GlCalls
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int Less = 0x0201;

    /// <summary>Makes the depth texture bound to the active unit answer shadow lookups, with bilinear filtering of the results.</summary>
    public static void MakeShadowLookup()
    {
        Set(TextureCompareMode, CompareRefToTexture);
        Set(TextureCompareFunc, LessOrEqual);
        Set(TextureMinFilter, Linear);
        Set(TextureMagFilter, Linear);
    }

    /// <summary>Depth tests pass only strictly nearer (true) or also at equal depth, raylib's usual (false).</summary>
    public static void DepthLess(bool strictly)
    {
        if (OperatingSystem.IsWindows()) WindowsDepthFunc(strictly ? Less : LessOrEqual);
        else LinuxDepthFunc(strictly ? Less : LessOrEqual);
    }

    /// <summary>Waits until GL has carried out every call so far (software GL otherwise rasterises later, on its own threads).</summary>
    public static void Finish()
    {
        if (OperatingSystem.IsWindows()) WindowsFinish();
        else LinuxFinish();
    }

    private static void Set(int name, int value)
    {
        if (OperatingSystem.IsWindows()) WindowsTexParameter(Texture2D, name, value);
        else LinuxTexParameter(Texture2D, name, value);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void LinuxDepthFunc(int function);

    [LibraryImport("opengl32.dll", EntryPoint = "glDepthFunc")]
    private static partial void WindowsDepthFunc(int function);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void LinuxFinish();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void WindowsFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void LinuxTexParameter(int target, int name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void WindowsTexParameter(int target, int name, int value);
}
