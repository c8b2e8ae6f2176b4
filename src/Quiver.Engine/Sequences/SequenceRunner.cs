using System.Collections;

namespace Quiver.Engine;

/// <summary>
/// Runs timed sequences. A sequence resumes no earlier than the frame after it yielded: after one frame,
/// when scaled time reaches its target, when real time does, or when the sequence it waits for has ended.
/// </summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = [];
    private readonly Stack<Wait> _waitPool = new();

    internal SequenceRunner(World world) => _world = world;

    public int RunningCount => _running.Count;

    internal Wait Rent(float seconds, bool realTime)
    {
        var wait = _waitPool.Count > 0 ? _waitPool.Pop() : new Wait();
        wait.Seconds = seconds;
        wait.RealTime = realTime;
        return wait;
    }

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Nothing runs on an inactive object; the caller gets a finished sequence.
            _world.Diagnostics.Warn($"Sequence not started: '{owner.SceneObject.Name}' is inactive.");
            sequence.Stop();
            return sequence;
        }
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.Stop();
    }

    /// <summary>Stops the sequences of every behaviour on objects of this subtree (deactivation, destruction).</summary>
    internal void StopAllUnder(SceneObject root)
    {
        foreach (var s in _running)
            if (s.IsRunning && s.Owner.Transform.IsChildOf(root.Transform)) s.Stop();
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
                WaitKind.OtherSequence => !s.WaitingFor!.IsRunning,
                _ => true,
            };
            if (ready) Advance(s);
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            s.Stop();
            _world.Fail(e, s.Owner);
            return;
        }
        if (!more || !s.IsRunning)
        {
            s.Stop();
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
            case Wait wait:
                s.Waiting = wait.RealTime ? WaitKind.RealTime : WaitKind.ScaledTime;
                s.WakeTime = (wait.RealTime ? time.RealTimeAsDouble : time.TimeAsDouble) + wait.Seconds;
                _waitPool.Push(wait);
                break;
            case Sequence other:
                s.Waiting = WaitKind.OtherSequence;
                s.WaitingFor = other;
                break;
            case IEnumerator nested:
                s.Waiting = WaitKind.OtherSequence;
                s.WaitingFor = Start(s.Owner, nested);
                break;
            default:
                s.Waiting = WaitKind.NextFrame;
                break;
        }
    }
}
