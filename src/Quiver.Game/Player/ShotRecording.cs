using System.Numerics;

namespace Quiver.Game.Player;

/// <summary>
/// One shot as it was seen, sample by sample: the camera's placement and width, and for each slot (the arrow,
/// a body part of the girl, a target's parts, a piece of a shattered target) where it was and whether it was
/// drawn. Samples go into a fixed ring, so recording allocates nothing; a shot longer than the ring keeps its
/// latest part.
/// </summary>
internal sealed class ShotRecording
{
    private readonly int _slots;
    private readonly double[] _times;
    private readonly Vector3[] _cameraPositions;
    private readonly Quaternion[] _cameraRotations;
    private readonly float[] _cameraFovs;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly bool[] _shown;
    private int _start;

    public ShotRecording(int capacity, int slots)
    {
        Capacity = capacity;
        _slots = slots;
        _times = new double[capacity];
        _cameraPositions = new Vector3[capacity];
        _cameraRotations = new Quaternion[capacity];
        _cameraFovs = new float[capacity];
        _positions = new Vector3[capacity * slots];
        _rotations = new Quaternion[capacity * slots];
        _shown = new bool[capacity * slots];
    }

    public int Capacity { get; }

    /// <summary>Samples kept, oldest first.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds from the first sample kept to the last.</summary>
    public double Duration => Count < 2 ? 0 : TimeAt(Count - 1) - TimeAt(0);

    public void Clear()
    {
        _start = 0;
        Count = 0;
    }

    /// <summary>Opens a new sample taken at <paramref name="time"/> and returns its index (0 is the oldest kept); once the ring is full the oldest goes.</summary>
    public int Add(double time, Vector3 cameraPosition, Quaternion cameraRotation, float cameraFov)
    {
        if (Count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            Count--;
        }
        var at = (_start + Count) % Capacity;
        Count++;
        _times[at] = time;
        _cameraPositions[at] = cameraPosition;
        _cameraRotations[at] = cameraRotation;
        _cameraFovs[at] = cameraFov;
        // Every slot starts undrawn: one the recorder does not reach this time is not shown.
        Array.Clear(_shown, at * _slots, _slots);
        return Count - 1;
    }

    public void SetSlot(int sample, int slot, Vector3 position, Quaternion rotation)
    {
        var i = Ring(sample) * _slots + slot;
        _positions[i] = position;
        _rotations[i] = rotation;
        _shown[i] = true;
    }

    /// <summary>Seconds of sample <paramref name="sample"/> since the first kept one.</summary>
    public double TimeAt(int sample) => _times[Ring(sample)] - _times[_start];

    /// <summary>The sample at or before <paramref name="time"/> (seconds since the first), searched forward from <paramref name="from"/>, and how far it is toward the next (0…1).</summary>
    public int Locate(double time, int from, out float toNext)
    {
        var sample = Math.Clamp(from, 0, Math.Max(0, Count - 1));
        while (sample + 1 < Count && TimeAt(sample + 1) <= time) sample++;
        if (sample + 1 >= Count)
        {
            toNext = 0f;
            return sample;
        }
        var a = TimeAt(sample);
        var span = TimeAt(sample + 1) - a;
        toNext = span > 0 ? (float)Math.Clamp((time - a) / span, 0, 1) : 0f;
        return sample;
    }

    /// <summary>The camera between a sample and the next.</summary>
    public void Camera(int sample, float toNext, out Vector3 position, out Quaternion rotation, out float fov)
    {
        var a = Ring(sample);
        var b = Ring(Math.Min(sample + 1, Count - 1));
        position = Vector3.Lerp(_cameraPositions[a], _cameraPositions[b], toNext);
        rotation = Quaternion.Slerp(_cameraRotations[a], _cameraRotations[b], toNext);
        fov = _cameraFovs[a] + (_cameraFovs[b] - _cameraFovs[a]) * toNext;
    }

    /// <summary>A slot between a sample and the next; false when it was not drawn at the sample.</summary>
    public bool Slot(int sample, int slot, float toNext, out Vector3 position, out Quaternion rotation)
    {
        var a = Ring(sample) * _slots + slot;
        var next = Ring(Math.Min(sample + 1, Count - 1)) * _slots + slot;
        if (!_shown[a])
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        // A piece that appears or goes at the next sample holds still rather than sliding from nowhere.
        var b = _shown[next] ? next : a;
        position = Vector3.Lerp(_positions[a], _positions[b], toNext);
        rotation = Quaternion.Slerp(_rotations[a], _rotations[b], toNext);
        return true;
    }

    private int Ring(int sample) => (_start + sample) % Capacity;
}
