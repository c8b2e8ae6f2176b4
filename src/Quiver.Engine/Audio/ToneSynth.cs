namespace Quiver.Engine.Audio;

/// <summary>One point of a pitch contour: at <see cref="Time"/> seconds the tone is at <see cref="Hz"/>.</summary>
public readonly record struct PitchPoint(float Time, float Hz);

/// <summary>
/// Tones for notes and calls: musical pitches, a tone whose pitch follows a contour (a bird's phrase, a
/// gull's cry, a singer's line), and band-limited bright tones built from harmonics, which stay clean
/// at low sample rates where a naive saw or square would alias into grit.
/// </summary>
public static class ToneSynth
{
    /// <summary>The frequency of a note, in semitones from A4 (440 Hz): −9 is C4, 3 is C5.</summary>
    public static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>
    /// A tone gliding through <paramref name="contour"/> (exponentially between points, held before the first
    /// and after the last), <paramref name="seconds"/> long. <paramref name="harmonics"/> gives the partials'
    /// levels (1 for a pure tone); partials above the top of the band are left out. Vibrato wobbles the pitch
    /// by <paramref name="vibratoDepth"/> (a fraction: 0.01 is a sixth of a semitone) <paramref name="vibratoHz"/> times a second.
    /// </summary>
    public static Signal Glide(
        ReadOnlySpan<PitchPoint> contour,
        float seconds,
        ReadOnlySpan<float> harmonics,
        float vibratoHz = 0f,
        float vibratoDepth = 0f,
        int sampleRate = ClipSynth.DefaultSampleRate)
    {
        if (contour.Length == 0) throw new ArgumentException("A contour needs at least one point.", nameof(contour));
        if (harmonics.Length == 0) throw new ArgumentException("Give at least one partial's level.", nameof(harmonics));
        foreach (var p in contour)
        {
            if (!(p.Hz > 0) || p.Hz >= sampleRate / 2f || !float.IsFinite(p.Time))
                throw new ArgumentOutOfRangeException(nameof(contour), $"Pitch {p.Hz} Hz at {p.Time} s must lie between 0 and {sampleRate / 2} Hz.");
        }
        var samples = ClipSynth.Silence(seconds, sampleRate).Samples;
        var top = sampleRate * 0.45f;
        var phase = 0.0;
        var segment = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            while (segment < contour.Length - 1 && t >= contour[segment + 1].Time) segment++;
            var hz = PitchAt(contour, segment, t);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            // sin((k + 1)x) from the two below it: one sine and one cosine a sample, however many partials.
            var (sin1, cos1) = Math.SinCos(2.0 * Math.PI * phase);
            double below = 0.0, current = sin1, sample = 0.0;
            for (var k = 0; k < harmonics.Length && (k + 1) * hz < top; k++)
            {
                sample += harmonics[k] * current;
                (below, current) = (current, 2.0 * cos1 * current - below);
            }
            samples[i] = (float)sample;
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
        }
        return new Signal(samples, sampleRate);
    }

    /// <summary>A steady note of the given partials (see <see cref="Glide"/>).</summary>
    public static Signal Harmonic(float hz, float seconds, ReadOnlySpan<float> harmonics, float vibratoHz = 0f, float vibratoDepth = 0f, int sampleRate = ClipSynth.DefaultSampleRate) =>
        Glide([new PitchPoint(0f, hz)], seconds, harmonics, vibratoHz, vibratoDepth, sampleRate);

    /// <summary>
    /// A struck bell or a music box's tine: partials at <paramref name="ratios"/> of the pitch, each with its
    /// level and its half-life, the high ones dying first. The last moments fade to silence.
    /// </summary>
    public static Signal Struck(float hz, float seconds, ReadOnlySpan<float> ratios, ReadOnlySpan<float> levels, ReadOnlySpan<float> halfLives, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        if (ratios.Length != levels.Length || ratios.Length != halfLives.Length)
            throw new ArgumentException("Each partial needs a ratio, a level and a half-life.", nameof(ratios));
        var bell = ClipSynth.Silence(seconds, sampleRate);
        for (var k = 0; k < ratios.Length; k++)
        {
            var partial = hz * ratios[k];
            if (partial >= sampleRate * 0.45f) continue;
            bell.Mix(ClipSynth.Tone(Waveform.Sine, partial, seconds, levels[k], sampleRate).Decay(halfLives[k]));
        }
        // Whatever still rings at the end is let go, not cut: a cut clicks.
        return bell.FadeOut(Math.Min(0.05f, seconds * 0.25f));
    }

    private static float PitchAt(ReadOnlySpan<PitchPoint> contour, int segment, float t)
    {
        var a = contour[segment];
        if (segment == contour.Length - 1 || t <= a.Time) return a.Hz;
        var b = contour[segment + 1];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Hz;
        var blend = Math.Clamp((t - a.Time) / span, 0f, 1f);
        return a.Hz * MathF.Pow(b.Hz / a.Hz, blend);
    }
}
