namespace Quiver.Engine.Audio;

/// <summary>
/// Sound synthesis for the game's clips: oscillators and noise to start a <see cref="Signal"/> from, and a
/// few ready sounds that show how the pieces combine. Deterministic: the same call gives the same samples.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 44_100;

    /// <summary>A steady tone; noise ignores the frequency.</summary>
    public static Signal Tone(Waveform waveform, float frequency, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(waveform, frequency, frequency, seconds, amplitude, sampleRate);

    /// <summary>A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (drops, zaps, sirens).</summary>
    public static Signal Sweep(Waveform waveform, float fromHz, float toHz, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        if (waveform == Waveform.Noise) return Noise(seconds, 1, amplitude, sampleRate);
        var samples = Buffer(seconds, sampleRate);
        if (!(fromHz > 0) || !(toHz > 0) || fromHz >= sampleRate / 2f || toHz >= sampleRate / 2f)
            throw new ArgumentOutOfRangeException(nameof(fromHz), $"Frequencies {fromHz} and {toHz} Hz must lie between 0 and {sampleRate / 2} Hz.");
        var phase = 0.0;
        var ratio = toHz / fromHz;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * Oscillate(waveform, (float)phase);
            var f = fromHz == toHz ? fromHz : fromHz * MathF.Pow(ratio, (float)i / Math.Max(1, samples.Length - 1));
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return new Signal(samples, sampleRate);
    }

    /// <summary>White noise from a seed.</summary>
    public static Signal Noise(float seconds, int seed = 1, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        var samples = Buffer(seconds, sampleRate);
        var random = new Random(seed);
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * (float)(random.NextDouble() * 2.0 - 1.0);
        return new Signal(samples, sampleRate);
    }

    public static Signal Silence(float seconds, int sampleRate = DefaultSampleRate) => new(Buffer(seconds, sampleRate), sampleRate);

    /// <summary>One period of a waveform at <paramref name="phase"/> (0 to 1), between −1 and 1.</summary>
    public static float Oscillate(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => 4f * MathF.Abs((phase + 0.75f) % 1f - 0.5f) - 1f,
        _ => 0f,
    };

    // Ready sounds. The game writes its own; these show the pieces and serve demos and tests.

    /// <summary>A short, dry tick for buttons.</summary>
    public static AudioClip Click() =>
        Tone(Waveform.Sine, 2200f, 0.03f).Decay(0.004f)
            .Mix(Noise(0.004f, seed: 7).HighPass(3000f), 0.5f)
            .FadeOut(0.005f)
            .Normalize(0.7f)
            .ToClip("Click");

    /// <summary>Air rushing past: noise opening up and closing again.</summary>
    public static AudioClip Whoosh() =>
        Noise(0.45f, seed: 3)
            .LowPass(300f, 3500f)
            .HighPass(150f)
            .Envelope(0.18f, 0.1f, 0.6f, 0.17f)
            .Normalize(0.6f)
            .ToClip("Whoosh");

    /// <summary>A dull impact: a falling low tone with a puff of muffled noise.</summary>
    public static AudioClip Thud() =>
        Sweep(Waveform.Sine, 110f, 45f, 0.3f).Decay(0.06f)
            .Mix(Noise(0.08f, seed: 5).LowPass(500f).Decay(0.02f), 0.6f)
            .Saturate(1.5f)
            .FadeOut(0.05f)
            .Normalize(0.85f)
            .ToClip("Thud");

    /// <summary>A bell: inharmonic partials that ring and fade, the higher ones faster.</summary>
    public static AudioClip Chime(float frequency = 880f)
    {
        var chime = Tone(Waveform.Sine, frequency, 1.2f).Decay(0.35f);
        chime.Mix(Tone(Waveform.Sine, frequency * 2.76f, 1.2f).Decay(0.18f), 0.5f);
        chime.Mix(Tone(Waveform.Sine, frequency * 5.40f, 1.2f).Decay(0.08f), 0.25f);
        return chime.FadeIn(0.002f).FadeOut(0.15f).Normalize(0.7f).ToClip("Chime");
    }

    private static float[] Buffer(float seconds, int sampleRate)
    {
        if (!float.IsFinite(seconds) || seconds < 0 || seconds > 60f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesized sound lasts 0 to 60 seconds.");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        return new float[(int)MathF.Round(seconds * sampleRate)];
    }
}
