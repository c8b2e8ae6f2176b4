using Quiver.Engine.Scene;

namespace Quiver.Engine.Ads;

/// <summary>
/// A full-screen ad between levels, for one ad unit. It is good for one show: load it, show it once, destroy
/// it. A show raises opening; its end (watched through, closed once <see cref="FullScreenAd.InterstitialCloseDelay"/>
/// has passed, or left through its link after leaving the application) raises closed.
/// </summary>
public sealed class InterstitialAd : FirstNetworkAd, IFullScreenSource
{
    private readonly AdHandlerList<EventArgs> _opening = new();
    private readonly AdHandlerList<EventArgs> _closed = new();
    private readonly AdHandlerList<EventArgs> _leaving = new();
    private bool _used;

    internal InterstitialAd(FirstAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public event EventHandler<EventArgs>? Opening { add => _opening.Add(value); remove => _opening.Remove(value); }
    public event EventHandler<EventArgs>? Closed { add => _closed.Add(value); remove => _closed.Remove(value); }
    public event EventHandler<EventArgs>? LeavingApplication { add => _leaving.Add(value); remove => _leaving.Remove(value); }

    /// <summary>Loads an ad for this interstitial's unit. Ignored while loading or loaded, once shown, and once destroyed.</summary>
    public void LoadAd(AdRequest request)
    {
        lock (Gate)
        {
            if (Destroyed || _used || IsLoading || HasAd) return;
            BeginLoad(request, AdUnitId!);
        }
    }

    /// <summary>Shows the loaded ad over the whole window. Does nothing when none is loaded or another ad is on screen.</summary>
    public void Show()
    {
        Network.RequireFrameLoop();
        lock (Gate)
        {
            if (!HasAd || Destroyed) return;
            var duration = Network.Settings.VideoSeconds;
            if (!Network.Screen.Begin(this, AdFormat.Interstitial, duration, MathF.Min(FullScreenAd.InterstitialCloseDelay, duration))) return;
            HasAd = false;
            _used = true;
            Post(AdEventKind.Opening, EventArgs.Empty);
        }
    }

    /// <summary>Lets the ad go. Safe from any thread and more than once; a destroyed interstitial never shows or calls back again.</summary>
    public void Destroy()
    {
        lock (Gate) MarkDestroyed();
    }

    bool IFullScreenSource.IsGone => IsDestroyed;

    void IFullScreenSource.ShowEnded(AdShowEnd end)
    {
        if (end == AdShowEnd.Withdrawn) return;
        lock (Gate)
        {
            if (end == AdShowEnd.Left) Post(AdEventKind.LeavingApplication, EventArgs.Empty);
            Post(AdEventKind.Closed, EventArgs.Empty);
        }
    }

    internal override bool Raises(AdEventKind kind) => kind is not (AdEventKind.Started or AdEventKind.Rewarded);

    private protected override void Dispatch(AdEventKind kind, EventArgs args, Action<Exception, Component?> report)
    {
        switch (kind)
        {
            case AdEventKind.Opening: _opening.Raise(this, args, report); break;
            case AdEventKind.Closed: _closed.Raise(this, args, report); break;
            case AdEventKind.LeavingApplication: _leaving.Raise(this, args, report); break;
            default: base.Dispatch(kind, args, report); break;
        }
    }
}
