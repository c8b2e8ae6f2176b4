using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Game.Content.Girl;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Templates;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Targets;

namespace Quiver.Game.Content.Level;

/// <summary>How one level went for the bot.</summary>
public sealed record BotResult(string Level, int ShotsUsed, int ArrowsGiven, bool Completed);

/// <summary>
/// A careful archer: shoots every target of a level in turn at full draw, aiming over it for the drop and ahead
/// of it when it moves, at the part of it that the arc reaches clear of props and of the girl; when no shot is clear
/// it holds the draw and waits for one; it waits for each shot to play out and never buys arrows. It proves that a
/// level can be completed with the arrows it gives.
/// </summary>
public static class LevelBot
{
    /// <summary>Real seconds the bot draws for: past full draw.</summary>
    public const float DrawSeconds = 1.15f;

    /// <summary>Real seconds it holds a full draw waiting for a clear shot before it looses anyway.</summary>
    public const float WaitSeconds = 12f;

    /// <summary>How far the predicted arc keeps from what it must not touch (the arrow's box and a little more).</summary>
    private const float Clearance = LevelFairness.PropClearance;

    private const int CourseSegments = 24;

    // The middle of the box an arrow must touch, then halfway out to each side and up and down.
    private static readonly Vector3[] AimOffsets = [Vector3.Zero, new(-0.25f, 0, 0), new(0.25f, 0, 0), new(0, 0.25f, 0), new(0, -0.25f, 0)];

    /// <summary>Whether a scene belongs to a world prefix: "L1" means "L1" and "L1-…" but not "L10"; "all" means every level.</summary>
    public static bool Matches(string scene, string prefix) =>
        prefix == "all" || scene == prefix || scene.StartsWith(prefix + "-", StringComparison.Ordinal);

