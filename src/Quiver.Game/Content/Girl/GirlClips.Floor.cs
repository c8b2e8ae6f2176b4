using Quiver.Engine.Animation;

namespace Quiver.Game.Content.Girl;

/// <summary>Poses and moves on the floor. Grounding keeps her on top of it: her hips come down with position keys.</summary>
internal static partial class GirlClips
{
    /// <summary>Push-ups on her knuckles: a straight plank, down with the elbows back, and up again.</summary>
    private static AnimationClip PushUps()
    {
        var plank = Pose.Bind()
            .Body(new(-69, 0, 0))
            .Arm(Side.Both, new(69, 0, 8))
            .Leg(Side.Both, new(0, 0, 3), foot: new(18, 0, 0))
            .Head(new(18, 0, 0));
        var low = plank
            .Body(new(-80, 0, 0))
            .Arm(Side.Both, new(30, 0, 22), elbow: 92)
            .Head(new(24, 0, 0));
        return Loop("PushUps", 2f, KeyInterpolation.Smooth, (0f, plank), (0.95f, low), (1.15f, low));
    }

    /// <summary>Sitting on the floor, knees drawn up, arms round her shins, head tipped to one side.</summary>
    private static AnimationClip SittingPose1() => Hold("SittingPose1", Pose.Bind()
        .Body(new(32, 0, 0))
        .Spine(new(-18, 0, 0))
        .Chest(new(-14, 0, 0))
        .Leg(Side.Both, new(122, 0, 4), knee: 148, foot: new(-5, 0, 0))
        .Arm(Side.Both, new(62, 0, -4), elbow: 55, hand: new(0, 0, -15))
        .Head(new(0, 10, -12)));

    /// <summary>Sitting on the lawn with her legs out in front, one knee up, leaning back on her hands, face to the sun.</summary>
    private static AnimationClip SittingPose2() => Hold("SittingPose2", Pose.Bind()
        .Body(new(24, 0, 0))
        .Spine(new(-4, 0, 0))
        .Leg(Side.Left, new(108, 0, 4), foot: new(-10, 0, 0))
        .Leg(Side.Right, new(125, 0, 6), knee: 105, foot: new(-5, 0, 0))
        .Arm(Side.Both, new(-27, 0, 16), elbow: 4, hand: new(-50, 0, 0))
        .Head(new(8, -10, 8)));

    /// <summary>On her back, hands behind her head, one knee up: taking it easy.</summary>
    private static AnimationClip LyingPose1() => Hold("LyingPose1", Pose.Bind()
        .Body(new(90, 90, 0))
        .Head(new(-25, 0, 0))
        .Arm(Side.Both, new(95, 0, 95), elbow: 140, hand: new(0, 0, 0))
        .Leg(Side.Right, new(55, 0, 4), knee: 100, foot: new(20, 0, 0))
        .Leg(Side.Left, new(0, 0, 4), foot: new(-20, 0, 0)));

    /// <summary>On her front, propped on her elbows with her hands before her face, lower legs up and crossed.</summary>
    private static AnimationClip LyingPose2() => Hold("LyingPose2", Pose.Bind()
        .Body(new(-90, 0, 0))
        .Spine(new(22, 0, 0))
        .Chest(new(20, 0, 0))
        .Neck(new(10, 0, 0))
        .Head(new(10, 0, 0))
        .Arm(Side.Both, new(40, 0, -10), elbow: 140, hand: new(-20, 0, 0))
        .Leg(Side.Right, new(0, 0, 2), knee: 95, foot: new(-30, 0, 0))
        .Leg(Side.Left, new(0, 0, -4), knee: 75, foot: new(-30, 0, 0)));
}
