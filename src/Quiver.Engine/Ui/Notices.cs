namespace Quiver.Engine.Ui;

/// <summary>A message for the player: a key of the localization table, whose text has <c>{0}</c> replaced by <see cref="Detail"/> (a folder, a file).</summary>
public readonly record struct Notice(string TextKey, string Detail);

/// <summary>
/// One-time messages for the player, from anywhere in the game or its host (progress cannot be saved, the
/// progress was started afresh): each is posted once a run, however often it is asked for, and waits
/// until whatever the game shows notices with takes it.
/// </summary>
public sealed class Notices
{
    private readonly Queue<Notice> _waiting = new();
    private readonly HashSet<Notice> _posted = [];

    /// <summary>Notices posted and not yet taken.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Queues a notice; false when the same one was posted before this run.</summary>
    public bool Post(string textKey, string detail = "")
    {
        var notice = new Notice(textKey, detail);
        if (!_posted.Add(notice)) return false;
        _waiting.Enqueue(notice);
        return true;
    }

    /// <summary>The oldest waiting notice, for the display that shows it.</summary>
    public bool TryTake(out Notice notice) => _waiting.TryDequeue(out notice);
}
