using System.Runtime.InteropServices;
using Quiver.Engine.Diagnostics;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The game's icon on its window, from the PNGs that ship beside the program in the same folders the desktop's
/// icon theme uses. Every size is handed over, so the title bar, the task bar and the window switcher each take
/// the one drawn for them instead of a blurred scaling of another.
/// </summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 64, 256];

    public static string PathOf(int size) =>
        Path.Combine(AppContext.BaseDirectory, "icons", "hicolor", $"{size}x{size}", "apps", "quiver.png");

    /// <summary>Sets the icon on the open window; a missing file costs only that size, never the game.</summary>
    public static unsafe void Apply(HostDiagnostics diagnostics)
    {
        var images = new List<Image>(Sizes.Length);
        foreach (var size in Sizes)
        {
            var path = PathOf(size);
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image)) continue;
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count < Sizes.Length) diagnostics.Warn($"window icon: {Sizes.Length - images.Count} of {Sizes.Length} sizes missing beside the program");
        if (images.Count == 0) return;
        // The window system copies the pixels before the call returns.
        fixed (Image* first = CollectionsMarshal.AsSpan(images)) Raylib.SetWindowIcons(first, images.Count);
        foreach (var image in images) Raylib.UnloadImage(image);
    }
}
