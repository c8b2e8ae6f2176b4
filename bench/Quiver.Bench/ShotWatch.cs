using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Time;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;
using Quiver.Game.Targets;

namespace Quiver.Bench;

/// <summary>How one shot went, as the harness saw it.</summary>
public sealed record ShotRecord(string Level, RideEnd Ending, bool Ended, bool HitTarget, bool HitGirl, bool SlowMotion, string? Fault);

/// <summary>
/// Fires one shot in a level as a player would (aim, draw, let go) and watches it play out, with a skip or a
/// pause thrown in now and then; then checks that the view is back with the player within the ride's time
/// limits, that the controls are live, and that time runs normally again once nothing is in flight.
/// </summary>
public sealed class ShotWatch(HeadlessHost host, Random random)
{
    /// <summary>A shot's time scale at or under this before it reaches its target counts as slow motion.</summary>
    public const float SlowMotionScale = ArrowObject.SpeedOnOther;

    public const float SkipChance = 0.12f;
    public const float PauseChance = 0.06f;

    /// <summary>Real seconds time may take to come back to its normal speed once a shot is over.</summary>
    public const float RecoveryTime = 2.5f;

    // One frame of slack on every limit: a ride ends in the frame after its moment.
    private const double Slack = 0.05;

    /// <summary>Aims, draws and lets go; null if the bow did not shoot (nothing counts then).</summary>
    public ShotRecord? Fire(string level)
    {
        var player = host.Find<FPSPlayer>()!;
        var bow = player.WeaponBehaviorComponent!;
        var look = host.Find<SmoothMouseLook>()!;
        var hold = (float)random.NextDouble() * 1.2f;
        Aim(player, bow, look, hold);

        var ammo = bow.ammo;
        host.Hold(ButtonNames.Fire);
        host.StepReal(hold);
        host.Release(ButtonNames.Fire);
        if (!host.RunUntil(() => bow.ammo < ammo, 60)) return null;
        return Watch(level, player, bow.CurrentArrowRef!);
    }

    /// <summary>Half the shots go at a target or the girl (with a little error), half anywhere the look allows.</summary>
    private void Aim(FPSPlayer player, WeaponBehavior bow, SmoothMouseLook look, float hold)
    {
        float yaw, pitch;
        var marks = player.LevelTargets.Where(t => t.Exists() && t.Shatterings == 0).Select(t => t.Centre).ToList();
        if (player.GirlObject is { } girl && girl.Exists()) marks.Add(girl.Transform.Position + new Vector3(0, 1.1f, 0));
        var camera = host.World.MainCamera!.Transform;
        var draw = Math.Clamp(hold / bow.maxHoldTime, 0f, 1f);
        var speed = bow.projectileForce * draw + bow.minimumProjForce;
        if (marks.Count > 0 && random.NextDouble() < 0.5
            && AimSolver.Solve(camera.Position + camera.Forward * 0.5f, marks[random.Next(marks.Count)], speed, -host.World.Physics.Gravity.Y) is { } aim)
        {
            yaw = aim.Yaw + Jitter(0.8f);
            pitch = aim.Pitch + Jitter(0.8f);
        }
        else
        {
            yaw = Lerp(look.minimumX, look.maximumX);
            pitch = Lerp(look.minimumY, look.maximumY);
        }
        yaw = Math.Clamp(yaw, look.minimumX, look.maximumX);
        pitch = Math.Clamp(pitch, look.minimumY, look.maximumY);
        host.World.Input.AddLook(new Vector2(yaw - look.rotationX, pitch - look.rotationY));
        host.Step();
    }

