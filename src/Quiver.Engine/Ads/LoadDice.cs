namespace Quiver.Engine.Ads;

/// <summary>
/// Decides how each load of one network ends, when it is requested: from outcomes a test queued, else from
/// the settings' rates on the network's own seeded dice. Deciding at request time keeps the answers the
/// same however the frames that follow are cut.
/// </summary>
internal sealed class LoadDice(int seed)
{
    private readonly Random _random = new(seed);
    private readonly Queue<AdLoadOutcome> _queued = new();

    public void Queue(AdLoadOutcome outcome) => _queued.Enqueue(outcome);

    public int QueuedCount => _queued.Count;

    public AdLoadOutcome Next(AdSettings settings)
    {
        if (_queued.TryDequeue(out var queued)) return queued;
        // Both dice are thrown every time, so one rate's change does not shift the other's sequence.
        var error = _random.NextDouble() < settings.FailureRate;
        var fill = _random.NextDouble() < settings.FillRate;
        return error ? AdLoadOutcome.Error : fill ? AdLoadOutcome.Fill : AdLoadOutcome.NoFill;
    }

    public static string MessageFor(AdLoadOutcome outcome) => outcome switch
    {
        AdLoadOutcome.NoFill => "No fill: the network had no ad for this request.",
        _ => "Network error: the request did not get through.",
    };
}
