using System.Collections;

namespace Quiver.Engine;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Waiting { get; set; }
    internal double WakeTime { get; set; }
    internal long YieldFrame { get; set; }
    internal Sequence? WaitingFor { get; set; }

    public void Stop() => IsRunning = false;
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    OtherSequence,
}

/// <summary>
/// A wait instruction handed out by <see cref="Behaviour"/>: rented from a pool and returned as soon as the
/// sequence that yielded it has read it, so waiting allocates nothing. Yield it once, right away.
/// </summary>
public sealed class Wait
{
    internal float Seconds { get; set; }
    internal bool RealTime { get; set; }
}
