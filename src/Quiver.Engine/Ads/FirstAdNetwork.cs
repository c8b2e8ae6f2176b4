namespace Quiver.Engine.Ads;

/// <summary>
/// The first ad network: one rewarded video, interstitials and banners, each loaded for an ad unit with a
/// request. Like a device's ad library it answers on its own thread: every event is raised on
/// <see cref="CallbackThreadId"/>, never on the frame loop, so a handler must only set a flag (or call the
/// ads' own operations, which take the network's lock) and leave the game to act on the next frame.
/// </summary>
/// <remarks>
/// Loads take <see cref="AdSettings.LoadSeconds"/> of real time and fill, fail or find nothing as the settings
/// say; answers come at the start of a frame. Shows start only from the frame loop.
/// </remarks>
public sealed class FirstAdNetwork
{
    private readonly AdNetworks _owner;
    private readonly List<FirstNetworkAd> _loading = new(8);
    private readonly List<double> _answerAt = new(8);
    private readonly List<BannerView> _banners = new(4);

    internal FirstAdNetwork(AdNetworks owner, int seed)
    {
        _owner = owner;
        Dice = new LoadDice(seed);
        RewardedVideo = new RewardedVideoAd(this);
    }

    /// <summary>The application id given at initialisation, or null before it. Loads work either way.</summary>
    public string? ApplicationId { get; private set; }

    public bool IsInitialized => ApplicationId is not null;

    /// <summary>The network's single rewarded video, the same object for the whole run.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    /// <summary>The managed id of the thread the events come from, or 0 before the first event.</summary>
    public int CallbackThreadId => Callbacks.ManagedThreadId;

    internal object Gate { get; } = new();
    internal AdCallbackThread Callbacks { get; } = new();
    internal LoadDice Dice { get; }
    internal FullScreenAd Screen => _owner.Screen;
    internal AdSettings Settings => _owner.Settings;

    /// <summary>Starts the network for this application; later calls keep the first id.</summary>
    public void Initialize(string applicationId)
    {
        ArgumentException.ThrowIfNullOrEmpty(applicationId);
        lock (Gate) ApplicationId ??= applicationId;
    }

    /// <summary>A new interstitial for an ad unit, not yet loaded.</summary>
    public InterstitialAd CreateInterstitial(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        return new InterstitialAd(this, adUnitId);
    }

    /// <summary>A new banner for an ad unit, not yet loaded, at <paramref name="position"/>. It is visible once its ad arrives.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        if (!size.IsSmart && (size.Width <= 0 || size.Height <= 0)) throw new ArgumentOutOfRangeException(nameof(size), size, "A banner needs a positive width and height, or the smart size.");
        var banner = new BannerView(this, adUnitId, size, position);
        lock (Gate) _banners.Add(banner);
        return banner;
    }

    /// <summary>Fills <paramref name="into"/> with the banners to draw now, oldest first, without allocating.</summary>
    public void GetVisibleBanners(List<BannerView> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (Gate)
            foreach (var banner in _banners)
                if (banner.IsVisible) into.Add(banner);
    }

    /// <summary>Banners made and not yet destroyed.</summary>
    public int BannerCount
    {
        get
        {
            lock (Gate) return _banners.Count;
        }
    }

    /// <summary>Decides a new load's answer and when it comes. Called with the lock held.</summary>
    internal AdLoadOutcome PlanLoad(FirstNetworkAd ad)
    {
        _loading.Add(ad);
        _answerAt.Add(_owner.Now + Settings.LoadSeconds);
        return Dice.Next(Settings);
    }

    internal void CancelLoad(FirstNetworkAd ad)
    {
        var at = _loading.IndexOf(ad);
        if (at < 0) return;
        _loading.RemoveAt(at);
        _answerAt.RemoveAt(at);
    }

    internal void Forget(BannerView banner) => _banners.Remove(banner);

    /// <summary>Answers the loads whose time has come, in the order they were asked.</summary>
    internal void Advance(double now)
    {
        lock (Gate)
        {
            for (var i = 0; i < _loading.Count;)
            {
                if (now < _answerAt[i])
                {
                    i++;
                    continue;
                }
                var ad = _loading[i];
                _loading.RemoveAt(i);
                _answerAt.RemoveAt(i);
                ad.CompleteLoad();
            }
        }
    }

    /// <summary>
    /// Shows start on the frame loop, where the screen is drawn, and the second network lives there too; an
    /// event handler that reaches for either is a mistake in the game.
    /// </summary>
    internal void RequireFrameLoop()
    {
        if (Callbacks.IsCurrentThread)
            throw new InvalidOperationException("Shows and the second network belong to the frame loop, not to an ad event handler: set a flag there and act on it in the next frame.");
    }
}
