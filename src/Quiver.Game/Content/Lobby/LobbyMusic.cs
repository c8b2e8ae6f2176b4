using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Lobby;

/// <summary>
/// The lobby's music, written in code: a calm sixteen-second loop in A minor (Am, F, C, G) of a soft pad,
/// a plucked arpeggio and a round bass. Notes that ring past the end wrap to the start, so the loop is seamless.
/// </summary>
public static class LobbyMusic
{
    private const int SampleRate = 22_050;
    private const float Beat = 0.5f;            // 120 beats a minute
    private const int BeatsPerChord = 8;
    private static readonly Lazy<AudioClip> Lazy = new(Compose);

    public static AudioClip Clip => Lazy.Value;

    // Chord roots and their triads as semitones above A2 (110 Hz).
    private static readonly int[][] Chords =
    [
        [0, 3, 7],      // A minor
        [-4, 0, 3],     // F major
        [3, 7, 10],     // C major
        [-2, 2, 5],     // G major
    ];

    private static readonly int[] ArpeggioOrder = [0, 1, 2, 1, 2, 0, 1, 2];

    private static AudioClip Compose()
    {
        var length = (int)(Chords.Length * BeatsPerChord * Beat * SampleRate);
        var buffer = new float[length];
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * BeatsPerChord * Beat;
            var chord = Chords[c];
            foreach (var note in chord)
            {
                // The pad: two slightly detuned voices an octave up, breathing in and out over the chord.
                Pad(buffer, start, BeatsPerChord * Beat, Frequency(note + 12), 0.055f);
                Pad(buffer, start, BeatsPerChord * Beat, Frequency(note + 12) * 1.004f, 0.04f);
            }
            for (var b = 0; b < BeatsPerChord; b++)
            {
                var t = start + b * Beat;
                Pluck(buffer, t, Frequency(chord[ArpeggioOrder[b]] + 24), 0.16f);
                if (b % 4 == 0) Pluck(buffer, t + Beat * 0.5f, Frequency(chord[2] + 36), 0.05f);
                if (b % 2 == 0) Bass(buffer, t, Frequency(chord[0] - 12 + (chord[0] < -2 ? 12 : 0)), 0.22f);
            }
        }
        var peak = 0f;
        foreach (var s in buffer) peak = Math.Max(peak, MathF.Abs(s));
        if (peak > 0.85f)
            for (var i = 0; i < buffer.Length; i++) buffer[i] *= 0.85f / peak;
        return new AudioClip("lobby music", buffer, SampleRate);
    }

    private static float Frequency(int semitonesAboveA2) => 110f * MathF.Pow(2f, semitonesAboveA2 / 12f);

    private static void Pad(float[] buffer, float start, float seconds, float frequency, float amplitude)
    {
        var attack = 0.6f;
        var release = 1.2f;
        var total = seconds + release;
        var count = (int)(total * SampleRate);
        var first = (int)(start * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = t < attack ? t / attack : t < seconds ? 1f : 1f - (t - seconds) / release;
            var phase = 2 * MathF.PI * frequency * t;
            // A sine with a little second harmonic: warm, not buzzy.
            var sample = MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase) * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 0.25f * t));
            buffer[(first + i) % buffer.Length] += amplitude * envelope * sample;
        }
    }

    private static void Pluck(float[] buffer, float start, float frequency, float amplitude)
    {
        var count = (int)(1.2f * SampleRate);
        var first = (int)(start * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 4.5f);
            var phase = 2 * MathF.PI * frequency * t;
            var sample = MathF.Sin(phase) + 0.3f * MathF.Sin(3 * phase) * MathF.Exp(-t * 12f);
            buffer[(first + i) % buffer.Length] += amplitude * envelope * sample;
        }
    }

    private static void Bass(float[] buffer, float start, float frequency, float amplitude)
    {
        var count = (int)(Beat * 1.9f * SampleRate);
        var first = (int)(start * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, t * 80f) * MathF.Exp(-t * 2.2f);
            buffer[(first + i) % buffer.Length] += amplitude * envelope * MathF.Sin(2 * MathF.PI * frequency * t);
        }
    }
}
