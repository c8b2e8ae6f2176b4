using Quiver.Engine.Diagnostics;
using Quiver.Engine.Platform;
using Quiver.Engine.Store;

namespace Quiver.Desktop;

/// <summary>
/// What a desktop run opens before its window: the store (it makes the data folder and finds out whether it
/// can be written), and this run's log in the user's state folder, or failing that a private temporary one.
/// The previous run's log is kept beside it as <c>quiver.log.1</c>; the lines said before the log was opened are
/// written to it first, so none is lost.
/// </summary>
internal static class DesktopStartup
{
    public const string LogFileName = "quiver.log";

    /// <param name="logFolders">Where the log may go, best first (tests name their own; the user's state folder otherwise).</param>
    public static (PreferencesStore Store, HostDiagnostics Diagnostics) Open(string dataFolder, TextWriter console, Func<IEnumerable<string>>? logFolders = null)
    {
        var diagnostics = new HostDiagnostics(console);
        var store = PreferencesStore.Open(dataFolder, diagnostics);

        string? refused = null;
        foreach (var folder in (logFolders ?? DefaultLogFolders)())
        {
            if (!diagnostics.LogTo(Path.Combine(folder, LogFileName)))
            {
                refused ??= folder;
                continue;
            }
            if (refused is not null) diagnostics.Info($"this run's log is {diagnostics.LogFile}, since {refused} cannot be written");
            break;
        }
        return (store, diagnostics);
    }

    private static IEnumerable<string> DefaultLogFolders()
    {
        if (DataFolders.StateFolder() is { } state) yield return state;
        string? temporary = null;
        try
        {
            // A fresh folder of our own (mode 700), never a fixed name in a folder every user shares.
            temporary = Directory.CreateTempSubdirectory("quiver-log-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere at all: the console has every line.
        }
        if (temporary is not null) yield return temporary;
    }
}
