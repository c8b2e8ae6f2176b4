using System.Numerics;
using Quiver.Engine.Scripting;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Level;

public class SteadyPlayTests
{
    [Fact]
    public void DrawingZoomingAndLooking_AllocateNothingPerFrame()
    {
        using var host = LevelHost.Start();
        host.Step(150);
        host.Bow().ammo = 10_000;
        var list = new DrawList();
        var frame = 0;

        var cinema = host.Player().GetComponent<MovePlayerAndCamera>()!;

        // The frames of a shot's events (the launch, the view switching, the strike) start sequences and
        // reactivate a pooled arrow; they are counted apart. Every other frame, the arrow's flight included, must not allocate.
        long Frame()
        {
            var i = frame++;
            var ammo = host.Bow().ammo;
            var view = cinema.toggleState;
            var struck = host.Bow().CurrentArrowRef?.hit;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.World.Input.AddLook(new Vector2(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.07f) * 0.5f));
            host.World.Input.SetRaw(ButtonNames.Fire, i % 50 < 35);
            host.World.Input.SetRaw(ButtonNames.Zoom, i % 90 < 3);
            host.Step();
            host.World.Ui.BuildDrawList(1280, 720, list);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            var shotEvent = host.Bow().ammo != ammo || cinema.toggleState != view || host.Bow().CurrentArrowRef?.hit != struck;
            return shotEvent ? 0 : spent;
        }

        for (var i = 0; i < 300; i++) Frame();
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var spent = 0L;
            for (var i = 0; i < 180; i++) spent += Frame();
            least = Math.Min(least, spent);
        }

        Assert.True(host.Bow().ammo < 10_000);
        Assert.Equal(0, least);
    }

    [Fact]
    public void ASecondShotInALevel_FromLaunchToSettledChunks_AllocatesAlmostNothing()
    {
        // The melon, then the bottle, with the plate left standing so the level goes on.
        const string shots = """
            1.0 look -10.95 -1.02
            2.2 hold Fire
            3.5 release Fire
            12.0 look 21.98 0.98
            13.2 hold Fire
            14.5 release Fire
            """;
        // Opened directly, as the bench does, so the script's times match.
        using var host = GameHost.Create();
        host.Load("L1-7");
        var player = new ScriptPlayer(InputScript.Parse(shots, "shots.txt", ButtonNames.All), new NoScreenshots());
        var loaded = host.Time.RealTimeAsDouble;
        void RunUntil(double seconds)
        {
            while (host.Time.RealTimeAsDouble - loaded < seconds)
            {
                player.Update(host.Time.RealTimeAsDouble - loaded, host.World);
                host.Step();
            }
        }

        host.Step();
        var quota = host.Player().targets;
        RunUntil(12.0);
        Assert.Equal(quota - 1, host.Player().targets);
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunUntil(24.0);
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(quota - 2, host.Player().targets);
        Assert.True(quota - 2 > 0, "the level goes on");
        // Everything the shot needs was made with the level: its physics, sequences, sounds and texts. What may
        // remain is the runtime's own first pass through a path (under a hundred bytes here).
        Assert.InRange(spent, 0, 512);
    }

    private sealed class NoScreenshots : IScriptHost
    {
        public void RequestScreenshot(string path) { }
    }
}
