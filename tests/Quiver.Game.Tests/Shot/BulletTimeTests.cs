/*
 * Checks when slow motion and the cinema camera begin and end, apart from what the arrow hits. The
 * first two tests run the ActivateBulletTime sequence directly on the player, once with
 * bulletTimeActive already set and once from rest. The others end the view through a trigger
 * volume in the arrow's path, or switch the cinema camera on and off by hand to check its rig
 * components and field of view.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Shot;

public class BulletTimeTests
{
    [Fact]
    public void ActivateBulletTime_WhileOn_ChangesNothing_AndDoesNotClearLater()
    {
        using var host = ShotHost.Level();
        var player = host.Player();
        // Set by hand before the sequence starts, so the sequence finds slow motion already on and
        // must leave it alone, at its end as well.
        player.bulletTimeActive = true;
        player.StartSequence(player.ActivateBulletTime(3f));
        // Turns 4 world seconds, more than the sequence's 3, into real ones: 4 s at full speed, 20
        // s at a scale of 0.2. The floor of 0.05 keeps the wait to at most 80 s and avoids
        // dividing by zero.
        host.StepReal(4f / Math.Max(0.05f, host.World.Time.TimeScale));
        Assert.True(player.bulletTimeActive);
    }

    [Fact]
    public void ActivateBulletTime_WhenOff_EndsAfterItsScaledDuration()
    {
        using var host = ShotHost.Level();
        var player = host.Player();
        player.StartSequence(player.ActivateBulletTime(0.2f));
        host.Step();
        Assert.True(player.bulletTimeActive);
        Assert.True(host.RunUntil(() => !player.bulletTimeActive, 600));
    }

    [Fact]
    public void DisablerVolume_EndsTheViewAtOnce_WhileTheArrowFliesOn()
    {
        using var host = ShotHost.Level();
        var volume = new SceneObject(LevelSceneBuilder.DisablerName) { Layer = 2 };
        volume.Transform.Position = new Vector3(0, 1.6f, -25f);
        // One unit deep around z = -25, so it ends at -25.5, and the arrow has passed right
        // through once it is beyond that. As a trigger it does not stop the arrow.
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 4f, 1f) });
        volume.AddComponent(new ActionCamDisabler());
        host.World.Add(volume);
        host.Step();
        host.Aim(0f, 1f);
        var arrow = host.Shoot();
        host.StepReal(0.3f);
        Assert.True(host.Cinema().toggleState);

        Assert.True(host.RunUntil(() => arrow.Transform.Position.Z < -25.5f, 900));
        Assert.False(host.Cinema().toggleState);
        Assert.False(host.Player().bulletTimeActive);
        Assert.False(arrow.arrowTrail!.Enabled);
        Assert.False(arrow.hit);
        // Flight is towards negative z, so a smaller z three frames later proves that the arrow is
        // still moving after its view has ended.
        var z = arrow.Transform.Position.Z;
        host.Step(3);
        Assert.True(arrow.Transform.Position.Z < z);
    }

    [Fact]
    public void CinemaCamera_OffWhenGirlDead_KeepsTheTouchButtonsOff()
    {
        using var host = ShotHost.Level();
        var cinema = host.Cinema();
        host.Player().EnableCinemaCamPlayer();
        Assert.All(cinema.RigComponents, b => Assert.False(b.Enabled));
        // Has to be set before the camera is switched off, because that is when the rig components
        // would otherwise be enabled again.
        host.Player().isGirlDead = true;
        host.Player().DisableCinemaCamPlayer();
        Assert.False(cinema.toggleState);
        Assert.All(cinema.RigComponents, b => Assert.False(b.Enabled));
    }

    [Theory]
    [InlineData(60f, 80f)]
    [InlineData(95f, 95f)]
    public void CinemaCamera_FieldOfView_NeverBelowEighty(float levelFov, float expected)
    {
        using var host = ShotHost.Level();
        // A level's own value counts only when it is wider than 80: 60 is raised to 80, while 95
        // stays as it is.
        host.Prefs().ActionCamFov = levelFov;
        host.Player().EnableCinemaCamPlayer();
        Assert.Equal(expected, host.World.MainCamera!.FieldOfView);
        Assert.Equal(Quiver.Game.Content.Level.PlayerRig.CinemaCameraName, host.World.MainCamera.SceneObject.Name);
    }
}
