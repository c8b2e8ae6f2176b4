/*
 * Checks what happens before the window opens: where the store and the log go, what is reported
 * when a folder cannot be written, whether a failed screenshot fails the run, and how a dead
 * display is described. DesktopStartup.Open takes the data folder, a console writer and a function
 * giving the log folders in order of preference, and returns the store with its diagnostics. The
 * tests dispose the diagnostics before they read the log.
 */
using System.Runtime.InteropServices;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Store;
using Quiver.Engine.Tests.Store;
using Quiver.Engine.Tests.Support;

namespace Quiver.Desktop.Tests;

public class DesktopStartupTests
{
    [Fact]
    public void TheLog_GoesToTheStateFolder_WithItsFirstLines_AndTheDataFoldersOldLogStopsGrowing()
    {
        using var scratch = new StoreFolder();
        var data = Path.Combine(scratch.Path, "data");
        var state = Path.Combine(scratch.Path, "state", "quiver");
        // What an older game left in the data folder.
        var oldLog = Path.Combine(data, DesktopStartup.LogFileName);
        Directory.CreateDirectory(data);
        File.WriteAllText(oldLog, "quiver: info: an old run\n");

        // The function keeps the log inside the scratch folder, away from the state folder of
        // whoever runs the tests.
        var (store, diagnostics) = DesktopStartup.Open(data, TextWriter.Null, () => [state]);
        using (diagnostics)
        {
            store.SetInt("L1", 1);
            // Writes the store to disk now, so that the last check can find its file in the data
            // folder.
            store.FlushIfDirty();
            diagnostics.Info("software GL (llvmpipe): edges without multisampling");
            Assert.Equal(Path.Combine(state, DesktopStartup.LogFileName), diagnostics.LogFile);
        }

        Assert.Empty(store.Problems);
        // Exactly one line: opening and saving normally add nothing of their own to the log.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(state, DesktopStartup.LogFileName)));
        Assert.EndsWith(" info    software GL (llvmpipe): edges without multisampling", line, StringComparison.Ordinal);
        Assert.Equal("quiver: info: an old run\n", File.ReadAllText(oldLog));
        Assert.True(File.Exists(Path.Combine(data, PreferencesStore.FileName)));
    }

    /// <summary>
    /// A data folder without write permission must not stop the game. The store opens with one
    /// CannotSave problem that names the folder, and the log, kept elsewhere, gives the reason.
    /// </summary>
    [Fact]
    public void FolderTheUserCannotWrite_StartsAnyway_AndTheLogSaysWhy()
    {
        if (!PlainUser.CanRun) return;
        using var scratch = new StoreFolder();
        var folder = Path.Combine(scratch.Path, "quiver");
        var state = Path.Combine(scratch.Path, "state");
        Directory.CreateDirectory(folder);
        PlainUser.Chmod(folder, "555");
        var console = new StringWriter();

        PlainUser.Run(() =>
        {
            var (store, diagnostics) = DesktopStartup.Open(folder, console, () => [state]);
            using (diagnostics) diagnostics.Info("fonts loaded");

            Assert.Equal([new StoreProblem(StoreProblemKind.CannotSave, folder)], store.Problems);
        });

        var log = File.ReadAllText(Path.Combine(state, DesktopStartup.LogFileName));
        Assert.Contains($"cannot save progress in {folder}: permission denied", log, StringComparison.Ordinal);
        Assert.Contains("fonts loaded", log, StringComparison.Ordinal);
        // Neither a store nor a log was left in the locked folder.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// The log folders are tried in order: the first is locked, so the second takes the log, and
    /// the log itself explains why it is there.
    /// </summary>
    [Fact]
    public void StateFolderTheUserCannotWrite_TheLogGoesToTheNextFolder_AndSaysWhy()
    {
        if (!PlainUser.CanRun) return;
        using var scratch = new StoreFolder();
        var data = Path.Combine(scratch.Path, "data");
        var state = Path.Combine(scratch.Path, "state");
        var elsewhere = Path.Combine(scratch.Path, "elsewhere");
        Directory.CreateDirectory(state);
        PlainUser.Chmod(state, "555");

        PlainUser.Run(() =>
        {
            var (_, diagnostics) = DesktopStartup.Open(data, TextWriter.Null, () => [state, elsewhere]);
            using (diagnostics) diagnostics.Info("fonts loaded");
        });

        var log = File.ReadAllText(Path.Combine(elsewhere, DesktopStartup.LogFileName));
        Assert.Contains($"this run's log is {Path.Combine(elsewhere, DesktopStartup.LogFileName)}, since {state} cannot be written", log, StringComparison.Ordinal);
        Assert.Contains("fonts loaded", log, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(state));
    }

    [Fact]
    public void RequiredScreenshots_OneThatCannotBeWritten_FailsTheRun()
    {
        var diagnostics = new HostDiagnostics(null);
        var shots = new RequiredScreenshots();
        shots.Add("a.png");
        shots.Add("/nowhere/b.png");

        // The callback returns null for a picture that was written and a message for one that was
        // not. Here a.png passes and /nowhere/b.png fails, which makes the result false and logs
        // one error.
        Assert.False(shots.TakeAll(path => path.StartsWith("/nowhere", StringComparison.Ordinal) ? $"could not write {path}" : null, diagnostics));

        Assert.Equal(1, diagnostics.ErrorCount);
        Assert.Equal("quiver: error: could not write /nowhere/b.png; the run ends here (exit code 1)", diagnostics.Recent[^1]);
        Assert.False(shots.HasWaiting);
        // The failed call emptied the queue, so this callback is not run; if it were, its message
        // would turn the result false.
        Assert.True(shots.TakeAll(_ => "never asked", diagnostics));
    }

    [Fact]
    public void ADisplayThatDoesNotAnswer_IsASentence_NotACrashInTheWindowLibrary()
    {
        // The probe needs the X11 library, so the test ends here, without checking anything, on
        // other systems or where the library is missing.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out _)) return;

        Assert.Equal("the display ':4321' does not answer", DisplayProbe.Problem(":4321"));
        Assert.Equal("there is no display (DISPLAY is not set)", DisplayProbe.Problem(""));
    }
}
