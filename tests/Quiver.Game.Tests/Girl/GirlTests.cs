/*
 * Exercises the built girl as a whole: her animation states, her colliders, bodies and joints, her
 * death sound, her fall as a ragdoll and her per-frame allocations. Each test gets its own host
 * from GirlStage.Run and advances it by frames or by seconds before measuring. Poses are compared
 * by taking a Snapshot of the bone rotations at two moments and asking Difference for the largest
 * turn between them. Ground contact comes from GirlStage.Lowest, and PivotGap tells whether a
 * joint has held.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Physics.Joints;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Girl;

namespace Quiver.Game.Tests.Girl;

public class GirlTests
{
    [Theory]
    [InlineData("CanCan")]
    [InlineData("PushUps")]
    [InlineData("TPose")]
    [InlineData("JumpingUp")]
    [InlineData("SittingPose1")]
    [InlineData("SittingPose2")]
    [InlineData("JazzDance")]
    [InlineData("ChickenDance")]
    [InlineData("DancePose1")]
    [InlineData("DancePose2")]
    [InlineData("BellyDanceFull")]
    [InlineData("BellyDance100F")]
    [InlineData("ArmRightUpInAir")]
    [InlineData("LyingPose1")]
    [InlineData("LyingPose2")]
    [InlineData("StrongGesture")]
    [InlineData("FIghtIdle")]
    [InlineData("HipHopDance")]
    [InlineData("RightArmGestureUp")]
    [InlineData("Dribble")]
    [InlineData("StandingIdle1")]
    public void Trigger_FadesIntoItsOwnState_AndPosesHerAboveTheGround(string trigger)
    {
        using var host = GirlStage.Run(out var girl);
        var animator = GirlStage.AnimatorOf(girl);
        // Taken before the trigger is set, so that the last assertion can compare the clip with
        // her standing pose.
        var idle = Snapshot(girl);

        animator.SetTrigger(trigger);
        // A single step takes up the trigger while leaving the cross-fade unfinished, which is why
        // the state is already the new one and the transition still runs.
        host.Step();
        Assert.Equal(trigger, animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        // The cross-fade blends standing into lying limb by limb, and may dip a foot for a moment; the clips may not.
        host.StepReal(GirlAnimations.Fade);

        var lowest = float.MaxValue;
        var where = "";
        // Twenty-four samples an eighth of a second apart cover three seconds of the clip.
        for (var i = 0; i < 24; i++)
        {
            host.StepReal(0.125f);
            var y = GirlStage.Lowest(girl, out var part);
            if (y < lowest) (lowest, where) = (y, part);
        }
        Assert.Equal(trigger, animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.True(lowest > -0.05f, $"{where} went {-lowest:0.00} below the ground");
        // The value is the minimum over the samples, so a jump may leave the ground as long as she
        // comes within 0.3 of it at some sampled moment.
        Assert.True(lowest < 0.3f, $"she floats {lowest:0.00} above the ground");
        // The largest turn of any one bone counts, so a pose that moves a single limb by more than
        // 20 degrees is enough.
        Assert.True(Difference(idle, Snapshot(girl)) > 20f, "the clip looks like the idle");
    }

    [Fact]
    public void NoTrigger_PlaysTheSwayingIdleOnHerFeet()
    {
        using var host = GirlStage.Run(out var girl);
        var animator = GirlStage.AnimatorOf(girl);
        host.StepReal(1f);
        var early = Snapshot(girl);
        host.StepReal(1f);

        Assert.Equal(GirlAnimations.EntryState, animator.CurrentStateName);
        // One degree in the most turned bone suffices; a frozen idle would give about zero.
        Assert.True(Difference(early, Snapshot(girl)) > 1f, "the idle sways");
        Assert.InRange(GirlStage.Lowest(girl, out _), -0.02f, 0.02f);
    }

    [Theory]
    [InlineData("TPose")]
    [InlineData("SittingPose1")]
    [InlineData("LyingPose2")]
    public void HeldPose_StaysPutOnceReached(string trigger)
    {
        using var host = GirlStage.Run(out var girl);
        GirlStage.AnimatorOf(girl).SetTrigger(trigger);
        // The second lets the cross-fade finish first; a snapshot taken during it would differ
        // from the later one even for a still pose.
        host.StepReal(1f);
        var held = Snapshot(girl);
        host.StepReal(3f);
        // Compared to three decimals of a degree, over three further seconds.
        Assert.Equal(0f, Difference(held, Snapshot(girl)), 3);
    }

    [Theory]
    [InlineData("CanCan", 1.6f)]
    [InlineData("HipHopDance", 2f)]
    public void Dance_LoopsRoundToItsStartAtItsLength(string trigger, float length)
    {
        using var host = GirlStage.Run(out var girl);
        var animator = GirlStage.AnimatorOf(girl);
        animator.SetTrigger(trigger);
        host.StepReal(1f);
        var once = Snapshot(girl);
        // The wait is split in two so that a pose can be taken mid-loop. Without it, a clip that
        // stood still would also pass the check that she returns to her start.
        host.StepReal(length / 2);
        var halfway = Snapshot(girl);
        host.StepReal(length / 2);

        // Normalized time goes on counting past the first loop instead of wrapping: for CanCan
        // about 2.6 s have passed of a 1.6 s clip, near 1.6.
        Assert.True(animator.NormalizedTime > 1f);
        Assert.True(Difference(once, halfway) > 10f, "the dance moves");
        Assert.True(Difference(once, Snapshot(girl)) < 1f, "a loop later she is where she was");
    }

    [Fact]
    public void AnimatorSpeed_SetsTheTempo()
    {
        using var host = GirlStage.Run(out var girl);
        var animator = GirlStage.AnimatorOf(girl);
        animator.SetTrigger("JumpingUp");
        animator.Speed = 0.5f;
        host.StepReal(2f);
        // Two seconds at half speed advance the state by one second, with 0.05 either way for
        // frame rounding.
        Assert.InRange(animator.StateTime, 0.95f, 1.05f);
    }

    [Fact]
    public void Bones_CarryTaggedCollidersAndKinematicBodiesOnHerLayer()
    {
        using var host = GirlStage.Run(out var girl);
        var body = GirlStage.BodyOf(girl);

        Assert.Equal(17, GirlTemplate.BoneNames.Count);
        Assert.Equal("Hips", girl.Transform.GetChild(0).SceneObject.Name);
        foreach (var name in GirlTemplate.BoneNames)
        {
            // Parsing throws when a template name has no matching enum member, so this also ties
            // the two lists together.
            var bone = Enum.Parse<GirlBone>(name);
            Assert.NotNull(body.Bone(bone));
            var rb = body.BodyOf(bone);
            Assert.NotNull(rb);
            Assert.True(rb.IsKinematic, $"{name} starts kinematic");
            var collider = rb.SceneObject.GetComponent<Collider>();
            Assert.NotNull(collider);
            Assert.Equal(GirlTemplate.ColliderTag, collider.SceneObject.Tag);
        }
        Assert.All(girl.GetComponentsInChildren<Collider>(), c => Assert.Equal(GirlTemplate.ColliderTag, c.SceneObject.Tag));
        Assert.All(girl.GetComponentsInChildren<Collider>(), c => Assert.Equal(GirlTemplate.Layer, c.SceneObject.Layer));
        Assert.Equal(17, body.Bodies.Count);
        // Seventeen bodies joined as one tree need sixteen joints, one for each bone except the
        // root.
        Assert.Equal(16, girl.GetComponentsInChildren<Joint>().Length);
        Assert.All(girl.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsLinked, $"{j.SceneObject.Name} is jointed"));
    }

    [Fact]
    public void ArrowRay_FindsHerColliderTaggedPlayerObject()
    {
        using var host = GirlStage.Run(out var girl);
        girl.Transform.Position = new Vector3(0, 0, -5);
        host.Step();
        // The ray starts at chest-like height above the origin and runs towards -Z, where she
        // stands five units away, well within its reach of 20.
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 1.2f, 0), -Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(GirlTemplate.ColliderTag, hit.Collider.SceneObject.Tag);
        // The hit is on a collider somewhere in her hierarchy, so climbing to the root is what
        // leads back to the girl herself.
        Assert.Same(girl, hit.Collider.SceneObject.Transform.Root.SceneObject);
    }

    [Fact]
    public void DeathSound_PlaysFromHerOwnSource_OnlyWhenAsked()
    {
        using var host = GirlStage.Run(out var girl);
        var source = girl.GetComponent<AudioSource>();
        Assert.NotNull(source);
        host.Step(10);
        // Ten frames pass first, to show that the source doesn't start by itself when the scene
        // loads.
        Assert.Equal(0, host.World.Audio.Plays.CountOf(GirlSounds.Death.Name));

        source.Play();

        Assert.Equal(1, host.World.Audio.Plays.CountOf(GirlSounds.Death.Name));
        // The newest entry in the play log is the one just asked for, and it must carry her name
        // as its source.
        Assert.Equal(girl.Name, host.World.Audio.Plays[^1].SourceName);
        Assert.True(source.IsPlaying);
        // A soft, short fall: under a second and a bit, never at full scale.
        var clip = GirlSounds.Death;
        Assert.InRange(clip.Length, 0.5f, 1.2f);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 0.85f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("ArmRightUpInAir")]
    [InlineData("CanCan")]
    [InlineData("JumpingUp")]
    [InlineData("SittingPose1")]
    [InlineData("LyingPose2")]
    public void Ragdoll_ReleasedMidPose_FallsAndComesToRestInOnePiece(string? trigger)
    {
        using var host = GirlStage.Run(out var girl);
        if (trigger is not null) GirlStage.AnimatorOf(girl).SetTrigger(trigger);
        // Leaves time for the fade, so the ragdoll starts from the triggered pose and not from
        // standing.
        host.StepReal(1.1f);
        var body = GirlStage.BodyOf(girl);
        // Where each body was at release, in the order of body.Bodies; the later loops index both
        // by the same position.
        var start = body.Bodies.Select(b => b.Transform.Position).ToArray();

        // The animator goes off before the release, so that it doesn't keep posing bones that the
        // physics is to move.
        GirlStage.AnimatorOf(girl).Enabled = false;
        body.Release();
        var deepest = float.MaxValue;
        // Each body's lowest spin and speed are kept, starting from the maximum so that the first
        // sample replaces it.
        var calmest = Enumerable.Repeat(float.MaxValue, body.Bodies.Count).ToArray();
        var slowest = Enumerable.Repeat(float.MaxValue, body.Bodies.Count).ToArray();
        for (var i = 0; i < 50; i++)
        {
            host.StepReal(0.1f);
            deepest = Math.Min(deepest, GirlStage.Lowest(girl, out _));
            // Fifty rounds of 0.1 s make five seconds; only rounds 45 to 49, the last half second,
            // count for rest. Because minima are kept, one calm sample among the five clears a
            // body that twitches in the others.
            if (i < 45) continue;
            for (var j = 0; j < calmest.Length; j++)
            {
                calmest[j] = Math.Min(calmest[j], body.Bodies[j].AngularVelocity.Length());
                slowest[j] = Math.Min(slowest[j], body.Bodies[j].Velocity.Length());
            }
        }

        // A foot landing hard dips into the ground for a step or two; at rest she lies on it.
        Assert.True(deepest > -0.15f, $"she sank {-deepest:0.00} into the ground");
        Assert.True(GirlStage.Lowest(girl, out var part) > -0.03f, $"{part} rests in the ground");
        for (var i = 0; i < body.Bodies.Count; i++)
        {
            var rb = body.Bodies[i];
            var name = rb.SceneObject.Name;
            Assert.False(rb.IsKinematic);
            // A part held between a joint limit and the ground may twitch for a step (runs differ in the last bits
            // of floating point); what must never happen is motion that lasts, which reads as the body exploding.
            Assert.True(slowest[i] < 0.25f, $"{name} moves at {slowest[i]:0.00} or more for the last half second");
            Assert.True(calmest[i] < 6f, $"{name} spins at {calmest[i]:0.00} or more for the last half second");
            Assert.True(Vector3.Distance(start[i], rb.Transform.Position) < 2f, $"{name} flew off");
        }
        foreach (var joint in girl.GetComponentsInChildren<Joint>())
            Assert.True(PivotGap(joint) < 0.04f, $"{joint.SceneObject.Name} came {PivotGap(joint):0.000} apart");
        Assert.True(body.BodyOf(GirlBone.Head)!.Transform.Position.Y < 0.6f, "she lies on the ground");
    }

    [Fact]
    public void DancingGirl_AllocatesNothingPerFrame()
    {
        using var host = GirlStage.Run(out var girl);
        GirlStage.AnimatorOf(girl).SetTrigger("JazzDance");
        // Two seconds' worth of frames at 60 per second go by first, so that start-up work and the
        // fade stay out of the measurement.
        host.Step(120);

        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            // The smallest of three windows is judged: a one-off allocation spoils only its own
            // window, while one made every frame shows up in all three. The counter covers this
            // thread only.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>Every bone's local rotation, in her bone order.</summary>
    private static Quaternion[] Snapshot(SceneObject girl)
    {
        var body = GirlStage.BodyOf(girl);
        // Enum order fixes the index of each bone, which lets Difference pair two snapshots
        // element by element.
        return [.. Enum.GetValues<GirlBone>().Select(b => body.Bone(b)!.LocalRotation)];
    }

    /// <summary>The largest turn, in degrees, between two snapshots' bones.</summary>
    private static float Difference(Quaternion[] a, Quaternion[] b)
    {
        var most = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // cap at 1 keeps rounding from pushing Acos into NaN. The dot is the cosine of half
            // the turn, so 0.9848 gives 10 degrees, doubled to 20.
            var dot = Math.Min(1f, MathF.Abs(Quaternion.Dot(a[i], b[i])));
            most = Math.Max(most, float.RadiansToDegrees(2f * MathF.Acos(dot)));
        }
        return most;
    }

    /// <summary>How far apart a joint's pivot is on its two bodies: the child's anchor and the bind-pose pivot on its parent.</summary>
    private static float PivotGap(Joint joint)
    {
        var child = joint.Transform;
        var parent = joint.ConnectedBody!.Transform;
        // The body's object is named after its bone plus a suffix; removing the suffix yields the
        // enum name.
        var bone = Enum.Parse<GirlBone>(child.SceneObject.Name.Replace(GirlTemplate.BodySuffix, "", StringComparison.Ordinal));
        var def = GirlSkeleton.Of(bone);
        var parentDef = GirlSkeleton.Of(def.Parent!.Value);
        // The parent body's origin sits at its body centre, not at the bone's pivot, so that
        // offset is taken off as well. With the child's pivot 0.3 above the parent's and the
        // centre 0.1 above it, the pivot lies 0.2 above the body's origin.
        var onParent = def.BindPosition - parentDef.BindPosition - parentDef.BodyCentre;
        return Vector3.Distance(child.TransformPoint(joint.Anchor), parent.TransformPoint(onParent));
    }
}
