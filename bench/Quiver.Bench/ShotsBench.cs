using System.CommandLine;
using System.Globalization;
using Quiver.Engine.Hosting;
using Quiver.Engine.Ui;
using Quiver.Game.Content;
using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Bench;

/// <summary>
/// Plays thousands of shots headless across levels, with random aim, draws and taps between them (pause and
/// resume, retry, the lobby, gems), reloading a level when it ends. Every shot must end: its view back with the
/// player in time, the controls live, time normal again once nothing flies. The last line sums it up.
/// </summary>
public static class ShotsBench
{
    private const int HeapEvery = 1000;
    private const int FaultsShown = 10;

    public static Command CreateCommand()
    {
        var levels = new Option<string>("--levels") { Description = "Levels to play: a world such as L1, or 'all'.", Required = true, HelpName = "PREFIX" };
        var count = new Option<int>("--count") { Description = "Shots to fire.", DefaultValueFactory = _ => 1000, HelpName = "N" };
        var seed = new Option<int>("--seed") { Description = "Seed of the random aims, draws and taps.", DefaultValueFactory = _ => 1, HelpName = "S" };
        var command = new Command("shots", "Fires many shots headless with random aim, draws and taps, and checks that every shot ends.") { levels, count, seed };
        command.SetAction(result =>
        {
            var catalogue = GameScenes.LoadCatalogue();
            if (!catalogue.IsValid) return Fail(string.Join(Environment.NewLine, catalogue.Errors));
            var prefix = result.GetValue(levels)!;
            var names = catalogue.Levels.Select(l => l.Scene).Where(n => LevelBot.Matches(n, prefix)).ToList();
            if (names.Count == 0) return Fail($"no level matches '{prefix}'");
            var n = result.GetValue(count);
            if (n < 1) return Fail("--count must be 1 or more");
            using var host = new HeadlessHost(GameScenes.Create(catalogue));
            Run(host, names, n, new Random(result.GetValue(seed)), Console.Out, Console.Error);
            return 0;
        });
        return command;
    }

    public static void Run(HeadlessHost host, IReadOnlyList<string> levels, int count, Random random, TextWriter output, TextWriter faults)
    {
        var watch = new ShotWatch(host, random);
        var endings = new Dictionary<RideEnd, int>();
        int fired = 0, ended = 0, stuck = 0, exceptions = 0, hits = 0, slowHits = 0, girl = 0;
        var level = Enter(host, levels, random);
        while (fired < count)
        {
            try
            {
                level = BetweenShots(host, levels, level, random);
                if (watch.Fire(level) is not { } shot) continue;
                fired++;
                if (shot.Ended) ended++;
                endings[shot.Ending] = endings.GetValueOrDefault(shot.Ending) + 1;
                if (shot.HitTarget) hits++;
                if (shot.SlowMotion) slowHits++;
                if (shot.HitGirl) girl++;
                if (shot.Fault is { } fault)
                {
                    stuck++;
                    if (stuck <= FaultsShown) faults.WriteLine($"shots: {level} shot {fired}: {fault}");
                }
            }
            catch (Exception e)
            {
                exceptions++;
                if (exceptions <= FaultsShown) faults.WriteLine($"shots: {level}: {e}");
                level = Enter(host, levels, random);
            }
            if (fired > 0 && fired % HeapEvery == 0 && host.World.Time.FrameCount > 0) PrintHeap(output, fired);
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"shots: endings {string.Join(' ', endings.OrderBy(e => e.Key).Select(e => $"{e.Key}={e.Value}"))} girl={girl}"));
        output.WriteLine(string.Create(c, $"shots: fired={fired} ended={ended} stuck={stuck} exceptions={exceptions} slowmo_hits={slowHits}/{hits}"));
    }

    /// <summary>What a player does between shots: now and then a pause, a retry, the lobby or a gem; a level that is over is left.</summary>
    private static string BetweenShots(HeadlessHost host, IReadOnlyList<string> levels, string level, Random random)
    {
        var player = host.Find<FPSPlayer>();
        if (player is null || player.restarting) return Enter(host, levels, random);
        if (ShotWatch.Decided(player))
        {
            // The end screen comes after its delay; then its button, or straight to another level.
            host.StepReal(FPSPlayer.GameOverDelay + 0.3f);
            var button = player.isGirlDead ? (random.Next(2) == 0 ? "Game Over Retry" : "Game Over Lobby") : "Level Complete Lobby";
            host.Click(button);
            return Enter(host, levels, random);
        }
        if (player.WeaponBehaviorComponent!.ammo <= 0)
        {
            var choice = random.Next(4);
            var clicked = choice switch
            {
                0 => host.Click(ScreensBuilder.NoArrowBlueGemName),
                1 => host.Click(ScreensBuilder.NoArrowPurpleGemName),
                2 => host.Click("Arrows Over Retry"),
                _ => host.Click("Arrows Over Lobby"),
            };
            return clicked && choice < 2 ? level : Enter(host, levels, random);
        }

        var roll = random.NextDouble();
        if (roll < 0.065 && host.FindObject(TouchControls.PauseName)?.GetComponent<TouchButton>() is not { Enabled: true }) roll = 1;
        if (roll < 0.04)
        {
            host.Tap(ButtonNames.Pause);
            host.Step();
            host.StepReal(0.1f + (float)random.NextDouble() * 0.5f);
            host.Click("Pause Resume");
        }
        else if (roll < 0.055)
        {
            host.Tap(ButtonNames.Pause);
            host.Step();
            if (host.Click("Pause Retry")) return Enter(host, levels, random, level);
        }
        else if (roll < 0.065)
        {
            host.Tap(ButtonNames.Pause);
            host.Step();
            if (host.Click("Pause Lobby")) return Enter(host, levels, random);
        }
        else if (roll < 0.09)
        {
            host.Click(random.Next(2) == 0 ? HudBuilder.BlueGemName : HudBuilder.PurpleGemName);
        }
        host.Step();
        return level;
    }

    /// <summary>
    /// Into a level (<paramref name="name"/>, or one at random) the way a player gets there: any fade to black
    /// plays out, the level loads and fades in. Some levels run at 30 frames a second, the rest at 60. Gems are
    /// topped up so that gem taps can buy.
    /// </summary>
    private static string Enter(HeadlessHost host, IReadOnlyList<string> levels, Random random, string? name = null)
    {
        name ??= levels[random.Next(levels.Count)];
        host.StepReal(FPSPlayer.LevelFadeLength + 0.2f);
        host.FrameTime = random.Next(4) == 0 ? 1f / 30f : 1f / 60f;
        var store = host.World.Preferences;
        if (store.GetInt(ProgressKeys.BlueDiamonds) < 5) store.SetInt(ProgressKeys.BlueDiamonds, 50);
        if (store.GetInt(ProgressKeys.PurpleDiamonds) < 5) store.SetInt(ProgressKeys.PurpleDiamonds, 50);
        host.Load(name);
        host.StepReal(FPSPlayer.LevelFadeLength + 0.1f);
        return name;
    }

    private static void PrintHeap(TextWriter output, int fired)
    {
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap: shots={fired} managed_bytes={bytes}"));
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"bench: {message}");
        return 2;
    }
}
