/*
 * Plays whole shots in a headless level and checks when the ride on the arrow ends, which RideEnd
 * it records, and whether camera, touch controls and time scale come back. Each test starts its
 * own host through ShotHost.Level and fires with Shoot, which returns only once the bow's ammo has
 * dropped, so the shot is under way when the checks begin. A hold other than the default must go
 * to both AimAt and Shoot, or the solved angle belongs to another launch speed. RunUntil's last
 * number is a cap: if it runs out first, the assertion around it fails.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Time;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Shot;

/// <summary>The arrow's ride: it always ends and hands the view back, however the shot goes.</summary>
public class RideTests
{
    /// <summary>
    /// Seconds that Fire is held. They are constants so that InlineData can use them, and
    /// ShotSettingsTests shoots with Half too. Full equals the default hold of Shoot and AimAt.
    /// </summary>
    public const float Full = 1.1f;
    public const float Half = 0.5f;
    public const float Tap = 0.05f;

    /// <summary>
    /// Every way a shot can go, at full and partial draw, and how long at most the view stays after what ends it:
    /// the shot itself for a shot into the sky, the landing for the ground, the burst for a target (its stay and
    /// a second), the strike for the girl.
    /// </summary>
    [Theory]
    [InlineData("sky", Full, ArrowObject.MissRideTime, RideEnd.Missed)]
    [InlineData("sky", Half, ArrowObject.MissRideTime, RideEnd.Missed)]
    [InlineData("sky", Tap, ArrowObject.MissRideTime, RideEnd.Missed)]
    [InlineData("ground", Full, 0f, RideEnd.Landed)]
    [InlineData("ground", Half, 0f, RideEnd.Landed)]
    [InlineData("target", Full, 2f, RideEnd.Burst)]
    [InlineData("target", Half, 2f, RideEnd.Burst)]
    [InlineData("girl", Full, 1f, RideEnd.Strike)]
    [InlineData("girl", Half, 1f, RideEnd.Strike)]
    public void EveryShot_HandsTheViewBack_InItsTime(string at, float hold, float limit, RideEnd ending)
    {
        using var host = ShotHost.Level("L1-3");
        var player = host.Player();
        var target = host.Find<BreakableDesctruction>()!;
        var girl = host.Find<PlayerObject>()!;
        // The sky and ground shots turn by fixed angles, while the other two are solved for a
        // point, so they pass on the same hold that Shoot gets below.
        switch (at)
        {
            case "sky": host.Aim(0f, 20f); break;
            case "ground": host.Aim(0f, -30f); break;
            case "target": host.AimAt(target.Centre, holdSeconds: hold); break;
            case "girl": host.AimAt(girl.Transform.Position + new Vector3(0, 1.2f, 0), holdSeconds: hold); break;
        }

        var arrow = host.Shoot(hold);
        // The clock for the limit starts at the shot. For the sky it stays there, because waiting
        // is false from the outset; in the other cases it is moved to the landing, burst or
        // strike.
        var moment = player.PlayTime;
        var waiting = at != "sky";
        Assert.True(host.RunUntil(() =>
        {
            // These flags stay set once the event has happened, so waiting is needed to catch only
            // the first frame that shows it.
            var happened = at switch
            {
                "ground" => arrow.hit,
                "target" => target.Shatterings > 0,
                "girl" => player.isGirlDead,
                _ => true,
            };
            // Checked before the ride's end is returned, so an event that ends the ride in the
            // same frame still sets the moment.
            if (waiting && happened)
            {
                waiting = false;
                moment = player.PlayTime;
            }
            return !player.RideActive;
        }, 60 * 10), "the ride never ended");

        // If the ride ended without the expected event, waiting is still true and the message
        // names what was missed.
        Assert.False(waiting, $"the shot missed the {at}");
        // The 0.05 s covers the frames between event and check. A ground shot, with limit 0, must
        // give the view back within 0.05 s of play time, a target shot within 2.05 s.
        Assert.InRange(player.PlayTime - moment, 0, limit + 0.05f);
        Assert.Equal(ending, player.LastRideEnd);
        Assert.False(host.Cinema().toggleState);
        // These two comparisons work both ways: the intended thing must be hit, and a shot at
        // anything else must leave target and girl untouched.
        Assert.Equal(at == "target", target.Shatterings > 0);
        Assert.Equal(at == "girl", player.isGirlDead);
        // The controls come back, unless the girl is dead: then the game-over screen takes over.
        Assert.Equal(at != "girl", host.TouchLive(TouchControls.FireName));
        Assert.True(host.TouchLive(TouchControls.PauseName) || at == "girl");
        AssertNormalTimeReturns(host);
    }

    [Fact]
    public void TimeOut_OffCourse_EndsTheRide_AndTheArrowGoesBackToThePoolLater()
    {
        using var host = ShotHost.Level("L1-3");
        var player = host.Player();
        host.Aim(0f, 20f);
        var arrow = host.Shoot();
        // Using up the arrow's time by hand makes the next step time it out, with no need to wait
        // for it.
        arrow.bulletActiveTime = 0;
        host.Step();

        Assert.False(player.RideActive);
        Assert.Equal(RideEnd.TimedOut, player.LastRideEnd);
        // Ending the ride and pooling the arrow are separate: the arrow is only marked here, still
        // flies, and its object goes inactive some time later.
        Assert.True(arrow.restoreToPool);
        Assert.True(arrow.InFlight);
        Assert.True(host.RunUntil(() => !arrow.SceneObject.ActiveSelf, 60 * 4));
    }

    [Fact]
    public void TimeOut_OnCourse_SpeedsTimeUp_TheRideGoesOnToTheBurst_AndTheLevelCompletes()
    {
        using var host = ShotHost.Level("L1");
        var player = host.Player();
        var target = host.Find<BreakableDesctruction>()!;
        // The short draw makes for a slow arrow, so it is still short of the target when its time
        // is cut after 0.3 s.
        host.AimAt(target.Centre, holdSeconds: Tap);
        var arrow = host.Shoot(Tap);
        host.StepReal(0.3f);
        arrow.bulletActiveTime = 0;
        host.Step();

        // Unlike the shot into the sky, a time-out on the way to a target ends only the slow
        // motion; the ride itself carries on.
        Assert.True(player.RideActive);
        Assert.False(player.bulletTimeActive);
        Assert.True(host.RunUntil(() => target.Shatterings > 0, 300));
        Assert.True(host.Cinema().toggleState);
        // Stops 0.1 s short of the end of the stay at the burst, where slow motion must be on
        // again. The bound of twice StaySpeed leaves room around the exact pace.
        host.StepReal(BreakableDesctruction.StayTime - 0.1f);
        Assert.True(player.bulletTimeActive);
        Assert.True(host.World.Time.TimeScale < 2f * BreakableDesctruction.StaySpeed);
        Assert.True(host.RunUntil(() => !player.RideActive, 200));
        Assert.Equal(RideEnd.Burst, player.LastRideEnd);
        // Completion shows first as a 1 stored under the level's name; the completion screen is
        // looked for 2.2 s after that.
        Assert.True(host.RunUntil(() => host.World.Preferences.GetInt("L1") == 1, 600));
        host.StepReal(2.2f);
        Assert.True(LevelCompletionGUIManager.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ArrowTakenBackByThePool_EndsItsRide()
    {
        using var host = ShotHost.Level("L1-3");
        host.Aim(0f, 20f);
        var arrow = host.Shoot();
        // The camera does not come on in the frame of the shot, so time has to pass before there
        // is a shown ride to interrupt.
        host.StepReal(0.3f);
        Assert.True(host.Cinema().toggleState);

        arrow.RestoreThisArrowToPool();
        host.Step();

        Assert.False(host.Player().RideActive);
        Assert.False(host.Cinema().toggleState);
        Assert.True(host.TouchLive(TouchControls.FireName));
    }

    [Theory]
    [InlineData("past the edge")]
    [InlineData("under the ground")]
    public void ArrowLeavingTheLevel_EndsItsRide_AndGoesBackToThePool(string how)
    {
        using var host = ShotHost.Level("L1-3");
        // Which pooled arrow the bow will take is not known yet, so all of them get the nearer
        // edge, inactive ones included. Forward is negative Z, which puts the edge at 30 units
        // down the range.
        foreach (var a in host.World.FindObjectsOfType<ArrowObject>(includeInactive: true)) a.levelBoundsMin.Z = -30f;
        if (how == "past the edge") host.Aim(0f, 15f);
        else
        {
            // Without its collider the ground cannot stop the arrow, which drops through and
            // leaves the level from below.
            host.RequireObject("Ground").RequireComponent<BoxCollider>().Enabled = false;
            host.Aim(0f, -60f);
        }
        var arrow = host.Shoot();
        var shot = host.Player().PlayTime;

        Assert.True(host.RunUntil(() => !arrow.SceneObject.ActiveSelf, 120));
        Assert.False(host.Player().RideActive);
        // Ending sooner than MissRideTime shows that leaving the level ended the ride, and not the
        // time limit for a miss.
        Assert.True(host.Player().PlayTime - shot < ArrowObject.MissRideTime);
        AssertNormalTimeReturns(host);
    }

    [Fact]
    public void PausedInTheFirstMoment_TheCameraWaits_AndScreensControlsAndTimeAgree()
    {
        using var host = ShotHost.Level("L1-3");
        host.StepReal(2.1f);
        var player = host.Player();
        var target = host.Find<BreakableDesctruction>()!;
        host.AimAt(target.Centre);
        host.Shoot();
        // Pause comes straight after the shot, before the camera has come on.
        host.Press(ButtonNames.Pause);
        var pause = GamePauseGUIManager.Instance!;

        // With the time scale at 0, even 1.5 s of real time must not use up the camera's delay.
        // After resuming, 0.2 s is enough for it to come on.
        host.StepReal(1.5f);
        Assert.True(pause.SceneObject.ActiveSelf);
        Assert.False(host.Cinema().toggleState);
        Assert.False(host.TouchLive(TouchControls.PauseName));
        Assert.Equal(0f, host.World.Time.TimeScale);

        Assert.True(host.Click("Pause Resume"));
        Assert.False(host.Cinema().toggleState);
        host.StepReal(0.2f);
        Assert.True(host.Cinema().toggleState);
        // On the ride the bow waits; Pause still stops the game.
        Assert.False(host.TouchLive(TouchControls.FireName));
        Assert.True(host.TouchLive(TouchControls.PauseName));
        // A second pause, now in mid-ride, must leave the camera on the arrow both while paused
        // and after resuming.
        host.Press(ButtonNames.Pause);
        Assert.True(pause.SceneObject.ActiveSelf);
        Assert.True(host.Click("Pause Resume"));
        Assert.True(host.Cinema().toggleState);
        Assert.False(host.TouchLive(TouchControls.FireName));

        Assert.True(host.RunUntil(() => !player.RideActive, 600));
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.True(host.TouchLive(TouchControls.FireName));
        Assert.True(host.TouchLive(TouchControls.PauseName));
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("click")]
    public void Skip_ReturnsTheViewAtNormalSpeed_WhileTheArrowFliesOnAndItsHitCounts(string how)
    {
        using var host = ShotHost.Level("L1");
        // The click case only puts the pointer down in the view, so it depends on that press
        // counting as Fire.
        host.World.Input.PointerViewButton = ButtonNames.Fire;
        var player = host.Player();
        var target = host.Find<BreakableDesctruction>()!;
        host.AimAt(target.Centre, holdSeconds: Half);
        var arrow = host.Shoot(Half);
        // Long enough for the camera to come on, yet short enough that the arrow has not reached
        // the target, as the next two checks confirm.
        host.StepReal(0.2f);
        Assert.True(host.Cinema().toggleState);
        Assert.Equal(0, target.Shatterings);

        if (how == "Fire")
        {
            host.Hold(ButtonNames.Fire);
            host.Step();
        }
        else
        {
            host.World.Input.SetPointer(new Vector2(640, 360), true);
            host.Step();
        }

        // One step after the press everything is already back, with no easing of the time scale,
        // while the arrow is still in the air.
        Assert.False(host.Cinema().toggleState);
        Assert.False(player.RideActive);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.True(arrow.InFlight);
        // The press that ended the ride draws nothing, however long it is held.
        host.Step(30);
        Assert.False(host.Bow().ArrowNocked);
        host.Release(ButtonNames.Fire);
        host.World.Input.SetPointer(new Vector2(640, 360), false);

        // The hit comes after the ride is over. It must still break the target and complete the
        // level, but must not bring the camera back.
        Assert.True(host.RunUntil(() => target.Shatterings > 0, 120));
        Assert.False(host.Cinema().toggleState);
        Assert.True(host.RunUntil(() => host.World.Preferences.GetInt("L1") == 1, 600));
        host.Step();
        host.Hold(ButtonNames.Fire);
        host.Step(3);
        host.Release(ButtonNames.Fire);
    }

    [Fact]
    public void SkipBeforeTheCameraComesOn_EndsTheRide_AndTheTapDrawsNothing()
    {
        using var host = ShotHost.Level("L1-3");
        host.Aim(0f, 20f);
        host.Shoot();
        // Read after the shot has been paid for, so an equal count at the end proves that the
        // skipping tap loosed no second arrow.
        var ammo = host.Bow().ammo;
        Assert.False(host.Cinema().toggleState);

        host.Press(ButtonNames.Fire);
        Assert.False(host.Player().RideActive);
        Assert.Equal(RideEnd.Skipped, host.Player().LastRideEnd);
        // Well beyond the camera's usual delay, so a start left pending by the skip would show up
        // here.
        host.StepReal(1f);

        Assert.False(host.Cinema().toggleState);
        Assert.False(host.Bow().ArrowNocked);
        Assert.Equal(ammo, host.Bow().ammo);
    }

    [Fact]
    public void ANewShotAfterASkip_IsNotEndedByTheArrowFlyingOn()
    {
        using var host = ShotHost.Level("L1-3");
        var player = host.Player();
        // Gives the first arrow, shot straight ahead, something to strike while the second is
        // being ridden. The second is aimed 25 degrees up, clear of the wall.
        host.Wall(distance: 60f);
        var first = host.Shoot();
        host.StepReal(0.2f);
        host.Press(ButtonNames.Fire);
        Assert.False(player.RideActive);

        host.Aim(0f, 25f);
        var second = host.Shoot(Tap);
        Assert.NotSame(first, second);
        // The first arrow's strike falls within the second one's ride, which must keep following
        // its own arrow.
        Assert.True(host.RunUntil(() => first.hit, 300));
        Assert.Same(second, player.RiddenArrow);
        host.StepReal(0.2f);
        Assert.True(host.Cinema().toggleState);
    }

    [Fact]
    public void Miss_MarksWhereTheArrowPassedTheNearestTarget_ForASecond()
    {
        using var host = ShotHost.Level("L1-3");
        var player = host.Player();
        var marker = player.missMarker!;
        var melon = host.World.FindObjectsOfType<BreakableDesctruction>().MinBy(t => t.Centre.X)!;
        // Well over the melon: the arrow passes it and flies out of the level.
        host.AimAt(melon.Centre + new Vector3(0, 3f, 0));
        host.Shoot();
        Assert.False(marker.Showing);

        Assert.True(host.RunUntil(() => !player.RideActive, 120));
        Assert.True(marker.Showing);
        // The aim was 3 units above the melon's centre, so the marked point should lie about that
        // far up, between 2 and 4, and nearly level with the melon sideways and in depth.
        var passed = marker.Point - melon.Centre;
        Assert.InRange(passed.Y, 2f, 4f);
        Assert.InRange(MathF.Abs(passed.X) + MathF.Abs(passed.Z), 0f, 1f);
        var screen = marker.SceneObject.RequireComponent<ScreenTexture>();
        // The marker's X and Y are viewport coordinates, so they must match the marked world point
        // as seen by the main camera after the ride.
        var view = host.World.MainCamera!.WorldToViewportPoint(marker.Point);
        Assert.Equal(new Vector2(view.X, view.Y), new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y));
        Assert.True(screen.Enabled);

        host.StepReal(MissMarker.ShowTime + 0.05f);
        Assert.False(marker.Showing);
    }

    [Fact]
    public void MissMark_GoesAtTheNextDraw()
    {
        using var host = ShotHost.Level("L1-3");
        var player = host.Player();
        host.Aim(0f, 20f);
        host.Shoot();
        Assert.True(host.RunUntil(() => !player.RideActive, 120));
        Assert.True(player.missMarker!.Showing);

        // Two frames of holding Fire are enough to clear the mark, long before any arrow is let
        // go.
        host.Hold(ButtonNames.Fire);
        host.Step(2);
        Assert.False(player.missMarker.Showing);
        host.Release(ButtonNames.Fire);
    }

    private static void AssertNormalTimeReturns(HeadlessHost host)
    {
        // Waits for a scale of exactly 1, then takes one more step before comparing the physics
        // step and the slow-motion flag, so that both have had a frame to follow.
        Assert.True(host.RunUntil(() => host.World.Time.TimeScale == 1f, 120), "time never came back to normal");
        host.Step();
        Assert.Equal(TimeState.DefaultFixedDeltaTime, host.World.Time.FixedDeltaTime);
        Assert.False(host.Player().bulletTimeActive);
    }
}
