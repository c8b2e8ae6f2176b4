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

        void Frame()
        {
            var i = frame++;
            host.World.Input.AddLook(new Vector2(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.07f) * 0.5f));
            host.World.Input.SetRaw(InputControl.FireButton, i % 50 < 35);
            host.World.Input.SetRaw(InputControl.ZoomButton, i % 90 < 3);
            host.Step();
            host.World.Ui.BuildDrawList(1280, 720, list);
        }

        for (var i = 0; i < 300; i++) Frame();
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 180; i++) Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(host.Bow().ammo < 10_000);
        Assert.Equal(0, least);
    }
}
