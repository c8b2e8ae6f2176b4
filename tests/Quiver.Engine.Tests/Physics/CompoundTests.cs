/*
 * Checks that colliders on a body's own object or its children act as parts of that body, and that
 * they follow changes made while the world runs. Most tests use a root with a box on either side,
 * then probe with downward rays: a hit reports the child's collider but the root's body. Several
 * rays are cast straight after a change with no step between, so queries must already see it.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Physics;

public class CompoundTests
{
    /// <summary>A body with no collider of its own and two child boxes one unit either side of it.</summary>
    private static Rigidbody Dumbbell(SceneBuilder b, Vector3 position)
    {
        var root = b.Add("Dumbbell");
        root.Transform.Position = position;
        foreach (var (name, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var end = new SceneObject(name);
            end.Transform.SetParent(root.Transform, worldPositionStays: false);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent(new BoxCollider());
        }
        // The body goes on the root only; the boxes are found through the hierarchy.
        return root.Body();
    }

    [Fact]
    public void ChildColliders_JoinTheParentsBody_AndRideWithIt()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            rb = Dumbbell(b, new Vector3(0, 3, 0));
        });

        host.StepReal(3f);

        // Resting on both ends: the root hangs half a unit up, between them, with nothing under it.
        Assert.Equal(0.5f, rb!.Transform.Position.Y, 1);
        var left = host.RequireObject("Left");
        // The child's local position must stay exact, because physics moves the root and the child
        // only rides along.
        Assert.Equal(new Vector3(-1, 0, 0), left.Transform.LocalPosition);
        Assert.Same(rb, left.GetComponent<Collider>()!.AttachedRigidbody);

        Assert.True(host.World.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Right", hit.Collider.SceneObject.Name);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb.Transform, hit.Transform);
        // The boxes cover x from -1.5 to -0.5 and from 0.5 to 1.5, so a ray at x = 0 passes
        // between them. Its length of 4.5 ends it at y = 0.5, short of the ground, which it would
        // otherwise hit.
        Assert.False(host.World.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 4.5f));
    }

    [Fact]
    public void ChildColliderMovedByGameCode_MovesWithinTheBody()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b => rb = Dumbbell(b, new Vector3(0, 3, 0)));
        // Without gravity the body stays at y = 3, so only the child's move can change what the
        // rays find.
        rb!.UseGravity = false;
        host.Step();

        host.RequireObject("Right").Transform.LocalPosition = new Vector3(3, 0, 0);

        Assert.True(host.World.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Right", hit.Collider.SceneObject.Name);
        // The box has left its old place at x = 1, and this scene has no ground, so the ray must
        // find nothing.
        Assert.False(host.World.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void RigidbodyAddedAtRunTime_TakesTheStaticCollidersBelowIt()
    {
        using var host = PhysicsScene.Run(b => b.Ground());
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 4, 0);
        crate.AddComponent(new BoxCollider());
        host.World.Add(crate);
        host.StepReal(0.5f);
        // Until it has a body the crate is a static collider, so its height must be exactly
        // unchanged and not merely close.
        Assert.Equal(4f, crate.Transform.Position.Y);

        var rb = crate.AddComponent<Rigidbody>();
        host.StepReal(2f);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Same(rb, crate.GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Fact]
    public void DisabledRigidbody_TakesItsCollidersOutUntilItReturns()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b => rb = Dumbbell(b, new Vector3(0, 3, 0)));
        var physics = host.World.Physics;

        // Disabling the root's body must also hide the child boxes from queries, though the
        // colliders themselves stay enabled. Enabling it brings them back attached to the same
        // body.
        rb!.Enabled = false;
        Assert.False(physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out _));

        rb.Enabled = true;
        Assert.True(physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }
}
