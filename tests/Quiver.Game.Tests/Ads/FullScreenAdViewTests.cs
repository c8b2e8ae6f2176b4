/*
 * Checks the full-screen panel that draws a playing video ad, its countdown and its buttons, and
 * that the overlays survive scene changes. Tests start at the lobby, open the purple offer through
 * RewardLobby's helpers and read the FullScreenAdView found in the host. The ad itself lives in
 * host.Ads and the view follows it, so a frame is stepped after a show or an end before the view
 * is read.
 */
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Content.Ads;
using Quiver.Game.Flow;

namespace Quiver.Game.Tests.Ads;

public class FullScreenAdViewTests
{
    [Fact]
    public void AVideo_FillsTheWindow_CountsDown_AndTakesEveryPress()
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer("Purple");
        Assert.True(host.UntilReady(offer));
        host.Click(offer.ButtonName);
        // Taken while the dialog is open and before the ad covers it, for the press made through
        // the ad further down.
        var close = host.RequireObject(offer.CloseName).RequireComponent<Widget>().ScreenRect.Center;
        host.Click(offer.WatchName);
        var view = host.Find<FullScreenAdView>()!;
        var panel = view.Panel!.RequireComponent<Widget>();
        host.Step();

        Assert.Equal(new UiRect(0, 0, 1280, 720), panel.ScreenRect);
        Assert.Equal("15", view.SecondsLabel!.Text);
        Assert.True(view.RewardHint!.ActiveSelf);
        Assert.True(view.CloseButton!.IsEnabled);
        Assert.True(view.LearnMoreButton!.SceneObject.ActiveSelf);
        Assert.True(host.World.Input.PointerWanted);

        // A press where the dialog's close button is reaches the ad, not the lobby under it.
        host.ClickAt(close);
        // Had the press reached the dialog's close button, the lobby's containers would be showing
        // again.
        Assert.True(offer.Dialog.ActiveSelf);
        Assert.False(host.Shown("PurpleAdContainer"));

        host.StepReal(4f);
        Assert.Equal("11", view.SecondsLabel.Text);
        // After 4 of 15 seconds the bar is 4/15 full; the upper bound leaves half a second for
        // frames that ran besides those four seconds.
        Assert.InRange(view.ProgressFill!.FillAmount, 4f / 15, 4.5f / 15);

        host.WatchToTheEnd();
        host.Step();
        Assert.False(view.Panel.ActiveSelf);
        Assert.Null(view.Showing);
    }

    [Fact]
    public void EachShow_TakesTheNextWorldsColours()
    {
        using var host = RewardLobby.Start();
        var view = host.Find<FullScreenAdView>()!;
        var offer = host.Offer("Purple");
        host.Watch(offer).Close();
        host.Step();
        var first = view.Sky!.Color;
        // Closing early uses the video up but leaves the dialog open, so once another has loaded
        // its watch button can be clicked directly.
        Assert.True(host.RunUntil(() => offer.Watch.IsEnabled, 300));
        host.Click(offer.WatchName);
        host.Step();

        Assert.NotEqual(first, view.Sky.Color);
        Assert.Contains(view.Palettes, p => p.SkyTop == view.Sky.Color);
    }

    [Fact]
    public void LinksTheGameMayNotOpen_LeaveNoLearnMoreButton()
    {
        using var host = RewardLobby.Start();
        // Set before the video starts, so that the view meets a link that is not a web address
        // when it fills its panel.
        host.World.Ads.LearnMoreUrl = "file:///etc/passwd";
        host.Watch(host.Offer("Purple"));
        host.Step();

        Assert.False(host.Find<FullScreenAdView>()!.LearnMoreButton!.SceneObject.ActiveSelf);
        Assert.Empty(host.Platform.OpenedUrls);
    }

    [Fact]
    public void TheLobbyIdle_AndAVideoPlaying_AllocateNothingPerFrame()
    {
        using var host = RewardLobby.Start();
        var offer = host.Offer("Purple");
        Assert.True(host.UntilReady(offer));
        // Both offers are ready before counting starts, so neither changes its look in a measured
        // frame.
        Assert.True(host.UntilReady(host.Offer("Blue")));
        var timer = host.Find<AdTimerManager>()!.TimerLabel!;
        // One list serves all the frames, so its growth falls into the warm-up runs.
        var list = new DrawList();

        // The countdown label rewrites its text once a second; those frames are counted apart.
        long Frames(int count)
        {
            var spent = 0L;
            for (var i = 0; i < count; i++)
            {
                var shown = timer.Text;
                // Counts this thread only; what the network's thread allocates is not in the sum.
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                host.World.Ui.BuildDrawList(1280, 720, list);
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                // Compares references, not characters: a new string object means the label was
                // rewritten in this frame, and its bytes are dropped.
                if (ReferenceEquals(shown, timer.Text)) spent += used;
            }
            return spent;
        }

        // Past the waiting screen, whose end lays the level list out for the first time.
        host.StepReal(WaitingMenu.WaitSecondsScaled);
        Frames(60);
        Assert.Equal(0, Frames(180));

        host.Click(offer.ButtonName);
        host.Click(offer.WatchName);
        // The card's lines are laid out as each first appears, in its first two seconds.
        Frames(150);
        Assert.NotNull(host.Ads.Showing);
        // Together with the 150 warm-up frames this makes 330, or 5.5 seconds at 60 frames a
        // second, well inside the 15 second video.
        Assert.Equal(0, Frames(180));
        Assert.NotNull(host.Ads.Showing);
        // Still the starting balance: no reward came while the video was only playing.
        Assert.Equal(1, host.World.Preferences.GetInt(ProgressKeys.PurpleDiamonds));
    }

    [Fact]
    public void TheOverlays_LiveForTheWholeRun_OneOfEach()
    {
        using var host = RewardLobby.Start();
        host.Load("L1");
        host.Load(Init.LobbyScene);
        host.Step();

        Assert.Single(host.World.FindObjectsOfType<FullScreenAdView>(includeInactive: true));
        Assert.Single(host.World.FindObjectsOfType<BannerStrips>(includeInactive: true));
        Assert.True(host.World.IsKeptAlive(host.RequireObject(AdOverlays.ScreenName)));
    }
}
