using System.Runtime.CompilerServices;

namespace Quiver.Desktop.Audio;

/// <summary>
/// Mixes the game's voices into interleaved stereo floats on the audio thread, whenever the device asks for
/// more. The frame loop only sends changes (<see cref="MixCommand"/>s through a <see cref="MixCommandQueue"/>);
/// the mixer keeps each voice's place in its clip itself, so a stalled frame loop never leaves the device
/// without sound: what is playing plays on.
/// </summary>
/// <remarks>
/// A command is applied at the sample its time maps to: times on the host's clock are placed
/// <see cref="LeadSeconds"/> ahead of where the device was reading when the first command came. A command
/// that arrives in time therefore lands exactly, so the sounds of one frame start together and keep the
/// spacing the game gave them, whatever size of buffer the device asks for; one that arrives after its
/// sample was mixed is applied at once. When the clocks part by more than <see cref="ResyncSeconds"/> (the
/// device stalled, or the game's clock and the sound card's drifted), the mapping starts again from the
/// command at hand. Levels glide over a few milliseconds so changes do not click, and a limiter keeps a pile
/// of loud sounds below full scale. Allocates nothing.
/// </remarks>
internal sealed class VoiceMixer
{
    /// <summary>Most voices mixed at once; more are not heard (the engine's pool is far smaller).</summary>
    public const int MaxVoices = 128;

    /// <summary>The mix never goes above this (about −0.9 dBFS): the limiter bends louder moments down to it.</summary>
    public const float Ceiling = 0.9f;

    /// <summary>
    /// How far ahead of the device's read position commands are placed. Short, since it adds to what the
    /// player waits for a sound: a command that comes after its sample was mixed (the device asked for a
    /// longer buffer than this) is applied at once instead.
    /// </summary>
    public const float DefaultLeadSeconds = 0.005f;

    /// <summary>Level changes, stops and pauses glide over this long.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>A command this much later or earlier than its place starts the clock mapping again.</summary>
    public const float ResyncSeconds = 0.05f;

    /// <summary>The limiter lets the level back up with this time constant after a loud moment.</summary>
    public const float LimiterReleaseSeconds = 0.08f;

    private const float Sqrt2 = 1.41421356f;

    private readonly MixCommandQueue _commands;
    private readonly Track[] _tracks = new Track[MaxVoices];
    private readonly int _leadFrames;
    private readonly int _resyncFrames;
    private readonly int _rampFrames;
    private readonly float _release;
    private int _trackCount;
    private long _frame;
    private double _offset;
    private bool _anchored;
    private float _limiterGain = 1f;

