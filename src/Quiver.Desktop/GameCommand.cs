/*
 * Builds the root command of the game: its options, and one action that turns the parsed values
 * into a DesktopOptions and hands it to DesktopHost.Run. The action works through its checks in a
 * fixed order, from the plain values to the folders, the shipped content, the scene and the
 * script, and returns at the first that fails, so the host only gets values that passed. Whatever
 * the action returns is the exit code of the run. WholeNumber runs earlier, while the command line
 * is still being parsed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Quiver.Engine.Ads;
using Quiver.Engine.Scripting;
using Quiver.Game.Content;
using Quiver.Game.Framework;

namespace Quiver.Desktop;

/// <summary><c>quiver [--level NAME] [--data-dir DIR] ...</c>: checks every option, then plays in a window.</summary>
internal static class GameCommand
{
    /// <summary>
    /// The two folder options are made by the caller and added to the root here; the action reads
    /// them back through the same instances. Only the content check writes to output, while
    /// refusals go to error.
    /// </summary>
    public static RootCommand Create(Option<string?> dataDir, Option<string?> configDir, TextWriter output, TextWriter error)
    {
        var level = new Option<string?>("--level") { Description = "Start in this scene (see Scenes below). [default: the start-up scene, which opens the lobby]", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "After the frames of --frames, write a PNG of the window and exit (1 if it cannot be written). [default: none]", HelpName = "FILE" };
        // Has no default value, so an absent option reads as null, which the action needs to tell
        // "not given" from a number.
        var frames = new Option<int?>("--frames") { Description = "Render this many frames, then exit. [default: until the window closes; 60 with --screenshot]", HelpName = "N", CustomParser = WholeNumber };
        var window = new Option<string>("--window") { Description = "Window size, from 160x120 up.", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen." };
        var script = new Option<string?>("--script") { Description = "Play timed input from this file (see Scripts below). [default: none]", HelpName = "FILE" };
        var verbose = new Option<bool>("--verbose") { Description = "Also log what raylib and the audio system only inform of (the log is in the state folder)." };
        var ads = new Option<string>("--ads")
        {
            Description = "How the simulated ad networks behave: 'off' (no ad ever arrives), or any of fill=F,load=S,video=S,fail=F, comma-separated: "
                          + "the share of loads that bring an ad, the seconds a load takes, the seconds an ad runs, the share of loads that fail.",
            HelpName = "SETTINGS",
            DefaultValueFactory = _ => AdOption.DefaultText,
        };
        var uncapped = new Option<bool>("--uncapped") { Description = "Draw as fast as the machine allows instead of at the game's frame rate (for measuring)." };
        var renderBench = new Option<string?>("--render-bench") { Description = "Open this level and compare the game's frames with a bare loop drawing the same meshes; print the medians and exit. [default: none]", HelpName = "LEVEL" };
        var checkContent = new Option<bool>("--check-content") { Description = "Check every level and text file the game ships, print one line per fault, and exit (2 when any)." };

        // An option declared above but left out of this list would be unknown to the parser.
        var root = new RootCommand("Quiver, a first-person archery game.") { level, dataDir, configDir, screenshot, frames, window, fullscreen, script, ads, verbose, uncapped, renderBench, checkContent };
        root.SetAction(result =>
        {
            // Comes before the other checks, so the content can be checked even when, say,
            // --window holds nonsense.
            if (result.GetValue(checkContent)) return ContentCheck.Run(output);

            var size = result.GetValue(window)!;
            // One message covers both a wrong shape and a size out of range: "1280X720" passes
            // because case is ignored, while "100x100" is refused for being narrower than 160.
            if (!DesktopOptions.TryParseWindowSize(size, out var width, out var height))
                return Program.Fail(error, $"--window wants WIDTHxHEIGHT such as 1280x720, not '{size}'");
            var frameCount = result.GetValue(frames);
            // Null does not match this pattern, so a run without --frames goes on; 0 and -5 are
            // refused.
            if (frameCount is < 1) return Program.Fail(error, $"--frames wants a count of 1 or more, not {frameCount}");
            var shot = result.GetValue(screenshot);
            // A screenshot needs a last frame to be taken after, so a run without a count gets 60;
            // --frames 5 with --screenshot stays at 5.
            if (shot is not null && frameCount is null) frameCount = 60;
            if (DataDirOption.Resolve(result.GetValue(dataDir), out var dataProblem) is not { } dataFolder) return Program.Fail(error, dataProblem);
            if (!AdSettings.TryParse(result.GetValue(ads), out var adSettings, out var adsProblem)) return Program.Fail(error, $"--ads: {adsProblem}");
            if (!ConfigDirOption.TryResolve(result.GetValue(configDir), out var configFolder, out var configProblem)) return Program.Fail(error, configProblem);

            var buildList = GameScenes.CreateShipped(out var contentErrors);
            // A null list means the content did not load; every error found is printed before the
            // closing line, unlike the option checks, which report one problem a run.
            if (buildList is null)
            {
                foreach (var contentError in contentErrors) error.WriteLine($"quiver: {contentError}");
                return Program.Fail(error, "the game's content is broken; see 'quiver --check-content'");
            }
            var bench = result.GetValue(renderBench);
            // The bench's level wins over --level when both are given, and goes through the same
            // name check.
            var start = bench ?? result.GetValue(level);
            if (start is not null && buildList.IndexOf(start) < 0) return Program.Fail(error, SceneNames.Of(buildList).Unknown(start));
            // Without a name, Level stays null in the options, which is accepted as long as the
            // list holds at least one scene.
            if (start is null && buildList.Count == 0) return Program.Fail(error, "the build has no scenes");

            InputScript? inputScript = null;
            if (result.GetValue(script) is { } scriptPath)
            {
                // Loaded before the window opens, so a script that does not read ends the run with
                // its message and nothing started.
                try { inputScript = InputScript.Load(scriptPath, ButtonNames.All); }
                catch (ScriptException e) { return Program.Fail(error, e.Message); }
            }

            // A bench is uncapped even without --uncapped, since waiting for the frame rate's beat
            // would get in the way of the measuring.
            return DesktopHost.Run(new DesktopOptions
            {
                Level = start,
                DataFolder = dataFolder,
                ConfigFolder = configFolder,
                ScreenshotPath = shot,
                Frames = frameCount,
                WindowWidth = width,
                WindowHeight = height,
                Fullscreen = result.GetValue(fullscreen),
                Script = inputScript,
                Verbose = result.GetValue(verbose),
                Ads = adSettings,
                Uncapped = result.GetValue(uncapped) || bench is not null,
                RenderBench = bench,
            }, buildList);
        });
        return root;
    }

    /// <summary>
    /// Lets a leading sign through so that "-5" parses and the action can refuse it with the
    /// message about a count of 1 or more. "5.5", "1,000" and a number too large for an int fail
    /// here instead. The added error keeps the action from running, so the null returned beside it
    /// is not mistaken for an absent option.
    /// </summary>
    private static int? WholeNumber(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        result.AddError($"--frames wants a whole number, not '{text}'");
        return null;
    }
}
