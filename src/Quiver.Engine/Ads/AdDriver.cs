namespace Quiver.Engine.Ads;

/// <summary>
/// The headless host's hold on the ad networks, so a test can play every path without waiting in real time:
/// the answers of coming loads, a failed show, the end of a video, and any event of the first network fired
/// on its callback thread now. Frames (the host's) still move loads and videos on, in game time.
/// </summary>
public sealed class AdDriver
{
    internal AdDriver(AdNetworks networks)
    {
        Networks = networks;
        networks.SettleCallbacksEachFrame = true;
    }

    public AdNetworks Networks { get; }
    public FirstAdNetwork First => Networks.First;
    public SecondAdNetwork Second => Networks.Second;

    /// <summary>How the networks behave; a change applies from the next load.</summary>
    public AdSettings Settings
    {
        get => Networks.Settings;
        set => Networks.Settings = value;
    }

    /// <summary>The full-screen ad on show, or null.</summary>
    public FullScreenAd? Showing => Networks.Showing;

    /// <summary>
    /// On (the default), each frame starts once the callback thread has delivered every event posted so far,
    /// so a run is the same every time. Off, events land whenever that thread gets to them, as on a device.
    /// </summary>
    public bool SettleCallbacksEachFrame
    {
        get => Networks.SettleCallbacksEachFrame;
        set => Networks.SettleCallbacksEachFrame = value;
    }

    /// <summary>The answers of the first network's next loads, in the order they are asked, ahead of the settings' dice.</summary>
    public void QueueFirstNetworkLoads(params AdLoadOutcome[] outcomes)
    {
        lock (First.Gate)
            foreach (var outcome in outcomes) First.Dice.Queue(outcome);
    }

    /// <summary>The answers of the second network's next placement loads, in order.</summary>
    public void QueueSecondNetworkLoads(params AdLoadOutcome[] outcomes)
    {
        foreach (var outcome in outcomes) Second.Dice.Queue(outcome);
    }

    /// <summary>The second network's next show fails, ready or not.</summary>
    public void FailNextSecondNetworkShow() => Second.FailNextShow();

    /// <summary>The ad on show jumps to its end, as if watched through; it ends at the next frame.</summary>
    public void FinishShowing() => Networks.Screen.SkipToEnd();

    /// <summary>
    /// Raises an event of a first-network ad on the callback thread, as the device might at any moment, and
    /// returns once it has been delivered. Arguments default to a generic failure message and the ad unit's
    /// reward.
    /// </summary>
    public void Fire(FirstNetworkAd ad, AdEventKind kind, EventArgs? args = null)
    {
        Post(ad, kind, args);
        WaitForCallbacks();
    }

    /// <summary>Raises the rewarded video's rewarded event with this amount, on the callback thread, and waits for it.</summary>
    public void FireRewarded(double amount = RewardedVideoAd.RewardAmount, string type = RewardedVideoAd.RewardType) =>
        Fire(First.RewardedVideo, AdEventKind.Rewarded, new AdRewardEventArgs(type, amount));

    /// <summary>Like <see cref="Fire"/>, without waiting: the event lands whenever the callback thread gets to it.</summary>
    public void Post(FirstNetworkAd ad, AdEventKind kind, EventArgs? args = null)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (!ad.Raises(kind)) throw new ArgumentException($"A {ad.GetType().Name} raises no {kind} event.", nameof(kind));
        args ??= kind switch
        {
            AdEventKind.FailedToLoad => new AdFailedToLoadEventArgs(LoadDice.MessageFor(AdLoadOutcome.Error)),
            AdEventKind.Rewarded => new AdRewardEventArgs(RewardedVideoAd.RewardType, RewardedVideoAd.RewardAmount),
            _ => EventArgs.Empty,
        };
        var expected = kind switch
        {
            AdEventKind.FailedToLoad => typeof(AdFailedToLoadEventArgs),
            AdEventKind.Rewarded => typeof(AdRewardEventArgs),
            _ => typeof(EventArgs),
        };
        if (!expected.IsInstanceOfType(args)) throw new ArgumentException($"{kind} carries {expected.Name}, not {args.GetType().Name}.", nameof(args));
        First.Callbacks.Post(ad, kind, args);
    }

    /// <summary>Blocks until the callback thread has delivered every event posted so far (joins it, in effect).</summary>
    public void WaitForCallbacks() => First.Callbacks.WaitIdle();
}