    /// <summary>Plays <paramref name="level"/>; <paramref name="trace"/>, if given, hears a line per shot: what it aimed at and what the arrow struck.</summary>
    public static BotResult Play(HeadlessHost host, string level, TextWriter? trace = null)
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
            if (Nearest(host.World, targets) is null) break;
            var ammo = bow.ammo;
            host.Hold(ButtonNames.Fire);
            var started = host.Time.RealTime;
            Aim? previous = null;
            while (true)
            {
                var aim = Choose(host, targets, previous);
                previous = aim;
                if (aim is { } a) Turn(host.World, look, a.Point, a.Velocity);
                var held = host.Time.RealTime - started;
                if (held >= DrawSeconds && (held >= DrawSeconds + WaitSeconds || aim is { } c && ShotIsClear(host, c.Point))) break;
                host.Step();
            }
            host.Release(ButtonNames.Fire);
            if (!host.RunUntil(() => bow.ammo < ammo, 120)) break;
            shots++;
            var left = player.targets;
            // The ride follows the arrow until the shot has played out; the bow waits for it.
            host.RunUntil(() => !player.RideActive && host.Time.TimeScale > 0.99f, 3000);
            host.StepReal(0.3f);
            trace?.WriteLine(FormattableString.Invariant(
                $"  shot {shots}: {previous?.Target.SceneObject.Name} at {previous?.Point:F1}, broke {left - player.targets}, arrow in {bow.CurrentArrowRef?.hitCol?.SceneObject.Name ?? "nothing"}"));
        }
        host.StepReal(0.2f);
        return new BotResult(level, shots, given, player.targets <= 0 && !player.isGirlDead);
    }

    /// <summary>A point of a target to shoot at, how fast it moves, and the target.</summary>
    private readonly record struct Aim(BreakableDesctruction Target, int Offset, Vector3 Point, Vector3 Velocity);

    /// <summary>
    /// The nearest target with a point the arc reaches clear now, and that point; failing that, the middle of the
    /// nearest target, to wait on. The point's speed comes from where it was a frame ago.
    /// </summary>
    private static Aim? Choose(HeadlessHost host, List<BreakableDesctruction> targets, Aim? previous)
    {
        var standing = new List<BreakableDesctruction>();
        foreach (var t in targets)
            if (t.Shatterings == 0 && t.SceneObject.ActiveInHierarchy) standing.Add(t);
        if (standing.Count == 0) return null;
        var eye = host.World.MainCamera!.Transform.Position;
        standing.Sort((a, b) => Vector3.DistanceSquared(eye, a.Centre).CompareTo(Vector3.DistanceSquared(eye, b.Centre)));
        var dt = host.Time.DeltaTime;
        foreach (var target in standing)
        {
            for (var k = 0; k < AimOffsets.Length; k++)
            {
                var point = AimPoint(target, AimOffsets[k]);
                var velocity = previous is { } p && p.Target == target && p.Offset == k && dt > 0 ? (point - p.Point) / dt : Vector3.Zero;
                if (CourseIsClear(host, eye, point, velocity, target)) return new Aim(target, k, point, velocity);
            }
        }
        var nearest = standing[0];
        var centre = AimPoint(nearest, Vector3.Zero);
        var moved = previous is { } q && q.Target == nearest && q.Offset == 0 && dt > 0 ? (centre - q.Point) / dt : Vector3.Zero;
        return new Aim(nearest, 0, centre, moved);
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
    public static Vector3 AimPoint(BreakableDesctruction target) => AimPoint(target, Vector3.Zero);

    /// <summary>A point of the box an arrow must touch, <paramref name="offset"/> its size from the middle.</summary>
    private static Vector3 AimPoint(BreakableDesctruction target, Vector3 offset)
    {
        var box = target.GetComponent<BoxCollider>();
        var centre = box?.Center ?? Vector3.Zero;
        return target.Transform.TransformPoint(centre + offset * (box?.Size ?? Vector3.Zero));
    }

    /// <summary>Whether the full-draw arc that would meet <paramref name="point"/> (leading it) strikes a standing target before anything else.</summary>
    private static bool CourseIsClear(HeadlessHost host, Vector3 eye, Vector3 point, Vector3 velocity, BreakableDesctruction target)
    {
        var from = eye + Vector3.Normalize(point - eye) * WeaponBehavior.DeadzoneSpawnForward;
        var aim = AimSolver.Lead(from, point, velocity, PlayerRig.FullDrawForce, -host.World.Physics.Gravity.Y);
        if (aim is not { } a) return false;
        var pitch = float.DegreesToRadians(a.Pitch);
        var yaw = float.DegreesToRadians(a.Yaw);
        var direction = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        return IsClear(host, from, direction * PlayerRig.FullDrawForce, Vector3.Distance(from, point), target);
    }

    /// <summary>
    /// Whether an arc meets nothing but a standing target on its way <paramref name="distance"/> out (a point that
    /// moves is not there yet, so meeting nothing is clear too), and, bursting through, does not fly on into the girl.
    /// </summary>
    private static bool IsClear(HeadlessHost host, Vector3 from, Vector3 velocity, float distance, BreakableDesctruction? target)
    {
        if (Strikes(host, from, velocity, distance + 0.5f, QueryTriggers.Collide) is { } hit && !Counts(hit, target)) return false;
        return Strikes(host, from, velocity, 3f * distance, QueryTriggers.Ignore) is not { } beyond || !beyond.CompareTag(GirlTemplate.ColliderTag);
    }

    /// <summary>Whether the shot as the bow is aimed now flies as far as <paramref name="point"/> meeting nothing but a standing target.</summary>
    private static bool ShotIsClear(HeadlessHost host, Vector3 point)
    {
        var camera = host.World.MainCamera!.Transform;
        var from = camera.Position + camera.Forward * WeaponBehavior.DeadzoneSpawnForward;
        return IsClear(host, from, camera.Forward * PlayerRig.FullDrawForce, Vector3.Distance(from, point), null);
    }

    /// <summary>A standing target (any, when <paramref name="target"/> is null: breaking a nearer one on the way is no loss).</summary>
    private static bool Counts(Collider hit, BreakableDesctruction? target)
    {
        if (hit.SceneObject.GetComponent<BreakableDesctruction>() is not { Shatterings: 0 } struck) return false;
        return target is null || struck == target || hit.IsTrigger;
    }

    /// <summary>The first collider the arc from <paramref name="origin"/> at <paramref name="velocity"/> meets within <paramref name="reach"/> of path.</summary>
    private static Collider? Strikes(HeadlessHost host, Vector3 origin, Vector3 velocity, float reach, QueryTriggers triggers)
    {
        var physics = host.World.Physics;
        var gravity = physics.Gravity;
        var dt = reach / velocity.Length() / CourseSegments;
        var p = origin;
        var v = velocity;
        for (var i = 0; i < CourseSegments; i++)
        {
            var next = p + v * dt + 0.5f * dt * dt * gravity;
            v += gravity * dt;
            var piece = next - p;
            if (physics.SphereCast(p, Clearance, piece, out var hit, piece.Length(), ArrowTemplate.RayMask, triggers)) return hit.Collider;
            p = next;
        }
        return null;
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
