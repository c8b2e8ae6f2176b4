namespace Quiver.Desktop.Audio;

/// <summary>One voice as the mixer sees it for a frame: the clip's samples and how to play them.</summary>
internal readonly record struct MixVoice(
    int Id,
    float[] Samples,
    int SampleRate,
    int Channels,
    float Time,
    float Gain,
    float Pan,
    float Pitch,
    bool Loop,
    bool Paused);

/// <summary>
/// Mixes the game's voices into interleaved stereo floats. Each voice keeps its own read position from
/// buffer to buffer (matched by id, since the engine pools its voices), stepping through the clip at its
/// pitch with linear interpolation. The engine's clock says where each voice should be; the mixer runs a
/// little ahead of it (the buffers queued at the device), so it follows its own position and jumps to the
/// engine's only when the two disagree by more than that (a seek, a restart, a long hitch). Gain and pan
/// glide across a buffer so changes do not click, and a soft limiter keeps a pile of loud sounds from
/// clipping. Allocates nothing once its voice table has grown.
/// </summary>
internal sealed class VoiceMixer
{
    /// <summary>Most voices tracked at once; more are not heard (the engine's pool is far smaller).</summary>
    public const int MaxVoices = 128;

    /// <summary>Output level where the limiter starts to bend; below it the mix passes untouched.</summary>
    public const float LimiterKnee = 0.8f;

    private const float Sqrt2 = 1.41421356f;

    private readonly Track[] _tracks = new Track[MaxVoices];
    private int _trackCount;
    private int _generation;

    public VoiceMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Seconds the mixer may be off the engine's clock before it jumps to it; more at high pitch, where the queue holds more clip.</summary>
    public float ResyncSeconds { get; init; } = 0.12f;

    /// <summary>Voices being mixed.</summary>
    public int ActiveCount => _trackCount;

    /// <summary>This frame's voices: new ones start at their time, known ones keep their position unless it drifted, gone ones stop.</summary>
    public void Update(ReadOnlySpan<MixVoice> voices)
    {
        _generation++;
        foreach (ref readonly var voice in voices)
        {
            if (voice.Id == 0 || voice.Samples.Length == 0 || voice.Channels is not (1 or 2)) continue;
            var index = Find(voice.Id);
            if (index < 0)
            {
                if (_trackCount == MaxVoices) continue;
                index = _trackCount++;
                _tracks[index] = new Track { Id = voice.Id, Position = voice.Time * (double)voice.SampleRate, Fresh = true };
            }
            ref var track = ref _tracks[index];
            track.Voice = voice;
            track.Seen = _generation;
            var frames = voice.Samples.Length / voice.Channels;
            var target = Math.Clamp(voice.Time, 0f, (float)frames / voice.SampleRate) * (double)voice.SampleRate;
            var drift = track.Position - target;
            if (voice.Loop && frames > 0)
            {
                // Around a loop the short way is the real distance.
                drift %= frames;
                if (drift > frames * 0.5) drift -= frames;
                else if (drift < -frames * 0.5) drift += frames;
            }
            var tolerance = ResyncSeconds * Math.Max(1f, voice.Pitch) * voice.SampleRate;
            if (Math.Abs(drift) > tolerance) track.Position = target;
            Gains(voice, out track.TargetLeft, out track.TargetRight);
            if (track.Fresh)
            {
                // A new sound starts at its level: a fade-in would blunt its attack.
                track.Left = track.TargetLeft;
                track.Right = track.TargetRight;
                track.Fresh = false;
            }
        }

        // Voices the engine no longer lists have ended or been stopped.
        for (var i = _trackCount - 1; i >= 0; i--)
        {
            if (_tracks[i].Seen == _generation) continue;
            _tracks[i] = _tracks[--_trackCount];
            _tracks[_trackCount] = default;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        for (var t = 0; t < _trackCount; t++) MixTrack(ref _tracks[t], stereo, frames);
        Limit(stereo);
    }

    /// <summary>The soft limiter on its own: untouched below the knee, bending smoothly toward ±1 above it.</summary>
    public static float SoftLimit(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= LimiterKnee) return x;
        const float headroom = 1f - LimiterKnee;
        var bent = LimiterKnee + headroom * MathF.Tanh((magnitude - LimiterKnee) / headroom);
        return MathF.CopySign(bent, x);
    }

