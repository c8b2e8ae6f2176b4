/*
 * Keeps callbacks in a list that stays usable while it is being run, once without an argument and
 * once with one. Invoke walks the list by index, so while a run is in progress Remove and Clear
 * only blank entries to null, and the outermost Invoke drops the blanks when it ends. Count and
 * the enumerators skip blanks, so callers see a removal at once. The two classes share no code or
 * state, so a change to these rules must be made in both.
 */
using System.Collections;

namespace Quiver.Engine.Ui;

/// <summary>
/// Callbacks run in the order they were added (a button's click list, a tween's finished list). A callback
/// may add or remove callbacks while the list runs: removed ones are skipped, added ones run next time.
/// </summary>
public sealed class CallbackList : IEnumerable<Action>
{
    private readonly List<Action?> _items = [];
    /// <summary>
    /// Depth of Invoke calls in progress, not a flag, since a callback may invoke its own list
    /// again.
    /// </summary>
    private int _running;
    private bool _holes;

    public int Count
    {
        get
        {
            var count = 0;
            foreach (var item in _items)
                if (item is not null) count++;
            return count;
        }
    }

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(callback);
    }

    public bool Remove(Action callback)
    {
        // Finds the first equal delegate, so a callback added twice needs two removals.
        var index = _items.IndexOf(callback);
        if (index < 0) return false;
        if (_running > 0)
        {
            // Blanking keeps later indexes still: if A in [A, B, C] removes itself at index 0, B
            // is still at 1 and runs next.
            _items[index] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
        return true;
    }

    public void Clear()
    {
        if (_running == 0)
        {
            _items.Clear();
            return;
        }
        for (var i = 0; i < _items.Count; i++) _items[i] = null;
        _holes = true;
    }

    public void Invoke()
    {
        // Fixed before the first call, so callbacks added during this run wait; a nested Invoke
        // takes its own count and does run them.
        var count = _items.Count;
        _running++;
        try
        {
            for (var i = 0; i < count && i < _items.Count; i++) _items[i]?.Invoke();
        }
        finally
        {
            // Compacting in a nested run would shift entries under the outer loop. An exception
            // ends the run but still reaches this cleanup.
            if (--_running == 0 && _holes)
            {
                _items.RemoveAll(static a => a is null);
                _holes = false;
            }
        }
    }

    public IEnumerator<Action> GetEnumerator()
    {
        // Adding or removing during this enumeration makes the list's enumerator throw; only
        // Invoke tolerates changes.
        foreach (var item in _items)
            if (item is not null) yield return item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Callbacks with one argument (a slider's new value), with the same rules as <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T> : IEnumerable<Action<T>>
{
    private readonly List<Action<T>?> _items = [];
    private int _running;
    private bool _holes;

    public int Count
    {
        get
        {
            var count = 0;
            foreach (var item in _items)
                if (item is not null) count++;
            return count;
        }
    }

    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(callback);
    }

    public bool Remove(Action<T> callback)
    {
        var index = _items.IndexOf(callback);
        if (index < 0) return false;
        if (_running > 0)
        {
            _items[index] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
        return true;
    }

    public void Clear()
    {
        if (_running == 0)
        {
            _items.Clear();
            return;
        }
        // Entries not yet reached by the current run are skipped too.
        for (var i = 0; i < _items.Count; i++) _items[i] = null;
        _holes = true;
    }

    public void Invoke(T value)
    {
        var count = _items.Count;
        _running++;
        try
        {
            for (var i = 0; i < count && i < _items.Count; i++) _items[i]?.Invoke(value);
        }
        finally
        {
            // With two nested runs the depth goes 2, 1, 0, and blanks are dropped only at 0.
            if (--_running == 0 && _holes)
            {
                _items.RemoveAll(static a => a is null);
                _holes = false;
            }
        }
    }

    public IEnumerator<Action<T>> GetEnumerator()
    {
        foreach (var item in _items)
            if (item is not null) yield return item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
