using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>The keys of one bone in a clip: rotations and, optionally, positions, each sorted by time.</summary>
public sealed class AnimationTrack
{
    private readonly List<Key<Quaternion>> _rotations = [];
    private readonly List<Key<Vector3>> _positions = [];

    internal AnimationTrack(string path) => Path = path;

    /// <summary>Names from the animated root down to the bone, separated by '/'; empty for the root itself.</summary>
    public string Path { get; }

    public int RotationKeyCount => _rotations.Count;
    public int PositionKeyCount => _positions.Count;
    public bool HasRotation => _rotations.Count > 0;
    public bool HasPosition => _positions.Count > 0;

    internal float LastKeyTime => Math.Max(
        _rotations.Count > 0 ? _rotations[^1].Time : 0f,
        _positions.Count > 0 ? _positions[^1].Time : 0f);

    public float RotationKeyTime(int index) => _rotations[index].Time;
    public float PositionKeyTime(int index) => _positions[index].Time;

    internal void AddRotation(float time, Quaternion value, KeyInterpolation interpolation)
    {
        // Keep neighbouring keys in one hemisphere so slerp and the cubic curve take the short way.
        var index = Insert(_rotations, new Key<Quaternion>(time, Quaternion.Normalize(value), interpolation));
        if (index > 0 && Quaternion.Dot(_rotations[index - 1].Value, _rotations[index].Value) < 0)
            _rotations[index] = _rotations[index] with { Value = Negate(_rotations[index].Value) };
        for (var i = index + 1; i < _rotations.Count; i++)
            if (Quaternion.Dot(_rotations[i - 1].Value, _rotations[i].Value) < 0)
                _rotations[i] = _rotations[i] with { Value = Negate(_rotations[i].Value) };
    }

    internal void AddPosition(float time, Vector3 value, KeyInterpolation interpolation) =>
        Insert(_positions, new Key<Vector3>(time, value, interpolation));

    /// <summary>The bone's rotation at <paramref name="time"/> of the clip (its own time: wrap or clamp first); needs a rotation key.</summary>
    public Quaternion SampleRotation(float time)
    {
        var n = _rotations.Count;
        var i = Segment(_rotations, time);
        if (i < 0) return _rotations[0].Value;
        if (i >= n - 1) return _rotations[n - 1].Value;
        var a = _rotations[i];
        var b = _rotations[i + 1];
        var t = Fraction(a.Time, b.Time, time);
        switch (a.Interpolation)
        {
            case KeyInterpolation.Step:
                return a.Value;
            case KeyInterpolation.Smooth:
                return Quaternion.Slerp(a.Value, b.Value, SmoothStep(t));
            case KeyInterpolation.Cubic:
                var p0 = i > 0 ? _rotations[i - 1].Value : a.Value;
                var p3 = i + 2 < n ? _rotations[i + 2].Value : b.Value;
                return Quaternion.Normalize(CatmullRom(p0, a.Value, b.Value, p3, t));
            default:
                return Quaternion.Slerp(a.Value, b.Value, t);
        }
    }

    /// <summary>The bone's local position at <paramref name="time"/> of the clip; needs a position key.</summary>
    public Vector3 SamplePosition(float time)
    {
        var n = _positions.Count;
        var i = Segment(_positions, time);
        if (i < 0) return _positions[0].Value;
        if (i >= n - 1) return _positions[n - 1].Value;
        var a = _positions[i];
        var b = _positions[i + 1];
        var t = Fraction(a.Time, b.Time, time);
        return a.Interpolation switch
        {
            KeyInterpolation.Step => a.Value,
            KeyInterpolation.Smooth => Vector3.Lerp(a.Value, b.Value, SmoothStep(t)),
            KeyInterpolation.Cubic => CatmullRom(
                i > 0 ? _positions[i - 1].Value : a.Value, a.Value, b.Value,
                i + 2 < n ? _positions[i + 2].Value : b.Value, t),
            _ => Vector3.Lerp(a.Value, b.Value, t),
        };
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>; −1 before the first key.</summary>
    private static int Segment<T>(List<Key<T>> keys, float time)
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Inserts in time order; a key at the same time as an existing one replaces it.</summary>
    private static int Insert<T>(List<Key<T>> keys, Key<T> key)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time)
        {
            keys[i - 1] = key;
            return i - 1;
        }
        keys.Insert(i, key);
        return i;
    }

    private static float Fraction(float from, float to, float time) => to > from ? Math.Clamp((time - from) / (to - from), 0f, 1f) : 1f;

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    private static Quaternion Negate(Quaternion q) => new(-q.X, -q.Y, -q.Z, -q.W);

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Quaternion CatmullRom(Quaternion p0, Quaternion p1, Quaternion p2, Quaternion p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (p1 * 2f + (p2 - p0) * t + (p0 * 2f - p1 * 5f + p2 * 4f - p3) * t2 + (p1 * 3f - p0 - p2 * 3f + p3) * t3) * 0.5f;
    }

    private readonly record struct Key<T>(float Time, T Value, KeyInterpolation Interpolation);
}
