/*
 * Plays small clips on a three-bone rig and reads the arm's angle back to see what the animator
 * did. Each test builds a controller from states and triggers, attaches it to a rig in a headless
 * scene, and steps the host to advance playback. Poses and state changes are applied during a
 * step, so a trigger has no visible effect until the host has moved on.
 */
using System.Numerics;
using Quiver.Engine.Animation;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Animation;

public class AnimatorTests
{
    private const string ArmPath = "Hips/Spine/Arm";

    /// <summary>The arm swings about Z from 0° to 90° over one second.</summary>
    private static AnimationClip Swing(bool loop = false) =>
        new AnimationClip("Swing", loop)
            .Rotation(ArmPath, 0f, Vector3.Zero)
            .Rotation(ArmPath, 1f, new Vector3(0, 0, 90));

    /// <summary>
    /// Two equal keys a second apart give the clip a real length while the pose stays constant, so
    /// any other angle must come from a fade or a state change.
    /// </summary>
    private static AnimationClip Hold(string name, float degrees) =>
        new AnimationClip(name, loop: true).Rotation(ArmPath, 0f, new Vector3(0, 0, degrees)).Rotation(ArmPath, 1f, new Vector3(0, 0, degrees));

    /// <summary>
    /// The bone names and their nesting have to spell out `ArmPath`, since clips find bones by path
    /// below the animator's object. The root's own name is not part of that path.
    /// </summary>
    private static Animator AddRig(SceneBuilder b, string name, AnimatorController controller)
    {
        var root = b.Add(name);
        var hips = new SceneObject("Hips");
        var spine = new SceneObject("Spine");
        var arm = new SceneObject("Arm");
        hips.Transform.SetParent(root.Transform);
        spine.Transform.SetParent(hips.Transform);
        arm.Transform.SetParent(spine.Transform);
        return root.AddComponent(new Animator { Controller = controller });
    }

    /// <summary>
    /// Valid for turns about Z alone, where q.Z = sin(a/2) and q.W = cos(a/2). At 90° both are
    /// about 0.707, so atan2 gives 45° and doubling restores 90°.
    /// </summary>
    private static float ArmDegrees(Animator animator)
    {
        var q = animator.Transform.Find("Hips")!.Find("Spine")!.Find("Arm")!.LocalRotation;
        return float.RadiansToDegrees(2f * MathF.Atan2(q.Z, q.W));
    }

    /// <summary>
    /// Idle is added first and is where playback starts. The trigger and state names differ for the
    /// way back: `Rest` leads to `Idle`.
    /// </summary>
    private static AnimatorController IdleAndWave(float fade)
    {
        var controller = new AnimatorController("Girl");
        controller.AddState("Idle", Hold("Idle", 0));
        controller.AddState("Wave", Hold("Wave", 90));
        controller.AddTransition("Wave", "Wave", fade);
        controller.AddTransition("Rest", "Idle", fade);
        return controller;
    }

    [Fact]
    public void Trigger_MovesToItsState_AndPosesTheBones()
    {
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", IdleAndWave(fade: 0f)));
        host.Step();
        Assert.Equal("Idle", animator!.CurrentStateName);
        Assert.Equal(0f, ArmDegrees(animator), 2);

        animator.SetTrigger("Wave");
        host.Step();

        Assert.True(animator.IsInState("Wave"));
        Assert.False(animator.IsTriggerSet("Wave"));
        Assert.Equal(90f, ArmDegrees(animator), 2);
    }

    [Fact]
    public void Speed_Two_PlaysTwiceAsFarInTheSameTime()
    {
        // Both rigs share one controller, so playback time and speed must live in each animator.
        // After 0.25 s the fast one is 0.5 s into the one-second swing, which is 45°.
        var controller = new AnimatorController();
        controller.AddState("Swing", Swing());
        Animator? normal = null, fast = null;
        using var host = Scenes.Run(b =>
        {
            normal = AddRig(b, "Normal", controller);
            fast = AddRig(b, "Fast", controller);
            fast.Speed = 2f;
        });

        host.StepReal(0.25f);

        Assert.Equal(22.5f, ArmDegrees(normal!), 1);
        Assert.Equal(45f, ArmDegrees(fast!), 1);
        Assert.Equal(0.5f, fast!.NormalizedTime, 3);
    }

    [Fact]
    public void Disabled_HoldsItsPose_AndCarriesOnWhenEnabledAgain()
    {
        var controller = new AnimatorController();
        controller.AddState("Swing", Swing());
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", controller));
        host.StepReal(0.25f);

        // The half second spent disabled must not count: 0.25 s before and 0.25 s after make 0.5 s
        // of swing, or 45°.
        animator!.Enabled = false;
        host.StepReal(0.5f);
        Assert.Equal(22.5f, ArmDegrees(animator), 1);

        animator.Enabled = true;
        host.StepReal(0.25f);
        Assert.Equal(45f, ArmDegrees(animator), 1);
    }

