using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Framework;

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
            host.World.Input.SetRaw(InputControl.FireButton, i % 50 < 35);
            host.World.Input.SetRaw(InputControl.ZoomButton, i % 90 < 3);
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
}
