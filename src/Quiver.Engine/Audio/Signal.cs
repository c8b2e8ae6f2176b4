namespace Quiver.Engine.Audio;

/// <summary>
/// A mono buffer being shaped into a sound: every operation changes it in place and returns it, so a sound
/// reads as a chain (<c>ClipSynth.Tone(...).Envelope(...).LowPass(...).ToClip("Twang")</c>). Made at load, not per frame.
/// </summary>
public sealed class Signal
{
    public Signal(float[] samples, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; private set; }
    public int SampleRate { get; }
    public float Duration => (float)Samples.Length / SampleRate;

    public Signal Gain(float gain)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
        return this;
    }

    /// <summary>
    /// Attack from silence to full, decay to <paramref name="sustain"/>, hold, and release to silence over the
    /// last <paramref name="release"/> seconds (from wherever the level is, if the sound is shorter than the stages).
    /// </summary>
    public Signal Envelope(float attack, float decay, float sustain, float release)
    {
        CheckSeconds(attack, nameof(attack));
        CheckSeconds(decay, nameof(decay));
        CheckSeconds(release, nameof(release));
        var releaseStart = Math.Max(0f, Duration - release);
        var releaseLevel = AttackDecay(releaseStart, attack, decay, sustain);
        for (var i = 0; i < Samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var level = t < releaseStart || release <= 0
                ? AttackDecay(t, attack, decay, sustain)
                : releaseLevel * Math.Max(0f, 1f - (t - releaseStart) / release);
            Samples[i] *= level;
        }
        return this;
    }

    /// <summary>Exponential fade: the level halves every <paramref name="halfLife"/> seconds (plucks, bells, impacts).</summary>
    public Signal Decay(float halfLife)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(halfLife);
        var perSample = MathF.Pow(0.5f, 1f / (halfLife * SampleRate));
        var level = 1f;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= level;
            level *= perSample;
        }
        return this;
    }

    public Signal FadeIn(float seconds) => Envelope(seconds, 0f, 1f, 0f);

    public Signal FadeOut(float seconds) => Envelope(0f, 0f, 1f, seconds);

    /// <summary>One-pole low pass: takes the edge off above <paramref name="cutoffHz"/>.</summary>
    public Signal LowPass(float cutoffHz) => LowPass(cutoffHz, cutoffHz);

    /// <summary>One-pole low pass whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (a whoosh opening up).</summary>
    public Signal LowPass(float fromHz, float toHz)
    {
        CheckFrequency(fromHz, nameof(fromHz));
        CheckFrequency(toHz, nameof(toHz));
        var y = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            var cutoff = Glide(fromHz, toHz, i);
            y += Coefficient(cutoff) * (Samples[i] - y);
            Samples[i] = y;
        }
        return this;
    }

    /// <summary>One-pole high pass: removes rumble below <paramref name="cutoffHz"/>.</summary>
    public Signal HighPass(float cutoffHz)
    {
        CheckFrequency(cutoffHz, nameof(cutoffHz));
        var a = Coefficient(cutoffHz);
        var low = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            low += a * (Samples[i] - low);
            Samples[i] -= low;
        }
        return this;
    }

    /// <summary>Adds <paramref name="other"/> starting <paramref name="offset"/> seconds in, lengthening this signal if needed.</summary>
    public Signal Mix(Signal other, float gain = 1f, float offset = 0f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate)
            throw new ArgumentException($"Cannot mix a {other.SampleRate} Hz signal into a {SampleRate} Hz one.", nameof(other));
        CheckSeconds(offset, nameof(offset));
        var start = (int)MathF.Round(offset * SampleRate);
        var end = start + other.Samples.Length;
        if (end > Samples.Length)
        {
            var grown = Samples;
            Array.Resize(ref grown, end);
            Samples = grown;
        }
        for (var i = 0; i < other.Samples.Length; i++) Samples[start + i] += other.Samples[i] * gain;
        return this;
    }

    /// <summary>Multiplies sample by sample with <paramref name="other"/> (tremolo, ring modulation); silent past its end.</summary>
    public Signal Multiply(Signal other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= i < other.Samples.Length ? other.Samples[i] : 0f;
        return this;
    }

    /// <summary>Soft saturation (tanh): louder and rounder without hard clipping.</summary>
    public Signal Saturate(float drive = 2f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(drive);
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public Signal Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, MathF.Abs(s));
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);

    private float Glide(float from, float to, int i) =>
        from == to || Samples.Length < 2 ? from : from * MathF.Pow(to / from, (float)i / (Samples.Length - 1));

    private float Coefficient(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);

    private static float AttackDecay(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        if (t < attack + decay) return 1f + (sustain - 1f) * (t - attack) / decay;
        return sustain;
    }

    private static void CheckSeconds(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(name, value, "Seconds must be finite and at least 0.");
    }

    private void CheckFrequency(float hz, string name)
    {
        if (!float.IsFinite(hz) || hz <= 0 || hz >= SampleRate / 2f)
            throw new ArgumentOutOfRangeException(name, hz, $"A frequency must lie between 0 and {SampleRate / 2} Hz.");
    }
}