    private ShotRecord Watch(string level, FPSPlayer player, ArrowObject arrow)
    {
        var time = host.World.Time;
        var frame = host.FrameTime;
        var shot = player.PlayTime;
        var targetsBefore = player.targets;
        var girlBefore = player.isGirlDead;
        var onCourse = arrow.startRayHit.Collider is { } seen && (seen.CompareTag(ArrowObject.BreakableTag) || seen.CompareTag(ArrowObject.GirlTag));
        var skipAt = random.NextDouble() < SkipChance ? 0.05 + random.NextDouble() * 3 : double.PositiveInfinity;
        var pauseAt = random.NextDouble() < PauseChance ? (random.NextDouble() < 0.5 ? random.NextDouble() * 0.15 : random.NextDouble() * 2) : double.PositiveInfinity;
        var pauseFor = 0.2 + random.NextDouble() * 0.8;

        double? shattered = null, girlHit = null, landed = null;
        var slowest = float.MaxValue;
        var skipped = false;
        var frames = (int)((FPSPlayer.RideLimit + pauseFor + 1) / frame);
        for (var i = 0; i < frames && player.RideActive; i++)
        {
            var now = player.PlayTime - shot;
            if (!skipped && now >= skipAt)
            {
                skipped = true;
                host.Tap(ButtonNames.Fire);
            }
            if (now >= pauseAt && !player.paused && host.FindObject(TouchControls.PauseName)?.GetComponent<TouchButton>() is { Enabled: true })
            {
                pauseAt = double.PositiveInfinity;
                host.Tap(ButtonNames.Pause);
                host.Step();
                host.StepReal((float)pauseFor);
                if (!host.Click("Pause Resume")) return Fail(level, arrow, "the pause screen did not resume");
                continue;
            }
            host.Step();
            if (shattered is null && !player.paused && time.TimeScale > 0) slowest = Math.Min(slowest, time.TimeScale);
            var at = player.PlayTime - shot;
            if (shattered is null && player.targets < targetsBefore) shattered = at;
            if (girlHit is null && player.isGirlDead && !girlBefore) girlHit = at;
            if (landed is null && !arrow.InFlight) landed = at;
        }
        if (player.RideActive) return Fail(level, arrow, $"the ride did not end in {FPSPlayer.RideLimit} s", ended: false);

        var ended = player.PlayTime - shot;
        var ending = player.LastRideEnd;
        var limit = ending switch
        {
            RideEnd.Skipped => ended,
            _ when girlHit is { } g => g + ArrowObject.ViewStayAfterHit,
            _ when shattered is { } s => s + BreakableDesctruction.StayTime + ArrowObject.ViewStayAfterHit,
            _ when !onCourse && !arrow.Approached => Math.Min(ArrowObject.MissRideTime, landed ?? double.PositiveInfinity),
            // On course, but it missed: it lands, passes, or its time runs out as it flies on.
            _ => landed is { } l ? l + ArrowObject.ViewStayAfterHit : FPSPlayer.RideLimit,
        };
        var fault = ended > Math.Min(limit, FPSPlayer.RideLimit) + Slack ? $"the view came back after {ended:0.00} s ({ending}), the limit was {limit:0.00} s" : CheckView(player);
        var ammo = player.WeaponBehaviorComponent!.ammo;
        fault ??= AfterFlight(player);
        // A decided level takes the arrows away; otherwise none may leave without a draw.
        if (fault is null && !Decided(player) && player.WeaponBehaviorComponent.ammo < ammo) fault = "an arrow left without a draw";
        var hitTarget = player.targets < targetsBefore;
        return new ShotRecord(level, ending, true, hitTarget, player.isGirlDead && !girlBefore, hitTarget && slowest <= SlowMotionScale, fault);
    }

    /// <summary>The view is the player's again, and the controls are live unless the level is decided.</summary>
    private string? CheckView(FPSPlayer player)
    {
        if (host.Find<MovePlayerAndCamera>() is { toggleState: true }) return "the action camera is still on";
        if (host.World.MainCamera?.SceneObject.Name != PlayerRig.MainCameraName) return $"the view is {host.World.MainCamera?.SceneObject.Name}";
        if (Decided(player) || ScreenUp(ArrowsOverGUIManager.Instance)) return null;
        foreach (var name in (ReadOnlySpan<string>)[TouchControls.FireName, TouchControls.PauseName])
            if (host.FindObject(name)?.GetComponent<TouchButton>() is not { Enabled: true }) return $"{name} is off after the shot";
        return null;
    }

    /// <summary>Once nothing is in flight, time runs at its normal speed with the normal physics step.</summary>
    private string? AfterFlight(FPSPlayer player)
    {
        var arrows = host.World.FindObjectsOfType<ArrowObject>();
        if (!host.RunUntil(() => !arrows.Any(a => a.InFlight), 60 * 12)) return "an arrow was still flying 12 s after the shot";
        if (Decided(player)) return null;
        var time = host.World.Time;
        // Leaving slow motion, the scale climbs in proportion to itself: from 0.005 it takes under two seconds.
        return host.RunUntil(() => time.TimeScale == 1f && time.FixedDeltaTime == TimeState.DefaultFixedDeltaTime, (int)(RecoveryTime / host.FrameTime))
            ? null
            : $"time scale {time.TimeScale}, step {time.FixedDeltaTime} with nothing in flight (bullet time {player.bulletTimeActive} at {player.bulletTimeSpeed}, ride ended {player.LastRideEnd}, paused {player.paused})";
    }

    public static bool Decided(FPSPlayer player) => player.targets <= 0 || player.isGirlDead;

    public static bool ScreenUp(Behaviour? screen) => screen.Exists() && screen.SceneObject.ActiveSelf;

    private ShotRecord Fail(string level, ArrowObject arrow, string fault, bool ended = true) =>
        new(level, host.Find<FPSPlayer>()?.LastRideEnd ?? RideEnd.None, ended, false, false, false,
            $"{fault} (course {arrow.startRayHit.Collider?.SceneObject.Name ?? "nothing"})");

    private float Jitter(float degrees) => ((float)random.NextDouble() * 2f - 1f) * degrees;

    private float Lerp(float a, float b) => a + (b - a) * (float)random.NextDouble();
}
