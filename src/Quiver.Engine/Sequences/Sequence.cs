using System.Collections;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Sequences;

/// <summary>
/// A running timed sequence, as its starter sees it. Yield it from another sequence to wait until it ends.
/// The runner recycles what lies behind a handle once the sequence ends, so starting one allocates only the
/// routine itself; a handle kept after its sequence ended reads as not running and stops nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceState? _state;
    private readonly int _generation;

    internal Sequence(SequenceState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    internal SequenceState? State => _state;
    internal int Generation => _generation;

    /// <summary>The behaviour that started it, while it runs.</summary>
    public Behaviour? Owner => IsRunning ? _state!.Owner : null;

    public bool IsRunning => _state is { } s && s.Generation == _generation && s.IsRunning;

    public void Stop()
    {
        if (_state is { } s && s.Generation == _generation) s.IsRunning = false;
    }

    public bool Equals(Sequence other) => _state == other._state && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}

/// <summary>What the runner keeps of a sequence; reused for another one, under a new generation, once it ends.</summary>
internal sealed class SequenceState
{
    public Behaviour Owner = null!;
    public IEnumerator? Routine;
    public bool IsRunning;
    public int Generation;

    public WaitKind Waiting;
    public double WakeTime;
    public long YieldFrame;
    public SequenceState? WaitingFor;
    public int WaitingForGeneration;

    /// <summary>Whether the sequence this one waits for has ended (or been recycled since).</summary>
    public bool WaitOver => WaitingFor is not { } other || other.Generation != WaitingForGeneration || !other.IsRunning;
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

    /// <summary>The sequence to wait for instead of a time, when set.</summary>
    internal Sequence? For { get; set; }
}
