using System.CommandLine;
using BenchmarkDotNet.Running;
using Quiver.Game.Content;

namespace Quiver.Bench;

public static class Program
{
    private const int UsageError = 2;

    public static int Main(string[] args)
    {
        // BenchmarkDotNet parses its own options; hand it everything after the verb.
        if (args.Length > 0 && args[0] == "micro")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }

        var scene = new Option<string>("--scene") { Description = "Scene to run, by name.", Required = true, HelpName = "NAME" };
        var frames = new Option<int>("--frames") { Description = "Frames to measure.", DefaultValueFactory = _ => 600, HelpName = "N" };
        var warmup = new Option<int>("--warmup") { Description = "Frames to run first, unmeasured.", DefaultValueFactory = _ => 120, HelpName = "W" };
        var framesCommand = new Command("frames", "Median and 99th-percentile frame time and bytes allocated per frame of a scene in the headless host.")
        {
            scene, frames, warmup,
        };
        framesCommand.SetAction(result =>
        {
            var name = result.GetValue(scene)!;
            var count = result.GetValue(frames);
            var warm = result.GetValue(warmup);
            if (count < 1 || warm < 0) return Fail("--frames must be 1 or more and --warmup 0 or more");
            var buildList = GameScenes.CreateShipped(out var errors);
            if (buildList is null) return Fail(string.Join(Environment.NewLine, errors));
            if (buildList.IndexOf(name) < 0)
                return Fail($"unknown scene '{name}'; the scenes are: {string.Join(", ", buildList.Scenes.Select(s => s.Name))}");
            FrameBench.Print(Console.Out, name, warm, FrameBench.Run(buildList, name, count, warm));
            return 0;
        });

        var root = new RootCommand("Quiver benchmarks: 'frames' for whole frames, 'micro' for BenchmarkDotNet.") { framesCommand };
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"bench: {error.Message}");
            return UsageError;
        }
        return parsed.Invoke();
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"bench: {message}");
        return UsageError;
    }
}
