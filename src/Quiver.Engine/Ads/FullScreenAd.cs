namespace Quiver.Engine.Ads;

/// <summary>
/// The full-screen ad on show now, as a host draws it: a video or an interstitial over the whole window,
/// with its progress, a close button once closing is allowed, and a "learn more" link. There is one screen,
/// so at most one such ad shows at a time, from either network. The object is reused from show to show
/// (<see cref="Serial"/> tells them apart); read it through <see cref="AdNetworks.Showing"/>, on the frame loop.
/// </summary>
/// <remarks>
/// Time runs in real seconds, whatever the game's time scale. <see cref="Close"/> and <see cref="LearnMore"/>
/// take effect at the start of the next frame, where the network tells the game how the show ended.
/// </remarks>
public sealed class FullScreenAd
{
    /// <summary>An interstitial can be closed after this many seconds (a shorter one only at its end); a rewarded video at any time, for nothing.</summary>
    public const float InterstitialCloseDelay = 5f;

    private readonly AdNetworks _networks;
    private IFullScreenSource? _source;
    private AdShowEnd? _end;

    internal FullScreenAd(AdNetworks networks) => _networks = networks;

    public bool IsShowing => _source is not null;
    public AdFormat Format { get; private set; }

    /// <summary>Counts the shows since the world started: a new number is a new ad (a host may pick its picture by it).</summary>
    public int Serial { get; private set; }

    /// <summary>Seconds the ad runs when watched to the end.</summary>
    public float Duration { get; private set; }

    /// <summary>Real seconds watched so far.</summary>
    public float Elapsed { get; private set; }

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    /// <summary>0 at the start, 1 at the end.</summary>
    public float Progress => Duration > 0 ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

    /// <summary>Seconds into the show from which it can be closed.</summary>
    public float CloseableAfter { get; private set; }

    /// <summary>Whether a watched-to-the-end show earns a reward (a rewarded video does, an interstitial does not).</summary>
    public bool IsRewarded => Format == AdFormat.RewardedVideo;

    public bool CanClose => IsShowing && _end is null && Elapsed >= CloseableAfter;

    /// <summary>Whether the ad has a link to follow: the game's page, when the game named one that may be opened.</summary>
    public bool CanLearnMore => IsShowing && _end is null && _networks.LearnMoreOpenable;

    /// <summary>Closes the ad early: a rewarded video earns nothing. False when it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        _end = AdShowEnd.Closed;
        return true;
    }

    /// <summary>
    /// Opens the ad's link (the game's own page) in the browser and leaves the ad, which then earns nothing.
    /// False, and the ad plays on, when there is no link or the platform did not open it.
    /// </summary>
    public bool LearnMore()
    {
        if (!CanLearnMore || !_networks.Platform.OpenUrl(_networks.LearnMoreUrl!)) return false;
        _end = AdShowEnd.Left;
        return true;
    }

    /// <summary>Takes the screen for a new show; false while another ad has it.</summary>
    internal bool Begin(IFullScreenSource source, AdFormat format, float duration, float closeableAfter)
    {
        if (IsShowing) return false;
        _source = source;
        _end = null;
        Format = format;
        Duration = duration;
        Elapsed = 0f;
        CloseableAfter = closeableAfter;
        Serial++;
        return true;
    }

    /// <summary>Jumps to the end, as if watched through; the show ends at the next frame.</summary>
    internal void SkipToEnd()
    {
        if (IsShowing && _end is null) Elapsed = Duration;
    }

    /// <summary>Moves the show on by a frame of real time and ends it when it is over, was closed or left, or its ad was destroyed.</summary>
    internal void Advance(float realDelta)
    {
        if (_source is not { } source) return;
        if (_end is null)
        {
            if (source.IsGone) _end = AdShowEnd.Withdrawn;
            else
            {
                Elapsed = MathF.Min(Duration, Elapsed + realDelta);
                if (Elapsed >= Duration) _end = AdShowEnd.Watched;
            }
        }
        if (_end is not { } end) return;
        // The screen is free before the network hears of the end, so a handler may show the next ad at once.
        _source = null;
        _end = null;
        source.ShowEnded(end);
    }
}

/// <summary>How a full-screen show ended.</summary>
internal enum AdShowEnd
{
    Watched,
    Closed,
    Left,

    /// <summary>The ad was destroyed while it showed: it ends without a word.</summary>
    Withdrawn,
}

/// <summary>What owns a show on the screen: it hears how the show ended.</summary>
internal interface IFullScreenSource
{
    /// <summary>True when the ad has been destroyed and must leave the screen.</summary>
    bool IsGone { get; }

    void ShowEnded(AdShowEnd end);
}
