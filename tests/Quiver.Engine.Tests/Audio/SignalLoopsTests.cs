/*
 * Checks looped signals and tone synthesis on raw sample arrays at 8000 samples a second. The loop
 * tests compare the step from the last sample back to the first with the steps inside the loop,
 * through SeamRatio or a sorted list of steps. The pitch tests count rising zero crossings and
 * divide by the seconds covered to get hertz. Noise is seeded, so a failure can be repeated.
 */
using Quiver.Engine.Audio;

namespace Quiver.Engine.Tests.Audio;

public class SignalLoopsTests
{
    private const int Rate = 8000;

    /// <summary>The step across the loop point against the largest step inside the loop.</summary>
    private static float SeamRatio(float[] s)
    {
        // Needs at least two differing samples: a constant signal leaves this at 0, and 0 / 0
        // gives NaN, which fails the range asserts.
        var inside = 0f;
        for (var i = 1; i < s.Length; i++) inside = MathF.Max(inside, MathF.Abs(s[i] - s[i - 1]));
        return MathF.Abs(s[0] - s[^1]) / inside;
    }

    [Fact]
    public void LoopFilters_LeadTheLastSampleIntoTheFirst_WhereOnceThroughFiltersJump()
    {
        // A 5 Hz swell, a whole number of periods: as a loop it has no seam, until a filter that starts from rest makes one.
        Signal Swell() => SignalLoops.Cycles(2f, 10, -1f, 1f, phase: 0.25f, sampleRate: Rate);

        Assert.True(SeamRatio(Swell().LowPass(3f).Samples) > 20f);
        Assert.True(SeamRatio(Swell().HighPass(3f).Samples) > 20f);

        // A ratio of 1 means the seam is as large as the steepest step inside; the extra 0.01
        // leaves room for rounding.
        Assert.InRange(SeamRatio(Swell().LoopLowPass(3f).Samples), 0f, 1.01f);
        Assert.InRange(SeamRatio(Swell().LoopHighPass(3f).Samples), 0f, 1.01f);
    }

    [Fact]
    public void LoopBandPass_IsSeamless_AndFollowsItsCentre()
    {
        var noise = ClipSynth.Noise(2f, seed: 4, sampleRate: Rate).LoopLowPass(3000f);
        // Two whole cycles in 2 seconds bring the centre back to where it began, so its own
        // movement adds no seam.
        var centre = SignalLoops.Cycles(2f, 2, 400f, 600f, sampleRate: Rate);
        var wind = noise.LoopBandPass(centre, q: 12f).Samples;

        var steps = new float[wind.Length - 1];
        for (var i = 1; i < wind.Length; i++) steps[i - 1] = MathF.Abs(wind[i] - wind[i - 1]);
        Array.Sort(steps);
        // The loop point is as ordinary a step as any: within the middle of the steps inside the loop.
        Assert.True(MathF.Abs(wind[0] - wind[^1]) < steps[(int)(steps.Length * 0.99)]);

        var crossings = 0;
        for (var i = 1; i < wind.Length; i++)
            if (wind[i - 1] < 0f && wind[i] >= 0f) crossings++;
        // The loop lasts 2 seconds, so 1000 rising crossings would mean 500 Hz.
        Assert.InRange(crossings / 2f, 400f, 600f);
    }

    [Fact]
    public void Wander_StaysInItsRange_AndMeetsItselfAtTheLoopPoint()
    {
        var gusts = SignalLoops.Wander(3f, 2f, 0.3f, 1f, seed: 9, sampleRate: Rate).Samples;

        Assert.All(gusts, g => Assert.InRange(g, 0.3f, 1f));
        Assert.InRange(SeamRatio(gusts), 0f, 1.01f);
        // Rules out a flat result, which would pass the range check above.
        Assert.True(gusts.Max() - gusts.Min() > 0.2f);
        Assert.Equal(gusts, SignalLoops.Wander(3f, 2f, 0.3f, 1f, seed: 9, sampleRate: Rate).Samples);
    }

    [Fact]
    public void MixWrapped_CarriesWhatRunsPastTheEndToTheStart()
    {
        var loop = ClipSynth.Silence(1f, Rate);
        var chirp = new Signal(Enumerable.Repeat(1f, Rate / 4).ToArray(), Rate);

        // The chirp starts at sample 7000 of 8000 and is 2000 long: 1000 samples fit before the
        // end, the other 1000 land on samples 0 to 999.
        loop.MixWrapped(chirp, 0.5f, offset: 0.875f);

        Assert.Equal(Rate, loop.Samples.Length);
        Assert.Equal(0.5f, loop.Samples[Rate - 1]);
        Assert.Equal(0.5f, loop.Samples[Rate / 8 - 1]);
        Assert.Equal(0f, loop.Samples[Rate / 8]);
        Assert.Equal(0f, loop.Samples[Rate / 2]);
    }

    [Theory]
    [InlineData(0f, 440f)]
    [InlineData(3f, 523.25f)]
    [InlineData(-9f, 261.63f)]
    [InlineData(12f, 880f)]
    public void Note_CountsSemitonesFromA4(float semitones, float hz) => Assert.InRange(ToneSynth.Note(semitones), hz - 0.05f, hz + 0.05f);

    [Fact]
    public void Glide_FollowsItsContour_AndLeavesOutPartialsAboveTheBand()
    {
        var harmonics = new[] { 1f, 0.5f, 0.33f, 0.25f };
        var call = ToneSynth.Glide([new PitchPoint(0f, 200f), new PitchPoint(1f, 800f)], 1f, [1f], sampleRate: Rate).Samples;
        // A tenth of a second is 800 samples: a steady 200 Hz would cross about 20 times in it, a
        // steady 800 Hz about 80 times.
        Assert.InRange(Crossings(call[..(Rate / 10)]), 19, 23);
        Assert.InRange(Crossings(call[^(Rate / 10)..]), 70, 80);

        // At 1500 Hz only the first two partials fit under 3600 Hz: a pure tone plus its octave, no folded-back grit.
        var bright = ToneSynth.Harmonic(1500f, 1f, harmonics, sampleRate: Rate).Samples;
        var pureTwo = ToneSynth.Harmonic(1500f, 1f, harmonics.AsSpan(0, 2), sampleRate: Rate).Samples;
        Assert.Equal(pureTwo, bright);
        // Partials of 1 and 0.5 can add up to 1.5 at most; a peak above 1.2 shows the sum is not
        // scaled back to 1.
        Assert.InRange(bright.Max(), 1.2f, 1.5f);
    }

    [Fact]
    public void BandPass_GivesNoiseThePitchOfItsCentre()
    {
        var hum = ClipSynth.Noise(1f, seed: 2, sampleRate: Rate).BandPass(1000f, q: 15f).Samples;

        // Skips the first 800 samples, where the filter is still building up from rest, which
        // leaves 0.9 seconds to count over.
        Assert.InRange(Crossings(hum[(Rate / 10)..]) / 0.9f, 900f, 1100f);
    }

    private static int Crossings(float[] s)
    {
        var n = 0;
        // A sample of exactly 0 after a negative one counts once, because the next step then
        // starts from 0 and not from below it.
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }
}
