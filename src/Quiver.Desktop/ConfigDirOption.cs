using System.CommandLine;
using Quiver.Engine.Platform;

namespace Quiver.Desktop;

/// <summary>The <c>--config-dir</c> option, where the settings file is kept, and the check a folder the player names gets.</summary>
internal static class ConfigDirOption
{
    public static Option<string?> Create() => new("--config-dir") { Description = "Keep the settings in this folder (see Folders below). [default: $QUIVER_CONFIG_DIR, else the user's config folder]", HelpName = "DIR" };

    /// <summary>
    /// The config folder for this run (null when the system has none: the settings then hold for the run only),
    /// or a one-line reason when a folder the player named (with <c>--config-dir</c> or <c>QUIVER_CONFIG_DIR</c>)
    /// is empty, a file, or cannot be made.
    /// </summary>
    public static bool TryResolve(string? given, out string? folder, out string problem)
    {
        problem = "";
        folder = null;
        if (given is not null && string.IsNullOrWhiteSpace(given))
        {
            problem = "--config-dir needs a folder; it was given an empty name";
            return false;
        }
        var source = given is not null ? "--config-dir"
            : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataFolders.ConfigEnvironmentVariable)) ? DataFolders.ConfigEnvironmentVariable
            : null;
        try
        {
            folder = DataFolders.ConfigFolder(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{source} is not a usable path ({e.Message.TrimEnd('.')})";
            return false;
        }
        if (source is null || folder is null || DataFolders.TryMake(folder, out var reason)) return true;
        problem = $"{source} {folder} {reason}";
        folder = null;
        return false;
    }
}
