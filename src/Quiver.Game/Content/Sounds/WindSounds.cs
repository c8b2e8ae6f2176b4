using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>Air moving: breezes and gales as seamless loops, leaves stirring with them, and single gusts.</summary>
internal static class WindSounds
{
    /// <summary>
    /// A breeze: noise darkened below <paramref name="cutoffHz"/>, rising in gusts about
    /// <paramref name="gustsPerSecond"/> times a second, never quieter than <paramref name="lull"/> of its
    /// peak. A gust also brightens it, as air moving faster hisses more.
    /// </summary>
    public static Signal Breeze(float seconds, int seed, float cutoffHz, float gustsPerSecond, float lull)
    {
        var rate = AmbienceSynth.Rate;
        var gusts = Gusts(seconds, seed, gustsPerSecond, lull);
        var body = ClipSynth.Noise(seconds, seed, sampleRate: rate)
            .LoopLowPass(cutoffHz).LoopLowPass(cutoffHz)
            .LoopHighPass(50f);
        var rush = ClipSynth.Noise(seconds, seed + 7, sampleRate: rate)
            .LoopLowPass(cutoffHz * 3f).LoopLowPass(cutoffHz * 3f)
            .LoopHighPass(cutoffHz);
        var s = body.Samples;
        var r = rush.Samples;
        var g = gusts.Samples;
        for (var i = 0; i < s.Length; i++) s[i] = s[i] * (0.55f + 0.45f * g[i]) + 0.8f * r[i] * g[i] * g[i] * g[i];
        return body;
    }

    /// <summary>Wind singing in a gap: narrow noise whose pitch wanders between two notes as it swells and fades.</summary>
    public static Signal Whistle(float seconds, int seed, float lowHz, float highHz, float q)
    {
        var rate = AmbienceSynth.Rate;
        var pitch = SignalLoops.Wander(seconds, 0.3f, lowHz, highHz, seed + 1, rate);
        var swell = Gusts(seconds, seed + 2, 0.22f, 0f);
        return ClipSynth.Noise(seconds, seed, sampleRate: rate)
            .LoopBandPass(pitch, q)
            .Multiply(swell)
            .Multiply(swell);
    }

    /// <summary>Leaves stirring: bright noise fluttering quickly, livelier in the same gusts as the breeze of <paramref name="breezeSeed"/>.</summary>
    public static Signal Leaves(float seconds, int seed, int breezeSeed, float gustsPerSecond, float lull)
    {
        var rate = AmbienceSynth.Rate;
        var flutter = SignalLoops.Wander(seconds, 16f, 0.15f, 1f, seed + 1, rate);
        var gusts = Gusts(seconds, breezeSeed, gustsPerSecond, lull);
        // Squared, both curves sharpen: rustles come in bursts, and mostly when the wind rises.
        return ClipSynth.Noise(seconds, seed, sampleRate: rate)
            .LoopHighPass(1400f).LoopLowPass(6500f)
            .Multiply(flutter).Multiply(flutter)
            .Multiply(gusts).Multiply(gusts);
    }

    /// <summary>A single cold gust over a few seconds: air rising to a breathy whistle and sinking away.</summary>
    public static AudioClip Gust(string name, int seed, float seconds, float peakHz)
    {
        var rate = AmbienceSynth.Rate;
        var rise = ClipSynth.Noise(seconds * 0.45f, seed, sampleRate: rate).BandPass(peakHz * 0.45f, peakHz, 2.2f)
            .Envelope(seconds * 0.45f, 0f, 1f, 0f);
        var fall = ClipSynth.Noise(seconds * 0.55f, seed + 1, sampleRate: rate).BandPass(peakHz, peakHz * 0.4f, 2.2f)
            .Envelope(0f, 0f, 1f, seconds * 0.55f);
        var air = ClipSynth.Noise(seconds, seed + 2, sampleRate: rate).LowPass(500f).LowPass(500f)
            .Envelope(seconds * 0.4f, 0.2f, 0.6f, seconds * 0.5f);
        return rise.Mix(fall, 1f, seconds * 0.45f).Mix(air, 1.6f)
            .FadeIn(0.05f).FadeOut(0.1f)
            .Normalize(0.85f)
            .ToClip(name);
    }

    /// <summary>A gust curve one loop long: soft and rounded, between <paramref name="lull"/> and 1, with at least five gusts to a loop.</summary>
    private static Signal Gusts(float seconds, int seed, float gustsPerSecond, float lull) =>
        SignalLoops.Wander(seconds, MathF.Max(gustsPerSecond, 5f / seconds), lull, 1f, seed, AmbienceSynth.Rate);
}
