/*
 * Tests the sound generator by measuring its samples, not by comparing them with stored audio.
 * Pitch is estimated by counting upward zero crossings and loudness by the root mean square, so
 * the checks allow for small differences in phase and rounding. The ready-made sounds are held to
 * limits on length, peak and ending.
 */
using Quiver.Engine.Audio;

namespace Quiver.Engine.Tests.Audio;

public class ClipSynthTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Each cycle of a plain wave rises through zero once, so the count over one second is close to
    /// the frequency. A wave that starts at exactly zero has no negative sample before it, so that
    /// start is not counted and the result can be one short.
    /// </summary>
    private static int ZeroCrossingsUp(float[] samples)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) n++;
        return n;
    }

    private static float Rms(float[] samples, int from = 0) =>
        MathF.Sqrt(samples.Skip(from).Select(s => s * s).Average());

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tone_HasItsFrequency_AndStaysInRange(Waveform waveform)
    {
        var samples = ClipSynth.Tone(waveform, 100f, 1f, sampleRate: Rate).Samples;

        Assert.Equal(Rate, samples.Length);
        Assert.InRange(ZeroCrossingsUp(samples), 99, 101);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(samples.Average(), -0.03f, 0.03f);
    }

    [Fact]
    public void Sweep_GlidesFromOnePitchToTheOther()
    {
        var samples = ClipSynth.Sweep(Waveform.Sine, 100f, 400f, 1f, sampleRate: Rate).Samples;

        // A straight-line glide averages 115 Hz over the first tenth of a second and 385 Hz over
        // the last, or about 11.5 and 38.5 cycles. The ranges leave room for a partial cycle at
        // the edges.
        var firstTenth = ZeroCrossingsUp(samples[..(Rate / 10)]);
        var lastTenth = ZeroCrossingsUp(samples[^(Rate / 10)..]);
        Assert.InRange(firstTenth, 9, 12);
        Assert.InRange(lastTenth, 36, 41);
    }

    [Fact]
    public void Envelope_RisesDecaysSustainsAndReleases()
    {
        // With a constant input of 1 the output samples are the envelope itself.
        var signal = new Signal(Enumerable.Repeat(1f, Rate).ToArray(), Rate)
            .Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);

        // The clamp lets `At(1f)` read the last sample, since index 8000 would be one past the
        // end. Release starts at 0.8 s, so at 0.9 s half of the 0.5 sustain level remains.
        float At(float seconds) => signal.Samples[Math.Min(Rate - 1, (int)(seconds * Rate))];
        Assert.Equal(0f, At(0f), 3);
        Assert.Equal(0.5f, At(0.05f), 2);
        Assert.Equal(1f, At(0.1f), 2);
        Assert.Equal(0.5f, At(0.5f), 3);
        Assert.Equal(0.25f, At(0.9f), 2);
        Assert.Equal(0f, At(1f), 2);
    }

    [Theory]
    [InlineData(false, 100f, 3000f)]
    [InlineData(true, 3000f, 100f)]
    public void Filters_KeepOneEnd_AndCutTheOther(bool highPass, float keptHz, float cutHz)
    {
        // Both test tones lie well away from the cutoff. A full-scale sine has an RMS near 0.707,
        // so a kept tone must retain more than 0.5.
        Signal Filtered(float hz)
        {
            var tone = ClipSynth.Tone(Waveform.Sine, hz, 0.5f);
            return highPass ? tone.HighPass(1000f) : tone.LowPass(300f);
        }

        // Skip the filters' settling at the start.
        var kept = Rms(Filtered(keptHz).Samples, from: 2000);
        var cut = Rms(Filtered(cutHz).Samples, from: 2000);

        Assert.True(kept > 0.5f, $"kept {kept}");
        Assert.True(cut < kept / 4f, $"cut {cut}, kept {kept}");
    }

    [Fact]
    public void Mix_AddsAtAnOffset_AndLengthens()
    {
        var a = new Signal([1f, 1f], Rate);
        var b = new Signal([0.5f, 0.5f], Rate);

        // The offset equals one sample, so the result is 1, then 1 + 0.5 × 2 = 2, then 0.5 × 2 =
        // 1. `a` is changed in place and grows from two samples to three.
        a.Mix(b, gain: 2f, offset: 1f / Rate);

        Assert.Equal([1f, 2f, 1f], a.Samples);
    }

    [Fact]
    public void Noise_SameSeed_SameSamples()
    {
        Assert.Equal(ClipSynth.Noise(0.1f, seed: 4).Samples, ClipSynth.Noise(0.1f, seed: 4).Samples);
        Assert.NotEqual(ClipSynth.Noise(0.1f, seed: 4).Samples, ClipSynth.Noise(0.1f, seed: 5).Samples);
    }

    /// <summary>
    /// Each row holds a factory, not a finished clip, followed by the shortest and longest length
    /// allowed in seconds.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float, float> ReadySounds => new()
    {
        { "Click", ClipSynth.Click, 0.01f, 0.1f },
        { "Whoosh", ClipSynth.Whoosh, 0.3f, 0.6f },
        { "Thud", ClipSynth.Thud, 0.2f, 0.5f },
        { "Chime", () => ClipSynth.Chime(), 1f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(ReadySounds))]
    public void ReadySound_IsAudible_InRange_AndEndsQuietly(string name, Func<AudioClip> make, float minLength, float maxLength)
    {
        var clip = make();

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minLength, maxLength);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // The last sample fades out rather than cutting off with a pop.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void Clip_WithBadSamples_NamesTheClipAndSample()
    {
        // The message counts samples from zero, so the NaN in second place is sample 1.
        var error = Assert.Throws<ArgumentException>(() => new AudioClip("Broken", [0f, float.NaN]));

        Assert.Contains("'Broken'", error.Message, StringComparison.Ordinal);
        Assert.Contains("sample 1", error.Message, StringComparison.Ordinal);
    }
}
