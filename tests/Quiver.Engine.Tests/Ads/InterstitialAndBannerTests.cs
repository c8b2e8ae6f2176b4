/*
 * Covers the first network's interstitials and banners from request to destruction, including
 * handlers that act on an ad from inside its own callback. Two private components play the owners:
 * InterstitialKeeper destroys its ad on close, and HiddenBannerOwner hides its banner on load.
 * Tests add the component, step the host, call Request, then advance real time past the load
 * before checking or showing. A final theory checks banner placement by arithmetic alone.
 */
using System.Collections.Concurrent;
using Quiver.Engine.Ads;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ads;

public class InterstitialAndBannerTests
{
    private static AdRequest TestDeviceRequest => new AdRequest.Builder().AddTestDevice("test-device").Build();

    /// <summary>Keeps an interstitial the way the game's manager does: a flag while it shows, destroyed once closed.</summary>
    private sealed class InterstitialKeeper : Behaviour
    {
        /// <summary>
        /// Holds 1 while the ad is on screen. It is written on the callback thread and read from
        /// the test's, hence the Volatile calls on both sides.
        /// </summary>
        private int _shown;

        public InterstitialAd? Ad { get; private set; }
        public ConcurrentQueue<string> Heard { get; } = new();
        public bool AdShown => Volatile.Read(ref _shown) == 1;

        public void Request()
        {
            Ad = World.Ads.First.CreateInterstitial("interstitial-unit");
            // Handlers are attached before LoadAd so that no answer can arrive unheard.
            Ad.Loaded += (_, _) => Heard.Enqueue("Loaded");
            Ad.Opening += OnOpening;
            Ad.Closed += OnClosed;
            Ad.LeavingApplication += OnLeaving;
            Ad.LoadAd(TestDeviceRequest);
        }

        private void OnOpening(object? sender, EventArgs e)
        {
            Heard.Enqueue("Opening");
            Volatile.Write(ref _shown, 1);
        }

        private void OnClosed(object? sender, EventArgs e)
        {
            Heard.Enqueue("Closed");
            // Cleared before the ad is destroyed, which happens here on the callback thread.
            Volatile.Write(ref _shown, 0);
            ((InterstitialAd)sender!).Destroy();
        }

        private void OnLeaving(object? sender, EventArgs e) => Heard.Enqueue("LeavingApplication");
    }

    [Fact]
    public void Interstitial_LoadsShowsClosesOnceAllowed_AndIsDestroyedByItsCloseHandler()
    {
        using var host = AdHosts.Create(AdSettings.Headless with { VideoSeconds = 15f });
        var keeper = host.World.Add(new SceneObject("Interstitials")).AddComponent<InterstitialKeeper>();
        host.Step();
        keeper.Request();
        host.StepReal(1.5f);
        var ad = keeper.Ad!;
        Assert.True(ad.IsLoaded);
        // The request stays readable on the ad after loading, test device included.
        Assert.True(ad.Request!.NamesTestDevice);

        ad.Show();
        host.Step();
        var showing = host.Ads.Showing!;
        Assert.Equal(AdFormat.Interstitial, showing.Format);
        Assert.False(showing.IsRewarded);
        Assert.True(keeper.AdShown);
        // An interstitial cannot be dismissed at first: Close returns false and the ad stays up
        // until the delay has passed.
        Assert.False(showing.CanClose);
        Assert.False(showing.Close());

        host.StepReal(FullScreenAd.InterstitialCloseDelay);
        Assert.True(showing.Close());
        // Lets the Closed handler run, which clears the flag and destroys the ad.
        host.Step();

        Assert.Null(host.Ads.Showing);
        Assert.False(keeper.AdShown);
        Assert.Equal(["Loaded", "Opening", "Closed"], keeper.Heard);
        Assert.True(ad.IsDestroyed);
        // Destroyed: never loaded or shown again.
        ad.LoadAd(TestDeviceRequest);
        host.StepReal(2f);
        ad.Show();
        Assert.False(ad.IsLoaded);
        Assert.Null(host.Ads.Showing);
    }

