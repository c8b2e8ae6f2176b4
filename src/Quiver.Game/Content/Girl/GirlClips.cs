using Quiver.Engine.Animation;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// Her clips, written as whole-body poses at times. Every key poses every bone and places her hips, so a
/// clip never inherits a stray arm from the clip before it.
/// </summary>
internal static partial class GirlClips
{
    private static readonly string[] Paths = [.. GirlSkeleton.Bones.Select(b => GirlSkeleton.PathOf(b.Bone))];
    private static readonly string HipsPath = GirlSkeleton.PathOf(GirlBone.Hips);

    public static AnimationClip For(string trigger) => trigger switch
    {
        "CanCan" => CanCan(),
        "PushUps" => PushUps(),
        "TPose" => TPose(),
        "JumpingUp" => JumpingUp(),
        "SittingPose1" => SittingPose1(),
        "SittingPose2" => SittingPose2(),
        "JazzDance" => JazzDance(),
        "ChickenDance" => ChickenDance(),
        "DancePose1" => DancePose1(),
        "DancePose2" => DancePose2(),
        "BellyDanceFull" => BellyDanceFull(),
        "BellyDance100F" => BellyDance100F(),
        "ArmRightUpInAir" => ArmRightUpInAir(),
        "LyingPose1" => LyingPose1(),
        "LyingPose2" => LyingPose2(),
        "StrongGesture" => StrongGesture(),
        "FIghtIdle" => FightIdle(),
        "HipHopDance" => HipHopDance(),
        "RightArmGestureUp" => RightArmGestureUp(),
        "Dribble" => Dribble(),
        "StandingIdle1" => StandingIdle1(),
        _ => throw new ArgumentException($"No clip for trigger '{trigger}'.", nameof(trigger)),
    };

    /// <summary>The entry state: standing easy, swaying her weight from foot to foot and breathing.</summary>
    public static AnimationClip Idle()
    {
        var easy = Pose.Stand();
        return Loop("Idle", 4f, KeyInterpolation.Smooth,
            (0f, Weight(easy, 2.2f).Chest(new(-1, 0, -1)).Head(new(-2, 4, -3)).Arm(Side.Right, new(3, 0, 8), elbow: 14)),
            (1f, Weight(easy, 0.4f).Chest(new(1.5f, 0, 0)).Head(new(0, 1, 0))),
            (2f, Weight(easy, -2.2f).Chest(new(-1, 0, 1)).Head(new(-3, -4, 3)).Arm(Side.Left, new(3, 0, 8), elbow: 14)),
            (3f, Weight(easy, -0.4f).Chest(new(1.5f, 0, 0)).Head(new(0, -1, 0))));
    }

    /// <summary>
    /// Her weight over one foot: her hips roll by <paramref name="roll"/> degrees (positive leans onto her left
    /// foot) and slide over that foot, while her legs and upper body stay upright.
    /// </summary>
    private static Pose Weight(Pose p, float roll, float stance = 2f)
    {
        return p.Move(new(-roll * 0.006f, 0, 0))
            .Body(p[GirlBone.Hips] with { Z = roll })
            .Set(GirlBone.RightUpperLeg, p[GirlBone.RightUpperLeg] with { Z = stance - roll })
            .Set(GirlBone.LeftUpperLeg, p[GirlBone.LeftUpperLeg] with { Z = -stance - roll })
            .Spine(p[GirlBone.Spine] with { Z = -roll * 0.6f })
            .Chest(p[GirlBone.Chest] with { Z = -roll * 0.4f });
    }

    /// <summary>A looping clip; its first pose closes the loop at <paramref name="length"/>.</summary>
    private static AnimationClip Loop(string name, float length, KeyInterpolation ease, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, loop: true, length) { DefaultInterpolation = ease };
        foreach (var (time, pose) in keys) Key(clip, time, pose);
        Key(clip, length, keys[0].Pose);
        return clip;
    }

    /// <summary>A clip that plays once and holds its last pose.</summary>
    private static AnimationClip Once(string name, KeyInterpolation ease, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, loop: false) { DefaultInterpolation = ease };
        foreach (var (time, pose) in keys) Key(clip, time, pose);
        return clip;
    }

    /// <summary>A held pose: the state's cross-fade carries her into it, and there she stays.</summary>
    private static AnimationClip Hold(string name, Pose pose) => Once(name, KeyInterpolation.Smooth, (0f, pose), (0.5f, pose));

    private static void Key(AnimationClip clip, float time, Pose pose)
    {
        foreach (var def in GirlSkeleton.Bones) clip.Rotation(Paths[(int)def.Bone], time, pose[def.Bone]);
        clip.Position(HipsPath, time, GirlSkeleton.Of(GirlBone.Hips).BindPosition + pose.HipsOffset);
    }
}
