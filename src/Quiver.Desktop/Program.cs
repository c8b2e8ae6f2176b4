/*
 * Parses the command line and turns it into either a prefs action or a run of the desktop host.
 * Parse errors end the program before any action runs. The root action then checks the option
 * values, the game's content, the start scene and the script, in that order, and calls
 * DesktopHost.Run only when all of them hold. The int that comes back from the chosen action is
 * the process's exit code.
 */
using System.CommandLine;
using Quiver.Engine;
using Quiver.Engine.Scripting;
using Quiver.Game.Content;

namespace Quiver.Desktop;

public static class Program
{
    /// <summary>
    /// Exit code shared by parse errors and by Fail.
    /// </summary>
    private const int UsageError = 2;

    public static int Main(string[] args)
    {
        var level = new Option<string?>("--level") { Description = "Start in this scene instead of the start-up scene.", HelpName = "NAME" };
        // This one object is also added to the prefs verbs, so --data-dir is read the same way
        // with or without a subcommand.
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep progress in this folder instead of the user's data folder.", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "After the frames of --frames (60 if not given), write a PNG of the window and exit.", HelpName = "FILE" };
        var frames = new Option<int?>("--frames") { Description = "Render this many frames, then exit.", HelpName = "N" };
        var window = new Option<string>("--window") { Description = "Window size.", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen." };
        var script = new Option<string?>("--script") { Description = "Play timed input from this file (see the README).", HelpName = "FILE" };
        var uncapped = new Option<bool>("--uncapped") { Description = "Draw as fast as possible instead of at the game's frame rate (for measuring)." };
        var renderBench = new Option<string?>("--render-bench") { Description = "Open this level and compare the game's frames with a bare loop drawing the same meshes; print the medians and exit.", HelpName = "LEVEL" };
        var checkContent = new Option<bool>("--check-content") { Description = "Check every level and text file the game ships, print one line per fault, and exit (2 when any)." };

        var root = new RootCommand("Quiver, a first-person archery game.") { level, dataDir, screenshot, frames, window, fullscreen, script, uncapped, renderBench, checkContent, PrefsCommand(dataDir) };
        root.SetAction(result =>
        {
            // Comes before the other checks, so "--check-content --frames 0" still checks the
            // content and does not complain about the frame count.
            if (result.GetValue(checkContent)) return ContentCheck.Run(Console.Out);

            // Not null when the option is left out, since its default factory supplies 1280x720.
            var size = result.GetValue(window)!;
            if (!DesktopOptions.TryParseWindowSize(size, out var width, out var height))
                return Fail($"--window wants WIDTHxHEIGHT such as 1280x720, not '{size}'");
            var frameCount = result.GetValue(frames);
            // A missing --frames is null, which this pattern does not match, so it passes; 0 and
            // negative counts are refused.
            if (frameCount is < 1) return Fail($"--frames wants a count of 1 or more, not {frameCount}");
            var shot = result.GetValue(screenshot);
            // A count given with --screenshot stands: --frames 10 keeps 10, and only a missing one
            // becomes 60. It must follow the range check's reading of frameCount and precede the
            // host options, which carry the result.
            if (shot is not null && frameCount is null) frameCount = 60;

            // A null list means the content has faults; each is printed before the summary line,
            // and no scene name can be checked without the list.
            var buildList = GameScenes.CreateShipped(out var contentErrors);
            if (buildList is null)
            {
                foreach (var error in contentErrors) Console.Error.WriteLine($"quiver: {error}");
                return Fail("the game's content is broken; see 'quiver --check-content'");
            }
            // The bench level takes precedence over --level, whose value is then neither used nor
            // checked.
            var bench = result.GetValue(renderBench);
            var start = bench ?? result.GetValue(level);
            if (start is not null && buildList.IndexOf(start) < 0)
                return Fail($"unknown scene '{start}'; the scenes are: {string.Join(", ", buildList.Scenes.Select(s => s.Name))}");
            // With no name given there must be at least one scene to start in; start stays null
            // and is passed on as such.
            if (start is null && buildList.Count == 0) return Fail("the build has no scenes");

            InputScript? inputScript = null;
            if (result.GetValue(script) is { } scriptPath)
            {
                // The script is loaded before the host runs, so a bad one ends with a message and
                // exit code 2. Only ScriptException is handled; any other exception passes
                // through.
                try { inputScript = InputScript.Load(scriptPath); }
                catch (ScriptException e) { return Fail(e.Message); }
            }

            // A bench run is uncapped even without --uncapped, as a frame cap would hide the times
            // it compares. Frames may still be null here when neither --frames nor --screenshot
            // was given.
            return DesktopHost.Run(new DesktopOptions
            {
                Level = start,
                DataDir = result.GetValue(dataDir),
                ScreenshotPath = shot,
                Frames = frameCount,
                WindowWidth = width,
                WindowHeight = height,
                Fullscreen = result.GetValue(fullscreen),
                Script = inputScript,
                Uncapped = result.GetValue(uncapped) || bench is not null,
                RenderBench = bench,
            }, buildList);
        });

        // Errors are reported here, not left to Invoke, so they carry the "quiver:" prefix and
        // exit with 2 instead of the library's own code.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"quiver: {error.Message}");
            Console.Error.WriteLine("quiver: see 'quiver --help'");
            return UsageError;
        }
        return parsed.Invoke();
    }

    /// <summary><c>quiver prefs list|get KEY|set KEY VALUE</c>: look at and repair a data folder's progress by hand.</summary>
    private static Command PrefsCommand(Option<string?> dataDir)
    {
        // Diagnostics go to standard error while list and get are given standard output, so the
        // two can be redirected apart.
        var diagnostics = new HostDiagnostics(Console.Error);
        // Called inside the actions, so the folder is resolved only when a verb runs, from that
        // run's parse result.
        string Folder(ParseResult r) => DataFolders.Resolve(r.GetValue(dataDir));

        var list = new Command("list", "Print every key and its value.") { dataDir };
        list.SetAction(r => PreferencesTool.List(Folder(r), Console.Out, diagnostics));

        var key = new Argument<string>("KEY");
        var get = new Command("get", "Print one key's value (exit 1 when absent).") { key, dataDir };
        get.SetAction(r => PreferencesTool.Get(Folder(r), r.GetValue(key)!, Console.Out, diagnostics));

        var setKey = new Argument<string>("KEY");
        var value = new Argument<string>("VALUE");
        var asText = new Option<bool>("--text") { Description = "Store the value as text even if it reads as a number." };
        var set = new Command("set", "Write one key (a whole number unless --text or the key already holds text).") { setKey, value, asText, dataDir };
        set.SetAction(r => PreferencesTool.Set(Folder(r), r.GetValue(setKey)!, r.GetValue(value)!, r.GetValue(asText), diagnostics));

        return new Command("prefs", "Inspect or repair the progress store of a data folder.") { list, get, set };
    }

    /// <summary>
    /// Returns the exit code so that a check can report and leave in one statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine($"quiver: {message}");
        return UsageError;
    }
}
