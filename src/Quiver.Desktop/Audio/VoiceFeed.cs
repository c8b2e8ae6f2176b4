using Quiver.Engine.Audio;

namespace Quiver.Desktop.Audio;

/// <summary>
/// Tells the mixer what changed among the engine's voices: a new voice starts (handed over as the game plays
/// it, or found at the end of the frame), and once a frame a changed one changes, one moved by hand (a seek)
/// jumps, and one gone before its end stops. A voice that plays
/// through is left to end in the mixer on its own, so its last milliseconds are not cut. The feed remembers
/// what the mixer was told; a command the full queue refused is simply found again next frame. Runs on the
/// frame loop and allocates nothing once its table has grown to the most voices heard at once.
/// </summary>
internal sealed class VoiceFeed
{
    /// <summary>A voice gone this close (seconds of clip) to its end has played through.</summary>
    private const float EndTolerance = 0.005f;

    private const float GainEpsilon = 1e-4f, PanEpsilon = 1e-3f;

    private readonly MixCommandQueue _queue;
    private Entry[] _entries = new Entry[32];
    private int _count;
    private int _generation;

    public VoiceFeed(MixCommandQueue queue) => _queue = queue;

    /// <summary>Voices the mixer has been told about and not yet told to stop.</summary>
    public int Count => _count;

    /// <summary>A voice that has just started, handed over at once; <paramref name="time"/> as in <see cref="Update"/>.</summary>
    public void Start(AudioVoice voice, double time)
    {
        if (Find(voice.Id) < 0 && Send(MixCommandKind.Start, voice, time)) Add(voice);
    }

    /// <summary>
    /// Compares this frame's voices (after <see cref="AudioSystem.Refresh"/>) with what the mixer knows.
    /// <paramref name="frameDelta"/> is the real seconds the world's clock moved this frame;
    /// <paramref name="time"/> is when the changes reach the mixer, in seconds on the host's clock.
    /// </summary>
    public void Update(AudioVoiceList voices, float frameDelta, double time)
    {
        _generation++;
        foreach (var voice in voices)
        {
            var index = Find(voice.Id);
            if (index < 0)
            {
                if (Send(MixCommandKind.Start, voice, time)) Add(voice);
                continue;
            }
            ref var entry = ref _entries[index];
            entry.Seen = _generation;
            entry.Time = voice.Time;
            if (entry.Seeks != voice.Seeks && Send(MixCommandKind.Seek, voice, time)) entry.Seeks = voice.Seeks;
            if (Differs(entry, voice) && Send(MixCommandKind.Change, voice, time)) Remember(ref entry, voice);
        }

        for (var i = _count - 1; i >= 0; i--)
        {
            ref var entry = ref _entries[i];
            if (entry.Seen == _generation) continue;
            if (!entry.Gone)
            {
                entry.Gone = true;
                // Played through: the mixer reaches the end by itself.
                entry.Stop = entry.Loop || Advance(entry, frameDelta) < entry.Length - EndTolerance;
            }
            if (entry.Stop && !_queue.TryWrite(new MixCommand { Kind = MixCommandKind.Stop, VoiceId = entry.Id, Time = time })) continue;
            _entries[i] = _entries[--_count];
        }
    }

    /// <summary>Where a voice's clock would be after this frame, had it not been stopped.</summary>
    private static float Advance(in Entry entry, float frameDelta) =>
        entry.Paused ? entry.Time : entry.Time + entry.Pitch * frameDelta;

    private static bool Differs(in Entry entry, AudioVoice voice) =>
        MathF.Abs(entry.Gain - voice.Gain) > GainEpsilon
        || MathF.Abs(entry.Pan - voice.Pan) > PanEpsilon
        || entry.Pitch != voice.Pitch
        || entry.Loop != voice.Loop
        || entry.Paused != voice.IsPaused;

    private bool Send(MixCommandKind kind, AudioVoice voice, double time)
    {
        var clip = voice.Clip;
        return _queue.TryWrite(new MixCommand
        {
            Kind = kind,
            VoiceId = voice.Id,
            Time = time,
            Samples = kind == MixCommandKind.Start ? clip.Samples : null,
            SampleRate = clip.SampleRate,
            Channels = clip.Channels,
            Position = voice.Time,
            Gain = voice.Gain,
            Pan = voice.Pan,
            Pitch = voice.Pitch,
            Loop = voice.Loop,
            Paused = voice.IsPaused,
        });
    }

    private void Add(AudioVoice voice)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var entry = ref _entries[_count++];
        entry = new Entry { Id = voice.Id, Length = voice.Clip.Length, Time = voice.Time, Seeks = voice.Seeks, Seen = _generation };
        Remember(ref entry, voice);
    }

    private static void Remember(ref Entry entry, AudioVoice voice)
    {
        entry.Gain = voice.Gain;
        entry.Pan = voice.Pan;
        entry.Pitch = voice.Pitch;
        entry.Loop = voice.Loop;
        entry.Paused = voice.IsPaused;
    }

    private int Find(int id)
    {
        for (var i = 0; i < _count; i++)
            if (_entries[i].Id == id && !_entries[i].Gone) return i;
        return -1;
    }

    /// <summary>What the mixer was last told about a voice, and where its clock was.</summary>
    private struct Entry
    {
        public int Id;
        public float Length;
        public float Time;
        public float Gain, Pan, Pitch;
        public bool Loop, Paused;
        public int Seeks;
        public int Seen;

        /// <summary>No longer among the engine's voices; kept until its stop is sent.</summary>
        public bool Gone, Stop;
    }
}
