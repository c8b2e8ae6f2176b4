/*
 * Plays small scenes to check how a Rigidbody moves: falling, drag, forces, kinematic motion,
 * teleports, and leaving and rejoining the simulation. A test builds its scene through
 * PhysicsScene.Run, keeps the body from inside the build callback, advances the host with Step or
 * StepReal, then compares the result with a value worked out by hand, within a margin for the
 * fixed step. Some state is read straight after a change with no step between, because game code
 * relies on seeing it at once. The last tests also count allocated bytes, since bodies that come
 * and go during play must cost none.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DynamicBody_FallsUnderGravity_AndComesToRestOnGround()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            rb = b.Box("Crate", new Vector3(0, 5, 0)).Body();
        });

        host.StepReal(0.5f);
        var crate = rb!.Transform;
        Assert.InRange(crate.Position.Y, 3.5f, 4.0f); // 5 − ½·9.81·0.5², give or take a step
        Assert.True(rb.Velocity.Y < -4f);

        host.StepReal(4f);
        // A unit box at rest has its centre half a unit above the floor's top at y = 0.
        Assert.InRange(crate.Position.Y, 0.48f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void KinematicBody_IgnoresGravity_ThenFallsOnceSwitchedToDynamic()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b => rb = b.Box("Crate", new Vector3(0, 5, 0)).Body(kinematic: true));

        host.StepReal(2f);
        Assert.Equal(5f, rb!.Transform.Position.Y, 4);
        Assert.True(rb.IsSleeping); // at rest long enough to sleep: switching must still wake it

        rb.IsKinematic = false;
        host.StepReal(0.5f);

        Assert.True(rb.Transform.Position.Y < 4.2f);
    }

    [Fact]
    public void KinematicBody_SwitchedToDynamic_KeepsNoVelocityFromItsMotion()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b =>
        {
            var o = b.Box("Lift", new Vector3(0, 5, 0));
            rb = o.Body(kinematic: true, gravity: false);
            o.AddComponent(new FrameMover { Velocity = new Vector3(20, 0, 0) });
        });
        host.StepReal(0.5f);
        // The body was never given a velocity: it is worked out from how far the mover shifts the
        // transform, about 20 units a second. Without this check the test could pass with nothing
        // to forget.
        Assert.InRange(rb!.Velocity.X, 15f, 25f);

        // The mover has to stop first, or it would go on shifting the transform and hide whether
        // the body itself kept any speed. Gravity is off, so nothing else moves it.
        rb.SceneObject.GetComponent<FrameMover>()!.Enabled = false;
        rb.IsKinematic = false;
        var x = rb.Transform.Position.X;
        host.StepReal(0.5f);

        Assert.Equal(x, rb.Transform.Position.X, 3);
    }

    /// <summary>
    /// The share left is about e^(−drag·seconds): 50·0.2 leaves e⁻¹⁰, practically nothing, and
    /// 0.001·1 leaves 0.999. The bounds leave room for drag being applied in steps rather than
    /// continuously.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.2f, 0f, 0.01f)] // stops almost at once
    [InlineData(0.001f, 1f, 0.995f, 1f)] // barely slows
    [InlineData(1f, 1f, 0.34f, 0.39f)] // about e⁻¹ of the speed left after a second
    public void Drag_SlowsABody_ByItsRatePerSecond(float drag, float seconds, float minShare, float maxShare)
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b => rb = b.Box("Puck", new Vector3(0, 5, 0)).Body(gravity: false));
        rb!.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);

        host.StepReal(seconds);

        Assert.InRange(rb.Velocity.X / 10f, minShare, maxShare);
    }

    [Fact]
    public void Drag_LosesTheSameShareOfSpeedPerSecond_WhenTheStepShrinksInSlowMotion()
    {
        float ShareLeftAfterOneSecond(float fixedStep, float timeScale)
        {
            Rigidbody? rb = null;
            using var host = PhysicsScene.Run(b => rb = b.Box("Puck", new Vector3(0, 5, 0)).Body(gravity: false));
            host.Time.TimeScale = timeScale;
            host.Time.FixedDeltaTime = fixedStep;
            rb!.Drag = 2f;
            rb.Velocity = new Vector3(10, 0, 0);
            // StepReal takes real seconds, so dividing by the scale gives one game second in both
            // runs: 1 s in 50 steps of 0.02, and 4 s in 200 steps of 0.005. Drag applied as a
            // fixed share per step would leave far less speed in the second run.
            host.StepReal(1f / timeScale);
            return rb.Velocity.X / 10f;
        }

        var normal = ShareLeftAfterOneSecond(0.02f, 1f);
        var slow = ShareLeftAfterOneSecond(0.005f, 0.25f);

        Assert.InRange(normal, 0.10f, 0.16f); // e⁻² ≈ 0.135
        Assert.Equal(normal, slow, 0.02f);
    }

    /// <summary>
    /// Force and Impulse divide by the mass of 2, the other two ignore it; Force and Acceleration
    /// are spread over the 0.02 s step, the other two land whole. So 4 gives 4/2·0.02 = 0.04,
    /// 4·0.02 = 0.08, 4/2 = 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)] // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void AddForce_ChangesVelocity_AsItsModeSays(ForceMode mode, float expected)
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b => rb = b.Box("Puck", new Vector3(0, 5, 0)).Body(gravity: false));
        rb!.Mass = 2f;

        rb.AddForce(new Vector3(4, 0, 0), mode);
        host.Step(1, 0.02f);

        Assert.Equal(expected, rb.Velocity.X, 4);
        host.Step(1, 0.02f);
        Assert.Equal(expected, rb.Velocity.X, 4); // a force lasts one step, not forever
    }

    [Fact]
    public void AddRelativeTorque_TurnsAboutTheBodysOwnAxes()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b =>
        {
            var o = b.Box("Spinner", new Vector3(0, 5, 0));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            rb = o.Body(gravity: false);
        });
        host.Step();

        // VelocityChange takes effect at once, so the angular velocity is read below without a
        // step.
        rb!.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange);

        // Local X of a body turned 90° about Y points along world −Z.
        var w = rb.AngularVelocity;
        Assert.Equal(0f, w.X, 3);
        Assert.Equal(0f, w.Y, 3);
        Assert.Equal(-1f, w.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreezeRotation_KeepsATiltedCapsuleFromTippingOver(bool freeze)
    {
        Rigidbody? rb = null;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            var walker = b.Add("Walker");
            // The tilt of 0.35 rad is about 20°, enough for a free capsule to topple. Its lowest
            // point starts roughly 0.33 above the floor, so it also has to take the landing
            // without turning.
            walker.Transform.SetPositionAndRotation(new Vector3(0, 1.2f, 0), tilt);
            walker.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
            rb = walker.Body();
            rb.FreezeRotation = freeze;
        });

        host.StepReal(3f);

        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.99
        // marks a turn of about 16°. Abs is needed because q and −q are the same rotation.
        var turned = MathF.Abs(Quaternion.Dot(rb!.Transform.Rotation, tilt)) < 0.99f;
        Assert.Equal(!freeze, turned);
    }

    [Theory]
    [InlineData(false)] // game code moves the transform every frame
    [InlineData(true)] // game code calls MovePosition every fixed step
    public void KinematicBody_PushesDynamicBodiesOutOfItsWay(bool useMovePosition)
    {
        Rigidbody? crate = null;
        Rigidbody? pusher = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            crate = b.Box("Crate", new Vector3(0, 0.5f, 0)).Body();
            var p = b.Box("Pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 2));
            pusher = p.Body(kinematic: true);
            if (useMovePosition) p.AddComponent(new FixedMover { Velocity = new Vector3(2, 0, 0) });
            else p.AddComponent(new FrameMover { Velocity = new Vector3(2, 0, 0) });
        });
        host.StepReal(1f); // let the crate settle and sleep; the pusher reaches it after half a second

        host.StepReal(2f);

        // Three seconds at 2 units a second from −2 end at 4; being pushed against must not slow a
        // kinematic body.
        Assert.InRange(pusher!.Transform.Position.X, 3.8f, 4.2f);
        // Touching boxes have centres 0.5 + 0.5 = 1 apart; 0.9 allows a little overlap while
        // pushing.
        Assert.True(crate!.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void MovedTransform_TeleportsADynamicBody_WhichFallsFromThere()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            rb = b.Box("Arrow", new Vector3(0, 0.5f, 0)).Body();
        });
        host.StepReal(2f);

        rb!.Transform.Position = new Vector3(10, 3, 0);
        // The body reports the new place before any step has run.
        Assert.Equal(new Vector3(10, 3, 0), rb.Position);
        host.Step(3);

        // X stays at 10, so the jump is not turned into velocity. Y has barely dropped after three
        // frames, which shows that the fall begins at the new height.
        Assert.Equal(10f, rb.Position.X, 3);
        Assert.InRange(rb.Position.Y, 2.8f, 3f);
        host.StepReal(2f);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
    }

    [Fact]
    public void DeactivatedObject_LeavesTheSimulation_AndReturnsAtRest()
    {
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b => rb = b.Box("Ball", new Vector3(0, 50, 0)).Body());
        host.StepReal(0.5f);
        var o = rb!.SceneObject;

        o.SetActive(false);
        // There is no ground in this scene, so a ray straight down can only meet the ball, and a
        // miss means it left as soon as it was deactivated.
        Assert.False(host.World.Physics.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out _));
        var y = o.Transform.Position.Y;
        host.StepReal(0.5f);
        Assert.Equal(y, o.Transform.Position.Y);

        o.SetActive(true);
        // The ball was falling at about 5 units a second when it left; that speed must not come
        // back with it.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void ReturningBody_TakesItsNewPlaceAndSize_AndComingAndGoingAllocatesNothing()
    {
        Rigidbody? rb = null;
        SceneObject? shelf = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            shelf = b.Box("Shelf", new Vector3(6, 2, 0), new Vector3(2, 0.2f, 2));
            rb = b.Box("Crate", new Vector3(0, 3, 0)).Body();
        });
        host.StepReal(1.5f);
        var crate = rb!.SceneObject;

        // Away, moved and grown, then back: it falls from its new place at its new size.
        crate.SetActive(false);
        crate.Transform.Position = new Vector3(6, 4, 0);
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(1.5f, 1.5f, 1.5f);
        crate.SetActive(true);
        host.StepReal(1.5f);
        // The shelf's top is at 2 + 0.1 = 2.1 and half the grown crate is 0.75, so it rests at
        // 2.85. With its old size it would rest at 2.6 and fail.
        Assert.InRange(crate.Transform.Position.Y, 2.1f + 0.7f, 2.1f + 0.8f);

        // The static shelf goes: the crate falls to the ground; it comes back and a ray finds it again.
        var shelfCollider = shelf!.GetComponent<BoxCollider>()!;
        // The crate has come to rest on the shelf, so taking a static collider away must set the
        // body above it moving again.
        shelfCollider.Enabled = false;
        host.StepReal(1.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.7f, 0.8f);
        shelfCollider.Enabled = true;
        // The ray comes down near the shelf's corner, outside the crate's reach of 5.25 to 6.75 in
        // x, so without the shelf it would go on to the ground.
        Assert.True(host.World.Physics.Raycast(new Vector3(6.9f, 10, 0.9f), -Vector3.UnitY, out var hit));
        Assert.Same(shelfCollider, hit.Collider);

        // A pooled arrow or a target's chunks come and go every shot.
        var spent = Allocations.Steady(() =>
        {
            crate.SetActive(false);
            shelfCollider.Enabled = false;
            host.Step();
            // Put back in open air, the crate does not pile up falls from one pass to the next.
            // The two steps let the simulation run once with both pieces out and once with both
            // in.
            crate.Transform.Position = new Vector3(0, 3, 0);
            crate.SetActive(true);
            shelfCollider.Enabled = true;
            host.Step();
        }, frames: 20);
        Assert.Equal(0, spent);
    }

    [Fact]
    public void PreparedInactivePiece_JoinsTheSimulationWithoutAllocating()
    {
        var pieces = new List<SceneObject>();
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            for (var i = 0; i < 2; i++)
            {
                // Three units apart, the pieces cannot touch, so the second one's landing does not
                // depend on the first.
                var piece = b.Box($"Piece {i}", new Vector3(3 * i, 4, 0), new Vector3(0.3f, 0.3f, 0.3f));
                piece.Body();
                piece.SetActive(false);
                pieces.Add(piece);
            }
        });
        // Prepare runs while the pieces are still inactive and before the counting starts, so
        // whatever it allocates is not charged to the moment a piece joins.
        foreach (var piece in pieces) host.World.Physics.Prepare(piece);
        host.Step();

        // The first piece pays for the code's first run; the second joins, falls and lands for free.
        pieces[0].SetActive(true);
        host.StepReal(1.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        pieces[1].SetActive(true);
        host.StepReal(1.5f);
        // Taken before the asserts, whose own allocations would otherwise be counted.
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        // Resting at half its 0.3 size, the piece really did join and land; a piece that stayed
        // out would also have cost zero bytes.
        Assert.InRange(pieces[1].Transform.Position.Y, 0.1f, 0.2f);
        Assert.Equal(0, spent);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so a plain test for mass &lt;=
    /// 0 would let it through. The setter itself must throw, as no scene or host is involved.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Mass_RejectsValuesThatAreNotPositive(float mass) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Rigidbody { Mass = mass });
}
