/*
 * Checks the interstitial that follows a won level: when it appears, how it closes, and how long
 * its manager lives. Lobby prepares the progress, Play enters a level through its lobby button,
 * and Win forces the level's completion and returns the time its screen came up. The tests then
 * watch host.Ads.Showing, which is null while no ad is up. InterstitialManager.Instance is shared
 * by all scenes of a run, so an ad requested in one level can appear after another.
 */
using Quiver.Engine.Ads;
using Quiver.Engine.Hosting;
using Quiver.Game.Ads;
using Quiver.Game.Content.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Player;
using Quiver.Game.Screens;
using Quiver.Game.Targets;

namespace Quiver.Game.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// Marks levels 1 to completed as done before the lobby is loaded again; Lobby(5) thus lets
    /// level 6 be chosen.
    /// </summary>
    private static HeadlessHost Lobby(int completed) => RewardLobby.Start(progress: store =>
    {
        for (var n = 1; n <= completed; n++) store.SetInt(ProgressKeys.LevelFlag(n), 1);
    });

    /// <summary>Chooses a level in the lobby and runs until it has loaded and faded in.</summary>
    private static FPSPlayer Play(HeadlessHost host, int level)
    {
        Assert.True(host.Click("L" + level));
        // A level's build index equals its number, so L6 is awaited as index 6.
        Assert.True(host.RunUntil(() => host.World.ActiveScene.BuildIndex == level, 600));
        host.StepReal(2.1f);
        return host.Find<FPSPlayer>()!;
    }

    /// <summary>Meets the quota and runs until the level-complete screen is up; the real time it came up.</summary>
    private static float Win(HeadlessHost host, FPSPlayer player)
    {
        // No arrows are shot: with no targets left, CheckStats finds the quota met.
        player.targets = 0;
        player.CheckStats();
        Assert.True(host.RunUntil(() => LevelCompletionGUIManager.Instance!.SceneObject.ActiveSelf, 300));
        return host.World.Time.RealTime;
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void CompletedLevel_IsFollowedByTheInterstitial_HalfASecondLater_FromLevelSixOn(int level, bool shown)
    {
        using var host = Lobby(level - 1);
        var player = Play(host, level);

        var up = Win(host, player);
        // The result is left unchecked because level 5 must run out all 120 frames with no ad.
        host.RunUntil(() => host.Ads.Showing is not null, 120);

        Assert.Equal(shown, host.Ads.Showing is not null);
        if (!shown) return;
        // Half a second, with about a frame of slack on either side.
        Assert.InRange(host.World.Time.RealTime - up, 0.49f, 0.52f);
        Assert.Equal(AdFormat.Interstitial, host.Ads.Showing!.Format);
        Assert.False(host.Ads.Showing.IsRewarded);
        Assert.True(host.Find<FullScreenAdView>()!.Panel!.ActiveSelf);
    }

    [Fact]
    public void Interstitial_ClosesAfterFiveSeconds_IsDestroyed_AndNeverShowsAgain()
    {
        using var host = Lobby(5);
        var player = Play(host, 6);
        Win(host, player);
        Assert.True(host.RunUntil(() => host.Ads.Showing is not null, 60));
        // The opening event comes from the network's thread; the next frame starts once it has landed.
        host.Step();
        var manager = InterstitialManager.Instance!;
        var shown = manager.Interstitial!;
        Assert.True(manager.IsAdShown);

        // The button cannot be clicked until the close delay has passed; the click after it
        // succeeds.
        Assert.False(host.Click(AdOverlays.CloseButtonName));
        host.StepReal(FullScreenAd.InterstitialCloseDelay + 0.05f);
        Assert.True(host.Click(AdOverlays.CloseButtonName));
        host.Step();

        Assert.Null(host.Ads.Showing);
        Assert.False(manager.IsAdShown);
        Assert.True(shown.IsDestroyed);
        // The closed ad has been destroyed, so asking again must bring nothing up.
        manager.ShowInterstitial();
        host.Step();
        Assert.Null(host.Ads.Showing);
    }

    [Fact]
    public void LostLevel_NeverShowsIt()
    {
        using var host = Lobby(5);
        Play(host, 6);

        host.Find<PlayerObject>()!.Kill();
        // Long enough for the game-over screen and for an interstitial, had the loss raised one.
        host.StepReal(7f);

        Assert.True(GameOverGUIManager.Instance!.SceneObject.ActiveSelf);
        Assert.Null(host.Ads.Showing);
        // The ad was requested and loaded but not used, so it stays for a later win.
        Assert.True(InterstitialManager.Instance!.Interstitial!.IsLoaded);
    }

    [Fact]
    public void OneManagerLivesForTheRun_KeepingAnUnshownInterstitialForTheNextWin()
    {
        using var host = Lobby(5);
        var manager = InterstitialManager.Instance!;
        Play(host, 6);
        var asked = manager.Interstitial;

        host.Load(Init.LobbyScene);
        host.Step();
        Assert.Same(manager, InterstitialManager.Instance);
        Assert.Single(host.World.FindObjectsOfType<InterstitialManager>());
        // The same object after the lobby's reload: the unshown ad was neither dropped nor
        // requested anew.
        Assert.Same(asked, manager.Interstitial);

        // Level 1 asks for none, but the one still loaded from before follows it.
        var player = Play(host, 1);
        Win(host, player);
        Assert.True(host.RunUntil(() => host.Ads.Showing is not null, 60));
    }
}
