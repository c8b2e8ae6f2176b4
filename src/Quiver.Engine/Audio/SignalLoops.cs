namespace Quiver.Engine.Audio;

/// <summary>
/// Shaping for a signal that is one turn of a loop (wind, surf, a crowd): the filters run round the loop,
/// so the last sample leads into the first as any two neighbours do, and sounds placed near the end wrap
/// to the start. Played looped, such a clip has no seam to hear.
/// </summary>
/// <remarks>
/// A recursive filter carries state from sample to sample; run once, it starts from rest and the loop
/// point would jump. Running it over the loop twice and keeping the second turn starts it from where the
/// first turn ended, which is the state the loop point needs (exact once the filter has settled, within
/// milliseconds for the cutoffs used here).
/// </remarks>
public static class SignalLoops
{
    /// <summary>One-pole low pass round the loop.</summary>
    public static Signal LoopLowPass(this Signal signal, float cutoffHz)
    {
        var a = OnePole(signal, cutoffHz);
        var s = signal.Samples;
        var y = 0f;
        for (var turn = 0; turn < 2; turn++)
        {
            for (var i = 0; i < s.Length; i++)
            {
                y += a * (s[i] - y);
                if (turn == 1) s[i] = y;
            }
        }
        return signal;
    }

    /// <summary>One-pole high pass round the loop.</summary>
    public static Signal LoopHighPass(this Signal signal, float cutoffHz)
    {
        var a = OnePole(signal, cutoffHz);
        var s = signal.Samples;
        var low = 0f;
        for (var turn = 0; turn < 2; turn++)
        {
            for (var i = 0; i < s.Length; i++)
            {
                low += a * (s[i] - low);
                if (turn == 1) s[i] -= low;
            }
        }
        return signal;
    }

    /// <summary>
    /// Resonant band pass round the loop whose centre follows <paramref name="centreHz"/> sample by sample
    /// (a moaning wind, a formant moving): a curve one turn long, such as <see cref="Wander"/> gives.
    /// </summary>
    public static Signal LoopBandPass(this Signal signal, Signal centreHz, float q)
    {
        ArgumentNullException.ThrowIfNull(centreHz);
        if (centreHz.Samples.Length != signal.Samples.Length)
            throw new ArgumentException("The centre curve must be as long as the loop.", nameof(centreHz));
        var filter = new BandPassFilter(signal.SampleRate, q);
        var s = signal.Samples;
        var c = centreHz.Samples;
        var output = new float[s.Length];
        for (var turn = 0; turn < 2; turn++)
        {
            for (var i = 0; i < s.Length; i++)
            {
                if ((i & 15) == 0) filter.Tune(c[i]);
                var y = filter.Next(s[i]);
                if (turn == 1) output[i] = y;
            }
        }
        Array.Copy(output, s, s.Length);
        return signal;
    }

    /// <summary>Adds <paramref name="other"/> starting <paramref name="offset"/> seconds in; what runs past the end wraps to the start.</summary>
    public static Signal MixWrapped(this Signal signal, Signal other, float gain = 1f, float offset = 0f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != signal.SampleRate)
            throw new ArgumentException($"Cannot mix a {other.SampleRate} Hz signal into a {signal.SampleRate} Hz one.", nameof(other));
        var s = signal.Samples;
        if (s.Length == 0) return signal;
        var start = (int)MathF.Round(offset * signal.SampleRate) % s.Length;
        if (start < 0) start += s.Length;
        var o = other.Samples;
        for (var i = 0; i < o.Length; i++) s[(start + i) % s.Length] += o[i] * gain;
        return signal;
    }

    /// <summary>
    /// A smooth random curve one loop long, between <paramref name="low"/> and <paramref name="high"/>: about
    /// <paramref name="changesPerSecond"/> new values a second, eased into one another, the last easing into
    /// the first. Gusts, swells, a crowd's rise and fall.
    /// </summary>
    public static Signal Wander(float seconds, float changesPerSecond, float low, float high, int seed, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(changesPerSecond);
        var samples = ClipSynth.Silence(seconds, sampleRate).Samples;
        var points = Math.Max(2, (int)MathF.Round(seconds * changesPerSecond));
        var random = new Random(seed);
        var values = new float[points];
        for (var k = 0; k < points; k++) values[k] = low + (high - low) * (float)random.NextDouble();
        var perPoint = (float)samples.Length / points;
        for (var i = 0; i < samples.Length; i++)
        {
            var at = i / perPoint;
            var k = (int)at;
            var t = at - k;
            // Cosine easing: level at every point, so no corner is heard as a bump.
            var blend = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            samples[i] = values[k % points] + (values[(k + 1) % points] - values[k % points]) * blend;
        }
        return new Signal(samples, sampleRate);
    }

    /// <summary>
    /// <paramref name="cycles"/> whole periods of a sine over one loop, between <paramref name="low"/> and
    /// <paramref name="high"/>: a steady swell that meets itself at the loop point.
    /// </summary>
    public static Signal Cycles(float seconds, int cycles, float low, float high, float phase = 0f, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        var samples = ClipSynth.Silence(seconds, sampleRate).Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (cycles * (float)i / samples.Length + phase));
            samples[i] = low + (high - low) * wave;
        }
        return new Signal(samples, sampleRate);
    }

    /// <summary>The largest step from one sample to the next, the loop point (last to first) included.</summary>
    public static float LargestStep(float[] samples, out bool atLoopPoint)
    {
        atLoopPoint = false;
        if (samples.Length < 2) return 0f;
        var largest = 0f;
        for (var i = 1; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        var seam = MathF.Abs(samples[0] - samples[^1]);
        if (seam > largest)
        {
            atLoopPoint = true;
            largest = seam;
        }
        return largest;
    }

    private static float OnePole(Signal signal, float cutoffHz)
    {
        if (!float.IsFinite(cutoffHz) || cutoffHz <= 0 || cutoffHz >= signal.SampleRate / 2f)
            throw new ArgumentOutOfRangeException(nameof(cutoffHz), cutoffHz, $"A frequency must lie between 0 and {signal.SampleRate / 2} Hz.");
        return 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / signal.SampleRate);
    }
}
