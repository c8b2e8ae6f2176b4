using Quiver.Engine.Platform;

namespace Quiver.Engine.Ads;

/// <summary>
/// The two simulated ad networks of a world and the one screen they show on. The world moves them on at the
/// start of every frame, in real time: loads are answered, a shown ad plays on, and ended shows report.
/// </summary>
/// <remarks>
/// A host draws <see cref="Showing"/> over the whole window (and keeps the game's input from the game while
/// it shows) and each banner of <see cref="FirstAdNetwork.GetVisibleBanners"/> as a strip; the game reaches
/// the networks through <see cref="World.Ads"/>.
/// </remarks>
public sealed class AdNetworks : IDisposable
{
    private readonly World _world;
    private AdSettings _settings;
    private double _now;

    internal AdNetworks(World world, AdSettings settings)
    {
        _world = world;
        _settings = settings;
        Screen = new FullScreenAd(this);
        First = new FirstAdNetwork(this, settings.Seed);
        Second = new SecondAdNetwork(this, settings.Seed + 1);
    }

    /// <summary>How the networks behave; a change applies from the next load.</summary>
    public AdSettings Settings
    {
        get => Volatile.Read(ref _settings);
        set => Volatile.Write(ref _settings, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public FirstAdNetwork First { get; }
    public SecondAdNetwork Second { get; }

    /// <summary>The full-screen ad a host must draw now, or null when none shows.</summary>
    public FullScreenAd? Showing => Screen.IsShowing ? Screen : null;

    /// <summary>
    /// The page an ad's "learn more" opens: the game's own, which the game names. Only http and https links
    /// open; with none, ads offer no link.
    /// </summary>
    public string? LearnMoreUrl
    {
        get => _learnMoreUrl;
        set
        {
            _learnMoreUrl = value;
            LearnMoreOpenable = LinkPolicy.IsOpenable(value);
        }
    }

    /// <summary>Whether <see cref="LearnMoreUrl"/> may be opened, judged once when it is set (a video asks every frame).</summary>
    internal bool LearnMoreOpenable { get; private set; }

    private string? _learnMoreUrl;

    /// <summary>
    /// When true, the start of each frame waits until the callback thread has delivered every event posted so
    /// far (those of the last frame's shows and of this frame's answers), so the game sees them on this frame.
    /// The headless host turns it on to make runs repeatable; the events still come from the callback thread.
    /// </summary>
    internal bool SettleCallbacksEachFrame { get; set; }

    internal FullScreenAd Screen { get; }
    internal IPlatform Platform => _world.Platform;

    /// <summary>Real seconds since the world started, as of this frame.</summary>
    internal double Now => Volatile.Read(ref _now);

    internal void Advance()
    {
        Volatile.Write(ref _now, _world.Time.RealTimeAsDouble);
        Settle();
        First.Advance(_now);
        Second.Advance(_now);
        Screen.Advance(_world.Time.UnscaledDeltaTime);
        Second.DeliverResults(_world);
        Settle();
    }

    /// <summary>Stops the callback thread; events not yet delivered are dropped.</summary>
    public void Dispose() => First.Callbacks.Dispose();

    private void Settle()
    {
        if (SettleCallbacksEachFrame && First.Callbacks.IsBusy) First.Callbacks.WaitIdle();
        ReportCallbackErrors();
    }

    private void ReportCallbackErrors()
    {
        while (First.Callbacks.TryTakeError(out var failure)) _world.Fail(failure.Error, failure.Source);
    }
}
