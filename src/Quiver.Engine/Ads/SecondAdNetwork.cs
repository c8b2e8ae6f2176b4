using Quiver.Engine.Scene;

namespace Quiver.Engine.Ads;

/// <summary>
/// The second ad network: videos addressed by placement name, which the network prepares by itself. A
/// placement is set up the first time the game names it, loads with the settings' latency and fill, tries
/// again a few seconds after a load that brought nothing, and prepares the next video after each show.
/// Everything happens on the frame loop, results included: the game may act on a result in its callback.
/// Ask it nothing from the first network's event handlers.
/// </summary>
public sealed class SecondAdNetwork : IFullScreenSource
{
    /// <summary>Real seconds before a placement whose load brought nothing tries again.</summary>
    public const float RetrySeconds = 5f;

    private readonly AdNetworks _owner;
    private readonly List<Placement> _placements = new(2);
    private List<PendingResult> _results = new(2);
    private List<PendingResult> _delivering = new(2);
    private Placement? _showing;
    private Action<ShowResult>? _showingCallback;
    private int _failShows;

    internal SecondAdNetwork(AdNetworks owner, int seed)
    {
        _owner = owner;
        Dice = new LoadDice(seed);
    }

    internal LoadDice Dice { get; }

    /// <summary>Whether a video of the placement is ready to show now.</summary>
    public bool IsReady(string placementId) => PlacementOf(placementId).State == PlacementState.Ready;

    /// <summary>
    /// Shows the placement's video over the whole window; <see cref="ShowOptions.ResultCallback"/> hears how it
    /// ended. A placement that is not ready, or a screen that already shows an ad, gives
    /// <see cref="ShowResult.Failed"/> at the start of the next frame.
    /// </summary>
    public void Show(string placementId, ShowOptions? options = null)
    {
        var placement = PlacementOf(placementId);
        var callback = options?.ResultCallback;
        if (_failShows > 0 || placement.State != PlacementState.Ready
            || !_owner.Screen.Begin(this, AdFormat.RewardedVideo, _owner.Settings.VideoSeconds, closeableAfter: 0f))
        {
            if (_failShows > 0) _failShows--;
            _results.Add(new PendingResult(callback, ShowResult.Failed));
            return;
        }
        placement.State = PlacementState.Showing;
        _showing = placement;
        _showingCallback = callback;
    }

    /// <summary>Makes the next show fail, whatever is ready (a test's way to reach the failed result).</summary>
    internal void FailNextShow() => _failShows++;

    bool IFullScreenSource.IsGone => false;

    void IFullScreenSource.ShowEnded(AdShowEnd end)
    {
        if (_showing is { } placement) StartLoad(placement);
        _results.Add(new PendingResult(_showingCallback, end == AdShowEnd.Watched ? ShowResult.Finished : ShowResult.Skipped));
        _showing = null;
        _showingCallback = null;
    }

    /// <summary>Answers due loads and retries, then delivers the results of ended and failed shows.</summary>
    internal void Advance(double now)
    {
        foreach (var placement in _placements)
        {
            if (now < placement.DueAt) continue;
            if (placement.State == PlacementState.Loading)
            {
                if (placement.Outcome == AdLoadOutcome.Fill) placement.State = PlacementState.Ready;
                else
                {
                    placement.State = PlacementState.Waiting;
                    placement.DueAt = now + RetrySeconds;
                }
            }
            else if (placement.State == PlacementState.Waiting) StartLoad(placement);
        }
    }

    /// <summary>Delivers results; a callback may show again, and its result waits for the next frame.</summary>
    internal void DeliverResults(World world)
    {
        if (_results.Count == 0) return;
        (_results, _delivering) = (_delivering, _results);
        foreach (var pending in _delivering)
        {
            var callback = pending.Callback;
            if (callback is null || (callback.Target is Component owner && !owner.Exists())) continue;
            try
            {
                callback(pending.Result);
            }
            catch (Exception e)
            {
                world.Fail(e, callback.Target as Component);
            }
        }
        _delivering.Clear();
    }

    private Placement PlacementOf(string placementId)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        _owner.First.RequireFrameLoop();
        foreach (var placement in _placements)
            if (placement.Id == placementId) return placement;
        var created = new Placement(placementId);
        _placements.Add(created);
        StartLoad(created);
        return created;
    }

    private void StartLoad(Placement placement)
    {
        placement.State = PlacementState.Loading;
        placement.Outcome = Dice.Next(_owner.Settings);
        placement.DueAt = _owner.Now + _owner.Settings.LoadSeconds;
    }

    private enum PlacementState
    {
        Loading,
        Ready,
        Showing,

        /// <summary>The last load brought nothing; the next starts at <see cref="Placement.DueAt"/>.</summary>
        Waiting,
    }

    private sealed class Placement(string id)
    {
        public string Id { get; } = id;
        public PlacementState State { get; set; }
        public AdLoadOutcome Outcome { get; set; }
        public double DueAt { get; set; }
    }

    private readonly record struct PendingResult(Action<ShowResult>? Callback, ShowResult Result);
}
