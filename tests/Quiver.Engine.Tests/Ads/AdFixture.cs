using System.Collections.Concurrent;
using Quiver.Engine.Ads;
using Quiver.Engine.Hosting;
using Quiver.Engine.Platform;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Ads;

/// <summary>
/// A component that listens to the first network's rewarded video the way the lobby's purple panel does:
/// every event is noted with the thread it came on, and the reward only sets a flag that the frame update
/// turns into one grant.
/// </summary>
public sealed class VideoListener : Behaviour
{
    private int _rewardWaiting;

    public ConcurrentQueue<(string Event, int Thread)> Heard { get; } = new();
    public int Grants { get; private set; }

    public string[] Events => Heard.Select(h => h.Event).ToArray();
    public int[] Threads => Heard.Select(h => h.Thread).Distinct().ToArray();

    protected internal override void Awake()
    {
        var video = World.Ads.First.RewardedVideo;
        video.Loaded += OnLoaded;
        video.FailedToLoad += OnFailedToLoad;
        video.Opening += OnOpening;
        video.Started += OnStarted;
        video.Rewarded += OnRewarded;
        video.Closed += OnClosed;
        video.LeavingApplication += OnLeaving;
    }

    protected internal override void Update()
    {
        if (Interlocked.Exchange(ref _rewardWaiting, 0) == 1) Grants++;
    }

    private void Note(string name) => Heard.Enqueue((name, Environment.CurrentManagedThreadId));

    private void OnLoaded(object? sender, EventArgs e) => Note("Loaded");
    private void OnFailedToLoad(object? sender, AdFailedToLoadEventArgs e) => Note("FailedToLoad: " + e.Message);
    private void OnOpening(object? sender, EventArgs e) => Note("Opening");
    private void OnStarted(object? sender, EventArgs e) => Note("Started");
    private void OnClosed(object? sender, EventArgs e) => Note("Closed");
    private void OnLeaving(object? sender, EventArgs e) => Note("LeavingApplication");

    private void OnRewarded(object? sender, AdRewardEventArgs e)
    {
        Note($"Rewarded {e.Amount}");
        Volatile.Write(ref _rewardWaiting, 1);
    }
}

public static class AdHosts
{
    /// <summary>A host with ad networks of these settings (the headless defaults when null), a scene, and one frame run.</summary>
    public static HeadlessHost Create(AdSettings? settings = null, HeadlessPlatform? platform = null)
    {
        var host = new HeadlessHost(platform: platform, ads: settings);
        host.World.LoadSceneNow(new SceneDefinition("Ads", _ => { }));
        host.Step();
        return host;
    }

    /// <summary>A rewarded-video listener in the host's scene, awake and subscribed.</summary>
    public static VideoListener AddVideoListener(this HeadlessHost host)
    {
        var listener = host.World.Add(new SceneObject("Listener")).AddComponent<VideoListener>();
        host.Step();
        return listener;
    }

    public static AdRequest PlainRequest => new AdRequest.Builder().Build();

    /// <summary>Loads the rewarded video and runs frames until its answer has come.</summary>
    public static void LoadVideo(this HeadlessHost host)
    {
        host.World.Ads.First.RewardedVideo.LoadAd(PlainRequest, "video-unit");
        host.StepReal(host.World.Ads.Settings.LoadSeconds);
        host.Step();
    }
}
