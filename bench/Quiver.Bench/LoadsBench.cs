using System.CommandLine;
using System.Globalization;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Game.Content;

namespace Quiver.Bench;

/// <summary>
/// Memory a level keeps after it is gone: loads one level over and over in one headless world, plays a second
/// of it each time (its start-up sequences, the arrow pool filling), and reads the live heap after a full,
/// compacting collection. The growth per load is the heap's slope over the second half of the loads, once the
/// first loads have filled every pool and cache that is meant to be filled once.
/// </summary>
public static class LoadsBench
{
    /// <summary>Frames played after each load: one second, enough for every level's start-up to run.</summary>
    private const int FramesPerLoad = 60;

    public sealed record Result(int Loads, long[] HeapAfterLoad)
    {
        /// <summary>The live heap's slope over the second half of the loads, in bytes per load.</summary>
        public long GrowthPerLoad => (long)Math.Round(Slope(HeapAfterLoad[(HeapAfterLoad.Length / 2)..]));
    }

    public static Command CreateCommand(Func<string, int> fail)
    {
        var level = new Option<string>("--level") { Description = "Scene to load, by name.", Required = true, HelpName = "NAME" };
        var count = new Option<int>("--count") { Description = "Times to load it.", DefaultValueFactory = _ => 100, HelpName = "N" };
        var command = new Command("loads", "Loads a scene N times in one headless world and prints the live heap's growth per load once warm.")
        {
            level, count,
        };
        command.SetAction(result =>
        {
            var name = result.GetValue(level)!;
            var n = result.GetValue(count);
            if (n < 4) return fail("--count must be 4 or more");
            var buildList = GameScenes.CreateShipped(out var errors);
            if (buildList is null) return fail(string.Join(Environment.NewLine, errors));
            if (buildList.IndexOf(name) < 0)
                return fail($"unknown scene '{name}'; the scenes are: {string.Join(", ", buildList.Scenes.Select(s => s.Name))}");
            Print(Console.Out, Run(buildList, name, n));
            return 0;
        });
        return command;
    }

    public static Result Run(BuildList buildList, string scene, int loads)
    {
        using var host = new HeadlessHost(buildList);
        var heap = new long[loads];
        for (var i = 0; i < loads; i++)
        {
            host.Load(scene);
            host.Step(FramesPerLoad);
            heap[i] = LiveHeap();
        }
        return new Result(loads, heap);
    }

    public static void Print(TextWriter output, Result r)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"heap_bytes: first={r.HeapAfterLoad[0]} middle={r.HeapAfterLoad[r.Loads / 2]} last={r.HeapAfterLoad[^1]}"));
        output.WriteLine(string.Create(c, $"loads: n={r.Loads} heap_growth_bytes_per_load={r.GrowthPerLoad}"));
    }

    /// <summary>Bytes of live objects after a full, blocking, compacting collection (finalizers run and collected too).</summary>
    public static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>
    /// The median of the slopes between every pair of loads (the Theil–Sen estimate): a leak of any size shows
    /// in most pairs, while a one-off step of the runtime's own (a table it grows once) shows in few.
    /// </summary>
    private static double Slope(long[] ys)
    {
        var slopes = new List<double>();
        for (var i = 0; i < ys.Length; i++)
            for (var j = i + 1; j < ys.Length; j++)
                slopes.Add((double)(ys[j] - ys[i]) / (j - i));
        if (slopes.Count == 0) return 0;
        slopes.Sort();
        var middle = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[middle] : (slopes[middle - 1] + slopes[middle]) / 2;
    }
}
