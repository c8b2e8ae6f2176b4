/*
 * Exercises the first network's rewarded video through loading, showing and ending, along with
 * event delivery and initialization. Most tests attach a VideoListener to a headless host, act on
 * the ad, step the host, then assert. The step matters because handlers run on the network's
 * callback thread, while the listener counts grants only in its frame update. Outcomes are steered
 * by settings or a queued answer, and some events are raised directly through host.Ads.
 */
using Quiver.Engine.Ads;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Ads;

public class FirstAdNetworkTests
{
    private const string GamePage = "https://quiver-game.example/";

    [Fact]
    public void RewardedVideo_LoadsAfterItsLatency_InRealTime_OnTheCallbackThread()
    {
        using var host = AdHosts.Create(AdSettings.Headless with { LoadSeconds = 1.5f });
        var listener = host.AddVideoListener();
        var video = host.World.Ads.First.RewardedVideo;
        // A paused game does not hold up the network: it answers in real time.
        host.Time.TimeScale = 0f;

        video.LoadAd(AdHosts.PlainRequest, "video-unit");
        // The two steps straddle the 1.5 second latency: nothing at 1.4, an answer by 1.6.
        host.StepReal(1.4f);
        Assert.True(video.IsLoading);
        Assert.False(video.IsLoaded);
        Assert.Empty(listener.Events);

        host.StepReal(0.2f);
        Assert.True(video.IsLoaded);
        Assert.Equal(["Loaded"], listener.Events);
        Assert.Equal([host.World.Ads.First.CallbackThreadId], listener.Threads);
        // The test's own thread is the one that steps the host, so handlers must not assume they
        // run alongside frame code.
        Assert.NotEqual(Environment.CurrentManagedThreadId, host.World.Ads.First.CallbackThreadId);
    }

    [Theory]
    [InlineData(AdLoadOutcome.Fill, "Loaded")]
    [InlineData(AdLoadOutcome.NoFill, "FailedToLoad: No fill: the network had no ad for this request.")]
    [InlineData(AdLoadOutcome.Error, "FailedToLoad: Network error: the request did not get through.")]
    public void Load_AnswersWithTheChosenOutcome(AdLoadOutcome outcome, string heard)
    {
        using var host = AdHosts.Create();
        var listener = host.AddVideoListener();
        // Queued ahead of the request, so that this load takes the given outcome.
        host.Ads.QueueFirstNetworkLoads(outcome);

        host.LoadVideo();

        Assert.Equal([heard], listener.Events);
        Assert.Equal(outcome == AdLoadOutcome.Fill, host.World.Ads.First.RewardedVideo.IsLoaded);
    }

    [Fact]
    public void Load_WhileLoadingOrLoaded_IsIgnored_AndAFailedOneCanBeAskedAgain()
    {
        // A failure rate of 1 makes the first load fail for certain.
        using var host = AdHosts.Create(AdSettings.Headless with { FailureRate = 1 });
        var listener = host.AddVideoListener();
        var video = host.World.Ads.First.RewardedVideo;

        video.LoadAd(AdHosts.PlainRequest, "video-unit");
        // Dropped because the first request is still pending, which is why only one event is
        // heard.
        video.LoadAd(AdHosts.PlainRequest, "video-unit");
        host.StepReal(2f);
        Assert.Single(listener.Events);

        // Settings can be swapped on a live host. With them the first LoadVideo fills and adds the
        // second event; the next finds the video loaded and adds none, so the total stays at 2.
        host.Ads.Settings = AdSettings.Headless;
        host.LoadVideo();
        host.LoadVideo();
        Assert.Equal(2, listener.Events.Length);
        Assert.True(video.IsLoaded);
    }

    public enum Ending { Watched, Closed, LearnMore }

