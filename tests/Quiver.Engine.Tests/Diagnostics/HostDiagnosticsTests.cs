/*
 * Checks how the host's messages reach the console and a log file, including when the file cannot
 * be written. Each message goes to the console in a short form and to the log with a time and a
 * padded level; a log already there is first moved to a name ending in .1. Most tests work in
 * their own StoreFolder with a fixed clock, so whole lines can be compared exactly. The permission
 * tests run their body through PlainUser and return early where that cannot run. Several tests
 * read the log while its writer is still open, so lines have to reach the file as they are said.
 */
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Tests.Store;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Diagnostics;

public class HostDiagnosticsTests
{
    /// <summary>Half past two on a winter's afternoon, an hour east of Greenwich.</summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 1, 17, 14, 30, 5, 120, TimeSpan.FromHours(1)));

    private const string At = "2026-01-17T14:30:05.120+01:00";

    [Fact]
    public void LogLines_CarryTheLocalTimeInIsoFormAndTheLevel_TheConsoleKeepsItsOwnForm()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        var console = new StringWriter();

        using (var diagnostics = new HostDiagnostics(console, log, Clock))
        {
            diagnostics.Info("software GL");
            diagnostics.Warn("raylib: GLFW: no joystick");
            diagnostics.Error("the game stopped");
        }

        // The level is padded to seven letters, the length of "warning", so the messages line up
        // in one column.
        Assert.Equal([$"{At} info    software GL", $"{At} warning raylib: GLFW: no joystick", $"{At} error   the game stopped"], File.ReadAllLines(log));
        Assert.Equal("quiver: info: software GL|quiver: warning: raylib: GLFW: no joystick|quiver: error: the game stopped",
            string.Join('|', console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void EachRun_StartsAFreshLog_KeepingOnlyTheRunBeforeAsDot1()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");

        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so one run has closed its log before the next one
            // opens it.
            using var diagnostics = new HostDiagnostics(null, log, Clock);
            diagnostics.Info($"{run} run");
        }

        Assert.Equal([$"{At} info    third run"], File.ReadAllLines(log));
        Assert.Equal([$"{At} info    second run"], File.ReadAllLines(log + HostDiagnostics.PreviousRunSuffix));
        // Three runs leave two files: the third start put the second run's log over the first's
        // and made no .2.
        Assert.Equal(["quiver.log", "quiver.log.1"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ARunStartedMeanwhile_MovesThisRunsLogAside_AndThisRunGoesOnWritingThere()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        using var earlier = new HostDiagnostics(null, log, Clock);
        earlier.Info("earlier: started");

        // Opening the same path again while the first is still in use moves the first one's file
        // to .1.
        using var later = new HostDiagnostics(null, log, Clock);
        later.Info("later: started");
        earlier.Info("earlier: still playing");

        Assert.Equal([$"{At} info    later: started"], File.ReadAllLines(log));
        // The second line was written after the move and still landed here, so the earlier run did
        // not go back to the path it was given.
        Assert.Equal([$"{At} info    earlier: started", $"{At} info    earlier: still playing"], File.ReadAllLines(log + ".1"));
    }

    [Fact]
    public void Log_InAFolderNotMadeYet_KeepsItsFirstLines()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "first", "run", "quiver.log");

        // Neither "first" nor "run" exists yet, so both have to be made before the first line can
        // be written.
        using var diagnostics = new HostDiagnostics(null, log, Clock);
        diagnostics.Info("software GL");
        diagnostics.Warn("no audio device");

        Assert.Equal([$"{At} info    software GL", $"{At} warning no audio device"], File.ReadAllLines(log));
    }

