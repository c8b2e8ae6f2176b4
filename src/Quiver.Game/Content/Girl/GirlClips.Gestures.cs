using Quiver.Engine.Animation;

namespace Quiver.Game.Content.Girl;

/// <summary>Standing poses, gestures and moves on her feet.</summary>
internal static partial class GirlClips
{
    private static AnimationClip TPose() => Hold("TPose", Pose.Bind()
        .Arm(Side.Both, new(0, 0, 90))
        .Leg(Side.Both, new(0, 0, 4)));

    /// <summary>Crouch, spring up with her arms thrown high, land soft, and again.</summary>
    private static AnimationClip JumpingUp()
    {
        var stand = Pose.Stand();
        var crouch = stand.Leg(Side.Both, new(50, 0, 4), knee: 85, foot: new(35, 0, 0)).Spine(new(-28, 0, 0)).Arm(Side.Both, new(-45, 0, 12), elbow: 12).Head(new(14, 0, 0));
        var push = stand.Leg(Side.Both, new(4, 0, 3), foot: new(-38, 0, 0)).Arm(Side.Both, new(150, 0, 16), elbow: 10).Spine(new(4, 0, 0)).Lift(0.06f);
        var peak = stand.Leg(Side.Both, new(24, 0, 4), knee: 40, foot: new(-25, 0, 0)).Arm(Side.Both, new(168, 0, 22), elbow: 8).Spine(new(6, 0, 0)).Head(new(8, 0, 0)).Lift(0.36f);
        var fall = stand.Leg(Side.Both, new(6, 0, 3), knee: 6, foot: new(-22, 0, 0)).Arm(Side.Both, new(115, 0, 30), elbow: 15).Lift(0.08f);
        var land = stand.Leg(Side.Both, new(40, 0, 4), knee: 65, foot: new(25, 0, 0)).Spine(new(-18, 0, 0)).Arm(Side.Both, new(30, 0, 20), elbow: 20);
        // Between take-off and landing she rises and falls on a parabola.
        var rise = peak.Lift(0.27f).Arm(Side.Both, new(162, 0, 20), elbow: 8);
        var drop = fall.Lift(0.27f).Arm(Side.Both, new(140, 0, 26), elbow: 10);
        return Loop("JumpingUp", 1.3f, KeyInterpolation.Smooth,
            (0f, stand), (0.3f, crouch), (0.46f, push), (0.54f, rise), (0.66f, peak), (0.78f, drop), (0.86f, fall), (0.98f, land));
    }

    /// <summary>A disco pose: right arm pointing high across the sky, left hand on her hip, hip popped, right toe out.</summary>
    private static AnimationClip DancePose1() => Hold("DancePose1", Weight(Pose.Bind(), 5f, stance: 3f)
        .Arm(Side.Right, new(20, 0, 145), elbow: 4, hand: new(0, 0, 10))
        .Arm(Side.Left, new(-20, 0, 42), elbow: 105, hand: new(0, 0, 30), forearmTwist: -30)
        .Leg(Side.Right, new(8, 0, 22), foot: new(-40, 0, 0))
        .Head(new(10, -22, 0)));

    /// <summary>An arabesque: balanced on her left leg, right leg stretched back, arms reaching front and side.</summary>
    private static AnimationClip DancePose2() => Hold("DancePose2", Pose.Bind()
        .Body(new(-22, 0, 0))
        .Leg(Side.Left, new(22, 0, -1), foot: new(0, 0, 0))
        .Leg(Side.Right, new(-40, 0, 4), foot: new(-45, 0, 0))
        .Spine(new(6, 0, 0))
        .Chest(new(6, 0, 0))
        .Arm(Side.Right, new(150, 0, 10), elbow: 6)
        .Arm(Side.Left, new(-5, 0, 85), elbow: 8, hand: new(0, 0, 15))
        .Head(new(14, 0, 0)));

    /// <summary>Her right arm straight up, reaching and swaying a little: pick me.</summary>
    private static AnimationClip ArmRightUpInAir()
    {
        var up = Pose.Stand().Arm(Side.Right, new(6, 0, 172), elbow: 4).Head(new(10, -6, 0));
        return Loop("ArmRightUpInAir", 2.4f, KeyInterpolation.Smooth,
            (0f, Weight(up, -2f).Set(GirlBone.RightHand, new(0, 0, 8))),
            (1.2f, Weight(up, -3.5f).Arm(Side.Right, new(10, 0, 162), elbow: 8, hand: new(0, 0, -8)).Chest(new(0, 0, 4))));
    }

