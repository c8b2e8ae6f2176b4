using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Shot;

/// <summary>Aiming and shooting in a level the way a player does: look input, then hold and let go of Fire.</summary>
internal static class ShotHost
{
    public static HeadlessHost Level(string level = "L1", Action<PreferencesStore>? store = null)
    {
        var host = LevelHost.Start(level, store);
        host.Step();
        return host;
    }

    /// <summary>Turns the view by degrees (right, up) and lets it settle for a frame.</summary>
    public static void Aim(this HeadlessHost host, float right, float up)
    {
        host.World.Input.AddLook(new Vector2(right, up));
        host.Step();
    }

    /// <summary>
    /// Turns the view so that an arrow drawn for <paramref name="holdSeconds"/> (full draw by default) lands on a
    /// world point, aiming over it by its drop.
    /// </summary>
    public static void AimAt(this HeadlessHost host, Vector3 point, float extraUp = 0f, float holdSeconds = 1.1f)
    {
        var camera = host.World.MainCamera!.Transform;
        var from = camera.Position + camera.Forward * 0.5f;
        var aim = AimSolver.Solve(from, point, LaunchSpeed(host, holdSeconds), -host.World.Physics.Gravity.Y);
        Assert.True(aim.HasValue, $"{point} is out of an arrow's reach");
        var look = host.Find<SmoothMouseLook>()!;
        host.Aim(aim.Value.Yaw - look.rotationX, aim.Value.Pitch + extraUp - look.rotationY);
    }

    /// <summary>How fast an arrow leaves after a draw of <paramref name="holdSeconds"/> (a few frames under, as the bow counts it).</summary>
    public static float LaunchSpeed(this HeadlessHost host, float holdSeconds)
    {
        var bow = host.Bow();
        var draw = Math.Clamp((holdSeconds - host.FrameTime) / bow.maxHoldTime, 0f, 1f);
        return bow.projectileForce * draw + bow.minimumProjForce;
    }

    /// <summary>Draws for <paramref name="holdSeconds"/> of real time and lets go; returns the arrow once it has left.</summary>
    public static ArrowObject Shoot(this HeadlessHost host, float holdSeconds = 1.1f)
    {
        var bow = host.Bow();
        var ammo = bow.ammo;
        host.Hold(ButtonNames.Fire);
        host.StepReal(holdSeconds);
        host.Release(ButtonNames.Fire);
        Assert.True(host.RunUntil(() => bow.ammo < ammo, 60), "the bow did not shoot");
        return bow.CurrentArrowRef!;
    }

    public static MovePlayerAndCamera Cinema(this HeadlessHost host) => host.Player().GetComponent<MovePlayerAndCamera>()!;

    /// <summary>A tap of Fire: the quickest shot, with no draw at all.</summary>
    public static ArrowObject Snap(this HeadlessHost host)
    {
        var bow = host.Bow();
        var ammo = bow.ammo;
        host.Tap(ButtonNames.Fire);
        Assert.True(host.RunUntil(() => bow.ammo < ammo, 60), "the bow did not shoot");
        return bow.CurrentArrowRef!;
    }

    /// <summary>A box in the level, straight ahead of the archer's eye.</summary>
    public static SceneObject Wall(this HeadlessHost host, float distance = 10f, int layer = 5, string tag = "Wood", bool withBody = false)
    {
        var wall = new SceneObject("Test Wall") { Layer = layer, Tag = tag };
        wall.Transform.Position = new Vector3(0, 1.6f, -distance);
        wall.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 0.4f) });
        if (withBody) wall.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        host.World.Add(wall);
        host.Step();
        return wall;
    }

    /// <summary>Steps until the arrow has struck something or timed out.</summary>
    public static void UntilHit(this HeadlessHost host, ArrowObject arrow) => Assert.True(host.RunUntil(() => arrow.hit, 900), "the arrow never struck");
}
