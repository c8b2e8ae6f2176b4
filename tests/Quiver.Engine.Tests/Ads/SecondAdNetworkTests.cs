/*
 * Drives the second ad network through a headless host, from preparing a placement to handing its
 * show result to a component. A listener component starts a show and stores each result, and the
 * tests then move the host's clock or end the ad by hand. Results arrive through the frame loop,
 * so a step has to follow the end of an ad before the list is checked.
 */
using Quiver.Engine.Ads;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Ads;

public class SecondAdNetworkTests
{
    private const string Placement = "rewardedVideo";

    /// <summary>Shows the placement the way the blue panel does and notes each result with its thread and frame.</summary>
    private sealed class ResultListener : Behaviour
    {
        public List<(ShowResult Result, int Thread, long Frame)> Results { get; } = [];

        public void Watch() => World.Ads.Second.Show(Placement, new ShowOptions { ResultCallback = HandleShowResult });

        private void HandleShowResult(ShowResult result) => Results.Add((result, Environment.CurrentManagedThreadId, World.Time.FrameCount));
    }

    /// <summary>
    /// Returns a host whose placement is already loaded. The first `IsReady` call must come before
    /// the time step: it names the placement, which starts the load, and so answers false. Stepping
    /// by `LoadSeconds` then completes that load. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, ResultListener Listener) ReadyHost(AdSettings? settings = null)
    {
        var host = AdHosts.Create(settings ?? AdSettings.Headless with { VideoSeconds = 3f });
        host.World.Ads.LearnMoreUrl = "https://quiver-game.example/";
        var listener = host.World.Add(new SceneObject("Blue")).AddComponent<ResultListener>();
        Assert.False(host.World.Ads.Second.IsReady(Placement));
        host.StepReal(host.World.Ads.Settings.LoadSeconds);
        return (host, listener);
    }

    [Fact]
    public void Placement_IsPreparedByItself_FromTheFirstTimeItIsNamed()
    {
        var (host, _) = ReadyHost(AdSettings.Headless with { LoadSeconds = 1.5f });
        using var _host = host;

        Assert.True(host.World.Ads.Second.IsReady(Placement));
        // Asking about one placement prepares that one alone, so a name first heard here is not
        // ready although the load time has passed.
        Assert.False(host.World.Ads.Second.IsReady("other"));
    }

    public enum Ending { Watched, Closed, LearnMore }

    [Theory]
    [InlineData(Ending.Watched, ShowResult.Finished)]
    [InlineData(Ending.Closed, ShowResult.Skipped)]
    [InlineData(Ending.LearnMore, ShowResult.Skipped)]
    public void Show_ReportsHowItEnded_OnTheFrameLoop(Ending ending, ShowResult expected)
    {
        var (host, listener) = ReadyHost();
        using var _host = host;

        listener.Watch();
        var showing = host.Ads.Showing!;
        Assert.True(showing.IsRewarded && showing.CanClose);
        Assert.False(host.World.Ads.Second.IsReady(Placement));
        switch (ending)
        {
            case Ending.Watched: host.StepReal(3f); break;
            case Ending.Closed: showing.Close(); break;
            case Ending.LearnMore: showing.LearnMore(); break;
        }
        // Taken before the step, so the result must come on the very next frame after a close. A
        // watched video can report during the `StepReal` above, which is why its frame is not
        // compared.
        var frame = host.Time.FrameCount + 1;
        host.Step();

        Assert.Null(host.Ads.Showing);
        var result = Assert.Single(listener.Results);
        Assert.Equal(expected, result.Result);
        Assert.Equal(Environment.CurrentManagedThreadId, result.Thread);
        if (ending != Ending.Watched) Assert.Equal(frame, result.Frame);
        Assert.Equal(ending == Ending.LearnMore ? 1 : 0, host.Platform.OpenedUrls.Count);
    }

    [Fact]
    public void Show_Fails_WhenNothingIsReady_WhenForced_OrWhileAnotherAdShows()
    {
        using var host = AdHosts.Create();
        var listener = host.World.Add(new SceneObject("Blue")).AddComponent<ResultListener>();

        // Nothing is loaded yet, so this first show fails, but it names the placement and thereby
        // starts the load that the 1.5 seconds below complete.
        listener.Watch();
        host.Step();
        host.StepReal(1.5f);
        Assert.True(host.World.Ads.Second.IsReady(Placement));
        host.Ads.FailNextSecondNetworkShow();
        listener.Watch();
        host.Step();
        // The first network's video now occupies the screen, so the third request fails even
        // though the second network has its own video ready. None of the failures uses up that
        // loaded video.
        host.LoadVideo();
        host.World.Ads.First.RewardedVideo.Show();
        listener.Watch();
        host.Step();

        Assert.Equal([ShowResult.Failed, ShowResult.Failed, ShowResult.Failed], listener.Results.Select(r => r.Result));
        Assert.True(host.World.Ads.Second.IsReady(Placement));
    }

    [Fact]
    public void Placement_PreparesTheNextVideoAfterAShow_AndRetriesALoadThatBroughtNothing()
    {
        var (host, listener) = ReadyHost(AdSettings.Headless with { LoadSeconds = 1.5f, VideoSeconds = 3f });
        using var _host = host;
        var second = host.World.Ads.Second;
        // Queued after `ReadyHost` has used its own load, so the empty outcome meets the load that
        // follows the show. The timeline is then 1.5 s to the empty answer, `RetrySeconds` of
        // waiting, and another 1.5 s until the filled one.
        host.Ads.QueueSecondNetworkLoads(AdLoadOutcome.NoFill, AdLoadOutcome.Fill);

        listener.Watch();
        host.Ads.FinishShowing();
        host.Step();
        host.StepReal(1.5f);
        Assert.False(second.IsReady(Placement));
        host.StepReal(SecondAdNetwork.RetrySeconds);
        Assert.False(second.IsReady(Placement));
        host.StepReal(1.5f);

        Assert.True(second.IsReady(Placement));
        Assert.Equal([ShowResult.Finished], listener.Results.Select(r => r.Result));
    }

    [Fact]
    public void Result_ForADestroyedComponent_IsNotDelivered()
    {
        var (host, listener) = ReadyHost();
        using var _host = host;

        listener.Watch();
        // The component goes while its ad is still open. The ad stays up and can be closed, but
        // its result has no living receiver.
        host.World.Destroy(listener.SceneObject);
        host.Step();
        host.Ads.Showing!.Close();
        host.Step();

        Assert.Empty(listener.Results);
        Assert.Null(host.Ads.Showing);
    }
}
