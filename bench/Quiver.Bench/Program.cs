/*
 * Picks one bench from the command line, runs it and returns the process's exit code. The verb
 * `micro` is taken out before any parsing and goes to BenchmarkDotNet; the other verbs are
 * System.CommandLine commands under one root. Each command built here has an action that reads its
 * options, rejects bad values, loads the content it needs and only then starts a run that prints
 * to standard output. Parse errors and rejected values both end as a `bench:` line on standard
 * error and exit code 2.
 */
using System.CommandLine;
using BenchmarkDotNet.Running;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scripting;
using Quiver.Game.Content;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;

namespace Quiver.Bench;

public static class Program
{
    /// <summary>
    /// Returned for unusable content and unknown names as well as bad options. The shots command
    /// returns a literal 2 of its own, so the two must change together.
    /// </summary>
    private const int UsageError = 2;

    public static int Main(string[] args)
    {
        // BenchmarkDotNet parses its own options; hand it everything after the verb.
        if (args.Length > 0 && args[0] == "micro")
        {
            // The verb itself is dropped: `micro --filter *Mixer*` passes on `--filter *Mixer*`.
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }

        var scene = new Option<string>("--scene") { Description = "Scene to run, by name.", Required = true, HelpName = "NAME" };
        var frames = new Option<int>("--frames") { Description = "Frames to measure.", DefaultValueFactory = _ => 600, HelpName = "N" };
        var warmup = new Option<int>("--warmup") { Description = "Frames to run first, unmeasured.", DefaultValueFactory = _ => 120, HelpName = "W" };
        var script = new Option<string?>("--script") { Description = "Play timed input (the game's --script format; seconds since the scene loaded).", HelpName = "FILE" };
        var traceAllocs = new Option<bool>("--trace-allocs") { Description = "Also print each measured frame that allocated, with its bytes." };
        var framesCommand = new Command("frames", "Median and 99th-percentile frame time and bytes allocated per frame of a scene in the headless host.")
        {
            scene, frames, warmup, script, traceAllocs,
        };
        framesCommand.SetAction(result =>
        {
            var name = result.GetValue(scene)!;
            var count = result.GetValue(frames);
            var warm = result.GetValue(warmup);
            // Zero warm-up frames are fine, since the warm-up loop then does not run; zero
            // measured frames would leave nothing to take a median of.
            if (count < 1 || warm < 0) return Fail("--frames must be 1 or more and --warmup 0 or more");
            var buildList = GameScenes.CreateShipped(out var errors);
            // Content errors are joined one to a line, so only the first carries the `bench:`
            // prefix.
            if (buildList is null) return Fail(string.Join(Environment.NewLine, errors));
            if (buildList.IndexOf(name) < 0)
                return Fail($"unknown scene '{name}'; the scenes are: {string.Join(", ", buildList.Scenes.Select(s => s.Name))}");
            InputScript? input = null;
            if (result.GetValue(script) is { } path)
            {
                // The script is read before the host exists, so a bad one ends the command before
                // any frame is run. Without `--script`, input stays null and the frames run with
                // no player input.
                try { input = InputScript.Load(path, ButtonNames.All); }
                catch (ScriptException e) { return Fail(e.Message); }
            }
            // A null writer turns the per-frame trace off, along with the arrays it needs. The
            // frame count printed can be below the one asked for, as a script's `quit` stops the
            // measuring.
            FrameBench.Print(Console.Out, name, warm, FrameBench.Run(buildList, name, count, warm, input, result.GetValue(traceAllocs) ? Console.Out : null));
            return 0;
        });

        var levels = new Option<string>("--levels") { Description = "Levels to play: a world such as L1 (its stages L1, L1-2, ...), or 'all'.", Required = true, HelpName = "PREFIX" };
        var traceShots = new Option<bool>("--trace") { Description = "Also print each shot: what the bot aimed at, what broke, where the arrow ended." };
        var botCommand = new Command("bot", "Plays levels headless with an aiming bot that never buys arrows, and prints whether each can be completed.")
        {
            levels, traceShots,
        };
        botCommand.SetAction(result =>
        {
            var catalogue = GameScenes.LoadCatalogue();
            if (!catalogue.IsValid) return Fail(string.Join(Environment.NewLine, catalogue.Errors));
            var prefix = result.GetValue(levels)!;
            var names = catalogue.Levels.Select(l => l.Scene).Where(n => LevelBot.Matches(n, prefix)).ToList();
            if (names.Count == 0) return Fail($"no level matches '{prefix}'");
            var completed = 0;
            Console.WriteLine("name shots_used arrows_given completed");
            foreach (var name in names)
            {
                // Each level gets its own host and build list from the shared catalogue, and the
                // host is disposed before the next level starts.
                using var host = new HeadlessHost(GameScenes.Create(catalogue));
                var outcome = LevelBot.Play(host, name, result.GetValue(traceShots) ? Console.Out : null);
                if (outcome.Completed) completed++;
                Console.WriteLine(FormattableString.Invariant($"{outcome.Level} {outcome.ShotsUsed} {outcome.ArrowsGiven} {(outcome.Completed ? "yes" : "no")}"));
            }
            Console.WriteLine(FormattableString.Invariant($"bot: completed={completed} total={names.Count}"));
            // A level the bot could not complete shows in its row and in the totals, not in the
            // exit code.
            return 0;
        });

        var outFolder = new Option<string>("--out") { Description = "Folder for the WAV files.", Required = true, HelpName = "DIR" };
        var listen = new Option<float>("--seconds") { Description = "Seconds of each world's ambience to play and mix.", DefaultValueFactory = _ => 60f, HelpName = "S" };
        var withMusic = new Option<bool>("--with-music") { Description = "Mix the lobby music under each ambience, as a level entered from the lobby hears it." };
        var soundsCommand = new Command("sounds", "Writes the synthesized sounds and each world's ambience, as played, to WAV files, with their levels.")
        {
            outFolder, listen, withMusic,
        };
        soundsCommand.SetAction(result =>
        {
            var seconds = result.GetValue(listen);
            // Written as a negated comparison so that NaN is refused too: `NaN < 5` is false and
            // would let it through.
            if (!(seconds >= 5f)) return Fail("--seconds must be 5 or more");
            SoundsBench.Run(Console.Out, result.GetValue(outFolder)!, seconds, result.GetValue(withMusic));
            return 0;
        });

        var root = new RootCommand("Quiver benchmarks: 'frames' for whole frames, 'micro' for BenchmarkDotNet, 'bot' to play levels, 'shots' to fire thousands of shots, 'loads' to load a level again and again, 'sounds' to listen, 'check' to time the content check.")
        {
            framesCommand, botCommand, ShotsBench.CreateCommand(), LoadsBench.CreateCommand(Fail), soundsCommand, CheckBench.CreateCommand(),
        };
        var parsed = root.Parse(args);
        // Checked before Invoke, which would report these errors in its own format and with its
        // own exit code. A missing required option, such as `frames` without `--scene`, ends here.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"bench: {error.Message}");
            return UsageError;
        }
        return parsed.Invoke();
    }

    /// <summary>
    /// Returns the code instead of exiting, so an action can end with `return Fail(...)`. The loads
    /// command receives it as a delegate, which ties it to this signature.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine($"bench: {message}");
        return UsageError;
    }
}