    [Fact]
    public void Interstitial_DestroyedWhileShowing_LeavesTheScreenWithoutAWord()
    {
        using var host = AdHosts.Create();
        var keeper = host.World.Add(new SceneObject("Interstitials")).AddComponent<InterstitialKeeper>();
        host.Step();
        keeper.Request();
        host.StepReal(1.5f);
        keeper.Ad!.Show();
        host.Step();

        // Destroying a showing ad takes it down without raising Closed. The keeper's flag is
        // cleared only in that handler, so AdShown would still read true here.
        keeper.Ad.Destroy();
        host.Step();

        Assert.Null(host.Ads.Showing);
        Assert.Equal(["Loaded", "Opening"], keeper.Heard);
    }

    [Fact]
    public void OneScreen_AnAdCannotShowOverAnother()
    {
        using var host = AdHosts.Create();
        var keeper = host.World.Add(new SceneObject("Interstitials")).AddComponent<InterstitialKeeper>();
        host.Step();
        keeper.Request();
        // Advances time by the load latency, so the interstitial requested just before it loads in
        // the same span.
        host.LoadVideo();
        var video = host.World.Ads.First.RewardedVideo;

        video.Show();
        // Ignored without an exception because the video holds the screen. The interstitial is not
        // used up and could be shown later.
        keeper.Ad!.Show();

        Assert.Equal(AdFormat.RewardedVideo, host.Ads.Showing!.Format);
        Assert.True(keeper.Ad.IsLoaded);
    }

    /// <summary>The girl's banner: requested at her start, hidden as soon as it has loaded (from the callback), shown when she is hit.</summary>
    private sealed class HiddenBannerOwner : Behaviour
    {
        public BannerView? Banner { get; private set; }
        public int LoadedOnThread { get; private set; }

        public void Request()
        {
            // Banner has to be assigned before LoadAd, since OnLoaded reads the property from
            // another thread.
            Banner = World.Ads.First.CreateBanner("level-banner-unit", AdSize.LargeBanner, AdPosition.Bottom);
            Banner.Loaded += OnLoaded;
            Banner.LoadAd(TestDeviceRequest);
        }

        private void OnLoaded(object? sender, EventArgs e)
        {
            LoadedOnThread = Environment.CurrentManagedThreadId;
            Banner!.Hide();
        }

        /// <summary>
        /// Ties the banner's life to its component; the null check covers an owner that never made
        /// a request.
        /// </summary>
        protected internal override void OnDestroy() => Banner?.Destroy();
    }

    [Fact]
    public void Banner_ShowsItselfWhenLoaded_HidesShowsAndIsDestroyed()
    {
        using var host = AdHosts.Create();
        var first = host.World.Ads.First;
        var visible = new List<BannerView>();
        var banner = first.CreateBanner("lobby-banner-unit", AdSize.Smart, AdPosition.Bottom);
        var heard = new ConcurrentQueue<string>();
        banner.Loaded += (_, _) => heard.Enqueue("Loaded");
        banner.LoadAd(TestDeviceRequest);

        // The list is refilled, not appended to: it holds one banner after the load and is empty
        // again after Destroy.
        first.GetVisibleBanners(visible);
        Assert.Empty(visible);
        host.StepReal(1.5f);
        first.GetVisibleBanners(visible);
        Assert.Equal([banner], visible);

        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);

