using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Animation;

/// <summary>
/// Keyframed motion of a bone hierarchy, addressed by bone path below the animated root
/// ("Hips/Spine/Chest"). Written in code with the builder calls; shared by every animator that plays it.
/// </summary>
/// <example><code>
/// var wave = new AnimationClip("Wave", loop: true)
///     .Rotation("Hips/Spine/Chest/RightUpperArm", 0.0f, new Vector3(0, 0, 80))
///     .Rotation("Hips/Spine/Chest/RightUpperArm", 0.5f, new Vector3(0, 0, 120))
///     .Rotation("Hips/Spine/Chest/RightUpperArm", 1.0f, new Vector3(0, 0, 80));
/// </code></example>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private float _length = -1f;

    public AnimationClip(string name, bool loop = false, float length = -1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Loop = loop;
        if (length >= 0) Length = length;
    }

    public string Name { get; }

    /// <summary>True: wraps to the start; false: holds the last pose once it reaches its length.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; unless set, the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            var last = 0f;
            foreach (var track in _tracks) last = Math.Max(last, track.LastKeyTime);
            return last;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}': length must be a finite number of seconds, at least 0.");
            _length = value;
        }
    }

    /// <summary>Interpolation of keys added without one.</summary>
    public KeyInterpolation DefaultInterpolation { get; set; } = KeyInterpolation.Linear;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Adds a rotation key in Euler degrees (X pitch, Y yaw, Z roll), local to the bone's parent.</summary>
    public AnimationClip Rotation(string bonePath, float time, Vector3 eulerDegrees, KeyInterpolation? interpolation = null) =>
        Rotation(bonePath, time, EulerMath.FromEuler(eulerDegrees), interpolation);

    /// <summary>Adds a rotation key, local to the bone's parent.</summary>
    public AnimationClip Rotation(string bonePath, float time, Quaternion rotation, KeyInterpolation? interpolation = null)
    {
        CheckTime(bonePath, time);
        if (!float.IsFinite(rotation.LengthSquared()) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentException($"Clip '{Name}', bone '{bonePath}', key at {time} s: the rotation is not a valid quaternion.", nameof(rotation));
        Track(bonePath).AddRotation(time, rotation, interpolation ?? DefaultInterpolation);
        return this;
    }

    /// <summary>Adds a local position key.</summary>
    public AnimationClip Position(string bonePath, float time, Vector3 localPosition, KeyInterpolation? interpolation = null)
    {
        CheckTime(bonePath, time);
        if (!float.IsFinite(localPosition.X) || !float.IsFinite(localPosition.Y) || !float.IsFinite(localPosition.Z))
            throw new ArgumentException($"Clip '{Name}', bone '{bonePath}', key at {time} s: the position is not finite.", nameof(localPosition));
        Track(bonePath).AddPosition(time, localPosition, interpolation ?? DefaultInterpolation);
        return this;
    }

    public AnimationTrack? FindTrack(string bonePath)
    {
        foreach (var track in _tracks)
            if (track.Path == bonePath) return track;
        return null;
    }

    /// <summary>The clip's own time for a time in its state: wrapped when looping, clamped when holding.</summary>
    public float LocalTime(double stateTime)
    {
        var length = Length;
        if (length <= 0) return 0f;
        if (!Loop) return (float)Math.Clamp(stateTime, 0, length);
        var wrapped = stateTime % length;
        if (wrapped < 0) wrapped += length;
        return (float)wrapped;
    }

    public override string ToString() => Name;

    private AnimationTrack Track(string bonePath)
    {
        ArgumentNullException.ThrowIfNull(bonePath);
        var normalized = bonePath.Trim('/');
        if (FindTrack(normalized) is { } existing) return existing;
        var track = new AnimationTrack(normalized);
        _tracks.Add(track);
        return track;
    }

    private void CheckTime(string bonePath, float time)
    {
        if (!float.IsFinite(time) || time < 0)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}', bone '{bonePath}': key time must be a finite number of seconds, at least 0.");
    }
}