    [Fact]
    public void LogTo_GivenLate_GetsEveryLineSaidBefore_AtTheTimeItWasSaid_ThenTheRest()
    {
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        var clock = new FixedClock(new DateTimeOffset(2026, 1, 17, 14, 30, 5, 0, TimeSpan.Zero));
        using var diagnostics = new HostDiagnostics(null, clock: clock);
        diagnostics.Error("preferences: cannot save progress");
        // Moves the clock between the message and the log's opening: the first line must keep its
        // 05.000, and only the second may show 06.500.
        clock.Now = clock.Now.AddSeconds(1.5);

        Assert.True(diagnostics.LogTo(log));
        diagnostics.Info("fonts loaded");

        Assert.Equal(["2026-01-17T14:30:05.000+00:00 error   preferences: cannot save progress", "2026-01-17T14:30:06.500+00:00 info    fonts loaded"],
            File.ReadAllLines(log));
        // LogFile reports the path once a log is in use; the tests of failing logs expect null
        // here.
        Assert.Equal(log, diagnostics.LogFile);
    }

    [Fact]
    public void Log_InAFolderTheUserCannotWrite_NeverThrows_AndTheConsoleGetsEveryLine()
    {
        // Passes with nothing checked where PlainUser cannot run.
        if (!PlainUser.CanRun) return;
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        File.WriteAllText(log, "");
        PlainUser.Chmod(log, "444");
        // Both modes are needed: the file's own bits stop writing into it, and the folder's stop
        // moving it aside or making a new one.
        PlainUser.Chmod(folder.Path, "555");
        var console = new StringWriter();

        PlainUser.Run(() =>
        {
            using var diagnostics = new HostDiagnostics(console, log);
            diagnostics.Info("software GL");
            diagnostics.Error("the game stopped");
            Assert.Null(diagnostics.LogFile);
        });

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The warning comes first because the log is tried on construction, before anything has
        // been said. Times play no part on the console, so this test needs no fixed clock.
        Assert.Equal([$"quiver: warning: cannot write the log {log}: permission denied", "quiver: info: software GL", "quiver: error: the game stopped"], lines);
        // The old file is still empty and has no .1 beside it, so the failed attempt changed
        // nothing.
        Assert.Equal("", File.ReadAllText(log));
        Assert.False(File.Exists(log + ".1"));
    }

    [Fact]
    public void ALastRunsLogThatCannotBeMovedAside_IsReplaced_AndTheLogSaysSo()
    {
        if (!PlainUser.CanRun) return;
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        File.WriteAllText(log, "last run\n");
        // The file may be written, the folder may not: nothing can be moved or made there.
        PlainUser.Chmod(log, "666");
        PlainUser.Chmod(folder.Path, "555");

        PlainUser.Run(() =>
        {
            using var diagnostics = new HostDiagnostics(null, log, Clock);
            diagnostics.Info("this run");
        });

        // "last run" is gone, so the file was emptied in place and not added to. The warning goes
        // into the log itself, the only output here, as the console is null.
        Assert.Equal([$"{At} warning could not keep the last run's log as {log}.1 (permission denied); this run's log replaces it", $"{At} info    this run"],
            File.ReadAllLines(log));
    }

    [Fact]
    public void Log_ThatStopsWorkingMidRun_IsSaidOnceThenLeftAlone()
    {
        // A log linked to the full device opens and then refuses every write, as a disk that has filled up does.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        using var folder = new StoreFolder();
        var log = Path.Combine(folder.Path, "quiver.log");
        File.CreateSymbolicLink(log, "/dev/full");
        var console = new StringWriter();
        using var diagnostics = new HostDiagnostics(console, log);

        diagnostics.Info("one");
        diagnostics.Info("two");
        diagnostics.Info("three");

        // Three messages meet a log that refuses writes, yet the warning appears once: after the
        // first failure the log is given up.
        Assert.Single(console.ToString().Split(Environment.NewLine), l => l.StartsWith("quiver: warning: cannot write the log", StringComparison.Ordinal));
        // Messages after the failure still reach the console.
        Assert.EndsWith("quiver: info: three", console.ToString().TrimEnd(), StringComparison.Ordinal);
        Assert.Null(diagnostics.LogFile);
        // Where the player points the log, it stays pointed.
        Assert.Equal("/dev/full", new FileInfo(log).LinkTarget);
        Assert.False(File.Exists(log + ".1"));
    }
}
