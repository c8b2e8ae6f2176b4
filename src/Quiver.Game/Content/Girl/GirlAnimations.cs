using Quiver.Engine.Animation;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// Her animator controller: a gentle idle to start in, and a state per trigger, named as the trigger, that
/// any state cross-fades to. Clips run at a natural tempo at speed 1; a level sets the animator's speed.
/// </summary>
public static class GirlAnimations
{
    /// <summary>What she plays when her level sets no trigger.</summary>
    public const string EntryState = "Idle";

    /// <summary>Short enough to read as a change of move, long enough not to pop.</summary>
    public const float Fade = 0.25f;

    /// <summary>Every trigger her levels may set (spelled as the levels spell them).</summary>
    public static IReadOnlyList<string> Triggers { get; } =
    [
        "CanCan", "PushUps", "TPose", "JumpingUp", "SittingPose1", "SittingPose2", "JazzDance", "ChickenDance",
        "DancePose1", "DancePose2", "BellyDanceFull", "BellyDance100F", "ArmRightUpInAir", "LyingPose1",
        "LyingPose2", "StrongGesture", "FIghtIdle", "HipHopDance", "RightArmGestureUp", "Dribble", "StandingIdle1",
    ];

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>One controller for every girl: plain data, shared.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Girl");
        controller.EntryState = controller.AddState(EntryState, GirlClips.Idle());
        foreach (var trigger in Triggers)
        {
            controller.AddState(trigger, GirlClips.For(trigger));
            controller.AddTransition(trigger, trigger, Fade);
        }
        return controller;
    }
}
