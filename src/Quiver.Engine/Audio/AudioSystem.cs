using System.Numerics;

namespace Quiver.Engine.Audio;

/// <summary>
/// The world's sound: the voices playing now, for the host to mix, the enabled listener, and a log of every
/// play so headless tests can assert what was heard.
/// </summary>
/// <remarks>
/// Sounds keep their pitch whatever the time scale, as players expect (a slow-motion shot does not drag the
/// menu click down an octave); a source with <see cref="AudioSource.FollowTimeScale"/> slows with the game.
/// A 3D sound is heard only through an enabled <see cref="AudioListener"/>: with none, the 3D part of every
/// source is silent and 2D sounds play on.
/// </remarks>
public sealed class AudioSystem
{
    /// <summary>Distances used for clips played at a point.</summary>
    public const float PointMinDistance = 1f, PointMaxDistance = 500f;

    /// <summary>Voices made with the world: a shot's sounds overlap (release, slow motion, impact, shatter).</summary>
    private const int ReadyVoices = 16;

    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _pool = new(32);
    private readonly List<AudioListener> _listeners = new(2);
    private int _nextId = 1;
    private long _refreshedFrame = -1;
    private float _masterVolume = 1f;
    private readonly float[] _channelVolumes = [1f, 1f];

    private readonly AudioVoiceList _voiceList;

    internal AudioSystem(World world)
    {
        World = world;
        _voiceList = new AudioVoiceList(_voices);
        for (var i = 0; i < ReadyVoices; i++) _pool.Push(new AudioVoice());
    }

    internal World World { get; }

    /// <summary>Every voice playing or paused, with gain and pan for this frame.</summary>
    public AudioVoiceList Voices
    {
        get
        {
            if (_refreshedFrame != World.Time.FrameCount) Refresh();
            return _voiceList;
        }
    }

    /// <summary>The listener 3D sounds are heard from: the most recently enabled one.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Scales every voice (the game's sound switch).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The player's volume of one channel, 0 to 1; it scales that channel's voices under <see cref="MasterVolume"/>, live.</summary>
    public float Volume(AudioChannel channel) => _channelVolumes[(int)channel];

    public void SetVolume(AudioChannel channel, float volume) =>
        _channelVolumes[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>
    /// Told of each voice the moment it starts, with its gain and pan for now, so a host that mixes on its
    /// own thread can hand a sound over at once rather than when the frame is done. Runs inside the frame.
    /// </summary>
    public Action<AudioVoice>? VoiceStarted { get; set; }

    /// <summary>The latest plays, for tests and diagnostics.</summary>
    public AudioPlayLog Plays { get; } = new(512);

    /// <summary>Plays a clip once at a point in the world, without a source (a target shattering as it is removed).</summary>
    public AudioVoice? PlayAt(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        volume = Math.Clamp(volume, 0f, 1f);
        var voice = Start(null, clip, loop: false, oneShot: true, rate: 1f, volume, followsTimeScale: false, position);
        Record(clip, "", 1f, volume, oneShot: true);
        return voice;
    }

    /// <summary>Ends every voice.</summary>
    public void StopAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) Release(i);
    }

    /// <summary>Drops voices that have played through and works out each one's gain, pan and placement. Hosts call it once a frame before mixing.</summary>
    public void Refresh()
    {
        _refreshedFrame = World.Time.FrameCount;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.HasEnded)
            {
                Release(i);
                continue;
            }
            if (voice.Source is { } source) voice.WorldPosition = source.Transform.Position;
            voice.Gain = GainOf(voice, out var pan);
            voice.Pan = pan;
        }
    }

    internal AudioVoice Start(AudioSource? source, AudioClip clip, bool loop, bool oneShot, float rate, float volumeScale, bool followsTimeScale,
        Vector3 position = default)
    {
        SweepEnded();
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Begin(this, _nextId++, source, clip, loop, oneShot, rate, volumeScale, followsTimeScale);
        voice.WorldPosition = source is not null ? source.Transform.Position : position;
        _voices.Add(voice);
        if (VoiceStarted is { } started)
        {
            voice.Gain = GainOf(voice, out var pan);
            voice.Pan = pan;
            started(voice);
        }
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        var index = _voices.IndexOf(voice);
        if (index >= 0) Release(index);
    }

    /// <summary>Voices of one source: its main voice and its one-shots.</summary>
    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) Release(i);
    }

    internal bool AnyPlaying(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source && !v.IsPaused && !v.HasEnded) return true;
        return false;
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
            if (v.Source == source) v.SetPaused(paused);
    }

    internal void SetRate(AudioSource source, float rate)
    {
        foreach (var v in _voices)
            if (v.Source == source) v.SetRate(rate);
    }

    internal void Record(AudioClip clip, string sourceName, float pitch, float volume, bool oneShot)
    {
        var time = World.Time;
        Plays.Add(new AudioPlayRecord(clip.Name, sourceName, time.RealTimeAsDouble, time.TimeAsDouble, time.FrameCount, pitch, volume, oneShot));
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Gain of a voice now, and its pan.</summary>
    internal float GainOf(AudioVoice voice, out float pan)
    {
        var source = voice.Source;
        float volume, blend, stereoPan, min, max;
        var rolloff = AudioRolloff.Logarithmic;
        var channel = AudioChannel.Effects;
        if (source is null)
        {
            volume = voice.FixedVolume;
            blend = 1f;
            stereoPan = 0f;
            min = PointMinDistance;
            max = PointMaxDistance;
        }
        else
        {
            volume = source.Mute ? 0f : source.Volume * voice.VolumeScale;
            blend = source.SpatialBlend;
            stereoPan = source.StereoPan;
            min = source.MinDistance;
            max = source.MaxDistance;
            rolloff = source.Rolloff;
            channel = source.Channel;
        }

        var attenuation = 1f;
        pan = stereoPan;
        if (blend > 0f)
        {
            var spatialGain = 0f;
            var spatialPan = 0f;
            if (Listener is { } listener)
            {
                var offset = voice.WorldPosition - listener.Transform.Position;
                var distance = offset.Length();
                spatialGain = Rolloff(rolloff, distance, min, max);
                if (distance > 1e-4f)
                    spatialPan = Math.Clamp(Vector3.Dot(offset / distance, listener.Transform.Right), -1f, 1f);
            }
            attenuation = 1f + (spatialGain - 1f) * blend;
            pan = stereoPan + (spatialPan - stereoPan) * blend;
        }
        return Math.Clamp(volume * attenuation * _masterVolume * _channelVolumes[(int)channel], 0f, 1f);
    }

    internal static float Rolloff(AudioRolloff rolloff, float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return max <= min ? 0f : Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        return min <= 0f ? 0f : min / Math.Min(distance, max);
    }

    private void SweepEnded()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].HasEnded) Release(i);
    }

    private void Release(int index)
    {
        var voice = _voices[index];
        _voices[index] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
        voice.End();
        _pool.Push(voice);
    }
}
