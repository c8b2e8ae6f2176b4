using System.CommandLine;
using Quiver.Engine.Platform;

namespace Quiver.Desktop;

/// <summary>The <c>--data-dir</c> option the game and the prefs commands share, and the check a folder the player names gets.</summary>
internal static class DataDirOption
{
    public static Option<string?> Create() => new("--data-dir") { Description = "Keep progress in this folder (see Folders below). [default: $QUIVER_DATA_DIR, else the user's data folder]", HelpName = "DIR" };

    /// <summary>
    /// The data folder for this run, or null with a one-line reason when a folder the player named (with
    /// <c>--data-dir</c> or <c>QUIVER_DATA_DIR</c>) is empty, a file, or cannot be made. The user's own
    /// folder is not checked here: if it cannot be written, the game still plays and says so in the window.
    /// </summary>
    public static string? Resolve(string? given, out string problem)
    {
        problem = "";
        if (given is not null && string.IsNullOrWhiteSpace(given))
        {
            problem = "--data-dir needs a folder; it was given an empty name";
            return null;
        }
        var source = given is not null ? "--data-dir"
            : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataFolders.EnvironmentVariable)) ? DataFolders.EnvironmentVariable
            : null;

        string folder;
        try
        {
            folder = DataFolders.Resolve(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{source} is not a usable path ({e.Message.TrimEnd('.')})";
            return null;
        }
        if (source is null || DataFolders.TryMake(folder, out var reason)) return folder;
        problem = $"{source} {folder} {reason}";
        return null;
    }
}
