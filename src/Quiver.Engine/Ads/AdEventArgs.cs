namespace Quiver.Engine.Ads;

/// <summary>Why a load brought no ad.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a watched rewarded video earned, as the network's ad unit describes it.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>The events the first network raises, for hosts and tests that fire one by hand.</summary>
public enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Closed,
    LeavingApplication,
}

/// <summary>How a load ends.</summary>
public enum AdLoadOutcome
{
    /// <summary>An ad arrived and can be shown.</summary>
    Fill,

    /// <summary>The network answered, but had no ad to give.</summary>
    NoFill,

    /// <summary>The request did not get through.</summary>
    Error,
}

/// <summary>What fills the window while a full-screen ad shows.</summary>
public enum AdFormat
{
    RewardedVideo,
    Interstitial,
}

/// <summary>How a shown video of the second network ended.</summary>
public enum ShowResult
{
    /// <summary>Watched to the end: the reward is earned.</summary>
    Finished,

    /// <summary>Closed early, or left through its link: nothing is earned.</summary>
    Skipped,

    /// <summary>Nothing could be shown (no video ready, or another ad on screen).</summary>
    Failed,
}
