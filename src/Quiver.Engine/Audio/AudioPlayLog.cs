using System.Collections;

namespace Quiver.Engine.Audio;

/// <summary>One recorded play: what, from where and when, so tests can assert what a player would hear.</summary>
public readonly record struct AudioPlayRecord(
    string ClipName,
    string SourceName,
    double RealTime,
    double ScaledTime,
    long Frame,
    float Pitch,
    float Volume,
    bool OneShot);

/// <summary>The latest plays, oldest first. Bounded, so a long session does not grow it.</summary>
public sealed class AudioPlayLog : IReadOnlyList<AudioPlayRecord>
{
    private readonly AudioPlayRecord[] _ring;
    private int _start;

    internal AudioPlayLog(int capacity) => _ring = new AudioPlayRecord[capacity];

    public int Count { get; private set; }

    /// <summary>Plays since the world started, including ones no longer kept.</summary>
    public long Total { get; private set; }

    public AudioPlayRecord this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _ring[(_start + index) % _ring.Length];
        }
    }

    public int CountOf(string clipName)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
            if (this[i].ClipName == clipName) n++;
        return n;
    }

    public void Clear()
    {
        _start = 0;
        Count = 0;
    }

    internal void Add(in AudioPlayRecord record)
    {
        Total++;
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = record;
            Count++;
            return;
        }
        _ring[_start] = record;
        _start = (_start + 1) % _ring.Length;
    }

    public IEnumerator<AudioPlayRecord> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