    /// <summary>
    /// Closed comes last in each row, and only a video watched to its end raises Rewarded, just
    /// before it. Following the link also closes the video and earns nothing.
    /// </summary>
    [Theory]
    [InlineData(Ending.Watched, new[] { "Opening", "Started", "Rewarded 1", "Closed" })]
    [InlineData(Ending.Closed, new[] { "Opening", "Started", "Closed" })]
    [InlineData(Ending.LearnMore, new[] { "Opening", "Started", "LeavingApplication", "Closed" })]
    public void Show_RaisesTheEventsOfHowItEnded(Ending ending, string[] expected)
    {
        using var host = AdHosts.Create(AdSettings.Headless with { VideoSeconds = 3f });
        host.World.Ads.LearnMoreUrl = GamePage;
        var listener = host.AddVideoListener();
        host.LoadVideo();
        var video = host.World.Ads.First.RewardedVideo;
        // Marks how many events loading produced, so that the comparison below covers only those
        // from the show.
        var loaded = listener.Heard.Count;

        video.Show();
        Assert.False(video.IsLoaded);
        var showing = host.Ads.Showing;
        Assert.NotNull(showing);
        Assert.Equal(AdFormat.RewardedVideo, showing.Format);
        Assert.True(showing.IsRewarded && showing.CanClose && showing.CanLearnMore);
        host.StepReal(1f);
        // Compared to two decimals, as elapsed time is a float built up by stepping. One second
        // into a 3 second video leaves 2.
        Assert.Equal(1f, showing.Elapsed, 2);
        Assert.Equal(2f, showing.Remaining, 2);

        switch (ending)
        {
            // Together with the 1 second already played this reaches the full 3 seconds, and the
            // video ends by itself.
            case Ending.Watched: host.StepReal(2f); break;
            case Ending.Closed: Assert.True(showing.Close()); break;
            case Ending.LearnMore: Assert.True(showing.LearnMore()); break;
        }
        // Gives the closing events a frame to land and lets Update turn a waiting reward into a
        // grant.
        host.Step();

        Assert.Null(host.Ads.Showing);
        Assert.Equal(expected, listener.Events.Skip(loaded));
        Assert.Equal(ending == Ending.Watched ? 1 : 0, listener.Grants);
        Assert.Equal(ending == Ending.LearnMore ? [GamePage] : [], host.Platform.OpenedUrls);
        Assert.Equal([host.World.Ads.First.CallbackThreadId], listener.Threads);
        // A shown video is used up.
        Assert.False(video.IsLoaded);
        video.Show();
        Assert.Null(host.Ads.Showing);
    }

    /// <summary>
    /// A missing link and the file and javascript schemes are all refused. LearnMore then returns
    /// false and leaves the video on screen, whereas an accepted link ends it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void LearnMore_WithoutAnOpenableLink_OpensNothing_AndTheVideoPlaysOn(string? link)
    {
        using var host = AdHosts.Create();
        host.World.Ads.LearnMoreUrl = link;
        host.LoadVideo();
        host.World.Ads.First.RewardedVideo.Show();
        var showing = host.Ads.Showing!;

        Assert.False(showing.CanLearnMore);
        Assert.False(showing.LearnMore());
        host.Step();

        Assert.Same(showing, host.Ads.Showing);
        Assert.Empty(host.Platform.OpenedUrls);
    }

