using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Surfaces;

/// <summary>The building blocks the impact and shatter sounds share: pings, noise bursts, thumps and scattered debris.</summary>
internal static class SoundKit
{
    /// <summary>A struck partial: a sine that starts at once and dies away.</summary>
    public static Signal Ping(float hz, float seconds, float halfLife) =>
        ClipSynth.Tone(Waveform.Sine, hz, seconds).Decay(halfLife).FadeOut(Math.Min(0.01f, seconds * 0.5f));

    /// <summary>A crack or hiss: noise kept between two frequencies, dying away.</summary>
    public static Signal Burst(int seed, float seconds, float fromHz, float toHz, float halfLife) =>
        ClipSynth.Noise(seconds, seed).HighPass(fromHz).LowPass(toHz).Decay(halfLife).FadeOut(Math.Min(0.005f, seconds * 0.5f));

    /// <summary>The body of a blow: a low tone falling in pitch.</summary>
    public static Signal Thump(float fromHz, float toHz, float seconds, float halfLife) =>
        ClipSynth.Sweep(Waveform.Sine, fromHz, toHz, seconds).Decay(halfLife).FadeOut(Math.Min(0.02f, seconds * 0.5f));

    /// <summary>
    /// Mixes <paramref name="count"/> small sounds into <paramref name="into"/>, most of them early (debris lands soon
    /// after the break and thins out), each at a random level.
    /// </summary>
    public static Signal Scatter(Signal into, Random random, int count, float within, float minGain, float maxGain, Func<Random, Signal> make)
    {
        for (var i = 0; i < count; i++)
        {
            var r = random.NextSingle();
            var at = within * r * r;
            var gain = minGain + (maxGain - minGain) * random.NextSingle();
            into.Mix(make(random), gain, at);
        }
        return into;
    }

    /// <summary>A random number between two bounds.</summary>
    public static float Between(Random random, float min, float max) => min + (max - min) * random.NextSingle();
}
