using System.Numerics;
using System.Runtime.CompilerServices;
using Quiver.Desktop.Input;
using Quiver.Engine.Hosting;
using Quiver.Engine.Input;
using Quiver.Engine.Scripting;
using Quiver.Game.Content;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The keyboard-only run kept under bench/scripts for the window: it must read, and its shot must break the
/// first level's bottle however fast the machine draws, since a frame more or less of a held arrow key
/// turns the view a little more or less.
/// </summary>
public class KeyboardJourneyTests
{
    private static readonly string Journey = Path.Combine(RepositoryRoot(), "bench", "scripts", "keyboard-journey.txt");

    [Fact]
    public void EveryBenchScript_Reads()
    {
        var scripts = Directory.GetFiles(Path.GetDirectoryName(Journey)!, "*.txt");

        Assert.Contains(Journey, scripts);
        foreach (var path in scripts) Assert.NotEmpty(InputScript.Load(path, ButtonNames.All).Actions);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(33)]
    [InlineData(50)]
    [InlineData(144)]
    public void TheJourneysShot_BreaksTheFirstBottle_AndNextIsOffered(int framesPerSecond)
    {
        // The lines from the first held key to Space let go: the aim with the arrows and Shift, the draw and the shot.
        var all = InputScript.Load(Journey, ButtonNames.All).Actions;
        var first = all.First(a => a.Verb == ScriptVerb.KeyDown);
        var loose = all.First(a => a.Verb == ScriptVerb.KeyUp && a.Key == Control.Space);
        var shot = string.Join('\n', all
            .Where(a => a.Time >= first.Time && a.Time <= loose.Time && a.Verb is ScriptVerb.KeyDown or ScriptVerb.KeyUp)
            .Select(a => FormattableString.Invariant($"{a.Time - first.Time + 0.5} {(a.Verb == ScriptVerb.KeyDown ? "keydown" : "keyup")} {a.Argument}")));

        using var host = new HeadlessHost(GameScenes.Create(GameScenes.LoadCatalogue()));
        host.World.LoadScene(0);
        host.Step(2);
        host.Load("L1");
        host.StepReal(3f);
        var dt = 1f / framesPerSecond;
        var player = new ScriptPlayer(InputScript.Parse(shot, "shot.txt", ButtonNames.All), new NoScreenshots());
        var look = new LookShaper();
        var started = host.Time.RealTimeAsDouble;
        while (host.Time.RealTimeAsDouble - started < 12.0 && host.FindObject(ScreensBuilder.NextName) is null)
        {
            player.Update(host.Time.RealTimeAsDouble - started, host.World);
            PressAsTheDesktopDoes(player, look, host, dt);
            host.Step(1, dt);
        }

        Assert.Equal(0, host.Find<FPSPlayer>()!.targets);
        Assert.NotNull(host.FindObject(ScreensBuilder.NextName));
    }

    /// <summary>The keys as the window hears them: the arrows turn, Shift slows them to a tenth, Space is Fire.</summary>
    private static void PressAsTheDesktopDoes(ScriptPlayer keys, LookShaper look, HeadlessHost host, float dt)
    {
        float Axis(Control positive, Control negative) => (keys.IsKeyHeld(positive) ? 1f : 0f) - (keys.IsKeyHeld(negative) ? 1f : 0f);
        var turn = look.Keys(new Vector2(Axis(Control.Right, Control.Left), Axis(Control.Up, Control.Down)), dt, keys.IsKeyHeld(Control.LeftShift));
        if (turn != Vector2.Zero) host.World.Input.AddLook(turn);
        host.World.Input.SetRaw(ButtonNames.Fire, keys.IsKeyHeld(Control.Space));
    }

    private static string RepositoryRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", ".."));

    private sealed class NoScreenshots : IScriptHost
    {
        public void RequestScreenshot(string path)
        {
        }
    }
}