        banner.Destroy();
        // A second Destroy does nothing, so owners need not track whether they have already called
        // it.
        banner.Destroy();
        first.GetVisibleBanners(visible);
        Assert.Empty(visible);
        Assert.Equal(0, first.BannerCount);
        // A destroyed banner neither loads nor calls back.
        banner.LoadAd(TestDeviceRequest);
        // Firing at a destroyed banner does not throw, but its handler stays silent and the queue
        // keeps its single entry.
        host.Ads.Fire(banner, AdEventKind.Loaded);
        host.StepReal(2f);
        Assert.Equal(["Loaded"], heard);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Banner_HiddenByItsLoadedHandler_OnTheCallbackThread_ThenShown()
    {
        using var host = AdHosts.Create();
        var owner = host.World.Add(new SceneObject("Girl")).AddComponent<HiddenBannerOwner>();
        host.Step();

        owner.Request();
        host.StepReal(1.5f);

        Assert.True(owner.Banner!.IsLoaded);
        // Loading alone would make the banner visible; the handler's Hide has already undone that
        // by the time the step returns.
        Assert.False(owner.Banner.IsVisible);
        Assert.Equal(host.World.Ads.First.CallbackThreadId, owner.LoadedOnThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, owner.LoadedOnThread);

        owner.Banner.Show();
        Assert.True(owner.Banner.IsVisible);

        host.World.Destroy(owner.SceneObject);
        // The component's OnDestroy has run after this step, taking the banner out of the
        // network's count.
        host.Step();
        Assert.True(owner.Banner.IsDestroyed);
        Assert.Equal(0, host.World.Ads.First.BannerCount);
    }

    [Fact]
    public void Banner_ShownBeforeItsAdArrives_IsHiddenAgainWhenItLoads()
    {
        using var host = AdHosts.Create();
        var owner = host.World.Add(new SceneObject("Girl")).AddComponent<HiddenBannerOwner>();
        host.Step();
        owner.Request();

        // Showing an empty banner draws nothing. It does not outrank the Loaded handler either,
        // whose Hide comes later and wins.
        owner.Banner!.Show();
        Assert.False(owner.Banner.IsVisible);
        host.StepReal(1.5f);

        Assert.False(owner.Banner.IsVisible);
    }

    [Fact]
    public void Banner_ThatFailedToLoad_CanStillBeShownHiddenAndDestroyed_WithNothingToDraw()
    {
        // With ads off the load fails, so Show finds nothing to draw, and Hide and Destroy must
        // still work.
        using var host = AdHosts.Create(AdSettings.Off);
        var banner = host.World.Ads.First.CreateBanner("lobby-banner-unit", AdSize.Smart, AdPosition.Bottom);
        banner.LoadAd(TestDeviceRequest);
        host.StepReal(1.5f);

        banner.Show();
        Assert.False(banner.IsVisible);
        banner.Hide();
        banner.Destroy();
        Assert.True(banner.IsDestroyed);
    }

    /// <summary>
    /// Each row gives ad size, window size, position and the expected rectangle. At 1280 by 720 a
    /// 320 by 100 ad is centred at (1280 - 320) / 2 = 480 and sits at 720 - 100 = 620. At 1080 high
    /// the scale is 1080 / 720 = 1.5, so the 50 unit strip becomes 75 and starts at 1005. A size of
    /// 0 by 0 spans the full width. In the last row only the width is cut, to 200; the height stays
    /// 100.
    /// </summary>
    public static TheoryData<int, int, int, int, AdPosition, UiRect> Placements => new()
    {
        { 0, 0, 1280, 720, AdPosition.Bottom, new UiRect(0, 670, 1280, 50) },
        { 320, 100, 1280, 720, AdPosition.Bottom, new UiRect(480, 620, 320, 100) },
        { 320, 100, 1280, 720, AdPosition.Top, new UiRect(480, 0, 320, 100) },
        { 320, 50, 1280, 720, AdPosition.BottomRight, new UiRect(960, 670, 320, 50) },
        // A taller window scales the units; a short one gets the thin smart strip.
        { 0, 0, 1920, 1080, AdPosition.Bottom, new UiRect(0, 1005, 1920, 75) },
        { 0, 0, 600, 300, AdPosition.Top, new UiRect(0, 0, 600, 32) },
        // Never wider than the window.
        { 320, 100, 200, 720, AdPosition.Bottom, new UiRect(0, 620, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Banner_ScreenRect_PlacesTheStripInTheWindow(int width, int height, int screenWidth, int screenHeight, AdPosition position, UiRect expected)
    {
        using var host = AdHosts.Create();
        var banner = host.World.Ads.First.CreateBanner("unit", new AdSize(width, height), position);

        // Placement depends on the size, position and window alone, so no ad has to be loaded
        // first.
        Assert.Equal(expected, banner.ScreenRect(screenWidth, screenHeight));
    }
}