    /// <summary>
    /// Left and right gains of a voice: a mono clip is panned with equal power (both sides 1 in the middle,
    /// √2 on one side at the edge, so moving it keeps its loudness); a stereo clip is balanced.
    /// </summary>
    public static void Gains(in MixVoice voice, out float left, out float right)
    {
        var pan = float.IsFinite(voice.Pan) ? Math.Clamp(voice.Pan, -1f, 1f) : 0f;
        var gain = float.IsFinite(voice.Gain) ? Math.Clamp(voice.Gain, 0f, 1f) : 0f;
        if (voice.Channels == 1)
        {
            var (sin, cos) = MathF.SinCos((pan + 1f) * MathF.PI * 0.25f);
            left = gain * cos * Sqrt2;
            right = gain * sin * Sqrt2;
        }
        else
        {
            left = gain * MathF.Min(1f, 1f - pan);
            right = gain * MathF.Min(1f, 1f + pan);
        }
    }

    private void MixTrack(ref Track track, Span<float> stereo, int frames)
    {
        var voice = track.Voice;
        // Levels glide to this frame's targets over the buffer; a paused voice holds still and is silent.
        var startLeft = track.Left;
        var startRight = track.Right;
        track.Left = track.TargetLeft;
        track.Right = track.TargetRight;
        if (voice.Paused || voice.Pitch <= 0 || (startLeft <= 0 && startRight <= 0 && track.Left <= 0 && track.Right <= 0))
        {
            if (!voice.Paused) track.Position += voice.Pitch * (double)voice.SampleRate / SampleRate * frames;
            return;
        }

        var samples = voice.Samples;
        var channels = voice.Channels;
        var clipFrames = samples.Length / channels;
        var step = voice.Pitch * (double)voice.SampleRate / SampleRate;
        var position = track.Position;
        var stepLeft = (track.Left - startLeft) / frames;
        var stepRight = (track.Right - startRight) / frames;
        for (var f = 0; f < frames; f++)
        {
            if (position >= clipFrames)
            {
                if (!voice.Loop) break;
                position %= clipFrames;
            }
            var whole = (int)position;
            var fraction = (float)(position - whole);
            var next = whole + 1;
            if (next >= clipFrames) next = voice.Loop ? 0 : -1;
            var left = startLeft + stepLeft * f;
            var right = startRight + stepRight * f;
            if (channels == 1)
            {
                var a = samples[whole];
                var b = next >= 0 ? samples[next] : 0f;
                var s = a + (b - a) * fraction;
                stereo[f * 2] += s * left;
                stereo[f * 2 + 1] += s * right;
            }
            else
            {
                var al = samples[whole * 2];
                var ar = samples[whole * 2 + 1];
                var bl = next >= 0 ? samples[next * 2] : 0f;
                var br = next >= 0 ? samples[next * 2 + 1] : 0f;
                stereo[f * 2] += (al + (bl - al) * fraction) * left;
                stereo[f * 2 + 1] += (ar + (br - ar) * fraction) * right;
            }
            position += step;
        }
        if (voice.Loop && clipFrames > 0 && position >= clipFrames) position %= clipFrames;
        track.Position = position;
    }

    private static void Limit(Span<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i++)
        {
            var x = stereo[i];
            if (x > LimiterKnee || x < -LimiterKnee) stereo[i] = SoftLimit(x);
        }
    }

    private int Find(int id)
    {
        for (var i = 0; i < _trackCount; i++)
            if (_tracks[i].Id == id) return i;
        return -1;
    }

    /// <summary>Read position of a voice in clip frames, or −1 when it is not being mixed (for tests).</summary>
    public double PositionOf(int id)
    {
        var i = Find(id);
        return i < 0 ? -1 : _tracks[i].Position;
    }

    private struct Track
    {
        public int Id;
        public MixVoice Voice;
        public double Position;
        public float Left, Right;
        public float TargetLeft, TargetRight;
        public int Seen;
        public bool Fresh;
    }
}
