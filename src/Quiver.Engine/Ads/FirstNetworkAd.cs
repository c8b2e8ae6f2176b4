using Quiver.Engine.Scene;

namespace Quiver.Engine.Ads;

/// <summary>
/// What the first network's ads share: an ad unit, loading with its latency and its answer, and the loaded
/// and failed-to-load events. Every event is raised on the network's callback thread, never on the frame
/// loop; a destroyed ad raises nothing more.
/// </summary>
/// <remarks>
/// Subscribe a component's own methods: a handler whose component has been destroyed is dropped, not called,
/// so an event that comes after its scene is gone does nothing. A lambda that captures more than the
/// component itself is not recognised as the component's and is always called.
/// </remarks>
public abstract class FirstNetworkAd
{
    private readonly AdHandlerList<EventArgs> _loadedHandlers = new();
    private readonly AdHandlerList<AdFailedToLoadEventArgs> _failedHandlers = new();
    private bool _hasAd;
    private bool _loading;
    private bool _destroyed;
    private AdLoadOutcome _pendingOutcome;

    private protected FirstNetworkAd(FirstAdNetwork network, string? adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    /// <summary>The ad unit the last load asked for (set when the ad is made, for interstitials and banners).</summary>
    public string? AdUnitId { get; private set; }

    /// <summary>The request of the last load, or null before any.</summary>
    public AdRequest? Request { get; private set; }

    /// <summary>True when an ad has arrived and is ready to show.</summary>
    public bool IsLoaded
    {
        get
        {
            lock (Gate) return _hasAd && !_destroyed;
        }
    }

    /// <summary>True from a load's request until its answer.</summary>
    public bool IsLoading
    {
        get
        {
            lock (Gate) return _loading;
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (Gate) return _destroyed;
        }
    }

    public event EventHandler<EventArgs>? Loaded
    {
        add => _loadedHandlers.Add(value);
        remove => _loadedHandlers.Remove(value);
    }

    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad
    {
        add => _failedHandlers.Add(value);
        remove => _failedHandlers.Remove(value);
    }

    private protected FirstAdNetwork Network { get; }

    /// <summary>The network's one lock: ads are asked about from the frame loop and from event handlers alike.</summary>
    private protected object Gate => Network.Gate;

    private protected bool HasAd
    {
        get => _hasAd;
        set => _hasAd = value;
    }

    private protected bool Destroyed => _destroyed;

    /// <summary>Whether this kind of ad raises this event at all.</summary>
    internal abstract bool Raises(AdEventKind kind);

    /// <summary>Asks the network for an ad; its answer comes after the load latency. Call with <see cref="Gate"/> held.</summary>
    private protected void BeginLoad(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        Request = request;
        AdUnitId = adUnitId;
        _loading = true;
        _pendingOutcome = Network.PlanLoad(this);
    }

    /// <summary>The load's answer has come; called by the network with <see cref="Gate"/> held.</summary>
    internal void CompleteLoad()
    {
        _loading = false;
        if (_pendingOutcome == AdLoadOutcome.Fill)
        {
            _hasAd = true;
            Post(AdEventKind.Loaded, EventArgs.Empty);
        }
        else
        {
            // A banner that had an ad keeps showing it when a refresh finds none.
            Post(AdEventKind.FailedToLoad, new AdFailedToLoadEventArgs(LoadDice.MessageFor(_pendingOutcome)));
        }
    }

    /// <summary>Ends the ad for good: no show, no load, no more events. Call with <see cref="Gate"/> held.</summary>
    private protected void MarkDestroyed()
    {
        if (_destroyed) return;
        _destroyed = true;
        _hasAd = false;
        if (_loading) Network.CancelLoad(this);
        _loading = false;
    }

    private protected void Post(AdEventKind kind, EventArgs args) => Network.Callbacks.Post(this, kind, args);

    /// <summary>Raises an event on the callback thread; an ad destroyed since the event was posted raises nothing.</summary>
    internal void Deliver(AdEventKind kind, EventArgs args, Action<Exception, Component?> report)
    {
        if (IsDestroyed) return;
        Dispatch(kind, args, report);
    }

    private protected virtual void Dispatch(AdEventKind kind, EventArgs args, Action<Exception, Component?> report)
    {
        switch (kind)
        {
            case AdEventKind.Loaded:
                _loadedHandlers.Raise(this, args, report);
                break;
            case AdEventKind.FailedToLoad:
                _failedHandlers.Raise(this, (AdFailedToLoadEventArgs)args, report);
                break;
        }
    }
}
