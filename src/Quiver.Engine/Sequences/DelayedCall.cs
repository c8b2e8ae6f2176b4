using System.Collections;

namespace Quiver.Engine.Sequences;

/// <summary>
/// The routine of a timed sequence that does one thing, waits, then does another: what a game starts on every
/// shot (switch the view over in a moment, switch a sound off when its clip ends). The runner hands these out
/// and takes them back when their sequence ends, so such a sequence allocates nothing.
/// </summary>
internal sealed class DelayedCall(SequenceRunner runner) : IEnumerator
{
    private float _seconds;
    private bool _realTime;
    private Action? _first;
    private Action? _then;
    private int _step;

    public object? Current { get; private set; }

    public void Set(float seconds, bool realTime, Action? first, Action then)
    {
        _seconds = seconds;
        _realTime = realTime;
        _first = first;
        _then = then;
        _step = 0;
        Current = null;
    }

    public void Clear()
    {
        _first = _then = null;
        Current = null;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                _first?.Invoke();
                Current = runner.Rent(_seconds, _realTime);
                return true;
            case 1:
                Current = null;
                _then?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("A timed sequence runs once.");
}
