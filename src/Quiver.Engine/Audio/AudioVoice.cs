using System.Numerics;

namespace Quiver.Engine.Audio;

/// <summary>
/// One clip playing: what the host mixes. The play position advances by itself with the clock (real time
/// unless its source follows the time scale) at the pitch rate; <see cref="AudioSystem.Refresh"/> fills in
/// gain, pan and placement for the frame. Voices are pooled: match a voice across frames by <see cref="Id"/>.
/// </summary>
public sealed class AudioVoice
{
    private AudioSystem _system = null!;
    private double _anchorClock;
    private double _anchorPosition;
    private float _rate;

    /// <summary>Unique for each play; a recycled voice gets a new one.</summary>
    public int Id { get; private set; }

    /// <summary>The source that plays it; null for a clip played at a point.</summary>
    public AudioSource? Source { get; private set; }
    public AudioClip Clip { get; private set; } = null!;
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Playback rate the host plays the clip at: the source's pitch, times the time scale when the source follows it.</summary>
    public float Pitch => FollowsTimeScale ? _rate * _system.World.Time.TimeScale : _rate;

    /// <summary>
    /// How many times the play position was moved by hand (<see cref="AudioSource.Time"/> set): a host that keeps
    /// its own place in the clip follows a jump when this changes, and otherwise lets the clip run.
    /// </summary>
    public int Seeks { get; private set; }

    /// <summary>Volume after rolloff, the listener and the master volume, 0 to 1.</summary>
    public float Gain { get; internal set; }

    /// <summary>−1 (left) to 1 (right).</summary>
    public float Pan { get; internal set; }

    /// <summary>Where the sound is in the world this frame.</summary>
    public Vector3 WorldPosition { get; internal set; }

    internal float VolumeScale { get; private set; }
    internal bool FollowsTimeScale { get; private set; }

    // Placement settings of a voice without a source (clips played at a point).
    internal float FixedVolume { get; private set; }

    /// <summary>Seconds into the clip: wraps when looping, stops at the clip's length otherwise.</summary>
    public float Time
    {
        get
        {
            var raw = RawPosition;
            var length = Clip.Length;
            if (length <= 0) return 0f;
            if (!Loop) return (float)Math.Min(raw, length);
            return (float)(raw % length);
        }
    }

    /// <summary>False once a non-looping clip has played through (its length / pitch of clock time).</summary>
    public bool HasEnded => Id == 0 || (!Loop && RawPosition >= Clip.Length);

    private double RawPosition => IsPaused ? _anchorPosition : _anchorPosition + (Now - _anchorClock) * _rate;

    private double Now => FollowsTimeScale ? _system.World.Time.TimeAsDouble : _system.World.Time.RealTimeAsDouble;

    internal void Begin(AudioSystem system, int id, AudioSource? source, AudioClip clip, bool loop, bool oneShot, float rate, float volumeScale, bool followsTimeScale)
    {
        _system = system;
        Id = id;
        Source = source;
        Clip = clip;
        Loop = loop;
        IsOneShot = oneShot;
        IsPaused = false;
        Seeks = 0;
        _rate = rate;
        VolumeScale = volumeScale;
        FixedVolume = volumeScale;
        FollowsTimeScale = followsTimeScale;
        _anchorClock = Now;
        _anchorPosition = 0;
        Gain = 0;
        Pan = 0;
    }

    internal void End()
    {
        Id = 0;
        Source = null;
        Clip = null!;
    }

    internal void SetRate(float rate)
    {
        Reanchor();
        _rate = rate;
    }

    internal void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        Reanchor();
        IsPaused = paused;
    }

    internal void Seek(float seconds)
    {
        _anchorPosition = Math.Clamp(seconds, 0f, Clip.Length);
        _anchorClock = Now;
        Seeks++;
    }

    private void Reanchor()
    {
        _anchorPosition = RawPosition;
        _anchorClock = Now;
    }
}