    [Fact]
    public void SeveralRewardsBeforeAFrame_AllArriveOnTheCallbackThread_AndTheFlagGrantsOne()
    {
        using var host = AdHosts.Create();
        var listener = host.AddVideoListener();

        // Both rewards come before the next update. Each sets the same flag to 1, and Update swaps
        // it back to 0 once, so two events give one grant. An amount of 0 still counts as a
        // reward.
        host.Ads.FireRewarded(amount: 0);
        host.Ads.FireRewarded(amount: 10);
        host.Step();

        Assert.Equal(["Rewarded 0", "Rewarded 10"], listener.Events);
        Assert.Equal([host.World.Ads.First.CallbackThreadId], listener.Threads);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, listener.Threads);
        Assert.Equal(1, listener.Grants);
    }

    [Fact]
    public void EventsAfterTheirComponentIsDestroyed_AreNotDelivered()
    {
        using var host = AdHosts.Create();
        var gone = host.AddVideoListener();
        var live = host.AddVideoListener();
        host.World.Destroy(gone.SceneObject);
        // Lets the destruction take effect before any event is raised.
        host.Step();

        host.LoadVideo();
        host.Ads.FireRewarded();
        host.World.Ads.First.RewardedVideo.Show();
        host.Ads.FinishShowing();
        host.Step();

        Assert.Empty(gone.Heard);
        Assert.Equal(0, gone.Grants);
        // The first "Rewarded 1" is the one fired by hand before the show; the second comes from
        // finishing the video.
        Assert.Equal(["Loaded", "Rewarded 1", "Opening", "Started", "Rewarded 1", "Closed"], live.Events);
    }

    [Fact]
    public void WithoutSettling_EventsStillLand_OnceTheTestJoinsTheCallbackThread()
    {
        using var host = AdHosts.Create();
        // With settling off, a frame no longer waits for the callback thread, so the test has to
        // join it before reading what was heard.
        host.Ads.SettleCallbacksEachFrame = false;
        var listener = host.AddVideoListener();

        host.Ads.Post(host.World.Ads.First.RewardedVideo, AdEventKind.Rewarded);
        host.Ads.Post(host.World.Ads.First.RewardedVideo, AdEventKind.Closed);
        host.Ads.WaitForCallbacks();

        Assert.Equal(["Rewarded 1", "Closed"], listener.Events);
        // The events have landed by now, but the grant still needs a frame update.
        host.Step();
        Assert.Equal(1, listener.Grants);
    }

    /// <summary>
    /// Throws on the callback thread, to show where a handler's exception comes out.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Awake() => World.Ads.First.RewardedVideo.Loaded += OnLoaded;
        private void OnLoaded(object? sender, EventArgs e) => throw new InvalidOperationException("handler broke");
    }

    /// <summary>
    /// Calls Show on the sender from inside its Loaded event, which is off the frame loop.
    /// </summary>
    private sealed class ShowsFromTheCallback : Behaviour
    {
        protected internal override void Awake() => World.Ads.First.RewardedVideo.Loaded += OnLoaded;
        private void OnLoaded(object? sender, EventArgs e) => ((RewardedVideoAd)sender!).Show();
    }

    [Fact]
    public void AHandlerThatThrows_FailsTheFrame_OnTheFrameLoop()
    {
        using var host = AdHosts.Create();
        host.World.Add(new SceneObject("Thrower")).AddComponent<Thrower>();
        host.Step();
        host.World.Ads.First.RewardedVideo.LoadAd(AdHosts.PlainRequest, "video-unit");

        // The exception is carried from the callback thread to the frame and leaves StepReal with
        // its type and message intact. The 2 second step is there to outlast the load.
        var error = Assert.Throws<InvalidOperationException>(() => host.StepReal(2f));
        Assert.Equal("handler broke", error.Message);
    }

    [Fact]
    public void ShowingFromAnEventHandler_IsRefused()
    {
        using var host = AdHosts.Create();
        host.World.Add(new SceneObject("Eager")).AddComponent<ShowsFromTheCallback>();
        host.Step();
        host.World.Ads.First.RewardedVideo.LoadAd(AdHosts.PlainRequest, "video-unit");

        // Show itself throws in the handler, and the error surfaces from the frame like any other
        // handler's. The screen stays empty.
        var error = Assert.Throws<InvalidOperationException>(() => host.StepReal(2f));
        Assert.Contains("frame loop", error.Message);
        Assert.Null(host.Ads.Showing);
    }

    [Fact]
    public void Fire_RefusesAnEventTheAdDoesNotRaise()
    {
        using var host = AdHosts.Create();
        var banner = host.World.Ads.First.CreateBanner("banner-unit", AdSize.Smart, AdPosition.Bottom);

        // Two separate refusals: a banner has no Rewarded event, and a video's Rewarded event
        // cannot be raised with plain EventArgs, since its handlers take AdRewardEventArgs.
        Assert.Throws<ArgumentException>(() => host.Ads.Fire(banner, AdEventKind.Rewarded));
        Assert.Throws<ArgumentException>(() => host.Ads.Fire(host.World.Ads.First.RewardedVideo, AdEventKind.Rewarded, EventArgs.Empty));
    }

    [Fact]
    public void Initialize_KeepsTheFirstApplicationId()
    {
        using var host = AdHosts.Create();
        var network = host.World.Ads.First;
        Assert.False(network.IsInitialized);

        network.Initialize("app-1");
        // A repeated call is accepted quietly and changes nothing, yet an empty id is refused even
        // after initialization.
        network.Initialize("app-2");

        Assert.Equal("app-1", network.ApplicationId);
        Assert.Throws<ArgumentException>(() => network.Initialize(""));
    }
}
