namespace Quiver.Desktop.Audio;

/// <summary>
/// Carries the game's voice changes from the frame loop to the audio thread without a lock: one writer (the
/// frame loop), one reader (the mixer). A ring of commands made once; a full ring refuses the write, and the
/// writer tries again next frame, so a device that stops pulling never makes the game wait or allocate.
/// </summary>
internal sealed class MixCommandQueue
{
    private readonly MixCommand[] _ring;
    private readonly int _mask;

    // Each index is written by one side only and read by the other; they only grow (wrapping through the mask).
    private long _head;     // next to read: the reader's
    private long _tail;     // next to write: the writer's

    public MixCommandQueue(int capacity = 4096)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A power of two, at least 2.");
        _ring = new MixCommand[capacity];
        _mask = capacity - 1;
    }

    public int Capacity => _ring.Length;

    /// <summary>Commands written and not yet read (a snapshot; either side may move it at once).</summary>
    public int Count => (int)(Volatile.Read(ref _tail) - Volatile.Read(ref _head));

    /// <summary>Writer: adds a command, or returns false when the ring is full.</summary>
    public bool TryWrite(in MixCommand command)
    {
        var tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _ring.Length) return false;
        _ring[tail & _mask] = command;
        // The slot is filled before the reader can see the new tail.
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Reader: the oldest command, left in the queue.</summary>
    public bool TryPeek(out MixCommand command)
    {
        var head = _head;
        if (head == Volatile.Read(ref _tail))
        {
            command = default;
            return false;
        }
        command = _ring[head & _mask];
        return true;
    }

    /// <summary>Reader: drops the command <see cref="TryPeek"/> returned.</summary>
    public void Skip()
    {
        // The slot is read before the writer may reuse it.
        Volatile.Write(ref _head, _head + 1);
    }
}
