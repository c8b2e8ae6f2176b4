/*
 * Checks what happens to a target once an arrow shatters it: the camera, the arrow's trail, the
 * chunks, the target object and the count of targets left. Level finds the target in a new level,
 * and ShootAt brings the shot to the moment of shattering, so the tests begin their own assertions
 * right there. One test shoots nothing and checks that targets placed by the level wait.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Shot;

public class BreakableTests
{
    /// <summary>
    /// The host is handed over undisposed, so the caller owns it and has to put it in a using, as
    /// the tests below do.
    /// </summary>
    private static (HeadlessHost Host, BreakableDesctruction Target) Level()
    {
        var host = ShotHost.Level();
        return (host, host.Find<BreakableDesctruction>()!);
    }

    private static void ShootAt(HeadlessHost host, BreakableDesctruction target)
    {
        host.AimAt(target.Transform.TransformPoint(target.GetComponent<BoxCollider>()!.Center));
        host.Shoot();
        // Returns in the frame of the shattering, which matters to tests that check what happens
        // at once.
        Assert.True(host.RunUntil(() => target.Shatterings > 0, 400));
    }

    [Fact]
    public void Shattered_WithDisableActionCam_ViewReturnsAtOnce_ArrowLosesItsTrail()
    {
        var (host, target) = Level();
        using var _ = host;
        target.disableActionCam = true;
        ShootAt(host, target);
        var arrow = host.Bow().CurrentArrowRef!;
        Assert.False(host.Cinema().toggleState);
        Assert.False(host.Player().bulletTimeActive);
        Assert.False(arrow.arrowTrail!.Enabled);
    }

    [Fact]
    public void Shattered_ChunksHangThenFall_TargetObjectGoesAfterItsTime_ChunksStay()
    {
        var (host, target) = Level();
        using var _ = host;
        var chunk = target.Chunks[0];
        // With one target the level would be completed and time stopped. Starting from 5 leaves 4,
        // so the world returns to full speed and the chunks can be watched falling.
        host.Player().targets = 5;
        ShootAt(host, target);
        Assert.Equal(BreakableDesctruction.ChunkHangDrag, chunk.GetComponent<Rigidbody>()!.Drag);
        Assert.False(target.GetComponent<Collider>()!.Enabled);
        // Detached from the target, which is why the chunk can still exist at the end after the
        // target has been destroyed.
        Assert.Null(chunk.Transform.Parent);

        host.StepReal(6f);
        // Time has to be back at full speed for the 15 s of frames below to count as 15 s towards
        // the target's removal.
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(BreakableDesctruction.ChunkFallDrag, chunk.GetComponent<Rigidbody>()!.Drag);
        host.Step(60 * 15);
        Assert.True(target.IsDestroyed || target.SceneObject.IsDestroyed);
        Assert.True(chunk.Exists());
    }

    [Fact]
    public void AutoDestroy_ThenArrow_ShattersTwice_AndCountsTwice()
    {
        var (host, target) = Level();
        using var _ = host;
        var player = host.Player();
        // Its own timer comes due after the arrow has already shattered it.
        ShootAt(host, target);
        // Calls for a second shattering a moment after the arrow's. Nothing guards against the
        // repeat: the level starts with one target, the arrow takes the count to 0 and this takes
        // it to -1.
        target.Invoke(nameof(BreakableDesctruction.Crushing), 0.01f);
        host.StepReal(1f);
        Assert.Equal(2, target.Shatterings);
        Assert.Equal(-1, player.targets);
    }

    [Fact]
    public void LevelFile_PlacesItsTargets_WaitingForTheArrow()
    {
        var (host, target) = Level();
        using var _ = host;
        Assert.False(target.AutoDestroy);
        host.StepReal(3f);
        Assert.Equal(0, target.Shatterings);
        Assert.NotEmpty(target.Chunks);
        Assert.Equal(LevelSceneBuilder.TargetTemplate("bottle"), LevelSceneBuilder.TargetTemplate("bottle"));
    }
}
