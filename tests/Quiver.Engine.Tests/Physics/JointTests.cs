using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Physics.Joints;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Physics;

public class JointTests
{
    private static readonly Vector3 BoneStart = new(-0.25f, 0, 0);
    private static readonly Vector3 BoneEnd = new(0.25f, 0, 0);

    [Fact]
    public void CharacterJoint_ChainHangingSideways_StopsAtItsConeAndKeepsItsPivot()
    {
        // Two bones stick out along +X from a kinematic post: gravity would swing them straight down,
        // the 30° cones stop each one short.
        Rigidbody? upper = null, lower = null;
        Transform? post = null;
        using var host = PhysicsScene.Run(b =>
        {
            post = Post(b);
            upper = Bone(post, "Upper", Vector3.Zero, post.SceneObject.GetComponent<Rigidbody>()!);
            lower = Bone(upper.Transform, "Lower", BoneEnd, upper);
        });

        var most = 0f;
        var gap = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step();
            most = Math.Max(most, Math.Max(Swing(post!, upper!.Transform), Swing(upper.Transform, lower!.Transform)));
            gap = Math.Max(gap, Math.Max(Gap(post!, Vector3.Zero, upper.Transform, BoneStart), Gap(upper.Transform, BoneEnd, lower.Transform, BoneStart)));
        }

