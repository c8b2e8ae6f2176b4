using Quiver.Engine.Ads;
using Quiver.Engine.Scene;

namespace Quiver.Game.Ads;

/// <summary>
/// The lobby's banner: a full-width strip at the bottom of the screen, asked for when the lobby starts and
/// taken away for good as soon as a level is chosen, or when the lobby goes.
/// </summary>
public sealed class LobbyBanner : Behaviour
{
    public static LobbyBanner? Instance;

    private BannerView? bannerView;

    /// <summary>The lobby's banner once asked for; destroyed once a level is chosen.</summary>
    public BannerView? Banner => bannerView;

    protected override void Awake() => Instance = this;

    protected override void Start() => RequestBanner();

    public void RequestBanner()
    {
        bannerView = World.Ads.First.CreateBanner(Flow.BuildSettings.LobbyBannerUnit, AdSize.Smart, AdPosition.Bottom);
        bannerView.LoadAd(AdRequests.WithTestDevice());
    }

    /// <summary>Takes the banner off the screen for good (the lobby does this before loading a level).</summary>
    public void DestroyBanner() => bannerView?.Destroy();

    protected override void OnDestroy()
    {
        if (bannerView is { IsDestroyed: false }) bannerView.Destroy();
    }
}
