/*
 * Follows arrows from the bow to what they strike, or to the end of a miss, inside a fully built
 * level. ShotHost supplies the level and the helpers: a test aims, looses with Shoot (full draw)
 * or Snap (no draw), then steps until a hit or another condition holds. Assertions read the state
 * left on the arrow, the player, the cinema camera and the HUD. Several tests depend on the
 * difference between world time, which slow motion and pause scale, and real time, which StepReal
 * advances. The last tests cover arrows that are reused from the pool, fall, or wait out a pause.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Templates;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Shot;

public class ArrowFlightTests
{
    [Fact]
    public void AimedShot_ShattersTheTarget_StaysInSlowMotion_ThenCompletesTheLevel()
    {
        using var host = ShotHost.Level();
        var target = host.Find<BreakableDesctruction>()!;
        var chunks = target.Chunks;
        // The collider's centre is in the target's own space, so it is turned into a world point
        // before it can be aimed at.
        var centre = target.Transform.TransformPoint(target.GetComponent<BoxCollider>()!.Center);
        host.AimAt(centre);
        var arrow = host.Shoot();
        var player = host.Player();
        var time = host.World.Time;

        Assert.Equal(19, host.Bow().ammo);
        Assert.Equal(ArrowObject.ArrowTag, arrow.SceneObject.Tag);
        Assert.True(host.RunUntil(() => target.Shatterings > 0, 300));
        // The target is counted down at the moment it shatters, before the arrow has landed, and
        // the HUD label has to agree at once.
        Assert.Equal(0, player.targets);
        Assert.Equal("0", host.Hud().TargetLabel!.Text);
        Assert.Equal(BreakableDesctruction.StaySpeed, player.bulletTimeSpeed);
        Assert.All(chunks, c => Assert.True(c.ActiveSelf));
        Assert.All(target.HidingObjs, o => Assert.False(o.ActiveSelf));

        // Counted in real seconds because the world is in slow motion here: 1.1 scaled seconds
        // would last far longer. In that time the speed moves from StaySpeed to AfterStaySpeed.
        host.StepReal(1.1f);
        Assert.Equal(BreakableDesctruction.AfterStaySpeed, player.bulletTimeSpeed);
        host.UntilHit(arrow);
        Assert.True(host.RunUntil(() => !host.Cinema().toggleState, 200));
        // The completion is stored under the level's name once the view has returned, before the
        // completion screen has stopped time.
        Assert.Equal(1, host.World.Preferences.GetInt("L1"));
        // World time ends up at zero when the screen opens, so the wait has to be measured in real
        // time.
        host.StepReal(2.1f);
        Assert.Equal(0f, time.TimeScale);
        Assert.True(Quiver.Game.Screens.LevelCompletionGUIManager.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ScriptedShot_TwiceFromScratch_SameHitAndOutcome()
    {
        (Vector3 Point, int Targets, int Flag) Play()
        {
            // Each run builds and disposes its own host, so nothing carries over from the first to
            // the second. The tuples are compared exactly, position included, which means any
            // randomness or dependence on the wall clock in the shot would fail the test.
            using var host = ShotHost.Level();
            var target = host.Find<BreakableDesctruction>()!;
            host.AimAt(target.Transform.TransformPoint(target.GetComponent<BoxCollider>()!.Center));
            var arrow = host.Shoot();
            host.UntilHit(arrow);
            host.StepReal(1.5f);
            return (arrow.Transform.Position, host.Player().targets, host.World.Preferences.GetInt("L1"));
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void StartRay_NoHit_HalfSpeedAndThinTrail_TheRideComesOnAndEndsWithinASecondAndAHalf()
    {
        using var host = ShotHost.Level();
        // Aimed high enough to meet nothing in the level; the null collider asserted below
        // confirms that the start ray found no hit, which is what selects this speed and trail
        // width.
        host.Aim(0f, 40f);
        var arrow = host.Snap();
        var player = host.Player();
        // Taken right at the shot, so that the difference at the end of the ride is the ride's
        // length on the player's own clock, whatever the slow motion did to world time.
        var shot = player.PlayTime;

        Assert.Equal(ArrowObject.SpeedOnNothing, player.bulletTimeSpeed);
        Assert.Equal(ArrowObject.TrailStartWidthNoHit, arrow.arrowTrail!.StartWidth);
        Assert.Null(arrow.startRayHit.Collider);
        host.StepReal(0.2f);
        Assert.True(host.Cinema().toggleState);
        Assert.True(arrow.arrowTrail.Enabled);
        Assert.Equal(host.Prefs().ActionCameraFieldOfView, host.World.MainCamera!.FieldOfView, 3);

        Assert.True(host.RunUntil(() => !player.RideActive, 120));
        // The tolerance of 0.05 s is three frames at 60 a second, which leaves room for the end to
        // fall between frames.
        Assert.InRange(player.PlayTime - shot, ArrowObject.MissRideTime - 0.05, ArrowObject.MissRideTime + 0.05);
        Assert.False(host.Cinema().toggleState);
        Assert.False(player.bulletTimeActive);
        Assert.True(host.TouchLive(TouchControls.FireName));
    }

    [Theory]
    [InlineData(true, ArrowObject.SpeedOnTarget)]
    [InlineData(false, ArrowObject.SpeedOnOther)]
    public void StartRay_PicksTheSlowMotionSpeed_ByWhatItSees(bool breakable, float expected)
    {
        using var host = ShotHost.Level();
        // The tag is all that differs between the two cases, so it alone must decide the speed.
        var wall = host.Wall(tag: breakable ? ArrowObject.BreakableTag : "Wood");
        _ = wall;
        host.Snap();
        // Read straight after the shot with no further stepping, because the start ray chooses the
        // speed when the arrow leaves and not when it lands.
        Assert.Equal(expected, host.Player().bulletTimeSpeed);
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 1.6f)]
    public void HitRay_GrowsWithTheDraw(float velFactor, float length)
    {
        // The length follows from velFactor, so the arrow needs no world: 0.4 with no draw and 1.6
        // at full draw.
        var arrow = new ArrowObject { velFactor = velFactor };
        Assert.Equal(length, arrow.HitRayLength, 4);
    }

    [Fact]
    public void GirlOnTheHitRay_IsKilled_TheArrowSticksInHer_AndHerSpeedStands()
    {
        using var host = ShotHost.Level();
        var body = host.Wall(distance: 6f, layer: 5, tag: ArrowObject.GirlTag);
        var girl = new SceneObject("Girl");
        host.World.Add(girl);
        girl.AddComponent(new PlayerObject());
        // The struck collider carries the tag while PlayerObject sits on its parent, so the hit
        // has to work when the two are on different objects.
        body.Transform.SetParent(girl.Transform);
        host.Step();

        var arrow = host.Snap();
        host.UntilHit(arrow);

        Assert.True(host.Player().isGirlDead);
        Assert.True(arrow.hit);
        Assert.Equal(ArrowObject.SpeedGirlHit, host.Player().bulletTimeSpeed);
        Assert.Equal(WeaponEffects.Flesh, host.Player().WeaponEffectsComponent!.lastImpactKind);
    }

    [Fact]
    public void Hit_StopsTheArrowAtTheWall_AndAMissesViewReturnsAsItLands_WithTheOutcomeCheck()
    {
        using var host = ShotHost.Level();
        var wall = host.Wall(distance: 30f);
        var arrow = host.Shoot();
        host.StepReal(0.2f);
        Assert.True(host.Cinema().toggleState);
        // The wall is 30 away and the view was already riding along after 0.2 s. The camera
        // assertions below follow the hit without another step, so the view has to return in the
        // landing itself and not some time later.
        host.UntilHit(arrow);
        var player = host.Player();

        Assert.False(player.bulletTimeActive);
        // The tag goes once the arrow has landed, so a stuck arrow no longer passes for one in
        // flight; a reused arrow gets it back, as the pool test checks.
        Assert.Equal(SceneObject.Untagged, arrow.SceneObject.Tag);
        Assert.InRange(arrow.Transform.Position.Z, -30.3f, -29.7f);
        Assert.Same(wall.GetComponent<Collider>(), arrow.hitCol);
        Assert.False(host.Cinema().toggleState);
        Assert.False(player.RideActive);
        Assert.Equal("19", host.Hud().ArrowsLabel!.Text);
        Assert.True(host.World.MainCamera!.GetComponent<CameraControl>() is not null);
    }

    [Fact]
    public void Pool_NinthShot_TakesBackTheFirstArrow_AndClearsItsStuckState()
    {
        using var host = ShotHost.Level();
        host.Wall(distance: 8f);
        var first = host.Snap();
        host.UntilHit(first);
        // Starts at 1 because the first arrow is already shot. When the loop ends,
        // PoolTemplates.Arrows shots have been taken, the pool has been used up once, and the next
        // shot must take back the oldest arrow.
        for (var i = 1; i < PoolTemplates.Arrows; i++)
        {
            // The next shot waits until the ride is over and the bow is active again, since the
            // bow is put away while the cinema camera runs.
            host.RunUntil(() => !host.Cinema().toggleState && host.Bow().SceneObject.ActiveInHierarchy, 600);
            host.UntilHit(host.Snap());
        }
        Assert.True(first.hit);
        host.RunUntil(() => !host.Cinema().toggleState, 600);
        var again = host.Snap();

        Assert.Same(first, again);
        Assert.False(again.hit);
        Assert.False(again.falling);
        Assert.Equal(ArrowObject.ArrowTag, again.SceneObject.Tag);
        // The wall stands at z = -8, so a larger z means that the arrow has left the place where
        // it was stuck and is back on the shooter's side.
        Assert.True(again.Transform.Position.Z > -8f);
        Assert.Equal(new Vector3(15f, 15f, 1f), again.Transform.LocalScale);
    }

    [Fact]
    public void SeenFromTheEye_TheArrowLeavesFromTheBow_AndNeverFillsTheView()
    {
        using var host = ShotHost.Level();
        var bow = host.Bow();
        var eye = host.World.MainCamera!;
        var arrow = host.Shoot();
        var model = arrow.Transform.Find(ArrowTemplate.ModelName)!;
        var length = arrow.initialColSize.Z;

        // The model's origin is in the middle of the arrow, so half its length backwards along its
        // forward axis is the nock. That point must lie within 5 cm of where the string held it.
        var nock = model.Position - model.Forward * (length / 2);
        Assert.True(Vector3.Distance(nock, bow.nockPoint!.Position) < 0.05f, $"the arrow left from {nock}, the string holds it at {bow.nockPoint.Position}");
        // Checked frame by frame, but only until the cinema camera takes over, because after that
        // the player no longer looks from this eye.
        while (!host.Cinema().toggleState)
        {
            var tail = model.Position - model.Forward * (length / 2);
            var onScreen = eye.WorldToViewportPoint(tail);
            var fromCentre = new Vector2(onScreen.X - 0.5f, onScreen.Y - 0.5f).Length();
            // Near the eye the arrow keeps to the bow's side of the view; once on its way it is small.
            Assert.True(Vector3.Distance(tail, eye.Transform.Position) > 0.25f, "the arrow's tail is at the eye");
            // Viewport coordinates run from 0 to 1 with the centre at 0.5. A tail at (0.58, 0.42)
            // is about 0.11 from the centre and passes even close up; one at (0.55, 0.5) is 0.05
            // away and passes only beyond a depth of 2.
            Assert.True(onScreen.Z > 2f || fromCentre > 0.1f, $"the arrow's tail covers the crosshair at {onScreen}");
            host.Step();
        }
        // The model starts shifted towards the bow and must have come back onto the arrow's own
        // path by the time the ride begins, or the ride would show it beside that path.
        Assert.Equal(Vector3.Zero, model.LocalPosition);
    }

    [Fact]
    public void ReusedArrow_KeepsTheHitBoxOfItsFirstFlight()
    {
        using var host = ShotHost.Level();
        host.Wall(distance: 8f);
        // Raised so that three rounds of the pool can be shot without running out of arrows.
        host.Bow().ammo = 100;
        var first = host.Snap();
        var size = HitBox(first);
        host.UntilHit(first);
        // Three rounds, because an error that multiplies the box on each reuse may be small after
        // the first and grows with the later ones.
        for (var i = 1; i < 3 * PoolTemplates.Arrows; i++)
        {
            host.RunUntil(() => !host.Cinema().toggleState, 600);
            var arrow = host.Snap();
            Assert.Equal(size.X, HitBox(arrow).X, 5);
            Assert.Equal(size.Y, HitBox(arrow).Y, 5);
            Assert.Equal(size.Z, HitBox(arrow).Z, 5);
            host.UntilHit(arrow);
        }
        Assert.Equal(0.08f, size.X, 4);

        // Size times lossy scale gives the box in world units, so the comparison holds even if the
        // collider's size and the transform's scale have both changed between flights.
        static Vector3 HitBox(ArrowObject arrow) => arrow.myBoxCol!.Size * arrow.Transform.LossyScale;
    }

    [Fact]
    public void StuckInBrokenScenery_TheArrowFalls_AndStillReturnsAtItsTime()
    {
        using var host = ShotHost.Level();
        var wall = host.Wall(distance: 8f, layer: ArrowObject.BreakableLayer);
        // With one hit point, even the 50 damage of an undrawn arrow breaks the wall, taking away
        // what the arrow is stuck in.
        wall.AddComponent(new BreakableObject { hitPoints = 1f });
        var arrow = host.Snap();
        host.UntilHit(arrow);
        var stuckAt = arrow.Transform.Position;
        host.Step(2);

        Assert.True(arrow.falling);
        host.Step(30);
        Assert.True(arrow.Transform.Position.Y < stuckAt.Y - 0.1f);
        // Falling must not cancel the arrow's return. The limit of 40 s at 60 frames a second is
        // only a ceiling; the next assertion checks that it did not go before hitTime plus
        // waitDuration.
        Assert.True(host.RunUntil(() => !arrow.SceneObject.ActiveSelf, 60 * 40));
        Assert.True(host.World.Time.Time >= arrow.hitTime + arrow.waitDuration);
    }

    [Fact]
    public void Paused_StuckArrowWaits_WhileAFlyingArrowsTimeOutStillFires()
    {
        using var host = ShotHost.Level();
        host.Wall(distance: 8f);
        var stuck = host.Snap();
        host.UntilHit(stuck);
        // Shortened to half a second, so the two real seconds below would be plenty if the wait
        // ran on real time. With the time scale at zero it must not pass at all.
        stuck.waitDuration = 0.5f;
        host.World.Time.TimeScale = 0f;
        host.StepReal(2f);
        Assert.True(stuck.SceneObject.ActiveSelf);

        // A second arrow in flight while time stands still: its real-time clock runs on.
        host.World.Time.TimeScale = 1f;
        host.RunUntil(() => !host.Cinema().toggleState, 600);
        host.Aim(0f, 40f);
        var flying = host.Snap();
        // Set to two seconds so that the 2.5 real seconds below exceed it. World time stands still
        // in between, so only a real-time clock can bring the timeout about.
        flying.bulletActiveTime = 2;
        host.World.Time.TimeScale = 0f;
        host.StepReal(2.5f);
        Assert.True(flying.restoreToPool);
        // Shows that the arrow was given back by its timeout and not because it struck something.
        Assert.False(flying.hit);
    }
}
