using System.Globalization;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>PNGs of the window: read back from the screen, since raylib's own call drops folders from the path.</summary>
internal static class Screenshots
{
    /// <summary>Writes what has been drawn this frame; call before the frame is shown.</summary>
    public static bool Save(string path, out string? error)
    {
        error = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // Overlays sit in raylib's batch until the frame ends; draw them first so the picture shows them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) error = $"could not write {full}";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not write {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>A new file in <paramref name="folder"/>, named for the moment, never one that exists.</summary>
    public static string NextPath(string folder)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"quiver-{stamp}.png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"quiver-{stamp}-{n}.png");
        return path;
    }
}
