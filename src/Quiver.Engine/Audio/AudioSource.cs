using Quiver.Engine.Scene;

namespace Quiver.Engine.Audio;

/// <summary>
/// Plays clips from this object: one main clip (<see cref="Play"/>) and any number of overlapping one-shots.
/// The play position runs in real time at <see cref="Pitch"/>, so a non-looping clip ends after its
/// length / pitch whatever the time scale (unless <see cref="FollowTimeScale"/>). Disabling the source or
/// deactivating its object stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? _main;
    private int _mainId;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _stereoPan;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp(value, 0f, 1f, 1f);
    }

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast; 0 holds the sound. Never negative.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var pitch = Clamp(value, 0f, 16f, 1f);
            if (pitch == _pitch) return;
            _pitch = pitch;
            SceneObject?.World?.Audio.SetRate(this, pitch);
        }
    }

    /// <summary>Whether the main clip loops; changing it affects the clip already playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (MainVoice is { } voice) voice.Loop = value;
        }
    }

    public bool Mute { get; set; }

    /// <summary>The player's volume this source answers to (<see cref="AudioSystem.SetVolume"/>).</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>0: a 2D sound at full volume wherever the listener is; 1: fully placed in the world; between: a blend.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp(value, 0f, 1f, 0f);
    }

    /// <summary>Pan of the 2D part, −1 (left) to 1 (right).</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set => _stereoPan = Clamp(value, -1f, 1f, 0f);
    }

    /// <summary>Within this distance a 3D sound plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Clamp(value, 0f, float.MaxValue, 1f);
    }

    /// <summary>Where the rolloff ends: silence for linear, no further fading for logarithmic.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Clamp(value, 0f, float.MaxValue, 500f);
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Plays <see cref="Clip"/> whenever the source is enabled on an active object (including the first time).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Advance in scaled time and play at pitch × time scale, so the sound slows with slow motion.</summary>
    public bool FollowTimeScale { get; set; }

    /// <summary>True while the main clip or a one-shot is sounding (not paused, not finished).</summary>
    public bool IsPlaying => SceneObject?.World is { } world && world.Audio.AnyPlaying(this);

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip; setting it seeks.</summary>
    public float Time
    {
        get => MainVoice?.Time ?? 0f;
        set => MainVoice?.Seek(Clamp(value, 0f, float.MaxValue, 0f));
    }

    /// <summary>What the main clip's volume comes to at the listener this frame.</summary>
    public float EffectiveGain => MainVoice is { } voice ? World.Audio.GainOf(voice, out _) : 0f;

    private AudioVoice? MainVoice => _main is { } v && v.Id == _mainId && !v.HasEnded ? v : null;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the main clip if it is playing. One-shots carry on.</summary>
    public void Play()
    {
        if (!CanPlay() || Clip is not { } clip) return;
        var audio = World.Audio;
        if (MainVoice is { } old) audio.Stop(old);
        _paused = false;
        audio.SetPaused(this, false);
        _main = audio.Start(this, clip, _loop, oneShot: false, _pitch, 1f, FollowTimeScale);
        _mainId = _main.Id;
        audio.Record(clip, SceneObject.Name, _pitch, _volume, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever is playing, at <paramref name="volumeScale"/> times the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        var scale = Clamp(volumeScale, 0f, 1f, 1f);
        World.Audio.Start(this, clip, loop: false, oneShot: true, _pitch, scale, FollowTimeScale);
        World.Audio.Record(clip, SceneObject.Name, _pitch, _volume * scale, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        _main = null;
        SceneObject?.World?.Audio.StopAll(this);
    }

    public void Pause()
    {
        _paused = true;
        SceneObject?.World?.Audio.SetPaused(this, true);
    }

    public void UnPause()
    {
        _paused = false;
        SceneObject?.World?.Audio.SetPaused(this, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (SceneObject?.World is null) return false;
        // A source on an inactive object stays silent, as its sound would be cut at once.
        return IsActiveAndEnabled;
    }

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
