using System.CommandLine;
using Quiver.Engine.Scripting;
using Quiver.Game.Content;
using Quiver.Game.Framework;

namespace Quiver.Desktop;

/// <summary><c>quiver [--level NAME] [--data-dir DIR] ...</c>: checks every option, then plays in a window.</summary>
internal static class GameCommand
{
    public static RootCommand Create(Option<string?> dataDir, TextWriter output, TextWriter error)
    {
        var level = new Option<string?>("--level") { Description = "Start in this scene instead of the start-up scene.", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "After the frames of --frames (60 if not given), write a PNG of the window and exit.", HelpName = "FILE" };
        var frames = new Option<int?>("--frames") { Description = "Render this many frames, then exit.", HelpName = "N" };
        var window = new Option<string>("--window") { Description = "Window size.", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen." };
        var script = new Option<string?>("--script") { Description = "Play timed input from this file (see the README).", HelpName = "FILE" };
        var checkContent = new Option<bool>("--check-content") { Description = "Check every level and text file the game ships, print one line per fault, and exit (2 when any)." };

        var root = new RootCommand("Quiver, a first-person archery game.") { level, dataDir, screenshot, frames, window, fullscreen, script, checkContent };
        root.SetAction(result =>
        {
            if (result.GetValue(checkContent)) return ContentCheck.Run(output);

            var size = result.GetValue(window)!;
            if (!DesktopOptions.TryParseWindowSize(size, out var width, out var height))
                return Program.Fail(error, $"--window wants WIDTHxHEIGHT such as 1280x720, not '{size}'");
            var frameCount = result.GetValue(frames);
            if (frameCount is < 1) return Program.Fail(error, $"--frames wants a count of 1 or more, not {frameCount}");
            var shot = result.GetValue(screenshot);
            if (shot is not null && frameCount is null) frameCount = 60;
            if (DataDirOption.Resolve(result.GetValue(dataDir), out var dataProblem) is not { } dataFolder) return Program.Fail(error, dataProblem);

            var buildList = GameScenes.CreateShipped(out var contentErrors);
            if (buildList is null)
            {
                foreach (var contentError in contentErrors) error.WriteLine($"quiver: {contentError}");
                return Program.Fail(error, "the game's content is broken; see 'quiver --check-content'");
            }
            var start = result.GetValue(level);
            if (start is not null && buildList.IndexOf(start) < 0)
                return Program.Fail(error, $"unknown scene '{start}'; the scenes are: {string.Join(", ", buildList.Scenes.Select(s => s.Name))}");
            if (start is null && buildList.Count == 0) return Program.Fail(error, "the build has no scenes");

            InputScript? inputScript = null;
            if (result.GetValue(script) is { } scriptPath)
            {
                try { inputScript = InputScript.Load(scriptPath, ButtonNames.All); }
                catch (ScriptException e) { return Program.Fail(error, e.Message); }
            }

            return DesktopHost.Run(new DesktopOptions
            {
                Level = start,
                DataFolder = dataFolder,
                ScreenshotPath = shot,
                Frames = frameCount,
                WindowWidth = width,
                WindowHeight = height,
                Fullscreen = result.GetValue(fullscreen),
                Script = inputScript,
            }, buildList);
        });
        return root;
    }
}
