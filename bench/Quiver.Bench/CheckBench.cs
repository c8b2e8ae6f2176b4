using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;

namespace Quiver.Bench;

/// <summary>
/// What the content check costs the game's start: the whole check once in a fresh process (models measured, the
/// girl's reach sampled), then again warm, the fairness rules alone over every shipped level, and the levels slowest
/// to judge.
/// </summary>
public static class CheckBench
{
    public static Command CreateCommand()
    {
        var count = new Option<int>("--count") { Description = "Warm runs to take the median of.", DefaultValueFactory = _ => 10, HelpName = "N" };
        var command = new Command("check", "Times the content check the game runs at start, cold and warm, and its fairness rules alone.") { count };
        command.SetAction(result =>
        {
            var n = Math.Max(1, result.GetValue(count));
            var clock = Stopwatch.StartNew();
            var report = ContentCheck.Validate();
            var first = clock.Elapsed.TotalMilliseconds;
            var warm = new double[n];
            var fair = new double[n];
            for (var i = 0; i < n; i++)
            {
                clock.Restart();
                ContentCheck.Validate();
                warm[i] = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                foreach (var level in report.Catalogue.Levels) LevelFairness.Check(level);
                fair[i] = clock.Elapsed.TotalMilliseconds;
            }
            // The levels slowest to judge, the first to look at when the check grows slow.
            var each = new List<(string Scene, double Ms)>();
            foreach (var level in report.Catalogue.Levels)
            {
                clock.Restart();
                for (var r = 0; r < SlowestRuns; r++) LevelFairness.Check(level);
                each.Add((level.Scene, clock.Elapsed.TotalMilliseconds / SlowestRuns));
            }
            foreach (var (scene, ms) in each.OrderByDescending(e => e.Ms).Take(SlowestShown)) Console.WriteLine(FormattableString.Invariant($"  {scene} {ms:F2} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"check: levels={report.Catalogue.Levels.Count} errors={report.Errors.Count} first_ms={first:F1} warm_ms={Median(warm):F1} fairness_ms={Median(fair):F1}"));
            return 0;
        });
        return command;
    }

    private const int SlowestRuns = 5;
    private const int SlowestShown = 8;

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
