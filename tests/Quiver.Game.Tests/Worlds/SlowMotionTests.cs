/*
 * Shoots the still breakable targets of the levels matching L1 or L2 and checks how the time scale
 * behaves before and after the hit. The theory data pairs each matching scene with a full and a
 * half draw. For each pair one host serves the whole test, and the level is loaded afresh for
 * every target index. Each shot runs until the target shatters or the ride ends, and then on into
 * the burst.
 */
using Quiver.Game.Content.Level;
using Quiver.Game.Player;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Shot;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Worlds;

public class SlowMotionTests
{
    public static TheoryData<string, float> FirstTwoWorldsByDraw()
    {
        var data = new TheoryData<string, float>();
        foreach (var level in GameHost.ShippedCatalogue.Levels)
        {
            if (!LevelBot.Matches(level.Scene, "L1") && !LevelBot.Matches(level.Scene, "L2")) continue;
            data.Add(level.Scene, RideTests.Full);
            data.Add(level.Scene, RideTests.Half);
        }
        return data;
    }

    /// <summary>
    /// Every still target of the first two worlds, shot at its centre: slow motion comes down to the start ray's
    /// speed before the arrow gets there, and the burst holds time nearly still for its second.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstTwoWorldsByDraw))]
    public void ShotAtATarget_SlowsDownBeforeTheHit_AndTheBurstHoldsTime(string level, float hold)
    {
        using var host = GameHost.Create();
        host.Load(level);
        host.Step();
        // This load only supplies the count; the index below relies on each reload finding the
        // targets in the same order.
        var count = host.World.FindObjectsOfType<BreakableDesctruction>().Count;
        for (var i = 0; i < count; i++)
        {
            host.Load(level);
            host.Step();
            var target = host.World.FindObjectsOfType<BreakableDesctruction>()[i];
            // A moving target would leave the point aimed at before the arrow arrived.
            if (target.GetComponent<PingPongDistance>() is not null) continue;
            var player = host.Player();
            host.AimAt(target.Centre, holdSeconds: hold);
            var arrow = host.Shoot(hold);

            // If the target shatters before any sample is taken, this value stays and fails the
            // speed check below.
            var slowest = float.MaxValue;
            Assert.True(host.RunUntil(() =>
            {
                // Sampling stops at the shattering, so the burst's own slowdown cannot satisfy the
                // check on the approach.
                if (target.Shatterings == 0) slowest = Math.Min(slowest, host.World.Time.TimeScale);
                return target.Shatterings > 0 || !player.RideActive;
            }, 600), $"{level} {target.SceneObject.Name}: the shot never ended");
            // The run also ends when the ride does, so a miss gets this far and is reported here.
            Assert.True(target.Shatterings > 0, $"{level} {target.SceneObject.Name}: missed, course {arrow.startRayHit.Collider?.SceneObject.Name} at {arrow.startRayDistance}, arrow at {arrow.Transform.Position} struck {arrow.hitCol?.SceneObject.Name}");
            Assert.True(slowest <= ArrowObject.SpeedOnTarget + 0.02f, $"{level} {target.SceneObject.Name}: slowest {slowest} before the hit");

            // Stops 0.1 short of the stay's end, so the checks below still fall inside it.
            host.StepReal(BreakableDesctruction.StayTime - 0.1f);
            Assert.True(player.bulletTimeActive, $"{level} {target.SceneObject.Name}: the burst's stay was cut");
            Assert.True(host.World.Time.TimeScale <= 2f * BreakableDesctruction.StaySpeed, $"{level} {target.SceneObject.Name}: time scale {host.World.Time.TimeScale} in the stay");
            Assert.True(host.Cinema().toggleState);
        }
    }
}
