/*
 * Checks ad settings from two sides: how values are defined, parsed and refused, and what they do
 * to a running headless host. The parsing tests need no host; the later ones build one through
 * AdHosts.Create and step it so that load answers arrive. Answers turns a seeded run into a
 * string, which lets a test compare whole sequences of outcomes.
 */
using Quiver.Engine.Ads;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void Desktop_HasTheDefaultsPlayersSee()
    {
        var desktop = AdSettings.Desktop;

        Assert.Equal(0.9, desktop.FillRate);
        Assert.Equal(1.5f, desktop.LoadSeconds);
        Assert.Equal(15f, desktop.VideoSeconds);
        Assert.InRange(desktop.FailureRate, 0.001, 0.05);
        Assert.True(AdSettings.Off.NeverFills);
        Assert.False(desktop.NeverFills);
    }

    /// <summary>
    /// Names left out keep the desktop values: "video=30, fail=0" changes two and leaves fill at
    /// 0.9 and load at 1.5. The " OFF " row shows that case and outer spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData("off", 0.0, 1.5f, 15f, 0.02)]
    [InlineData(" OFF ", 0.0, 1.5f, 15f, 0.02)]
    [InlineData("fill=1,load=0.5,video=3", 1.0, 0.5f, 3f, 0.02)]
    [InlineData("video=30, fail=0", 0.9, 1.5f, 30f, 0.0)]
    [InlineData("load=0", 0.9, 0f, 15f, 0.02)]
    public void TryParse_ReadsOverridesOfTheDesktopDefaults(string text, double fill, float load, float video, double fail)
    {
        // The parser's error doubles as the assertion message, so a failing row tells why it was
        // refused.
        Assert.True(AdSettings.TryParse(text, out var settings, out var error), error);

        Assert.Equal((fill, load, video, fail), (settings.FillRate, settings.LoadSeconds, settings.VideoSeconds, settings.FailureRate));
    }

    /// <summary>
    /// Bounds differ by name: load may be 0, video may not. A comma separates settings, so
    /// "fill=0,5" splits into "fill=0" and a bare "5", which is no NAME=VALUE pair.
    /// </summary>
    [Theory]
    [InlineData("", "expected")]
    [InlineData("fill", "NAME=VALUE")]
    [InlineData("fill=2", "fill must be a fraction from 0 to 1, not 2")]
    [InlineData("fail=-0.1", "fail must be a fraction")]
    [InlineData("video=0", "video must be more than 0")]
    [InlineData("load=-1", "load must be 0 to 3600 seconds")]
    [InlineData("load=1e9", "load must be 0 to 3600 seconds")]
    [InlineData("fill=NaN", "not a number")]
    [InlineData("fill=0,5", "NAME=VALUE")]
    [InlineData("speed=3", "'speed' is not a setting")]
    [InlineData("fill=1,fill=0", "given twice")]
    public void TryParse_RefusesWhatItCannotUse_WithAReason(string text, string reason)
    {
        Assert.False(AdSettings.TryParse(text, out var settings, out var error));
        Assert.Null(settings);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void OutOfRangeSettings_AreRefusedInCode()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AdSettings.Desktop with { FillRate = 1.5 });
        // NaN compares false with every number, so a check written only as "not more than 0" would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => AdSettings.Desktop with { VideoSeconds = float.NaN });
    }

    [Fact]
    public void Off_NoNetworkEverFills()
    {
        using var host = AdHosts.Create(AdSettings.Off);
        var listener = host.AddVideoListener();
        var ads = host.World.Ads;
        var banner = ads.First.CreateBanner("banner-unit", AdSize.Smart, AdPosition.Bottom);
        var interstitial = ads.First.CreateInterstitial("interstitial-unit");

        // Each 2 second step outlasts the load, so one attempt is answered before the next begins.
        // A request made while another is pending is ignored, and the count of 20 failures would
        // fall short.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            ads.First.RewardedVideo.LoadAd(AdHosts.PlainRequest, "video-unit");
            banner.LoadAd(AdHosts.PlainRequest);
            interstitial.LoadAd(AdHosts.PlainRequest);
            Assert.False(ads.Second.IsReady("rewardedVideo"));
            host.StepReal(2f);
        }

        Assert.False(ads.First.RewardedVideo.IsLoaded || banner.IsLoaded || interstitial.IsLoaded);
        Assert.False(ads.Second.IsReady("rewardedVideo"));
        Assert.Equal(20, listener.Events.Count(e => e.StartsWith("FailedToLoad", StringComparison.Ordinal)));
        Assert.DoesNotContain("Loaded", listener.Events);
    }

    /// <summary>
    /// Plays 30 loads and writes one letter for each: F for a fill, n for no fill, e for another
    /// failure. The two failures are told apart by the newest event the listener heard.
    /// </summary>
    private static string Answers(int seed)
    {
        using var host = AdHosts.Create(AdSettings.Desktop with { FillRate = 0.5, FailureRate = 0.2, Seed = seed });
        var listener = host.AddVideoListener();
        var video = host.World.Ads.First.RewardedVideo;
        var answers = "";
        for (var i = 0; i < 30; i++)
        {
            host.LoadVideo();
            answers += video.IsLoaded ? 'F' : listener.Events[^1].Contains("No fill", StringComparison.Ordinal) ? 'n' : 'e';
            // A filled video has to be shown and finished, or it stays loaded, the next request is
            // ignored and the letter F repeats without a new answer.
            if (video.IsLoaded)
            {
                video.Show();
                host.Ads.FinishShowing();
                host.Step();
            }
        }
        return answers;
    }

    [Fact]
    public void TheSameSeed_GivesTheSameAnswers()
    {
        var first = Answers(seed: 7);

        Assert.Equal(first, Answers(seed: 7));
        Assert.NotEqual(first, Answers(seed: 8));
        Assert.Contains('F', first);
        Assert.Contains('n', first);
        Assert.Contains('e', first);
    }

    [Fact]
    public void Networks_AllocateNothingPerFrame_IdleLoadedOrPlayingAVideo()
    {
        // At 600 seconds the video cannot run out while its frames are being measured.
        using var host = AdHosts.Create(AdSettings.Headless with { VideoSeconds = 600f });
        // Reused by each frame and given its capacity here, so growing the list does not count as
        // an allocation.
        var visible = new List<BannerView>(4);
        var first = host.World.Ads.First;
        var banner = first.CreateBanner("banner-unit", AdSize.Smart, AdPosition.Bottom);
        banner.LoadAd(AdHosts.PlainRequest);
        host.World.Ads.Second.IsReady("rewardedVideo");
        host.LoadVideo();

        void Frame()
        {
            host.Step();
            first.GetVisibleBanners(visible);
            _ = host.World.Ads.Showing?.Remaining;
        }

        Assert.Equal(0, Allocations.Steady(Frame));
        first.RewardedVideo.Show();
        host.Step();
        Assert.Equal(0, Allocations.Steady(Frame));
        // Guards the measurement: had the video ended or the banner vanished, zero allocations
        // would prove nothing about playing.
        Assert.NotNull(host.Ads.Showing);
        Assert.Single(visible);
    }
}
