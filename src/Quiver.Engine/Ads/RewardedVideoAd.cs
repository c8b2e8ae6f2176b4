using Quiver.Engine.Scene;

namespace Quiver.Engine.Ads;

/// <summary>
/// The first network's one rewarded video. It belongs to the network, not to a scene: a video loaded in one
/// visit to the lobby is still loaded in the next. A show raises opening and started; watched to the end it
/// raises rewarded, then closed; closed early, closed alone; left through its link, leaving the application,
/// then closed. A shown video is used up: the next show needs a new load.
/// </summary>
public sealed class RewardedVideoAd : FirstNetworkAd, IFullScreenSource
{
    /// <summary>What the network's ad unit says a watched video earns. The game may grant something else.</summary>
    public const string RewardType = "reward";
    public const double RewardAmount = 1;

    private static readonly AdRewardEventArgs Reward = new(RewardType, RewardAmount);

    private readonly AdHandlerList<EventArgs> _opening = new();
    private readonly AdHandlerList<EventArgs> _started = new();
    private readonly AdHandlerList<AdRewardEventArgs> _rewarded = new();
    private readonly AdHandlerList<EventArgs> _closed = new();
    private readonly AdHandlerList<EventArgs> _leaving = new();
    private bool _showing;

    internal RewardedVideoAd(FirstAdNetwork network) : base(network, null) { }

    public event EventHandler<EventArgs>? Opening { add => _opening.Add(value); remove => _opening.Remove(value); }
    public event EventHandler<EventArgs>? Started { add => _started.Add(value); remove => _started.Remove(value); }
    public event EventHandler<AdRewardEventArgs>? Rewarded { add => _rewarded.Add(value); remove => _rewarded.Remove(value); }
    public event EventHandler<EventArgs>? Closed { add => _closed.Add(value); remove => _closed.Remove(value); }
    public event EventHandler<EventArgs>? LeavingApplication { add => _leaving.Add(value); remove => _leaving.Remove(value); }

    /// <summary>Loads a video for an ad unit. Ignored while one is loading, loaded or on show.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        lock (Gate)
        {
            if (IsLoading || HasAd || _showing) return;
            BeginLoad(request, adUnitId);
        }
    }

    /// <summary>Shows the loaded video over the whole window. Does nothing when none is loaded or another ad is on screen.</summary>
    public void Show()
    {
        Network.RequireFrameLoop();
        lock (Gate)
        {
            if (!HasAd || _showing) return;
            if (!Network.Screen.Begin(this, AdFormat.RewardedVideo, Network.Settings.VideoSeconds, closeableAfter: 0f)) return;
            HasAd = false;
            _showing = true;
            Post(AdEventKind.Opening, EventArgs.Empty);
            Post(AdEventKind.Started, EventArgs.Empty);
        }
    }

    bool IFullScreenSource.IsGone => false;

    void IFullScreenSource.ShowEnded(AdShowEnd end)
    {
        lock (Gate)
        {
            _showing = false;
            switch (end)
            {
                case AdShowEnd.Watched:
                    Post(AdEventKind.Rewarded, Reward);
                    break;
                case AdShowEnd.Left:
                    Post(AdEventKind.LeavingApplication, EventArgs.Empty);
                    break;
            }
            Post(AdEventKind.Closed, EventArgs.Empty);
        }
    }

    internal override bool Raises(AdEventKind kind) => true;

    private protected override void Dispatch(AdEventKind kind, EventArgs args, Action<Exception, Component?> report)
    {
        switch (kind)
        {
            case AdEventKind.Opening: _opening.Raise(this, args, report); break;
            case AdEventKind.Started: _started.Raise(this, args, report); break;
            case AdEventKind.Rewarded: _rewarded.Raise(this, (AdRewardEventArgs)args, report); break;
            case AdEventKind.Closed: _closed.Raise(this, args, report); break;
            case AdEventKind.LeavingApplication: _leaving.Raise(this, args, report); break;
            default: base.Dispatch(kind, args, report); break;
        }
    }
}