    /// <summary>
    /// At 1.25 s the looping clip is back at 0.25 s, a quarter of 90°, while the other stays on its
    /// last key. `NormalizedTime` is not wrapped in either case and reads 1.25.
    /// </summary>
    [Theory]
    [InlineData(true, 22.5f)]
    [InlineData(false, 90f)]
    public void ClipEnd_LoopingWraps_HoldingKeepsLastKey(bool loop, float expectedDegrees)
    {
        var controller = new AnimatorController();
        controller.AddState("Swing", Swing(loop));
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", controller));

        host.StepReal(1.25f);

        Assert.Equal(expectedDegrees, ArmDegrees(animator!), 1);
        Assert.Equal(1.25f, animator!.NormalizedTime, 3);
    }

    [Fact]
    public void CrossFade_HalfwayThrough_BoneIsBetweenThePoses()
    {
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", IdleAndWave(fade: 0.2f)));
        host.Step();

        animator!.SetTrigger("Wave");
        // Half of the 0.2 s fade has passed, so the arm is midway between 0° and 90°. The next
        // 0.15 s carries it beyond the end of the fade.
        host.StepReal(0.1f);
        Assert.True(animator.IsInTransition);
        Assert.Equal(45f, ArmDegrees(animator), 1);

        host.StepReal(0.15f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(90f, ArmDegrees(animator), 1);

        // Fading back starts from the pose of the moment, not from the state's first key.
        animator.SetTrigger("Rest");
        // A quarter of the fade back leaves about 90° × 0.75 = 67.5°. A jump straight to the Idle
        // pose would read 0° and fall outside the range.
        host.StepReal(0.05f);
        Assert.InRange(ArmDegrees(animator), 60f, 75f);
    }

    [Fact]
    public void SlowMotion_SlowsThePlayback()
    {
        var controller = new AnimatorController();
        controller.AddState("Swing", Swing());
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", controller));
        host.World.Time.TimeScale = 0.5f;

        host.StepReal(0.5f);

        Assert.Equal(22.5f, ArmDegrees(animator!), 1);
    }

    [Fact]
    public void HoldingState_WithNext_ReturnsWhenItsClipEnds()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", Hold("Idle", 0));
        // The swing does not loop, so it ends after one second and `Then` leads back without a
        // trigger. The checks at 0.5 s and 1.1 s lie on either side of that end.
        controller.AddState("Cheer", Swing()).Then("Idle", fade: 0f);
        controller.AddTransition("Cheer", "Cheer", fade: 0f);
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", controller));
        host.Step();

        animator!.SetTrigger("Cheer");
        host.StepReal(0.5f);
        Assert.True(animator.IsInState("Cheer"));
        host.StepReal(0.6f);

        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, ArmDegrees(animator), 1);
    }

    [Fact]
    public void Trigger_ToTheCurrentState_DoesNotRestartIt()
    {
        var controller = new AnimatorController();
        controller.AddState("Swing", Swing(loop: true));
        controller.AddTransition("Swing", "Swing", fade: 0f);
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", controller));
        host.StepReal(0.5f);

        // The trigger is still consumed, but the state's clock runs on past 0.5 s. A restart would
        // have set it back to near zero.
        animator!.SetTrigger("Swing");
        host.Step();

        Assert.True(animator.StateTime > 0.5f);
        Assert.False(animator.IsTriggerSet("Swing"));
    }

    [Fact]
    public void MissingBone_IsReportedWithClipPath()
    {
        // The rig has `Hips` but no `Tail` below it. The missing bone surfaces on the first step,
        // not when the controller is attached, and the message has to name both the path and the
        // rig.
        var clip = new AnimationClip("Broken").Rotation("Hips/Tail", 0f, Vector3.Zero);
        var controller = new AnimatorController("Girl");
        controller.AddState("Idle", clip);
        using var host = Scenes.Run(b => AddRig(b, "Girl", controller));

        var error = Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Contains("'Hips/Tail'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Girl", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SetTrigger_UnknownName_IsRejected()
    {
        Animator? animator = null;
        using var host = Scenes.Run(b => animator = AddRig(b, "Girl", IdleAndWave(0f)));
        host.Step();

        // The name matches no transition in the controller, so it throws at the call instead of
        // being silently ignored.
        Assert.Throws<ArgumentException>(() => animator!.SetTrigger("Dnace"));
    }
}
