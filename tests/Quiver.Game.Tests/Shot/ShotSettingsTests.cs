/*
 * Checks player settings by their effect in a running level: the pace and display of the ride, the
 * speed and range of the zoom, the camera's reaction to damage, and pausing when the window loses
 * focus. Tests of a setting go through Level, which changes it once the level is running and
 * before anything is played. The ride tests then share ShootAtTheTarget, which watches one shot
 * from release to end. Where a setting is compared with its absence or another value, each run
 * gets a fresh host, so nothing carries over between the two.
 */
using Quiver.Engine.Hosting;
using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;
using Quiver.Game.Settings;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Shot;

/// <summary>What the player's settings change in play: how the ride is shown, how the zoom moves, what pauses the game.</summary>
public class ShotSettingsTests
{
    /// <summary>
    /// The function receives the current settings and returns the changed copy, so a test names
    /// only what it alters. The caller owns the host and must dispose of it.
    /// </summary>
    private static HeadlessHost Level(Func<GameSettings, GameSettings> settings, string level = "L1")
    {
        var host = ShotHost.Level(level);
        PlayerSettings.Of(host.World).Change(settings);
        return host;
    }

    /// <summary>Shoots at the level's first target; the slowest time the shot ran at, whether the camera rode, and whether the target broke.</summary>
    private static (float Slowest, bool Rode, bool Broke) ShootAtTheTarget(HeadlessHost host)
    {
        var player = host.Player();
        var target = host.Find<BreakableDesctruction>()!;
        host.AimAt(target.Centre, holdSeconds: RideTests.Half);
        host.Shoot(RideTests.Half);
        // Starts at normal speed, so the result is never above 1, even if time is sped up during
        // the shot.
        var slowest = 1f;
        var rode = false;
        // Both conditions are needed: with the ride skipped it is inactive from early on, and only
        // the broken target marks the end; with a ride shown, the view stays on after the burst. A
        // miss runs into the cap and fails.
        Assert.True(host.RunUntil(() =>
        {
            slowest = MathF.Min(slowest, host.World.Time.TimeScale);
            rode |= host.Cinema().toggleState;
            return target.Shatterings > 0 && !player.RideActive;
        }, 60 * 10), "the shot never ended");
        return (slowest, rode, target.Shatterings > 0);
    }

    [Fact]
    public void SkipAutomatically_ShowsNoRide_TheArrowFliesAtFullSpeed_AndItsHitCounts()
    {
        using var host = Level(s => s with { ShotCamera = ShotCamera.Skip });

        var (slowest, rode, broke) = ShootAtTheTarget(host);

        Assert.False(rode);
        Assert.True(broke);
        Assert.Equal(RideEnd.Skipped, host.Player().LastRideEnd);
        Assert.True(slowest > 0.95f, $"time ran at {slowest}");
        Assert.True(host.RunUntil(() => host.World.Preferences.GetInt("L1") == 1, 600), "the level was not completed");
    }

    [Fact]
    public void AFasterRide_RunsAtTwiceTheSlowMotionsPace()
    {
        // Runs the same half-draw shot on its own host, and insists that the ride was shown and
        // the target broke, so that the two paces are comparable.
        float Slowest(ShotCamera camera)
        {
            using var host = Level(s => s with { ShotCamera = camera });
            var (slowest, rode, broke) = ShootAtTheTarget(host);
            Assert.True(rode && broke);
            return slowest;
        }

        var normal = Slowest(ShotCamera.SlowMotion);
        var faster = Slowest(ShotCamera.Faster);

        // The ratio may be off by a fifth either way: for a factor of 2, anything from 1.6 to 2.4
        // passes.
        Assert.InRange(faster / normal, FPSPlayer.FasterRide * 0.8f, FPSPlayer.FasterRide * 1.2f);
    }

