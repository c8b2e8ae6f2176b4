using System.Collections;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Sequences;

/// <summary>
/// Runs timed sequences. A sequence resumes no earlier than the frame after it yielded: after one frame,
/// when scaled time reaches its target, when real time does, or when the sequence it waits for has ended.
/// </summary>
public sealed class SequenceRunner
{
    /// <summary>
    /// Sequences made ready with the world: more than a level runs at once (11 at the most in the shipped levels,
    /// during a shatter), so a later shot's shatter does not find the pools empty.
    /// </summary>
    public const int Stock = 32;

    private readonly World _world;
    private readonly List<SequenceState> _running = new(Stock);
    private readonly Stack<SequenceState> _statePool = new(Stock);
    private readonly Stack<Wait> _waitPool = new(Stock);
    private readonly Stack<DelayedCall> _callPool = new(Stock);

    internal SequenceRunner(World world)
    {
        _world = world;
        for (var i = 0; i < Stock; i++)
        {
            _statePool.Push(new SequenceState());
            _waitPool.Push(new Wait());
            _callPool.Push(new DelayedCall(this));
        }
    }

    public int RunningCount => _running.Count;

    internal Wait Rent(float seconds, bool realTime)
    {
        var wait = _waitPool.Count > 0 ? _waitPool.Pop() : new Wait();
        wait.Seconds = seconds;
        wait.RealTime = realTime;
        wait.For = null;
        return wait;
    }

    internal Wait RentFor(Sequence sequence)
    {
        var wait = Rent(0f, realTime: false);
        wait.For = sequence;
        return wait;
    }

    internal IEnumerator After(float seconds, bool realTime, Action? first, Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        var call = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall(this);
        call.Set(seconds, realTime, first, then);
        return call;
    }

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Nothing runs on an inactive object; the caller gets a sequence that has already ended.
            _world.Diagnostics.Warn($"Sequence not started: '{owner.SceneObject.Name}' is inactive.");
            if (routine is DelayedCall unused) Recycle(unused);
            return default;
        }
        var state = _statePool.Count > 0 ? _statePool.Pop() : new SequenceState();
        state.Owner = owner;
        state.Routine = routine;
        state.IsRunning = true;
        var handle = new Sequence(state);
        _running.Add(state);
        Advance(state);
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.IsRunning = false;
    }

    /// <summary>Stops the sequences of every behaviour on objects of this subtree (deactivation, destruction).</summary>
    internal void StopAllUnder(SceneObject root)
    {
        foreach (var s in _running)
            if (s.IsRunning && s.Owner.Transform.IsChildOf(root.Transform)) s.IsRunning = false;
    }

    internal void Resume()
    {
        var time = _world.Time;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || s.YieldFrame >= time.FrameCount) continue;
            var ready = s.Waiting switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => time.TimeAsDouble >= s.WakeTime,
                WaitKind.RealTime => time.RealTimeAsDouble >= s.WakeTime,
                WaitKind.OtherSequence => s.WaitOver,
                _ => true,
            };
            if (ready) Advance(s);
        }
        RecycleEnded();
    }

    /// <summary>Ended sequences leave the list, in order, and their state goes back to the pool under a new generation.</summary>
    private void RecycleEnded()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsRunning)
            {
                _running[kept++] = s;
                continue;
            }
            s.Generation++;
            if (s.Routine is DelayedCall call) Recycle(call);
            s.Routine = null;
            s.WaitingFor = null;
            s.Owner = null!;
            _statePool.Push(s);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Recycle(DelayedCall call)
    {
        call.Clear();
        _callPool.Push(call);
    }

    private void Advance(SequenceState s)
    {
        bool more;
        try
        {
            more = s.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            s.IsRunning = false;
            _world.Fail(e, s.Owner);
            return;
        }
        if (!more || !s.IsRunning)
        {
            s.IsRunning = false;
            return;
        }

        var time = _world.Time;
        s.YieldFrame = time.FrameCount;
        s.WaitingFor = null;
        switch (s.Routine.Current)
        {
            case null:
                s.Waiting = WaitKind.NextFrame;
                break;
            case Wait { For: { } other } wait:
                wait.For = null;
                _waitPool.Push(wait);
                WaitFor(s, other);
                break;
            case Wait wait:
                s.Waiting = wait.RealTime ? WaitKind.RealTime : WaitKind.ScaledTime;
                s.WakeTime = (wait.RealTime ? time.RealTimeAsDouble : time.TimeAsDouble) + wait.Seconds;
                _waitPool.Push(wait);
                break;
            case Sequence other:
                WaitFor(s, other);
                break;
            case IEnumerator nested:
                WaitFor(s, Start(s.Owner, nested));
                break;
            default:
                s.Waiting = WaitKind.NextFrame;
                break;
        }
    }

    private static void WaitFor(SequenceState s, Sequence other)
    {
        s.Waiting = WaitKind.OtherSequence;
        if (other.State is not { } state) return;
        s.WaitingFor = state;
        s.WaitingForGeneration = other.Generation;
    }
}
