using Quiver.Engine.Diagnostics;
using Quiver.Engine.Store;
using Quiver.Engine.Tests.Store;
using Quiver.Engine.Tests.Support;

namespace Quiver.Desktop.Tests;

public class DesktopStartupTests
{
    [Fact]
    public void FirstRun_TheFolderIsMadeFirst_SoTheLogKeepsItsFirstLines()
    {
        using var scratch = new StoreFolder();
        var folder = Path.Combine(scratch.Path, "quiver");

        var (store, diagnostics) = DesktopStartup.Open(folder, TextWriter.Null);
        diagnostics.Info("software GL (llvmpipe): edges without multisampling");

        Assert.Empty(store.Problems);
        Assert.Equal(Path.Combine(folder, DesktopStartup.LogFileName), diagnostics.LogFile);
        Assert.Equal(["quiver: info: software GL (llvmpipe): edges without multisampling"], File.ReadAllLines(diagnostics.LogFile!));
    }

    [Fact]
    public void FolderTheUserCannotWrite_StartsAnyway_AndTheLogElsewhereSaysWhy()
    {
        if (!PlainUser.CanRun) return;
        using var scratch = new StoreFolder();
        var folder = Path.Combine(scratch.Path, "quiver");
        var elsewhere = Path.Combine(scratch.Path, "state");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DesktopStartup.LogFileName), "");
        PlainUser.Chmod(Path.Combine(folder, DesktopStartup.LogFileName), "444");
        PlainUser.Chmod(folder, "555");
        var console = new StringWriter();

        PlainUser.Run(() =>
        {
            var (store, diagnostics) = DesktopStartup.Open(folder, console, () => [elsewhere]);
            diagnostics.Info("fonts loaded");

            Assert.Equal([new StoreProblem(StoreProblemKind.CannotSave, folder)], store.Problems);
            Assert.Equal(Path.Combine(elsewhere, DesktopStartup.LogFileName), diagnostics.LogFile);
        });

        var log = File.ReadAllText(Path.Combine(elsewhere, DesktopStartup.LogFileName));
        Assert.Contains($"cannot save progress in {folder}: permission denied", log, StringComparison.Ordinal);
        Assert.Contains($"this run's log is {Path.Combine(elsewhere, DesktopStartup.LogFileName)}, since {folder} cannot be written", log, StringComparison.Ordinal);
        Assert.Contains("fonts loaded", log, StringComparison.Ordinal);
        Assert.Equal("", File.ReadAllText(Path.Combine(folder, DesktopStartup.LogFileName)));
    }

    [Fact]
    public void RequiredScreenshots_OneThatCannotBeWritten_FailsTheRun()
    {
        var diagnostics = new HostDiagnostics(null);
        var shots = new RequiredScreenshots();
        shots.Add("a.png");
        shots.Add("/nowhere/b.png");

        Assert.False(shots.TakeAll(path => path.StartsWith("/nowhere", StringComparison.Ordinal) ? $"could not write {path}" : null, diagnostics));

        Assert.Equal(1, diagnostics.ErrorCount);
        Assert.Equal("quiver: error: could not write /nowhere/b.png; the run ends here (exit code 1)", diagnostics.Recent[^1]);
        Assert.False(shots.HasWaiting);
        Assert.True(shots.TakeAll(_ => "never asked", diagnostics));
    }
}
