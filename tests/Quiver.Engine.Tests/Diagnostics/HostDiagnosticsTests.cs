using Quiver.Engine.Diagnostics;
using Quiver.Engine.Tests.Store;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Diagnostics;

public class HostDiagnosticsTests
{
    [Fact]
    public void Log_InAFolderNotMadeYet_KeepsItsFirstLines()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "first", "run", "quiver.log");

        var diagnostics = new HostDiagnostics(null, log);
        diagnostics.Info("software GL");
        diagnostics.Warn("no audio device");

        Assert.Equal(["quiver: info: software GL", "quiver: warning: no audio device"], File.ReadAllLines(log));
    }

    [Fact]
    public void LogTo_GivenLate_GetsEveryLineSaidBefore_ThenTheRest()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        var diagnostics = new HostDiagnostics(null);
        diagnostics.Error("preferences: cannot save progress");

        Assert.True(diagnostics.LogTo(log));
        diagnostics.Info("fonts loaded");

        Assert.Equal(["quiver: error: preferences: cannot save progress", "quiver: info: fonts loaded"], File.ReadAllLines(log));
        Assert.Equal(log, diagnostics.LogFile);
    }

    [Fact]
    public void Log_InAFolderTheUserCannotWrite_NeverThrows_AndTheConsoleGetsEveryLine()
    {
        if (!PlainUser.CanRun) return;
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        File.WriteAllText(log, "");
        PlainUser.Chmod(log, "444");
        PlainUser.Chmod(folder.Path, "555");
        var console = new StringWriter();

        PlainUser.Run(() =>
        {
            var diagnostics = new HostDiagnostics(console, log);
            diagnostics.Info("software GL");
            diagnostics.Error("the game stopped");
            Assert.Null(diagnostics.LogFile);
        });

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([$"quiver: warning: cannot write the log {log}: permission denied", "quiver: info: software GL", "quiver: error: the game stopped"], lines);
    }

    [Fact]
    public void Log_ThatStopsWorkingMidRun_IsSaidOnceThenLeftAlone()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        var console = new StringWriter();
        var diagnostics = new HostDiagnostics(console, log);
        diagnostics.Info("one");
        // A folder in the log's place refuses every write, even root's.
        File.Delete(log);
        Directory.CreateDirectory(log);

        diagnostics.Info("two");
        diagnostics.Info("three");

        Assert.Single(console.ToString().Split(Environment.NewLine), l => l.StartsWith("quiver: warning: cannot write the log", StringComparison.Ordinal));
        Assert.EndsWith("quiver: info: three", console.ToString().TrimEnd(), StringComparison.Ordinal);
        Assert.Null(diagnostics.LogFile);
    }
}
