/*
 * Checks that the replay offered on the end screens repeats the last shot faithfully and leaves
 * the level untouched. ShotThatCompletes and ShotThatHitsTheGirl play a real shot up to the
 * completion or game-over screen; the tests then click the replay button and step through it.
 * RideWitness records the live ride independently, so the replay is compared with what was seen
 * and not with its own recording. LevelState turns the world into one string, which makes before,
 * midway and after comparable. The remaining tests cover skipping, allocation and a level finished
 * without a shot.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Shot;

/// <summary>The end screens show the last shot again from the arrow's camera, out of what was recorded.</summary>
public class ReplayTests
{
    /// <summary>Writes down, each frame of the ride, what the player saw: the camera and the arrow, by the ride's clock.</summary>
    [ExecutionOrder(5000)]
    private sealed class RideWitness : Behaviour
    {
        /// <summary>
        /// In the order of the frames, so times never decrease, and the first entry is at time 0;
        /// At relies on that order.
        /// </summary>
        public readonly List<(double Time, Vector3 Camera, Vector3 Arrow)> Seen = [];
        /// <summary>
        /// Below zero means that no ride has been seen yet; the first recorded frame sets it to the
        /// player's clock.
        /// </summary>
        private double _start = -1;
        private FPSPlayer? _player;

        protected override void LateUpdate()
        {
            var player = _player ??= World.FindObjectOfType<FPSPlayer>();
            // Frames without a ridden arrow or a main camera are left out, so the last entry marks
            // the end of the ride and its time can stand for the ride's length.
            if (player?.RiddenArrow is not { } arrow || World.MainCamera is not { } camera) return;
            if (_start < 0) _start = player.PlayTime;
            Seen.Add((player.PlayTime - _start, camera.Transform.Position, arrow.Transform.Position));
        }

        /// <summary>The camera and the arrow at <paramref name="time"/> of the ride, between the frames around it.</summary>
        public (Vector3 Camera, Vector3 Arrow) At(double time)
        {
            // Finds the first frame at or after the wanted time and blends it with the one before.
            // A time past the end gives the last frame, and one before the start is clamped to the
            // first. At least one frame must have been recorded.
            for (var i = 1; i < Seen.Count; i++)
            {
                if (Seen[i].Time < time) continue;
                var (t0, c0, a0) = Seen[i - 1];
                var (t1, c1, a1) = Seen[i];
                // For frames at 0.10 and 0.12, a time of 0.115 gives 0.75, three quarters of the
                // way to the later one. The tiny minimum prevents a division by zero when two
                // frames share a time.
                var f = (float)Math.Clamp((time - t0) / Math.Max(1e-9, t1 - t0), 0, 1);
                return (Vector3.Lerp(c0, c1, f), Vector3.Lerp(a0, a1, f));
            }
            return (Seen[^1].Camera, Seen[^1].Arrow);
        }
    }

    /// <summary>Breaks L1's bottle with one full draw, as a player would, and waits for "Level complete!".</summary>
    private static (HeadlessHost Host, RideWitness Witness) ShotThatCompletes()
    {
        var host = ShotHost.Level("L1");
        host.StepReal(2.1f);
        // Added before the shot, so that it is already running in the first frame of the ride and
        // its clock starts together with it.
        var witness = host.World.Add(new SceneObject("Witness")).AddComponent<RideWitness>();
        var bottle = host.Find<BreakableDesctruction>()!;
        host.AimAt(LevelBot.AimPoint(bottle));
        host.Shoot();
        // Waits for the completion screen, not just for the bottle to break, because the replay is
        // offered from there.
        Assert.True(host.RunUntil(() => LevelCompletionGUIManager.Instance!.SceneObject.ActiveSelf, 60 * 15), "the level was not completed");
        host.StepReal(0.5f);
        return (host, witness);
    }

    /// <summary>Every object's placement and switches, every renderer's and behaviour's, the time and the store: what a replay must leave as it found.</summary>
    /// <param name="switches">False leaves out what a replay switches while it plays (which renderers and cameras draw, the crosshair): placements only.</param>
    private static string LevelState(HeadlessHost host, bool switches = true)
    {
        var state = new System.Text.StringBuilder();
        foreach (var o in host.World.AllObjects())
        {
            // The replay's own objects, the witness and the screens are expected to change while a
            // replay runs, so they are left out of what must stay equal.
            if (o.Transform.Root.SceneObject.Name is ShotReplayObject or "Witness" or ScreensBuilder.RootName) continue;
            // The follow rig eases on toward the stuck arrow in real time, replay or not.
            if (o.GetComponent<Engine.CameraRig.AutoCam>() is not null) continue;
            var t = o.Transform;
            state.Append(o.Name).Append(t.LocalPosition).Append(t.LocalRotation).Append(t.LocalScale);
            if (switches) state.Append(o.ActiveSelf);
            foreach (var c in o.Components)
            {
                if (c is Behaviour b && switches) state.Append(b.GetType().Name).Append(b.Enabled);
                // Velocity and the kinematic switch are included even without switches, since a
                // replay that woke or pushed a body would change the level without moving it at
                // once.
                if (c is Rigidbody body) state.Append(body.Velocity).Append(body.IsKinematic);
            }
            state.AppendLine();
        }
        state.Append(host.World.Time.TimeScale).Append(host.Player().targets).Append(host.Bow().ammo);
        // Stored preferences count as well: a replay that completed the level a second time or
        // saved something would show up here.
        foreach (var entry in host.World.Preferences.Entries) state.Append(entry.Key).Append(entry.ValueText);
        return state.ToString();
    }

    private const string ShotReplayObject = LevelAssembly.ReplayName;

    [Fact]
    public void Replay_ShowsTheShotAsItWasSeen_ThroughItsOwnCamera_ThenTheScreenComesBack()
    {
        var (host, witness) = ShotThatCompletes();
        using var _ = host;
        var replay = ShotReplay.Instance!;
        var screen = LevelCompletionGUIManager.Instance!;
        var playerCamera = host.Player().GetComponent<MovePlayerAndCamera>()!.MainCameraObj!.RequireComponent<Camera>();
        Assert.True(replay.HasShot);
        Assert.True(host.FindObject(ScreensBuilder.ReplayName)!.ActiveSelf);
        // The replay must last as long as the ride that was seen, give or take a tenth of a
        // second.
        Assert.InRange(replay.Duration, witness.Seen[^1].Time - 0.1, witness.Seen[^1].Time + 0.1);

        Assert.True(host.Click(ScreensBuilder.ReplayName));
        Assert.True(replay.IsPlaying);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(host.FindObject(ScreensBuilder.ReplayOverlayName)!.ActiveSelf);
        Assert.False(playerCamera.Enabled);
        Assert.True(replay.ReplayCamera!.Enabled);

        // Frame by frame the replay's camera stands where the ride's stood at the same moment of the shot.
        var worst = 0f;
        // Stops at the end of the recording too, because beyond it the witness only repeats its
        // last frame and the comparison would mean nothing.
        while (replay.IsPlaying && replay.Clock < replay.Duration)
        {
            worst = MathF.Max(worst, Vector3.Distance(replay.ReplayCamera.Transform.Position, witness.At(replay.Clock).Camera));
            host.Step();
        }
        // The largest gap over the whole replay is checked, so a single frame more than 5 cm off
        // fails, however close the others are.
        Assert.InRange(worst, 0f, 0.05f);

        // The clock has reached the end but the replay may still be closing, so it gets up to 60
        // frames to finish without any input.
        Assert.True(host.RunUntil(() => !replay.IsPlaying, 60));
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.True(screen.LightingParticleObj!.ActiveSelf);
        // The overlay may be hidden or not found at all by now, and either counts as gone.
        Assert.False(host.FindObject(ScreensBuilder.ReplayOverlayName)?.ActiveSelf ?? false);
        Assert.True(playerCamera.Enabled);
        Assert.False(replay.ReplayCamera.Enabled);
    }

    [Fact]
    public void Replay_DrawsTheArrowWhereItFlew_NotWhereItIsNow()
    {
        var (host, witness) = ShotThatCompletes();
        using var _ = host;
        var replay = ShotReplay.Instance!;
        host.Click(ScreensBuilder.ReplayName);

        // The stand-in arrow is the cast's only arrow-sized mesh near the ride's early path: find it by its shaft.
        var cast = host.RequireObject(ShotReplayObject).Transform.Find("Replay Cast")!.SceneObject;
        var shaft = host.Bow().CurrentArrowRef!.GetComponentInChildren<MeshRenderer>()!.Mesh;
        var ghost = cast.GetComponentsInChildren<MeshRenderer>().First(r => r.Mesh == shaft && r.Transform.Parent!.ChildCount == 5);
        host.Step(6);
        var early = witness.At(replay.Clock).Arrow;
        Assert.InRange(Vector3.Distance(ghost.Transform.Parent!.Position, early), 0f, 0.5f);
        Assert.True(Vector3.Distance(early, host.Bow().CurrentArrowRef!.Transform.Position) > 3f);
    }

    /// <summary>Shoots the girl in L1 and waits for the game-over screen.</summary>
    private static HeadlessHost ShotThatHitsTheGirl()
    {
        var host = ShotHost.Level("L1");
        host.StepReal(2.1f);
        var girl = host.Find<PlayerObject>()!;
        // Her position is raised by 1.1 so that the arrow is aimed at her body and not at the
        // origin of her object.
        host.AimAt(girl.Transform.Position + new Vector3(0, 1.1f, 0));
        host.Shoot();
        Assert.True(host.RunUntil(() => GameOverGUIManager.Instance!.SceneObject.ActiveSelf, 60 * 12), "the game-over screen never came");
        host.StepReal(0.5f);
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replay_ChangesNothingInTheLevel(bool girlHit)
    {
        using var host = girlHit ? ShotThatHitsTheGirl() : ShotThatCompletes().Host;
        // Taken with the end screen already open, so it includes the stopped time and the switches
        // that the replay has to restore.
        var before = LevelState(host);

        host.Click(ScreensBuilder.ReplayName);
        host.StepReal(1.5f);
        // Midway nothing has moved; only what draws is switched.
        var midway = LevelState(host, switches: false);
        Assert.True(host.RunUntil(() => !ShotReplay.Instance!.IsPlaying, 60 * 10));
        host.Step();

        var after = LevelState(host);
        Assert.Equal(before, after);
        // The state after the replay equals the one before it, and the midway placements equal
        // those after it, so nothing had been moved during the replay either.
        Assert.Equal(midway, LevelState(host, switches: false));
    }

    [Fact]
    public void Replay_AllocatesNothingPerFrame()
    {
        var (host, _) = ShotThatCompletes();
        using var __ = host;
        var replay = ShotReplay.Instance!;
        host.Click(ScreensBuilder.ReplayName);
        // Created once outside the measured frames and filled again in each, so that making the
        // list is not charged to the replay.
        var list = new DrawList();

        var spent = Allocations.Steady(() =>
        {
            host.Step();
            host.World.Ui.BuildDrawList(1280, 720, list);
        }, frames: 40);

        // Had the replay ended early, the frames measured would have been those of the end screen,
        // and zero allocations would say nothing about the replay.
        Assert.True(replay.IsPlaying, "the replay ended before it was measured");
        Assert.Equal(0, spent);
    }

    [Theory]
    [InlineData(ButtonNames.Fire)]
    [InlineData(ButtonNames.Pause)]
    public void FireOrThePauseKey_SkipsTheReplay_AndLeavesTheGameStill(string button)
    {
        var (host, _) = ShotThatCompletes();
        using var _ = host;
        var replay = ShotReplay.Instance!;
        host.Click(ScreensBuilder.ReplayName);
        host.Step(10);

        host.Press(button);

        Assert.False(replay.IsPlaying);
        Assert.True(LevelCompletionGUIManager.Instance!.SceneObject.ActiveSelf);
        // The level is over, so time has to stay stopped after the skip. The same press must not
        // reach the game either, which is why the pause flag is checked next.
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.False(host.Player().paused);
    }

    [Fact]
    public void AClickAnywhere_SkipsTheReplay()
    {
        var (host, _) = ShotThatCompletes();
        using var _ = host;
        host.Click(ScreensBuilder.ReplayName);
        host.Step(10);

        // Clicks a bare point instead of a named control, so the skip must not depend on hitting a
        // button.
        host.ClickAt(new Vector2(300, 300));
        host.Step();

        Assert.False(ShotReplay.Instance!.IsPlaying);
    }

    [Fact]
    public void GameOver_OffersTheShotThatHitHerAgain()
    {
        using var host = ShotThatHitsTheGirl();
        var screen = GameOverGUIManager.Instance!;

        Assert.True(host.Click(ScreensBuilder.ReplayName));
        Assert.True(ShotReplay.Instance!.IsPlaying);
        Assert.False(screen.SceneObject.ActiveSelf);
        // Left to run out by itself, after which the game-over screen has to return, and not the
        // completion screen.
        Assert.True(host.RunUntil(() => !ShotReplay.Instance.IsPlaying, 60 * 12));
        Assert.True(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAShot_TheScreensOfferNoReplay()
    {
        using var host = LevelHost.StartFadedIn("L1");
        var player = host.Player();
        // Completes the level without an arrow: with no targets left, CheckStats ends it, so the
        // screen opens while nothing has been recorded.
        player.targets = 0;
        player.CheckStats();
        Assert.True(host.RunUntil(() => LevelCompletionGUIManager.Instance!.SceneObject.ActiveSelf, 60 * 3));

        // The button has to be absent from the screen, since clicking it would have no shot to
        // show.
        Assert.Null(host.FindObject(ScreensBuilder.ReplayName));
        Assert.False(ShotReplay.Instance!.HasShot);
    }
}
