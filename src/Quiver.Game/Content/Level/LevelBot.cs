using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Targets;

namespace Quiver.Game.Content.Level;

/// <summary>How one level went for the bot.</summary>
public sealed record BotResult(string Level, int ShotsUsed, int ArrowsGiven, bool Completed);

/// <summary>
/// A careful archer: shoots every target of a level in turn at full draw, aiming over it for the drop and ahead
/// of it when it moves, waits for each shot to play out, and never buys arrows. It proves that a level can be
/// completed with the arrows it gives.
/// </summary>
public static class LevelBot
{
    /// <summary>Real seconds the bot draws for: past full draw.</summary>
    public const float DrawSeconds = 1.15f;

    /// <summary>Whether a scene belongs to a world prefix: "L1" means "L1" and "L1-…" but not "L10"; "all" means every level.</summary>
    public static bool Matches(string scene, string prefix) =>
        prefix == "all" || scene == prefix || scene.StartsWith(prefix + "-", StringComparison.Ordinal);

    public static BotResult Play(HeadlessHost host, string level)
    {
        host.Load(level);
        host.Step(2);
        var player = host.Find<FPSPlayer>() ?? throw new InvalidOperationException($"level {level} has no archer");
        var bow = player.WeaponBehaviorComponent ?? throw new InvalidOperationException($"level {level} has no bow");
        var look = host.Find<SmoothMouseLook>() ?? throw new InvalidOperationException($"level {level} has no look");
        var targets = host.World.FindObjectsOfType<BreakableDesctruction>();
        var given = bow.ammo;
        var shots = 0;

        while (player.targets > 0 && !player.isGirlDead && bow.ammo > 0 && shots < given)
        {
            var target = Nearest(host.World, targets);
            if (target is null) break;
            var ammo = bow.ammo;
            host.Hold(ButtonNames.Fire);
            var previous = AimPoint(target);
            var started = host.Time.RealTime;
            while (host.Time.RealTime - started < DrawSeconds)
            {
                var point = AimPoint(target);
                var dt = host.Time.DeltaTime;
                var velocity = dt > 0 ? (point - previous) / dt : Vector3.Zero;
                previous = point;
                Turn(host.World, look, point, velocity);
                host.Step();
            }
            host.Release(ButtonNames.Fire);
            if (!host.RunUntil(() => bow.ammo < ammo, 120)) break;
            shots++;
            // The ride follows the arrow until the shot has played out; the bow waits for it.
            host.RunUntil(() => !player.RideActive && host.Time.TimeScale > 0.99f, 3000);
            host.StepReal(0.3f);
        }
        host.StepReal(0.2f);
        return new BotResult(level, shots, given, player.targets <= 0 && !player.isGirlDead);
    }

    /// <summary>The nearest target still standing, or null.</summary>
    public static BreakableDesctruction? Nearest(World world, List<BreakableDesctruction> targets)
    {
        var eye = world.MainCamera!.Transform.Position;
        BreakableDesctruction? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in targets)
        {
            if (t.Shatterings > 0 || !t.SceneObject.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(eye, AimPoint(t));
            if (d < bestDistance) (best, bestDistance) = (t, d);
        }
        return best;
    }

    /// <summary>The middle of the box an arrow must touch.</summary>
    public static Vector3 AimPoint(BreakableDesctruction target)
    {
        var centre = target.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero;

        return target.Transform.TransformPoint(centre);
    }

    /// <summary>Turns the archer's look toward where a full-draw arrow meets <paramref name="point"/>, moving at <paramref name="velocity"/>.</summary>
    public static void Turn(World world, SmoothMouseLook look, Vector3 point, Vector3 velocity)
    {
        var camera = world.MainCamera!.Transform;
        var from = camera.Position + camera.Forward * 0.5f;
        var aim = AimSolver.Lead(from, point, velocity, PlayerRig.FullDrawForce, -world.Physics.Gravity.Y);
        if (aim is not { } a) return;
        world.Input.AddLook(new Vector2(Wrap(a.Yaw - look.rotationX), a.Pitch - look.rotationY));
    }

    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