    /// <param name="commands">The queue the frame loop writes to; this mixer is its only reader.</param>
    /// <param name="sampleRate">Frames per second of the output.</param>
    /// <param name="leadSeconds">How far ahead of the device commands are placed (<see cref="DefaultLeadSeconds"/>).</param>
    /// <param name="level">Scales the whole mix before the limiter: the host's balance, and room for loud moments.</param>
    public VoiceMixer(MixCommandQueue commands, int sampleRate, float leadSeconds = DefaultLeadSeconds, float level = 1f)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfNegative(leadSeconds);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        _commands = commands;
        SampleRate = sampleRate;
        LeadSeconds = leadSeconds;
        Level = level;
        _leadFrames = (int)MathF.Round(leadSeconds * sampleRate);
        _resyncFrames = (int)MathF.Round(ResyncSeconds * sampleRate);
        _rampFrames = Math.Max(1, (int)MathF.Round(RampSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
    }

    public int SampleRate { get; }
    public float LeadSeconds { get; }
    public float Level { get; }

    /// <summary>Frames rendered so far: the device's clock.</summary>
    public long FramesRendered => _frame;

    /// <summary>Voices being mixed.</summary>
    public int ActiveCount => _trackCount;

    /// <summary>Commands that arrived after their sample had been rendered, and were applied at once.</summary>
    public int LateCommands { get; private set; }

    /// <summary>Times the mapping from the host's clock to samples started again.</summary>
    public int Resyncs { get; private set; }

    /// <summary>Starts refused because <see cref="MaxVoices"/> were playing.</summary>
    public int RefusedStarts { get; private set; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of the mix, applying the commands due in it.</summary>
    public void Render(Span<float> stereo) => Render(stereo, double.NaN);

    /// <summary>
    /// As <see cref="Render(Span{float})"/>, told the host's clock now (the device's request comes at
    /// <paramref name="hostTime"/>). The clock mapping then starts from this moment rather than from the
    /// first command's time, so a command is heard <see cref="LeadSeconds"/> after it was sent, or with the
    /// next buffer the device asks for, whichever is later: no longer, whatever phase the device's requests
    /// had when the first command came.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> stereo, double hostTime)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        var start = _frame;
        var cursor = 0;
        while (_commands.TryPeek(out var command))
        {
            var due = DueFrame(command.Time, double.IsNaN(hostTime) ? command.Time : hostTime, start) - start;
            if (due >= frames) break;
            if (due < 0) LateCommands++;
            else if (due > cursor)
            {
                MixRange(stereo, cursor, (int)due);
                cursor = (int)due;
            }
            Apply(command);
            _commands.Skip();
        }
        MixRange(stereo, cursor, frames);
        _frame = start + frames;
        Limit(stereo);
    }

    /// <summary>Compiles the mixing code on the calling thread, so the device thread's first buffer does not wait for it.</summary>
    public static void Warm(int sampleRate)
    {
        var queue = new MixCommandQueue(4);
        var mixer = new VoiceMixer(queue, sampleRate);
        var buffer = new float[512];
        queue.TryWrite(new MixCommand { Kind = MixCommandKind.Start, VoiceId = 1, Samples = new float[64], SampleRate = sampleRate, Channels = 1, Gain = 1f, Pitch = 1f, Loop = true });
        queue.TryWrite(new MixCommand { Kind = MixCommandKind.Start, VoiceId = 2, Samples = new float[64], SampleRate = sampleRate, Channels = 2, Gain = 1f, Pitch = 1f });
        mixer.Render(buffer);
        queue.TryWrite(new MixCommand { Kind = MixCommandKind.Change, VoiceId = 1, Gain = 0.5f, Pitch = 0.5f, Loop = true });
        queue.TryWrite(new MixCommand { Kind = MixCommandKind.Seek, VoiceId = 1, Position = 0.0001 });
        queue.TryWrite(new MixCommand { Kind = MixCommandKind.Stop, VoiceId = 1 });
        mixer.Render(buffer);
        mixer.Render(buffer);
    }

    /// <summary>
    /// Left and right gains of a voice: a mono clip is panned with equal power (both sides 1 in the middle,
    /// √2 on one side at the edge, so moving it keeps its loudness); a stereo clip is balanced.
    /// </summary>
    public static void Gains(float gain, float pan, int channels, out float left, out float right)
    {
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
        if (channels == 1)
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

    /// <summary>Read position of a voice in clip frames, or −1 when it is not being mixed (for tests).</summary>
    public double PositionOf(int id)
    {
        var i = Find(id);
        return i < 0 ? -1 : _tracks[i].Position;
    }

    /// <summary>The frame a command of <paramref name="time"/> is due at; the mapping starts (again) with <paramref name="now"/> at the lead.</summary>
    private long DueFrame(double time, double now, long chunkStart)
    {
        var exact = time * SampleRate + _offset;
        if (!_anchored || exact < chunkStart - _resyncFrames || exact > chunkStart + _leadFrames + _resyncFrames)
        {
            if (_anchored) Resyncs++;
            _anchored = true;
            _offset = chunkStart + _leadFrames - now * SampleRate;
            exact = time * SampleRate + _offset;
        }
        return (long)Math.Round(exact);
    }

    private void Apply(in MixCommand command)
    {
        var index = Find(command.VoiceId);
        switch (command.Kind)
        {
            case MixCommandKind.Start:
                if (index >= 0 || command.Samples is not { } samples || command.Channels is not (1 or 2) || samples.Length < command.Channels || command.SampleRate < 1) return;
                if (_trackCount == MaxVoices)
                {
                    RefusedStarts++;
                    return;
                }
                ref var track = ref _tracks[_trackCount++];
                track = new Track
                {
                    Id = command.VoiceId,
                    Samples = samples,
                    Channels = command.Channels,
                    Frames = samples.Length / command.Channels,
                    ClipRate = command.SampleRate,
                    RateRatio = (double)command.SampleRate / SampleRate,
                };
                track.Position = ClipFrame(track, command.Position * command.SampleRate, command.Loop);
                Set(ref track, command);
                // A new sound starts at its level: a fade-in would blunt its attack.
                track.Left = track.TargetLeft;
                track.Right = track.TargetRight;
                track.Ramp = 0;
                return;
            case MixCommandKind.Change when index >= 0 && !_tracks[index].Stopping:
                Set(ref _tracks[index], command);
                return;
            case MixCommandKind.Seek when index >= 0:
                ref var seeking = ref _tracks[index];
                seeking.Position = ClipFrame(seeking, command.Position * seeking.ClipRate, seeking.Loop);
                return;
            case MixCommandKind.Stop when index >= 0:
                ref var stopping = ref _tracks[index];
                stopping.Stopping = true;
                GlideTo(ref stopping, 0f, 0f);
                return;
        }
    }

    private void Set(ref Track track, in MixCommand command)
    {
        track.Pitch = float.IsFinite(command.Pitch) ? Math.Max(0f, command.Pitch) : 0f;
        track.Loop = command.Loop;
        track.Paused = command.Paused;
        Gains(command.Gain, command.Pan, track.Channels, out var left, out var right);
        // A voice held still (paused, or at pitch 0 in frozen time) is silent and keeps its place.
        if (track.Held) left = right = 0f;
        GlideTo(ref track, left, right);
    }

    private void GlideTo(ref Track track, float left, float right)
    {
        track.TargetLeft = left;
        track.TargetRight = right;
        track.Ramp = _rampFrames;
        track.StepLeft = (left - track.Left) / _rampFrames;
        track.StepRight = (right - track.Right) / _rampFrames;
    }

    private static double ClipFrame(in Track track, double frame, bool loop)
    {
        if (!double.IsFinite(frame) || frame < 0) return 0;
        if (frame < track.Frames) return frame;
        return loop ? frame % track.Frames : track.Frames;
    }

    private void MixRange(Span<float> stereo, int from, int to)
    {
        if (to <= from) return;
        for (var t = _trackCount - 1; t >= 0; t--)
        {
            if (MixTrack(ref _tracks[t], stereo, from, to)) continue;
            _tracks[t] = _tracks[--_trackCount];
            _tracks[_trackCount] = default;
        }
    }

    /// <summary>Adds one voice to frames [from, to); false once it has ended (played through, or faded out after a stop).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool MixTrack(ref Track track, Span<float> stereo, int from, int to)
    {
        var silent = track.Ramp == 0 && track.Left == 0f && track.Right == 0f;
        if (silent && track.Stopping) return false;
        if (silent && track.Held) return true;

        var clipFrames = track.Frames;
        var step = track.Pitch * track.RateRatio;
        var position = track.Position;
        var loop = track.Loop;
        if (silent)
        {
            // Inaudible but running (volume 0, out of earshot): it only moves on.
            position += step * (to - from);
            if (position >= clipFrames)
            {
                if (!loop) return false;
                position %= clipFrames;
            }
            track.Position = position;
            return true;
        }

        var samples = track.Samples;
        var channels = track.Channels;
        var left = track.Left;
        var right = track.Right;
        var ramp = track.Ramp;
        var ended = false;

        for (var f = from; f < to; f++)
        {
            if (position >= clipFrames)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                position %= clipFrames;
            }
            if (ramp > 0)
            {
                left += track.StepLeft;
                right += track.StepRight;
                if (--ramp == 0)
                {
                    left = track.TargetLeft;
                    right = track.TargetRight;
                }
            }
            else if (left == 0f && right == 0f)
            {
                // Faded to nothing: a stopped voice is done, a held one keeps its place.
                if (track.Stopping) ended = true;
                if (track.Stopping || track.Held) break;
            }

            var whole = (int)position;
            var fraction = (float)(position - whole);
            var next = whole + 1;
            if (next >= clipFrames) next = loop ? 0 : -1;
            var o = f * 2;
            if (channels == 1)
            {
                var a = samples[whole];
                var b = next >= 0 ? samples[next] : 0f;
                var s = a + (b - a) * fraction;
                stereo[o] += s * left;
                stereo[o + 1] += s * right;
            }
            else
            {
                var al = samples[whole * 2];
                var ar = samples[whole * 2 + 1];
                var bl = next >= 0 ? samples[next * 2] : 0f;
                var br = next >= 0 ? samples[next * 2 + 1] : 0f;
                stereo[o] += (al + (bl - al) * fraction) * left;
                stereo[o + 1] += (ar + (br - ar) * fraction) * right;
            }
            position += step;
        }

        if (!ended && position >= clipFrames)
        {
            if (loop) position %= clipFrames;
            else ended = true;
        }
        if (ramp == 0 && left == 0f && right == 0f && track.Stopping) ended = true;
        track.Position = position;
        track.Left = left;
        track.Right = right;
        track.Ramp = ramp;
        return !ended;
    }

    /// <summary>
    /// The mix at its <see cref="Level"/>, through a peak limiter on both channels together: the gain drops at
    /// once to hold a sample that would pass the ceiling exactly at it, then recovers smoothly. Quiet mixes
    /// pass untouched.
    /// </summary>
    private void Limit(Span<float> stereo)
    {
        var gain = _limiterGain;
        var level = Level;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i] * level;
            var r = stereo[i + 1] * level;
            if (gain < 1f) gain = MathF.Min(1f, gain + (1f - gain) * _release + 1e-7f);
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            if (gain == 1f)
            {
                stereo[i] = l;
                stereo[i + 1] = r;
                continue;
            }
            // Clamped as well: the gain's own rounding could carry a held peak a hair past the ceiling.
            stereo[i] = Math.Clamp(l * gain, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(r * gain, -Ceiling, Ceiling);
        }
        _limiterGain = gain;
    }

    private int Find(int id)
    {
        for (var i = 0; i < _trackCount; i++)
            if (_tracks[i].Id == id) return i;
        return -1;
    }

    private struct Track
    {
        public int Id;
        public float[] Samples;
        public int Channels;
        public int Frames;
        public int ClipRate;

        /// <summary>Clip frames per output frame at pitch 1.</summary>
        public double RateRatio;
        public double Position;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Stopping;

        public float Left, Right;
        public float TargetLeft, TargetRight;
        public float StepLeft, StepRight;
        public int Ramp;

        public readonly bool Held => Paused || Pitch <= 0f;
    }
}