        // A bone that hits its stop swinging overruns it by about a step's worth of motion (here 8° at 50
        // steps a second); at rest the limits hold exactly.
        Assert.True(gap < 0.05f, $"a bone left its pivot by {gap:0.000}");
        Assert.InRange(most, 25f, 39f);
        Assert.InRange(Swing(post!, upper!.Transform), 27f, 31.5f);
        Assert.InRange(Swing(upper.Transform, lower!.Transform), 27f, 31.5f);
        Assert.True(Gap(upper.Transform, BoneEnd, lower.Transform, BoneStart) < 0.01f, "at rest the pivot closes");
    }

    [Fact]
    public void CharacterJoint_SpunAboutItsAxis_StaysWithinItsTwist()
    {
        Rigidbody? bone = null;
        Transform? post = null;
        using var host = PhysicsScene.Run(b =>
        {
            post = Post(b);
            bone = Bone(post, "Bone", Vector3.Zero, post.SceneObject.GetComponent<Rigidbody>()!, twist: 25f);
            bone.UseGravity = false;
        });
        host.Step();
        bone!.AngularVelocity = new Vector3(5f, 0, 0);

        var most = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            most = Math.Max(most, MathF.Abs(AngleAbout(post!, bone.Transform, Vector3.UnitX)));
        }
        Assert.InRange(most, 20f, 29f);
    }

    [Theory]
    [InlineData(-40f, 40f, -40f)] // gravity drives it to the lower stop
    [InlineData(0f, 60f, 0f)] // already at the stop: held up level
    [InlineData(-120f, 10f, -90f)] // free to hang straight down
    public void HingeJoint_BoneSwingingUnderGravity_StaysInItsRange(float min, float max, float settles)
    {
        Rigidbody? bone = null;
        Transform? post = null;
        using var host = PhysicsScene.Run(b =>
        {
            post = Post(b);
            bone = Bone(post, "Bone", Vector3.Zero, null);
            bone.AngularDrag = 5f;
            bone.SceneObject.AddComponent(new HingeJoint
            {
                ConnectedBody = post.SceneObject.GetComponent<Rigidbody>(),
                Anchor = BoneStart,
                Axis = Vector3.UnitZ,
                MinAngle = min,
                MaxAngle = max,
            });
        });

        for (var frame = 0; frame < 360; frame++)
        {
            host.Step();
            Assert.InRange(AngleAbout(post!, bone!.Transform, Vector3.UnitZ), min - 4f, max + 4f);
            Assert.True(OffAxis(post!, bone.Transform, Vector3.UnitZ) < 2f, $"frame {frame}: the hinge let the bone turn off its axis");
            Assert.True(Gap(post!, Vector3.Zero, bone.Transform, BoneStart) < 0.03f, $"frame {frame}: the bone left its pivot");
        }
        Assert.InRange(AngleAbout(post!, bone!.Transform, Vector3.UnitZ), settles - 3f, settles + 3f);
    }

    [Fact]
    public void Joints_BetweenKinematicBodies_RestWhileGameCodeMovesThem()
    {
        Rigidbody? root = null, bone = null;
        using var host = PhysicsScene.Run(b =>
        {
            var post = Post(b);
            root = post.SceneObject.GetComponent<Rigidbody>();
            post.SceneObject.AddComponent(new FrameMover { Velocity = new Vector3(1, 0, 0) });
            bone = Bone(post, "Bone", Vector3.Zero, root!);
            bone.IsKinematic = true;
        });
        host.Step();
        // Game code holds the bone where the joint would not let it go, as an animation might.
        bone!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4);
        var local = (bone.Transform.LocalPosition, bone.Transform.LocalRotation);

        host.StepReal(1f);

        Assert.True(bone.SceneObject.GetComponent<CharacterJoint>()!.IsLinked);
        Assert.Equal(local, (bone.Transform.LocalPosition, bone.Transform.LocalRotation));
        Assert.InRange(root!.Transform.Position.X, 0.95f, 1.05f);
        Assert.True(Vector3.Distance(bone.Position, bone.Transform.Position) < 1e-4f, "the body follows its transform, not the joint");
    }

    [Fact]
    public void Joint_BodyLeavesAndReturns_LinksAgainAndIgnoresItsPartner()
    {
        Rigidbody? root = null, bone = null;
        using var host = PhysicsScene.Run(b =>
        {
            var post = Post(b);
            // Overlaps the bone's first end: the pair must not push apart.
            post.SceneObject.AddComponent(new SphereCollider { Radius = 0.1f });
            root = post.SceneObject.GetComponent<Rigidbody>();
            bone = Bone(post, "Bone", Vector3.Zero, root!);
        });
        var joint = bone!.SceneObject.GetComponent<CharacterJoint>()!;
        var physics = host.World.Physics;
        var pair = (root!.SceneObject.GetComponent<Collider>()!, bone.SceneObject.GetComponentInChildren<Collider>()!);
        host.Step();
        Assert.True(joint.IsLinked);
        Assert.True(physics.GetIgnoreCollision(pair.Item1, pair.Item2));

        bone.Enabled = false;
        host.Step();
        Assert.False(joint.IsLinked);

        bone.Enabled = true;
        host.StepReal(1f);
        Assert.True(joint.IsLinked);
        Assert.True(Gap(root.Transform, Vector3.Zero, bone.Transform, BoneStart) < 0.02f, "the returning body hangs from its pivot again");
        Assert.InRange(Swing(root.Transform, bone.Transform), 0f, 32f);

        joint.Enabled = false;
        Assert.False(joint.IsLinked);
        Assert.False(physics.GetIgnoreCollision(pair.Item1, pair.Item2));
    }

    [Fact]
    public void KinematicFigure_SwitchedToDynamic_FallsOntoTheGroundAndComesToRest()
    {
        // A small figure, leaning a little: a torso on two legs, arms out, a head. Kinematic until let go.
        var bodies = new List<Rigidbody>();
        var joints = new List<(Transform Parent, Vector3 OnParent, Transform Child, Vector3 OnChild)>();
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            var torso = b.Add("Torso");
            torso.Transform.Position = new Vector3(0, 1.15f, 0);
            torso.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
            torso.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.5f, 0.2f) });
            var torsoBody = torso.Body(kinematic: true);
            torsoBody.Mass = 10f;
            bodies.Add(torsoBody);
            Limb("Head", new Vector3(0, 0.25f, 0), Vector3.UnitY, 0.3f, 3f);
            Limb("LeftLeg", new Vector3(-0.09f, -0.25f, 0), -Vector3.UnitY, 0.85f, 4f);
            Limb("RightLeg", new Vector3(0.09f, -0.25f, 0), -Vector3.UnitY, 0.85f, 4f);
            Limb("LeftArm", new Vector3(-0.15f, 0.22f, 0), -Vector3.UnitX, 0.6f, 2f);
            Limb("RightArm", new Vector3(0.15f, 0.22f, 0), Vector3.UnitX, 0.6f, 2f);

            void Limb(string name, Vector3 at, Vector3 along, float length, float mass)
            {
                // The limb's object sits at its middle, pointing its −Y along the limb.
                var o = new SceneObject(name);
                o.Transform.SetParent(torso.Transform, worldPositionStays: false);
                o.Transform.LocalPosition = at + along * (length / 2);
                o.Transform.LocalRotation = RotationFromDown(along);
                o.AddComponent(new CapsuleCollider { Radius = 0.06f, Height = length });
                var rb = o.Body(kinematic: true);
                rb.Mass = mass;
                bodies.Add(rb);
                var pivot = new Vector3(0, length / 2, 0);
                o.AddComponent(new CharacterJoint { ConnectedBody = torsoBody, Anchor = pivot, Axis = -Vector3.UnitY, SwingLimit = 60f, TwistMin = -15f, TwistMax = 15f });
                joints.Add((torso.Transform, at, o.Transform, pivot));
            }
        });
        host.StepReal(0.5f);
        var start = bodies.Select(r => r.Transform.Position).ToArray();
        Assert.Equal(1.15f, bodies[0].Transform.Position.Y, 4);

        foreach (var rb in bodies) rb.IsKinematic = false;
        host.StepReal(3f);

        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            Assert.True(rb.Velocity.Length() < 0.2f, $"{rb.SceneObject.Name} still moves at {rb.Velocity.Length():0.00} m/s");
            Assert.True(rb.AngularVelocity.Length() < 0.5f, $"{rb.SceneObject.Name} still spins at {rb.AngularVelocity.Length():0.00} rad/s");
            Assert.True(rb.Transform.Position.Y > 0f, $"{rb.SceneObject.Name} went through the ground");
            Assert.True(Vector3.Distance(start[i], rb.Transform.Position) < 2f, $"{rb.SceneObject.Name} flew off");
        }
        Assert.True(bodies[0].Transform.Position.Y < 0.5f, "the figure collapses");
        foreach (var (parent, onParent, child, onChild) in joints)
            Assert.True(Gap(parent, onParent, child, onChild) < 0.03f, $"{child.SceneObject.Name} came apart");
    }

    private static Transform Post(SceneBuilder b)
    {
        var post = b.Add("Post").Transform;
        post.Position = new Vector3(0, 3, 0);
        post.SceneObject.Body(kinematic: true);
        return post;
    }

    /// <summary>
    /// A capsule bone 0.5 long lying along +X from <paramref name="start"/> on <paramref name="parent"/>, jointed at
    /// its start with a 30° cone when <paramref name="connected"/> is given. Its object sits at its middle: a
    /// body's mass is at its origin.
    /// </summary>
    private static Rigidbody Bone(Transform parent, string name, Vector3 start, Rigidbody? connected, float twist = 15f)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = start - BoneStart;
        // A capsule stands along Y: its own object lays it along X.
        var shape = new SceneObject(name + " Shape");
        shape.Transform.SetParent(o.Transform, worldPositionStays: false);
        shape.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        shape.AddComponent(new CapsuleCollider { Radius = 0.05f, Height = 0.5f });
        var rb = o.Body();
        rb.AngularDrag = 1f;
        if (connected is not null)
            o.AddComponent(new CharacterJoint { ConnectedBody = connected, Anchor = BoneStart, Axis = Vector3.UnitX, SwingLimit = 30f, TwistMin = -twist, TwistMax = twist });
        return rb;
    }

    /// <summary>Rotation taking −Y (a hanging limb's direction) onto <paramref name="along"/>.</summary>
    private static Quaternion RotationFromDown(Vector3 along)
    {
        var down = -Vector3.UnitY;
        var axis = Vector3.Cross(down, along);
        if (axis.LengthSquared() < 1e-8f) return Vector3.Dot(down, along) > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Vector3.Dot(down, along)));
    }

    /// <summary>Degrees between the parent's +X and the child's +X.</summary>
    private static float Swing(Transform parent, Transform child) =>
        Degrees(Vector3.Dot(parent.TransformDirection(Vector3.UnitX), child.TransformDirection(Vector3.UnitX)));

    /// <summary>How far apart the two halves of a pivot are: a point on the parent and a point on the child, each in its own frame.</summary>
    private static float Gap(Transform parent, Vector3 onParent, Transform child, Vector3 onChild) =>
        Vector3.Distance(parent.Position + Vector3.Transform(onParent, parent.Rotation), child.Position + Vector3.Transform(onChild, child.Rotation));

    /// <summary>Signed right-handed turn of the child relative to the parent about a shared local axis, in degrees (rest is identity).</summary>
    private static float AngleAbout(Transform parent, Transform child, Vector3 axis)
    {
        var q = Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * child.Rotation);
        if (q.W < 0) q = -q;
        var along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        return float.RadiansToDegrees(2f * MathF.Atan2(along, q.W));
    }

    /// <summary>Degrees the child's hinge axis has tipped away from the parent's.</summary>
    private static float OffAxis(Transform parent, Transform child, Vector3 axis) =>
        Degrees(Vector3.Dot(parent.TransformDirection(axis), child.TransformDirection(axis)));

    private static float Degrees(float cosine) => float.RadiansToDegrees(MathF.Acos(Math.Clamp(cosine, -1f, 1f)));
}
