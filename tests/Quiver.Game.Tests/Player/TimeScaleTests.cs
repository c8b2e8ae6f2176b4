/*
 * Plays a headless level and checks how the player's bullet-time button drives the world's time
 * scale, and with it the fixed step and the sound pitch. Each test starts its own host, presses
 * the button and steps frames, comparing the scale with a rate worked out by hand. Pausing and
 * restarting must freeze the controller, and a retry from slow motion must hand the next level a
 * normal fixed step.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Time;
using Quiver.Game.Framework;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Player;

public class TimeScaleTests
{
    private static HeadlessHost Level()
    {
        var host = LevelHost.Start();
        host.Step();
        return host;
    }

    [Fact]
    public void BulletTime_Reaches035AfterAbout65MillisecondsOfScaledTime()
    {
        using var host = Level();
        var time = host.World.Time;
        host.Press(ButtonNames.BulletTime);
        Assert.True(host.Player().bulletTimeActive);
        // Read after the press, which has already switched bullet time on, so only the fall itself
        // is timed.
        var start = time.Time;

        Assert.True(host.RunUntil(() => time.TimeScale <= 0.35f, 200));

        // Each step is ten times the scaled frame, so the scale falls 0.65 in 0.065 s of game time.
        Assert.Equal(0.35f, time.TimeScale, 4);
        // The slack of 0.017 s is about one frame at 60 a second, as the scale can only reach its
        // floor on a frame boundary.
        Assert.InRange(time.Time - start, 0.065f - 0.017f, 0.065f + 0.017f);
        Assert.Equal(1, host.World.Audio.Plays.CountOf("enterBulletTimeFx"));
    }

    [Fact]
    public void LeavingBulletTime_ClimbsAtThreePerScaledSecond_ThenSnapsToExactlyOne()
    {
        using var host = Level();
        var time = host.World.Time;
        host.Press(ButtonNames.BulletTime);
        host.RunUntil(() => time.TimeScale <= 0.35f, 200);
        host.Press(ButtonNames.BulletTime);

        var previous = time.TimeScale;
        var sawSnap = false;
        // The limit of 600 frames makes a stuck scale fail the assertions below instead of looping
        // for ever.
        for (var i = 0; i < 600 && time.TimeScale < 1f; i++)
        {
            // The scaled length of the coming frame, taken before the step changes the scale. With
            // a frame of 1/60 s and a scale of 0.35 it is about 0.0058 s, so the scale should
            // climb by 0.0175 to 0.3675.
            var frame = time.UnscaledDeltaTime * previous;
            host.Step();
            if (previous >= 0.95f)
            {
                Assert.Equal(1f, time.TimeScale);
                sawSnap = true;
            }
            else
            {
                Assert.Equal(Math.Min(1f, previous + 3f * frame), time.TimeScale, 4);
            }
            previous = time.TimeScale;
        }

        Assert.True(sawSnap);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(1, host.World.Audio.Plays.CountOf("exitBulletTimeFx"));
    }

    [Fact]
    public void InSlowMotion_FixedStepAndSoundPitchFollowTheScale()
    {
        using var host = Level();
        var time = host.World.Time;
        var player = host.Player();
        host.Press(ButtonNames.BulletTime);
        host.Step(60);

        Assert.Equal(0.35f, time.TimeScale, 4);
        Assert.Equal(player.initialFixedTime * 0.35f, time.FixedDeltaTime, 5);
        Assert.Equal(0.35f, player.otherfx!.Pitch, 4);
        Assert.Equal(0.35f, player.hitmarkfx!.Pitch, 4);
    }

    [Fact]
    public void WhilePausedOrRestarting_TheControllerLeavesTimeAlone()
    {
        using var host = Level();
        var time = host.World.Time;
        var player = host.Player();
        host.Press(ButtonNames.BulletTime);
        // Three frames leave the scale part-way down, so a controller still at work would be seen
        // to move it.
        host.Step(3);
        var slowed = time.TimeScale;
        var fixedStep = time.FixedDeltaTime;

        time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0f, time.TimeScale);
        Assert.Equal(fixedStep, time.FixedDeltaTime);

        // The slowed scale comes back before the flag is set, so in this half only restarting can
        // hold the controller off.
        time.TimeScale = slowed;
        player.restarting = true;
        host.Step(30);
        Assert.Equal(slowed, time.TimeScale);
        Assert.Equal(fixedStep, time.FixedDeltaTime);
    }

    [Fact]
    public void RetryFromASlowedPause_TheNewLevelStepsAtTheEnginesNormalRate()
    {
        using var host = LevelHost.StartFadedIn();
        // Three rounds, because a new player that took a slowed step for its initialFixedTime
        // would pass the error on to the next retry.
        for (var retry = 0; retry < 3; retry++)
        {
            host.Press(ButtonNames.BulletTime);
            host.Step(20);
            Assert.True(host.World.Time.FixedDeltaTime < TimeState.DefaultFixedDeltaTime * 0.5f);
            host.Press(ButtonNames.Pause);
            Assert.True(host.Click("Pause Retry"));
            // The fade runs at normal speed, bodies falling at their normal rate.
            Assert.Equal(TimeState.DefaultFixedDeltaTime, host.World.Time.FixedDeltaTime);
            // Long enough for the fade to end and the level to load; the player read below is the
            // new one.
            host.StepReal(2.2f);
            host.Step();

            Assert.Equal(TimeState.DefaultFixedDeltaTime, host.Player().initialFixedTime);
            Assert.Equal(TimeState.DefaultFixedDeltaTime, host.World.Time.FixedDeltaTime);
            host.StepReal(2.1f);
        }
    }
}
