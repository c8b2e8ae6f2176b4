/*
 * Checks the physics world's ray, sphere and overlap queries against scenes whose distances can be
 * worked out by hand. The cast tests share one corridor of boxes along −Z, built anew for each
 * test run so that a test may move or rescale a box; the overlap test lays out its own boxes
 * around the origin. Hits are told apart by the name or identity of the collider's object. Several
 * tests move or scale a transform and query with no Step in between, so a query must answer for
 * where colliders stand now, not where the last step left them.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along −Z from the origin: a trigger at 3, a solid on layer 5 at 6, a solid on layer 0 at 10.</summary>
    private static HeadlessHost Corridor() => PhysicsScene.Run(b =>
    {
        // With the default size of one unit, near faces stand 0.5 before the centres: 2.5, 5.5 and
        // 9.5 from the origin. The distances expected below are measured to these faces.
        b.Box("Trigger", new Vector3(0, 0, -3), trigger: true);
        b.Box("Layer5", new Vector3(0, 0, -6)).Layer = 5;
        b.Box("Far", new Vector3(0, 0, -10));
    });

    /// <summary>
    /// UseGlobal defers to QueriesHitTriggers, while Collide and Ignore override it, so those cases
    /// set the global flag to the opposite answer where it matters. The mask holds one bit per
    /// layer: ~(1 &lt;&lt; 5) drops layer 5, and the ray passes through that box to Far.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers, float.PositiveInfinity, QueryTriggers.UseGlobal, true, "Trigger")]
    [InlineData(Layers.AllLayers, float.PositiveInfinity, QueryTriggers.UseGlobal, false, "Layer5")]
    [InlineData(Layers.AllLayers, float.PositiveInfinity, QueryTriggers.Collide, false, "Trigger")]
    [InlineData(Layers.AllLayers, float.PositiveInfinity, QueryTriggers.Ignore, true, "Layer5")]
    [InlineData(~(1 << 5), float.PositiveInfinity, QueryTriggers.Ignore, true, "Far")]
    [InlineData(1 << 5, float.PositiveInfinity, QueryTriggers.Collide, true, "Layer5")]
    [InlineData(Layers.AllLayers, 5.4f, QueryTriggers.Ignore, true, null)] // Layer5's face is 5.5 away
    [InlineData(Layers.AllLayers, 5.6f, QueryTriggers.Ignore, true, "Layer5")]
    public void Raycast_HonoursMaskDistanceAndTriggers(int mask, float maxDistance, QueryTriggers triggers, bool globalHitsTriggers, string? expected)
    {
        using var host = Corridor();
        host.World.Physics.QueriesHitTriggers = globalHitsTriggers;

        var found = host.World.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null) Assert.Equal(expected, hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Raycast_ReturnsPointNormalAndDistanceOfTheNearestHit_ForAnUnnormalisedDirection()
    {
        using var host = Corridor();

        Assert.True(host.World.Physics.Raycast(new Vector3(0.2f, 0.1f, 0), new Vector3(0, 0, -7), out var hit, triggers: QueryTriggers.Ignore));

        // Distance is in world units, whatever the direction's length: a result counted in
        // multiples of the 7-long direction would be about 0.79 here.
        Assert.Equal(5.5f, hit.Distance, 3);
        AssertNear(new Vector3(0.2f, 0.1f, -5.5f), hit.Point);
        AssertNear(Vector3.UnitZ, hit.Normal);
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    /// <summary>
    /// The box reaches 0.5 to the side. At 0.55 the gap of 0.05 is less than the radius of 0.1, so
    /// the sphere touches; at 0.65 the gap is 0.15 and it misses Far as well, which is just as
    /// wide.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.1f, "Layer5")]
    [InlineData(0.55f, 0.1f, "Layer5")] // the ray would pass beside it; the sphere grazes it
    [InlineData(0.65f, 0.1f, null)]
    public void SphereCast_MeetsWhatItWouldGraze(float side, float radius, string? expected)
    {
        using var host = Corridor();

        var found = host.World.Physics.SphereCast(new Vector3(side, 0, 0), radius, -Vector3.UnitZ, out var hit, 20f, triggers: QueryTriggers.Ignore);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        // This is how far the sphere's centre travels, so a head-on hit comes at 5.5 − 0.1 = 5.4,
        // and a graze on the edge slightly later, at about 5.41.
        Assert.InRange(hit.Distance, 5.3f, 5.5f);
    }

    [Fact]
    public void SphereCast_StartingInsideACollider_MeetsWhatLiesBeyondIt()
    {
        using var host = Corridor();

        Assert.True(host.World.Physics.SphereCast(new Vector3(0, 0, -6), 0.1f, -Vector3.UnitZ, out var hit, 20f));

        Assert.Equal("Far", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Raycast_StartingInsideACollider_HitsWhatLiesBeyondIt()
    {
        using var host = Corridor();

        Assert.True(host.World.Physics.Raycast(new Vector3(0, 0, -6), -Vector3.UnitZ, out var hit));

        Assert.Equal("Far", hit.Collider.SceneObject.Name);
        // From −6 to Far's near face at −9.5.
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_SeesAStaticColliderWhereGameCodeMovedIt_InTheSameFrame()
    {
        using var host = Corridor();
        host.Step();
        var far = host.RequireObject("Far");

        far.Transform.Position = new Vector3(0, 0, -1);

        Assert.True(host.World.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider.SceneObject);
        Assert.Equal(0.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_SeesTheShapeAtItsObjectsScale_AndAgainWhenTheScaleChanges()
    {
        using var host = Corridor();
        var far = host.RequireObject("Far");
        far.Transform.Position = new Vector3(0, 0, -1);
        far.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        // The offset scales with the object: the centre lands at −1 + 1·0.5 = −0.5 and the half
        // depth is 0.25, so the near face is at −0.25.
        far.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 1); // scaled: 0.5 towards the origin

        Assert.True(host.World.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal(0.25f, hit.Distance, 3);

        host.Step();
        // Now the centre is at −1 + 0.25 = −0.75 with a half depth of 0.125, which puts the face
        // at −0.625. The step before lets the old shape settle into the simulation, so a stale one
        // would show.
        far.Transform.LocalScale = new Vector3(1, 1, 0.25f);

        Assert.True(host.World.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal(0.625f, hit.Distance, 3);
    }

    [Fact]
    public void OverlapSphere_FindsEachTouchingColliderOnce_WithinTheMask()
    {
        using var host = PhysicsScene.Run(b =>
        {
            b.Box("Near", new Vector3(1.4f, 0, 0));
            b.Box("Corner", new Vector3(1.25f, 1.25f, 0)); // bounds overlap, but its nearest edge is 1.06 away
            b.Box("Hidden", new Vector3(0, 0, 1.4f)).Layer = 3;
            b.Box("Volume", Vector3.Zero, new Vector3(5, 5, 5), trigger: true);
            var crate = b.Box("Crate", new Vector3(-1.4f, 0, 0));
            crate.Body(gravity: false);
        });
        var results = new List<Collider>();

        var count = host.World.Physics.OverlapSphere(Vector3.Zero, 1f, results, ~(1 << 3), QueryTriggers.Ignore);

        Assert.Equal(2, count);
        Assert.Equal(["Crate", "Near"], results.Select(c => c.SceneObject.Name).Order());

        // The default arguments take in layer 3 and the trigger. Reusing the filled list also
        // shows that a query replaces its contents: appending would list Crate and Near twice.
        host.World.Physics.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal(["Crate", "Hidden", "Near", "Volume"], results.Select(c => c.SceneObject.Name).Order());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
