using Quiver.Engine.Diagnostics;
using Quiver.Engine.Platform;
using Quiver.Engine.Store;

namespace Quiver.Desktop;

/// <summary>
/// What a desktop run opens before its window: the store first (it makes the data folder and finds out
/// whether it can be written), then the log beside it. When the data folder cannot be written the log
/// goes to the user's state folder, or failing that a private temporary one; the lines said before the
/// log was opened are written to it first, so none is lost.
/// </summary>
internal static class DesktopStartup
{
    public const string LogFileName = "quiver.log";

    public static (PreferencesStore Store, HostDiagnostics Diagnostics) Open(string dataFolder, TextWriter console, Func<IEnumerable<string>>? logFallbacks = null)
    {
        var diagnostics = new HostDiagnostics(console);
        var store = PreferencesStore.Open(dataFolder, diagnostics);
        var canSaveThere = !store.Problems.Any(p => p.Kind == StoreProblemKind.CannotSave);
        if (canSaveThere && diagnostics.LogTo(Path.Combine(dataFolder, LogFileName))) return (store, diagnostics);

        foreach (var folder in (logFallbacks ?? DefaultLogFallbacks)())
        {
            if (!diagnostics.LogTo(Path.Combine(folder, LogFileName))) continue;
            diagnostics.Info($"this run's log is {diagnostics.LogFile}, since {dataFolder} cannot be written");
            break;
        }
        return (store, diagnostics);
    }

    private static IEnumerable<string> DefaultLogFallbacks()
    {
        if (DataFolders.LogFallback() is { } state) yield return state;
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
