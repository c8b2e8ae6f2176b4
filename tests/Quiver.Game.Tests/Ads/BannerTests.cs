/*
 * Runs the game without a window and checks its two banner ads: the lobby's, reached through
 * LobbyBanner.Instance, and the girl's, reached through her bannerView. Each test starts a host,
 * steps frames until the banner loads or has had time to, then compares its state and rectangle
 * with the widgets around it. Y grows downward in a 1280 by 720 window, so a control clears the
 * strip when its Bottom is no larger than the strip's Top. A banner is held in a local across
 * scene loads, so that its destruction can still be seen.
 */
using Quiver.Engine.Ads;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Ads;

public class BannerTests
{
    /// <summary>What a player must be able to click in the lobby: the offers, the store links and the level list's window.</summary>
    private static readonly string[] LobbyControls = ["PurpleAdButton", "BlueAdButton", "Rate Us", "More Games", "Viewport"];

    private static UiRect RectOf(Quiver.Engine.Hosting.HeadlessHost host, string name) => host.RequireObject(name).RequireComponent<Widget>().ScreenRect;

    [Fact]
    public void LobbyBanner_SpansTheBottom_AndTheLobbyMovesUpOutOfItsWay()
    {
        using var host = RewardLobby.Start();
        var banner = LobbyBanner.Instance!.Banner!;
        Assert.Equal(AdSize.Smart, banner.Size);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.True(banner.Request!.NamesTestDevice);
        // Measured before the banner is visible, as the baseline for the shift checked below.
        var before = RectOf(host, "Rate Us");

        Assert.True(host.RunUntil(() => banner.IsVisible, 200));
        // Gives the lobby a frame to react to the visible banner before its widgets are measured.
        host.Step();

        var strip = banner.ScreenRect(1280, 720);
        // A 50 pixel strip on the bottom edge starts at 720 - 50 = 670.
        Assert.Equal(new UiRect(0, 670, 1280, 50), strip);
        Assert.All(LobbyControls, name => Assert.True(RectOf(host, name).Bottom <= strip.Top + 0.5f, $"{name} at {RectOf(host, name)} is under the banner"));
        Assert.Equal(before.Y - strip.Height, RectOf(host, "Rate Us").Y, 0.5f);
        // The strip itself is on screen where the network put it.
        var drawn = host.Find<BannerStrips>()!.Strips[0].Face;
        Assert.True(drawn.SceneObject.ActiveSelf);
        Assert.Equal(strip, drawn.ScreenRect);
    }

    [Fact]
    public void AdsOff_NoBanner_AndTheLobbyKeepsItsPlace()
    {
        using var host = RewardLobby.Start(AdSettings.Off);
        host.StepReal(3f);
        Assert.False(LobbyBanner.Instance!.Banner!.IsVisible);
        // With no strip to avoid, the button's bottom edge stays 40 pixels above the window's.
        Assert.Equal(720 - 40, RectOf(host, "Rate Us").Bottom, 0.5f);
        Assert.False(host.Find<BannerStrips>()!.Strips[0].Face.SceneObject.ActiveSelf);
    }

    [Fact]
    public void StartingALevel_DestroysTheLobbyBanner_AndTheLobbyAsksAgainOnReturn()
    {
        using var host = RewardLobby.Start();
        var first = LobbyBanner.Instance!.Banner!;
        Assert.True(host.RunUntil(() => first.IsVisible, 200));

        Assert.True(host.Click("L1"));
        // Checked before waiting for the level, so the banner must be gone by the time the click
        // returns.
        Assert.True(first.IsDestroyed);

        Assert.True(host.RunUntil(() => host.World.ActiveScene.Name == "L1", 600));
        host.Load(Init.LobbyScene);
        host.Step();
        var second = LobbyBanner.Instance!.Banner!;
        Assert.NotSame(first, second);
        Assert.True(host.RunUntil(() => second.IsVisible, 200));
    }

    [Fact]
    public void GirlsBanner_HidesOnceLoaded_ShowsWhenSheIsHit_ClearOfTheButtons_AndGoesWithTheLevel()
    {
        using var host = LevelHost.StartFadedIn();
        var girl = host.Find<PlayerObject>()!;
        var banner = girl.bannerView!;
        Assert.Equal(PlayerObject.BannerSize, banner.Size);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.True(banner.IsLoaded && banner.IsHidden && !banner.IsVisible);

        girl.Kill();
        Assert.True(banner.IsVisible);
        host.StepReal(5f);
        var strip = banner.ScreenRect(1280, 720);
        // Centred on the bottom edge: (1280 - 320) / 2 = 480 and 720 - 100 = 620.
        Assert.Equal(new UiRect(480, 620, 320, 100), strip);
        foreach (var name in new[] { "Game Over Retry", "Game Over Lobby" })
            Assert.False(RectOf(host, name).Overlaps(strip), $"{name} is under the banner");

        host.Load(Init.LobbyScene);
        Assert.True(banner.IsDestroyed);
    }

    [Fact]
    public void GirlHitBeforeHerBannerArrives_ItShows_ThenHidesWhenItLoads()
    {
        using var host = LevelHost.Start();
        host.Step();
        var girl = host.Find<PlayerObject>()!;
        var banner = girl.bannerView!;
        Assert.True(banner.IsLoading);

        girl.Kill();
        // Her death while the banner is still loading clears the hidden state; the load that ends
        // later sets it again, which is looked for one frame on.
        Assert.False(banner.IsHidden);
        Assert.True(host.RunUntil(() => banner.IsLoaded, 200));
        host.Step();
        Assert.True(banner.IsHidden);
    }
}
