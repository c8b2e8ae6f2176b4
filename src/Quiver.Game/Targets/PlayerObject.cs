using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Ads;
using Quiver.Engine.Animation;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;

namespace Quiver.Game.Targets;

/// <summary>
/// The girl among the targets. She dances what her level's name chooses; an arrow that strikes her freezes
/// her, loses the level, and one second of real time later she collapses as a rag-doll with a sound.
/// </summary>
public sealed class PlayerObject : Behaviour
{
    /// <summary>Scene name → trigger and, where given, playback speed. First match wins; compared exactly.</summary>
    private static readonly (string Scene, string Trigger, float? Speed)[] Dances =
    [
        ("L1", "CanCan", null), ("L1-2", "PushUps", null), ("L1-3", "TPose", null), ("L1-4", "JumpingUp", 1.0f),
        ("L1-5", "JumpingUp", 0.5f), ("L1-6", "JumpingUp", null), ("L1-7", "TPose", null), ("L1-8", "SittingPose1", null),
        ("L2-2", "SittingPose1", null), ("L2-3", "SittingPose1", null), ("L2-4", "CanCan", null), ("L2-5", "CanCan", null),
        ("L2-6", "JazzDance", 0.6f), ("L2-7", "ChickenDance", 0.5f), ("L2-8", "SittingPose1", null), ("L2-9", "SittingPose1", null),
        ("L2-10", "ChickenDance", 1.0f), ("L2-11", "JazzDance", 1.0f), ("L3-3", "SittingPose1", null), ("L3-4", "DancePose1", null),
        ("L3-5", "DancePose2", null), ("L3-6", "DancePose2", null), ("L3-7", "SittingPose1", null), ("L4-2", "BellyDanceFull", 1.7f),
        ("L4-3", "SittingPose2", null), ("L4-7", "SittingPose1", null), ("L5-3", "BellyDanceFull", null), ("L5-4", "BellyDanceFull", null),
        ("L5-5", "PushUps", null), ("L5-6", "SittingPose1", null), ("L5-7", "SittingPose1", null), ("L5-8", "JazzDance", null),
        ("L6-4", "TPose", null), ("L6-5", "TPose", null), ("L6-6", "TPose", null), ("L7", "ArmRightUpInAir", null),
        ("L7-2", "LyingPose1", null), ("L7-3", "LyingPose1", null), ("L7-4", "StrongGesture", null), ("L7-5", "FIghtIdle", 0.5f),
        ("L7-6", "HipHopDance", 0.75f), ("L7-7", "TPose", null), ("L8", "JumpingUp", 0.7f), ("L8-2", "RightArmGestureUp", null),
        ("L8-3", "Dribble", 0.45f), ("L8-4", "BellyDance100F", 1.0f), ("L8-5", "CanCan", null), ("Shots", "CanCan", null),
        ("L8-6", "CanCan", null), ("L8-7", "LyingPose2", null), ("L2", "ArmRightUpInAir", null), ("L9", "CanCan", null),
        ("L9-2", "StandingIdle1", 1.0f), ("L9-3", "SittingPose2", null), ("L9-5", "LyingPose1", null), ("L9-7", "JumpingUp", 0.7f),
    ];

    public const float CollapseDelayReal = 1f;

    /// <summary>The trigger a level of this scene name sets on her, or null when the table has no row for it (she stays in her entry state).</summary>
    public static string? TriggerFor(string scene)
    {
        foreach (var (name, trigger, _) in Dances)
            if (name == scene) return trigger;
        return null;
    }

    public SceneObject? FX;
    public Animator? animator;
    public FPSPlayer? FPSPlayerComponent;
    public BannerView? bannerView;

    /// <summary>The banner's size in the network's units: it appears at the bottom of the screen when she is hit.</summary>
    public static readonly AdSize BannerSize = new(320, 100);

    protected override void Start()
    {
        FPSPlayerComponent = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        if (FPSPlayerComponent.Exists()) FPSPlayerComponent.GirlObject = this;
        animator = GetComponent<Animator>();

        // The body follows the animation, not the physics, until she is hit.
        foreach (var body in SceneObject.GetComponentsInChildren<Rigidbody>()) body.IsKinematic = true;

        var scene = SceneObject.Scene?.Name ?? World.ActiveScene.Name;
        foreach (var (name, trigger, speed) in Dances)
        {
            if (name != scene) continue;
            if (animator.Exists())
            {
                animator.SetTrigger(trigger);
                if (speed is { } s) animator.Speed = s;
            }
            break;
        }

        RequestBanner();
    }

    /// <summary>Asks the first ad network for the girl's banner, which hides itself as soon as it arrives.</summary>
    public void RequestBanner()
    {
        bannerView = World.Ads.First.CreateBanner(BuildSettings.LevelBannerUnit, BannerSize, AdPosition.Bottom);
        bannerView.Loaded += HandleOnAdLoaded;
        bannerView.LoadAd(AdRequests.WithTestDevice());
    }

    /// <summary>On the network's callback thread; the banner's own operations are safe from there.</summary>
    public void HandleOnAdLoaded(object? sender, EventArgs args) => (sender as BannerView)?.Hide();

    /// <summary>An arrow struck her. Not guarded against a second call: each call repeats every step.</summary>
    public void Kill()
    {
        bannerView?.Show();
        if (FPSPlayerComponent.Exists())
        {
            FPSPlayerComponent.isGirlDead = true;
            FPSPlayerComponent.CheckStats();
        }
        if (GameOverGUIManager.Instance.Exists()) GameOverGUIManager.Instance.GirlDied();

        if (GetComponent<Rotate>() is { } spin) spin.Enabled = false;
        if (GetComponent<PingPongDistance>() is { } mover)
        {
            mover.StopMoving();
            mover.Enabled = false;
        }
        if (animator.Exists()) animator.Enabled = false;
        FX?.SetActive(true);

        StartSequence(KillForce(SceneObject.GetComponentsInChildren<Rigidbody>()));
    }

    protected override void OnDestroy() => bannerView?.Destroy();

    public IEnumerator KillForce(Rigidbody[] r)
    {
        yield return WaitRealSeconds(CollapseDelayReal);
        for (var i = 0; i < r.Length; i++) r[i].IsKinematic = false;
        // One fall, one sound; a girl with no bodies to release does not fall and makes none.
        if (r.Length > 0) GetComponent<AudioSource>()?.Play();
    }
}
