/*
 * Checks the lobby's two rewarded-video offers, purple and blue, from waiting through ready to
 * spent, and the gems they store. RewardLobby.Start brings the host to the lobby and Offer wraps
 * either manager in an OfferView, so most tests run the same steps for both colours. Ad events are
 * raised on another thread and applied by the frame loop, so a test fires an event, steps a frame,
 * and only then reads the store or the look. A fresh store holds 1 purple and 2 blue gems; a
 * reward adds 2 or 3, giving 3 or 5.
 */
using Quiver.Engine.Ads;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Content.Ads;
using Quiver.Game.Flow;

namespace Quiver.Game.Tests.Ads;

public class RewardOfferTests
{
    /// <summary>
    /// Both colours' containers are listed because either dialog hides the whole lobby, not just
    /// its own offer.
    /// </summary>
    private static readonly string[] HiddenByTheDialog = ["ScrollView", "ScrollViewSlider", "PurpleAdContainer", "BlueAdContainer"];

    [Theory]
    [InlineData("Purple", "1")]
    [InlineData("Blue", "2")]
    public void FreshInstall_WaitsForAVideo_ThenOffersItWithinASecondOfItsArrival(string colour, string balance)
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer(colour);

        Assert.Equal(balance, offer.Total.Text);
        offer.AssertLooks(RewardOfferState.Waiting);
        // A waiting offer's button is disabled, so the click finds nothing to press.
        Assert.False(host.Click(offer.ButtonName));

