using Quiver.Engine.Hosting;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Content.Level;
using Quiver.Game.Flow;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Screens;

/// <summary>"Level complete!" goes straight on to the next level, the way the lobby starts one.</summary>
public class NextLevelTests
{
    private static void CompleteAndWaitForTheScreen(HeadlessHost host)
    {
        var player = host.Player();
        player.targets = 0;
        player.CheckStats();
        var screen = LevelCompletionGUIManager.Instance!;
        Assert.True(host.RunUntil(() => screen.SceneObject.ActiveSelf, 60 * 3));
    }

    [Fact]
    public void Next_LoadsTheNextLevelOnce_BehindTheLobbysLoadingPanel()
    {
        using var host = LevelHost.StartFadedIn("L1");
        CompleteAndWaitForTheScreen(host);
        host.StepReal(0.6f);

        Assert.True(host.Click(ScreensBuilder.NextName));
        var loading = host.Find<LevelLoading>()!;
        var bar = loading.GetComponentInChildren<Slider>()!;
        Assert.True(loading.IsLoading);
        Assert.True(host.RunUntil(() => bar.Value > 0f, 60 * 3), "the bar never moved: no background load");
        Assert.Equal("L1", host.World.ActiveScene.Name);

        Assert.Equal(["L1-2"], host.LoadsDuring(4f));
        Assert.Equal(2, host.World.ActiveScene.BuildIndex);
        // Going on is leaving: time runs at its normal speed in the next level.
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void LastLevel_OffersNoNext_OnlyRetryAndTheLobby()
    {
        using var host = LevelHost.StartFadedIn("L9-7");
        Assert.Equal(-1, host.Player().NextLevelIndex);
        CompleteAndWaitForTheScreen(host);

        Assert.Null(host.FindObject(ScreensBuilder.NextName));
        Assert.NotNull(host.FindObject(ScreensBuilder.RetryName));
        Assert.NotNull(host.FindObject(ScreensBuilder.LobbyName));
    }

    [Fact]
    public void Retry_PlaysTheSameLevelAgain()
    {
        using var host = LevelHost.StartFadedIn("L1-3");
        CompleteAndWaitForTheScreen(host);
        host.StepReal(0.6f);

        Assert.True(host.Click(ScreensBuilder.RetryName));
        Assert.Equal(["L1-3"], host.LoadsDuring(4f));
    }

    [Theory]
    // Next at once, before the interstitial's moment; while it shows (the press lands on the ad); after it closed.
    [InlineData(0.05f, false)]
    [InlineData(1.0f, false)]
    [InlineData(1.0f, true)]
    public void Next_FromLevelSix_NeverLosesTheInterstitial_AndLoadsOnce(float clickAfter, bool closeFirst)
    {
        // From the lobby, as a player comes to level 6: choosing it asks for the interstitial.
        using var host = Ads.RewardLobby.Start(progress: store =>
        {
            for (var n = 1; n <= 5; n++) store.SetInt(ProgressKeys.LevelFlag(n), 1);
        });
        Assert.True(host.Click("L6"));
        Assert.True(host.RunUntil(() => host.World.ActiveScene.BuildIndex == 6, 600));
        host.StepReal(2.1f);
        var ads = InterstitialManager.Instance!;
        var first = ads.Interstitial!;
        var shown = 0;
        first.Opening += (_, _) => Interlocked.Increment(ref shown);
        CompleteAndWaitForTheScreen(host);

        host.StepReal(clickAfter);
        if (closeFirst)
        {
            Assert.NotNull(host.Ads.Showing);
            host.Ads.FinishShowing();
            host.Step(2);
        }
        host.Click(ScreensBuilder.NextName);
        host.Click(ScreensBuilder.NextName);

        // Half a second after the screen, the interstitial shows, and the level waits under it.
        var loads = host.LoadsDuring(1f);
        Assert.Equal(1, Volatile.Read(ref shown));
        if (!closeFirst)
        {
            Assert.NotNull(host.Ads.Showing);
            Assert.Empty(loads);
            Assert.Empty(host.LoadsDuring(3f));
            host.Ads.FinishShowing();
        }

        loads.AddRange(host.LoadsDuring(4f));
        Assert.Equal(["L1-7"], loads);
        Assert.Equal(1, Volatile.Read(ref shown));
        // Level 7 is followed by one too: going on asks for it, as the lobby would, once the last one is done.
        Assert.NotNull(ads.Interstitial);
        Assert.NotSame(first, ads.Interstitial);
    }
}
