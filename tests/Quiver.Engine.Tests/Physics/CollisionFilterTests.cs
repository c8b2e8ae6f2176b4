/*
 * Checks the ways to stop two colliders from touching: by a pair of layers, by changing an
 * object's layer, or by naming two colliders. Each simulated test builds a small scene, sets or
 * changes a filter, steps the host and judges by height whether a body was held up or fell
 * through. The floor's top is at y = 0, so a unit crate resting on it has its centre at 0.5.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Physics;

public class CollisionFilterTests
{
    private const int CrateLayer = 8;
    private const int FloorLayer = 9;

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -5f)]
    public void IgnoredLayerPair_LetsOneBodyFallThroughTheOther(bool ignore, float expectedAtMost)
    {
        Rigidbody? crate = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground(FloorLayer);
            var o = b.Box("Crate", new Vector3(0, 2, 0));
            o.Layer = CrateLayer;
            crate = o.Body();
        });
        host.World.Physics.IgnoreLayerCollision(CrateLayer, FloorLayer, ignore);

        host.StepReal(1.5f);

        Assert.True(crate!.Transform.Position.Y < expectedAtMost + 0.05f, $"crate at {crate.Transform.Position.Y}");
        // The layers are asked for in the opposite order to the one they were set in, so the
        // matrix must be symmetric.
        Assert.Equal(ignore, host.World.Physics.GetIgnoreLayerCollision(FloorLayer, CrateLayer));
    }

    /// <summary>
    /// Ways of making the crate and the floor stop colliding while the scene runs.
    /// </summary>
    public enum Change { Matrix, CrateLayer, FloorLayer, ColliderPair }

    [Theory]
    [InlineData(Change.Matrix)]
    [InlineData(Change.CrateLayer)]
    [InlineData(Change.FloorLayer)]
    [InlineData(Change.ColliderPair)]
    public void FilterChange_AtRunTime_ReachesABodyAlreadyAsleepOnTheFloor(Change change)
    {
        Rigidbody? crate = null;
        SceneObject? floor = null;
        using var host = PhysicsScene.Run(b =>
        {
            floor = b.Ground(FloorLayer);
            crate = b.Box("Crate", new Vector3(0, 0.5f, 0)).Body();
        });
        var physics = host.World.Physics;
        // These two rules do not affect the scene yet: the crate is on layer 0 and the floor on 9.
        // They make either layer change enough later: moving the crate to 8 gives the ignored pair
        // 8 and 9, moving the floor to 8 gives 0 and 8.
        physics.IgnoreLayerCollision(CrateLayer, FloorLayer);
        physics.IgnoreLayerCollision(0, CrateLayer);
        host.StepReal(2f);
        // The body must be asleep before the change, or the test would not show that a filter
        // change wakes it.
        Assert.True(crate!.IsSleeping);

        switch (change)
        {
            case Change.Matrix: physics.IgnoreLayerCollision(0, FloorLayer); break;
            case Change.CrateLayer: crate.SceneObject.Layer = CrateLayer; break;
            case Change.FloorLayer: floor!.Layer = CrateLayer; break;
            case Change.ColliderPair: physics.IgnoreCollision(crate.GetComponent<Collider>()!, floor!.GetComponent<Collider>()!); break;
        }
        host.StepReal(1f);

        Assert.True(crate.Transform.Position.Y < -1f, $"crate at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void IgnoredColliderPair_PassesThrough_WhileOtherPairsStillCollide()
    {
        Rigidbody? ghost = null;
        Rigidbody? crate = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            b.Box("Shelf", new Vector3(0, 2, 0), new Vector3(6, 0.2f, 6));
            ghost = b.Box("Ghost", new Vector3(-1, 3, 0)).Body();
            crate = b.Box("Crate", new Vector3(1, 3, 0)).Body();
        });
        var physics = host.World.Physics;
        var shelf = host.RequireObject("Shelf").GetComponent<Collider>()!;
        // Only the ghost is exempted, and only from the shelf, so it must still land on the
        // ground.
        physics.IgnoreCollision(ghost!.GetComponent<Collider>()!, shelf);

        host.StepReal(2f);

        Assert.True(physics.GetIgnoreCollision(shelf, ghost.GetComponent<Collider>()!));
        Assert.Equal(0.5f, ghost.Transform.Position.Y, 1);
        // The shelf is 0.2 thick around y = 2, so its top is at 2.1 and a unit crate on it rests
        // at 2.6.
        Assert.Equal(2.6f, crate!.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Valid layers run from 0 to 31; these are the nearest values outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void IgnoreLayerCollision_RejectsLayersOutsideTheMatrix(int layer)
    {
        using var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.IgnoreLayerCollision(0, layer));
    }
}