        // The latest moment the video should have arrived. The offer learns of it by polling, so
        // it may turn ready up to a second later, with 0.05 seconds, three frames, to spare.
        var loaded = host.World.Time.RealTime + AdSettings.Headless.LoadSeconds;
        Assert.True(host.UntilReady(offer));
        Assert.InRange(host.World.Time.RealTime - loaded, 0f, 1.05f);
        offer.AssertLooks(RewardOfferState.Ready);
    }

    [Theory]
    [InlineData("Purple", 1, 3)]
    [InlineData("Blue", 2, 5)]
    public void VideoWatchedToTheEnd_StoresTheGemsAtOnce_AndShowsThemTwoSecondsLater(string colour, int before, int after)
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer(colour);
        host.Watch(offer);

        host.WatchToTheEnd();

        // The store already has the new balance while the label still shows the old one; only the
        // display is delayed.
        Assert.Equal(after, host.World.Preferences.GetInt(offer.StoreKey));
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.Total.Text);
        offer.AssertLooks(RewardOfferState.Spent);
        Assert.False(offer.Loading.Enabled || offer.Ready.Enabled);
        // The dialog fades out and the lobby comes back.
        Assert.True(host.Shown("ScrollView") && host.Shown("PurpleAdContainer") && host.Shown("BlueAdContainer"));
        Assert.True(host.RunUntil(() => !offer.Dialog.ActiveSelf, 60));

        host.StepReal(1.8f);
        // Still the old balance 1.8 seconds after the dialog has gone, and the new one 0.3 seconds
        // later, which brackets the moment of change.
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.Total.Text);
        host.StepReal(0.3f);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.Total.Text);
        Assert.True(offer.Total.SceneObject.RequireComponent<TweenScale>().Enabled);
        Assert.Equal(1, host.World.Audio.Plays.CountOf("RewardedAudioClip"));
    }

    [Theory]
    [InlineData("Purple")]
    [InlineData("Blue")]
    public void AReward_IsOnDiskWhenTheFrameEnds_SoAKillRightAfterLosesNothing(string colour)
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer(colour);
        host.Watch(offer);
        host.WatchToTheEnd();

        // The process dies here: no quit, no flush. What a fresh start reads is what the frame wrote.
        var reopened = PreferencesStore.Open(host.DataFolder, new HostDiagnostics(null));
        // Reads the folder through a second store, so a balance held only in the running game's
        // memory would fail here.
        Assert.Equal(host.World.Preferences.GetInt(offer.StoreKey), reopened.GetInt(offer.StoreKey));
        // Starting balance plus reward: 2 + 1 = 3 for purple, 3 + 2 = 5 for blue.
        Assert.Equal(offer.Gems + (colour == "Purple" ? 1 : 2), reopened.GetInt(offer.StoreKey));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(2.5)]
    public void PurpleReward_OfAnyReportedAmount_IsTwoGems(double amount)
    {
        using var host = RewardLobby.Start();
        Assert.True(host.UntilReady(host.Offer("Purple")));

        host.Ads.FireRewarded(amount);
        host.Step();

        // The network's amount is ignored: 1 + 2 = 3 whether it reports 0, 10 or 2.5.
        Assert.Equal(3, host.World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
    }

    [Fact]
    public void RewardEvents_FromTheNetworksThread_GrantOneRewardAFrame_AndOneAVisit()
    {
        using var host = RewardLobby.Start();
        Assert.True(host.UntilReady(host.Offer("Purple")));
        var frameLoop = Environment.CurrentManagedThreadId;
        var seenOn = 0;
        // Records which thread raises the event, to prove below that it is not the one stepping
        // the frames.
        host.Ads.First.RewardedVideo.Rewarded += (_, _) => seenOn = Environment.CurrentManagedThreadId;

        host.Ads.FireRewarded(0);
        host.Ads.FireRewarded(10);
        host.Step();
        // Two events before one frame count as one reward: 1 + 2 = 3, where two would have given
        // 5.
        Assert.Equal(3, host.World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
        Assert.NotEqual(frameLoop, seenOn);

        // Later events of the same visit change nothing: the offer is spent.
        host.Ads.FireRewarded();
        host.Step(3);
        Assert.Equal(3, host.World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
    }

    [Fact]
    public void RewardEvents_LandingWhileFramesRun_AreAppliedOnTheFrameLoop_Once()
    {
        using var host = RewardLobby.Start();
        Assert.True(host.UntilReady(host.Offer("Purple")));
        var store = host.World.Preferences;
        // As on a device: events land whenever the network's thread gets to them, between or during frames.
        host.Ads.SettleCallbacksEachFrame = false;
        // Posting does not wait for delivery, so the forty events land at varying points around
        // the forty frames.
        for (var i = 0; i < 40; i++)
        {
            host.Ads.Post(host.Ads.First.RewardedVideo, AdEventKind.Rewarded);
            host.Step();
        }
        // Waits for events still under way; the two frames after it give the game the chance to
        // apply any left over.
        host.Ads.WaitForCallbacks();
        host.Step(2);

        // One reward for all forty events, since the first one spends the offer.
        Assert.Equal(3, store.GetInt(ProgressKeys.PurpleDiamonds));
    }

    [Theory]
    [InlineData("Purple")]
    [InlineData("Blue")]
    public void VideoClosedEarly_EarnsNothing_AndLeavesTheDialogOpen(string colour)
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer(colour);
        var before = host.World.Preferences.GetInt(offer.StoreKey);
        var ad = host.Watch(offer);

        Assert.True(ad.Close());
        host.Step(3);

        Assert.Null(host.Ads.Showing);
        Assert.Equal(before, host.World.Preferences.GetInt(offer.StoreKey));
        Assert.True(offer.Dialog.ActiveSelf);
        // Only Spent is ruled out, because the state after an early close need not be the same for
        // both colours; purple goes back to waiting.
        Assert.NotEqual(RewardOfferState.Spent, offer.State());
    }

    [Fact]
    public void BlueShowThatFails_EarnsNothing_AndLeavesTheOfferReady()
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer("Blue");
        Assert.True(host.UntilReady(offer));
        host.Click(offer.ButtonName);
        // Must be set before the watch click, as it makes the next show on the second network
        // fail.
        host.Ads.FailNextSecondNetworkShow();

        host.Click(offer.WatchName);
        host.Step();

        Assert.Null(host.Ads.Showing);
        Assert.Equal(2, host.World.Preferences.GetInt(ProgressKeys.BlueDiamonds));
        // A show that failed did not use the video up, so the offer can be tried again from the
        // open dialog.
        offer.AssertLooks(RewardOfferState.Ready);
        Assert.True(offer.Dialog.ActiveSelf);
    }

    [Fact]
    public void PurpleVideoClosedEarly_TheOfferWaitsForANewOne_WhichCanBeWatched()
    {
        // A shown video is used up: the offer must ask for another, or its watch button would do nothing for the rest of the visit.
        using var host = RewardLobby.Start();
        var offer = host.Offer("Purple");
        host.Watch(offer).Close();
        host.Step(2);

        offer.AssertLooks(RewardOfferState.Waiting);
        // The dialog is still open here, so its watch button must be disabled until the next video
        // has loaded.
        Assert.False(offer.Watch.IsEnabled);
        Assert.True(host.UntilReady(offer));
        Assert.True(offer.Watch.IsEnabled);

        // No click on the offer's own button is needed: the dialog has stayed open since the first
        // video.
        Assert.True(host.Click(offer.WatchName));
        Assert.NotNull(host.Ads.Showing);
        host.WatchToTheEnd();
        Assert.Equal(3, host.World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
    }

    [Theory]
    [InlineData("Purple")]
    [InlineData("Blue")]
    public void LearnMore_OpensTheGamesPage_AndEarnsNothing(string colour)
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer(colour);
        var before = host.World.Preferences.GetInt(offer.StoreKey);
        host.Watch(offer);

        Assert.True(host.Click(AdOverlays.LearnMoreButtonName));
        host.Step(2);

        // Compares the whole list, so a second opening of the page would fail too.
        Assert.Equal([BuildSettings.GamePageUrl], host.Platform.OpenedUrls);
        // Following the link also ends the ad, and it does so without a reward.
        Assert.Null(host.Ads.Showing);
        Assert.Equal(before, host.World.Preferences.GetInt(offer.StoreKey));
    }

    [Theory]
    [InlineData("Purple")]
    [InlineData("Blue")]
    public void Dialog_HidesTheLobbyWhileOpen_AndClosingItPutsEverythingBack(string colour)
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer(colour);
        Assert.True(host.UntilReady(offer));

        Assert.True(host.Click(offer.ButtonName));
        Assert.True(offer.Dialog.ActiveSelf);
        Assert.All(HiddenByTheDialog, name => Assert.False(host.Shown(name)));

        Assert.True(host.Click(offer.CloseName));
        // Checked before the fade is awaited: the lobby is back as soon as the close click
        // returns, while the dialog may still be fading out.
        Assert.All(HiddenByTheDialog, name => Assert.True(host.Shown(name)));
        Assert.True(host.RunUntil(() => !offer.Dialog.ActiveSelf, 60));
        offer.AssertLooks(RewardOfferState.Ready);
        Assert.Equal(colour == "Purple" ? 1 : 2, host.World.Preferences.GetInt(offer.StoreKey));
    }

    [Fact]
    public void AdsOff_BothOffersStayWaiting()
    {
        using var host = RewardLobby.Start(AdSettings.Off);
        // Three times the 4 seconds UntilReady allows by default, so an offer that could still
        // turn ready would have done so.
        host.StepReal(12f);

        host.Offer("Purple").AssertLooks(RewardOfferState.Waiting);
        host.Offer("Blue").AssertLooks(RewardOfferState.Waiting);
        // The poll goes on while no video comes; it does not give up.
        Assert.True(host.Purple().IsInvoking(nameof(PurpleRewardAdManager.CheckAdLoaded)));
        Assert.Null(host.Ads.Showing);
    }

    [Fact]
    public void LeavingTheLobbyWhileWaiting_StopsThePoll_AndLateEventsFindNobody()
    {
        // With ads off no video arrives, so both polls are sure to be running when the lobby is
        // left.
        using var host = RewardLobby.Start(AdSettings.Off);
        var purple = host.Purple();
        var blue = host.Blue();
        Assert.True(purple.IsInvoking(nameof(PurpleRewardAdManager.CheckAdLoaded)));
        Assert.True(blue.IsInvoking(nameof(VideoRewardAdManager.CheckAdLoaded)));
        // Baseline for the last check: the count must drop once the lobby's polls are gone,
        // whatever the level schedules itself.
        var scheduled = host.World.Scheduler.Count;

        // The managers' references are kept, so their destroyed state and stopped polls can be
        // read after the scene has gone.
        host.Load("L1");
        Assert.True(purple.IsDestroyed && blue.IsDestroyed);
        Assert.False(purple.IsInvoking(nameof(PurpleRewardAdManager.CheckAdLoaded)));
        Assert.False(blue.IsInvoking(nameof(VideoRewardAdManager.CheckAdLoaded)));

        // The video object outlives the lobby; what it says now reaches no panel.
        host.Ads.FireRewarded();
        host.Ads.Fire(host.Ads.First.RewardedVideo, AdEventKind.Closed);
        host.Step(2);
        // The purple balance is still the starting 1, although a reward event was fired after the
        // lobby was left.
        Assert.Equal(1, host.World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
        Assert.True(host.World.Scheduler.Count < scheduled);
    }

    [Fact]
    public void ReturningToTheLobby_OffersAgain_AndAVideoLoadedEarlierIsReadyAtOnce()
    {
        using var host = RewardLobby.Start();
        var purple = host.Offer("Purple");
        host.Watch(purple);
        host.WatchToTheEnd();
        // A video loads while the player is in a level (a later visit asked for it, or the network kept one).
        host.Load("L1");
        // Asks the network directly, since no offer exists in a level to do it; the unit is the
        // one the purple offer uses.
        host.Ads.First.RewardedVideo.LoadAd(new AdRequest.Builder().Build(), BuildSettings.PurpleVideoUnit);
        // A tenth of a second past the load time, so the video is there before the lobby opens.
        host.StepReal(AdSettings.Headless.LoadSeconds + 0.1f);

        host.Load(Init.LobbyScene);
        host.Step();
        var again = host.Offer("Purple");
        // Ready after a single frame: a new visit looks for a loaded video at the start, and the
        // earlier visit's spent state is not carried over.
        again.AssertLooks(RewardOfferState.Ready);
        // The label starts from the stored balance, 1 + 2 = 3, without the delay that follows a
        // reward.
        Assert.Equal("3", again.Total.Text);
    }
}