    /// <summary>Both arms raised and flexed, showing her biceps, chin up; she pumps them.</summary>
    private static AnimationClip StrongGesture()
    {
        var stance = Pose.Stand().Leg(Side.Both, new(6, 0, 9), knee: 10, foot: new(4, 0, -6));
        var flex = stance.Arm(Side.Both, new(90, 0, 92), elbow: 118, hand: new(20, 0, 0)).Chest(new(4, 0, 0)).Head(new(8, 0, 0));
        var pump = stance.Arm(Side.Both, new(90, 0, 84), elbow: 95, hand: new(10, 0, 0)).Chest(new(-2, 0, 0)).Head(new(4, 0, 0));
        return Loop("StrongGesture", 1.6f, KeyInterpolation.Smooth, (0f, flex), (0.5f, flex), (0.8f, pump), (1.1f, flex));
    }

    /// <summary>A boxer's guard, side-on, fists by her chin, bouncing on the balls of her feet.</summary>
    private static AnimationClip FightIdle()
    {
        var guard = Pose.Stand()
            .Body(new(0, -28, 0))
            .Head(new(-4, 24, 0))
            .Spine(new(-8, 0, 0))
            .Arm(Side.Right, new(38, 0, 16), elbow: 132, hand: new(15, 0, 0))
            .Arm(Side.Left, new(55, 0, 14), elbow: 118, hand: new(15, 0, 0));
        var high = guard.Leg(Side.Left, new(22, 0, 4), knee: 20, foot: new(-2, 0, 0)).Leg(Side.Right, new(-16, 0, 6), knee: 16, foot: new(-14, 0, 0)).Lift(0.035f);
        var low = guard.Leg(Side.Left, new(26, 0, 4), knee: 34, foot: new(8, 0, 0)).Leg(Side.Right, new(-12, 0, 6), knee: 30, foot: new(-2, 0, 0));
        return Loop("FIghtIdle", 1f, KeyInterpolation.Smooth, (0f, high), (0.5f, low.Arm(Side.Left, new(58, 0, 14), elbow: 112, hand: new(15, 0, 0))));
    }

    /// <summary>Waving hello with her right hand held up, forearm swinging from the elbow.</summary>
    private static AnimationClip RightArmGestureUp()
    {
        var wave = Weight(Pose.Stand(), -2f).Head(new(4, -10, -4));
        return Loop("RightArmGestureUp", 1.2f, KeyInterpolation.Smooth,
            (0f, wave.Arm(Side.Right, new(90, 0, 78), elbow: 72, hand: new(0, 0, 10))),
            (0.6f, wave.Arm(Side.Right, new(90, 0, 74), elbow: 112, hand: new(0, 0, -10))));
    }

    /// <summary>Crouched low, bouncing a ball with her right hand while her left arm guards it.</summary>
    private static AnimationClip Dribble()
    {
        var crouch = Pose.Stand()
            .Leg(Side.Both, new(42, 0, 10), knee: 70, foot: new(28, 0, 0))
            .Spine(new(-22, 0, 0))
            .Chest(new(-6, 0, 0))
            .Head(new(24, 0, 0))
            .Arm(Side.Left, new(40, 0, 48), elbow: 55, hand: new(0, 0, 20));
        var push = crouch.Arm(Side.Right, new(25, 0, 20), elbow: 18, hand: new(-30, 0, 0)).Lift(-0.02f);
        var catchBall = crouch.Arm(Side.Right, new(50, 0, 20), elbow: 52, hand: new(25, 0, 0));
        return Loop("Dribble", 0.8f, KeyInterpolation.Smooth, (0f, catchBall), (0.4f, push));
    }

    /// <summary>Standing about: left hand on her hip, weight on one foot, looking round, tapping a toe.</summary>
    private static AnimationClip StandingIdle1()
    {
        var hip = Pose.Stand().Arm(Side.Left, new(-20, 0, 42), elbow: 105, hand: new(0, 0, 30), forearmTwist: -30);
        return Loop("StandingIdle1", 4f, KeyInterpolation.Smooth,
            (0f, Weight(hip, -3f).Head(new(0, -25, 0))),
            (1f, Weight(hip, -3.5f).Head(new(-6, -28, -3)).Leg(Side.Left, new(6, 0, -1), knee: 12, foot: new(14, 0, 0))),
            (1.3f, Weight(hip, -3.5f).Head(new(-6, -25, -3))),
            (2f, Weight(hip, -2f).Head(new(0, 20, 3))),
            (3f, Weight(hip, -3f).Head(new(4, 30, 4)).Chest(new(0, 6, 0))));
    }
}