    [Fact]
    public void ReduceMotion_ZoomsMoreGently()
    {
        // Returns how many degrees the view has narrowed, not the field of view itself. Six frames
        // catch the zoom early in its movement, where a difference in speed shows.
        float FovAfterAMoment(bool reduce)
        {
            using var host = Level(s => s with { ReduceMotion = reduce });
            host.StepReal(2.1f);
            var camera = host.World.MainCamera!;
            var start = camera.FieldOfView;
            host.Hold(ButtonNames.Zoom);
            host.Step(6);
            return start - camera.FieldOfView;
        }

        var usual = FovAfterAMoment(false);
        var gentle = FovAfterAMoment(true);

        // If the usual zoom narrows by 10 degrees, the gentle one must stay under 6, but above 0,
        // since reduced motion must not switch the zoom off.
        Assert.True(gentle > 0 && gentle < usual * 0.6f, $"the usual zoom narrowed {usual}°, the gentle one {gentle}°");
    }

    [Fact]
    public void TheZoomSlider_ReachesTheLevelsNarrowestView_OverItsWholeRange()
    {
        using var host = LevelHost.StartFadedIn();
        var zoom = host.Player().zoomManager!;
        var camera = host.World.MainCamera!;
        host.Hold(ButtonNames.Zoom);
        host.Step(3);
        var slider = zoom.ZoomSlider!;
        // The slider's values are fields of view, so its minimum is the strongest zoom and its
        // maximum the widest view.
        Assert.Equal((LevelPrefsManager.Instance!.ThisMaxZoomFov, PlayerRig.WidestZoomFov), (slider.MinValue, slider.MaxValue));

        // Pushed to the top of its track (the wheel, the keys or the stick do the same).
        for (var i = 0; i < 10; i++)
        {
            host.World.Input.AddWheel(1);
            host.Step();
        }
        host.StepReal(1f);
        Assert.Equal(slider.MinValue, slider.Value);
        Assert.Equal(LevelPrefsManager.Instance.ThisMaxZoomFov, camera.FieldOfView, 1);

        // A normalized 1 is the maximum value, hence the widest view, at the opposite end from
        // where the wheel took it.
        slider.NormalizedValue = 1f;
        host.StepReal(1f);
        Assert.Equal(PlayerRig.WidestZoomFov, camera.FieldOfView, 1);
    }

    [Fact]
    public void LosingTheWindow_PausesALevel_OnceAndOnlyWhileItPlays()
    {
        using var host = LevelHost.StartFadedIn();
        var player = host.Player();

        // The change of focus is noticed in a step, so each one here is followed by a step.
        host.Platform.IsFocused = false;
        host.Step();
        Assert.True(player.paused);
        Assert.True(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(0f, host.World.Time.TimeScale);

        // Coming back, or losing it again while paused, changes nothing: the player resumes.
        host.Platform.IsFocused = true;
        host.Step();
        host.Platform.IsFocused = false;
        host.Step();
        Assert.True(player.paused);
        Assert.Equal(0f, host.World.Time.TimeScale);
        // A single resume is enough, which shows that the second loss of focus did not stack
        // another pause.
        Assert.True(host.Click("Pause Resume"));
        Assert.False(player.paused);
    }

    [Fact]
    public void LosingTheWindow_BehindAnEndScreen_PausesNothing()
    {
        using var host = LevelHost.StartFadedIn();
        var screen = ArrowsOverGUIManager.Instance!;
        // Brings the end screen up directly instead of shooting every arrow; the check below makes
        // sure it is really showing before focus is lost.
        screen.ArrowsOverd();
        screen.TweenArrowsOverOn();
        host.Step();
        Assert.True(ArrowsOverGUIManager.Instance!.SceneObject.ActiveSelf);

        host.Platform.IsFocused = false;
        host.Step();

        Assert.False(host.Player().paused);
        Assert.False(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReduceMotion_KeepsTheViewStillWhenThePlayerIsHurt()
    {
        // Reads the camera's rotation straight after the damage, without a step, so it sees the
        // jolt before anything can ease it away.
        System.Numerics.Quaternion Hurt(bool reduce)
        {
            using var host = Level(s => s with { ReduceMotion = reduce });
            host.StepReal(2.1f);
            host.Player().ApplyDamage(10f, null, isMeleeAttack: false);
            return host.World.MainCamera!.Transform.LocalRotation;
        }

        // The run without the setting proves that this damage does turn the view; otherwise the
        // unmoved view in the second run would say nothing.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, Hurt(reduce: false));
        Assert.Equal(System.Numerics.Quaternion.Identity, Hurt(reduce: true));
    }
}
