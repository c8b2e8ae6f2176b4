using Quiver.Engine.Ads;
using Quiver.Engine.Scene;
using Quiver.Game.Flow;

namespace Quiver.Game.Ads;

/// <summary>
/// The full-screen advertisement after a completed level. The lobby asks for one when a level from the
/// sixth on is chosen; the level-complete sequence shows it, if it has arrived by then. One manager lives for
/// the whole run: the first survives every scene load, and the copy each later lobby makes removes itself.
/// </summary>
public sealed class InterstitialManager : Behaviour
{
    public static InterstitialManager? Instance;

    private InterstitialAd? interstitial;

    // Written by the network's callback thread, read on the frame loop.
    private volatile bool AdShown;

    /// <summary>The interstitial asked for last, until it has been shown and closed.</summary>
    public InterstitialAd? Interstitial => interstitial;

    /// <summary>True from the moment the interstitial opens until it is closed.</summary>
    public bool IsAdShown => AdShown;

    protected override void Awake()
    {
        if (!Instance.Exists())
        {
            Instance = this;
            World.KeepAlive(SceneObject);
        }
        else if (Instance != this)
        {
            World.Destroy(this);
        }
    }

    /// <summary>Asks for a fresh interstitial, in place of any earlier one.</summary>
    public void CreateAndRequestInterstitial()
    {
        // One that was asked for and never shown is let go: nothing else could ever show it.
        interstitial?.Destroy();
        interstitial = World.Ads.First.CreateInterstitial(BuildSettings.InterstitialUnit);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.LoadAd(AdRequests.WithTestDevice());
    }

    /// <summary>Shows the interstitial if it has arrived; otherwise nothing follows the level.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is { IsLoaded: true } ad) ad.Show();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) { }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    public void HandleOnAdOpened(object? sender, EventArgs args) => AdShown = true;

    /// <summary>On the network's thread: only the flag and the ad itself, whose destroy is safe from there.</summary>
    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        AdShown = false;
        (sender as InterstitialAd)?.Destroy();
    }
}
