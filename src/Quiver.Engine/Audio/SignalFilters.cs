namespace Quiver.Engine.Audio;

/// <summary>
/// A two-pole resonant band pass (peak gain 1 at the centre): what gives noise a pitch (wind whistling
/// in a gap, surf's roar) and a buzz its vowel (a hen, a voice far off).
/// </summary>
internal struct BandPassFilter
{
    private readonly int _sampleRate;
    private readonly float _q;
    private float _b0, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public BandPassFilter(int sampleRate, float q)
    {
        if (!float.IsFinite(q) || q <= 0) throw new ArgumentOutOfRangeException(nameof(q), q, "The resonance must be above 0.");
        _sampleRate = sampleRate;
        _q = q;
    }

    public void Tune(float centreHz)
    {
        var hz = Math.Clamp(float.IsFinite(centreHz) ? centreHz : 1000f, 10f, _sampleRate * 0.45f);
        var w = 2f * MathF.PI * hz / _sampleRate;
        var (sin, cos) = MathF.SinCos(w);
        var alpha = sin / (2f * _q);
        var a0 = 1f + alpha;
        _b0 = alpha / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Next(float x)
    {
        var y = _b0 * (x - _x2) - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>Filters for one-shot sounds, chained like the rest of <see cref="Signal"/>.</summary>
public static class SignalFilters
{
    /// <summary>Resonant band pass at <paramref name="centreHz"/>; a higher <paramref name="q"/> rings narrower.</summary>
    public static Signal BandPass(this Signal signal, float centreHz, float q) => signal.BandPass(centreHz, centreHz, q);

    /// <summary>Resonant band pass whose centre glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static Signal BandPass(this Signal signal, float fromHz, float toHz, float q)
    {
        CheckFrequency(signal, fromHz, nameof(fromHz));
        CheckFrequency(signal, toHz, nameof(toHz));
        var filter = new BandPassFilter(signal.SampleRate, q);
        var s = signal.Samples;
        var last = Math.Max(1, s.Length - 1);
        for (var i = 0; i < s.Length; i++)
        {
            if ((i & 15) == 0) filter.Tune(fromHz == toHz ? fromHz : fromHz * MathF.Pow(toHz / fromHz, (float)i / last));
            s[i] = filter.Next(s[i]);
        }
        return signal;
    }

    /// <summary>Adds copies of the signal delayed by each of <paramref name="delays"/> seconds, each quieter and darker: a sound heard across water or stone.</summary>
    public static Signal Echo(this Signal signal, float feedback, params float[] delays)
    {
        ArgumentNullException.ThrowIfNull(delays);
        var dry = (float[])signal.Samples.Clone();
        var level = 1f;
        foreach (var delay in delays)
        {
            level *= feedback;
            var copy = new Signal((float[])dry.Clone(), signal.SampleRate).LowPass(Math.Min(2500f, signal.SampleRate * 0.4f));
            signal.Mix(copy, level, delay);
        }
        return signal;
    }

    private static void CheckFrequency(Signal signal, float hz, string name)
    {
        if (!float.IsFinite(hz) || hz <= 0 || hz >= signal.SampleRate / 2f)
            throw new ArgumentOutOfRangeException(name, hz, $"A frequency must lie between 0 and {signal.SampleRate / 2} Hz.");
    }
}
