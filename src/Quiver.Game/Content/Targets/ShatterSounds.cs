using Quiver.Engine.Audio;
using static Quiver.Game.Content.Surfaces.SoundKit;

namespace Quiver.Game.Content.Targets;

/// <summary>The sounds the targets make as they break. Seeded, so a bottle always breaks with the same tinkle.</summary>
internal static class ShatterSounds
{
    /// <summary>Glass: a bright crash, then a shower of little pings as the pieces part.</summary>
    public static AudioClip Glass()
    {
        var random = new Random(101);
        var s = Burst(1, 0.3f, 2500f, 14000f, 0.05f);
        s.Mix(Thump(170f, 85f, 0.15f, 0.03f), 0.35f);
        Scatter(s, random, 22, 0.55f, 0.12f, 0.45f, r => Ping(Between(r, 2600f, 7800f), 0.3f, Between(r, 0.015f, 0.05f)));
        Scatter(s, random, 8, 0.4f, 0.1f, 0.3f, r => Burst(r.Next(1000), 0.02f, 4000f, 14000f, 0.004f));
        return s.FadeOut(0.1f).Normalize(0.85f).ToClip("shatter glass");
    }

    /// <summary>Fired clay: a dry crack with a hollow thump, then pieces clattering down.</summary>
    public static AudioClip Clay()
    {
        var random = new Random(103);
        var s = Burst(2, 0.22f, 300f, 3500f, 0.025f);
        s.Mix(Thump(135f, 55f, 0.35f, 0.05f), 0.9f);
        s.Mix(Ping(620f, 0.15f, 0.02f), 0.25f);
        Scatter(s, random, 14, 0.6f, 0.1f, 0.35f, r => Burst(r.Next(1000), 0.03f, 800f, 5000f, 0.006f));
        return s.Saturate(1.5f).FadeOut(0.08f).Normalize(0.85f).ToClip("shatter clay");
    }

    /// <summary>Fruit: a wet, wobbling splat over a low thud, a crunch of rind, and drips.</summary>
    public static AudioClip Fruit()
    {
        var random = new Random(107);
        var s = Thump(92f, 45f, 0.35f, 0.055f);
        var wet = ClipSynth.Noise(0.45f, 4).LowPass(1800f, 450f).Envelope(0.005f, 0.12f, 0.2f, 0.2f);
        var samples = wet.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            // A 30-odd hertz flutter that slows down: the squelch.
            var t = (float)i / wet.SampleRate;
            samples[i] *= 0.55f + 0.45f * MathF.Sin(MathF.Tau * (34f * t - 18f * t * t));
        }
        s.Mix(wet, 1.1f);
        Scatter(s, random, 9, 0.15f, 0.15f, 0.35f, r => Burst(r.Next(1000), 0.015f, 1500f, 7000f, 0.004f));
        foreach (var (at, from) in new[] { (0.24f, 480f), (0.37f, 560f), (0.52f, 430f) })
            s.Mix(ClipSynth.Sweep(Waveform.Sine, from, from * 2.2f, 0.05f).Decay(0.015f).FadeOut(0.01f), 0.18f, at);
        return s.FadeOut(0.06f).Normalize(0.85f).ToClip("shatter fruit");
    }

    /// <summary>Porcelain: a ringing clink, a crack, then small bright tinkles.</summary>
    public static AudioClip Porcelain()
    {
        const float f = 1850f;
        var random = new Random(109);
        var s = Ping(f, 0.6f, 0.12f);
        s.Mix(Ping(f * 2.3f, 0.45f, 0.07f), 0.55f);
        s.Mix(Ping(f * 3.9f, 0.3f, 0.04f), 0.3f);
        s.Mix(Burst(3, 0.08f, 2000f, 12000f, 0.012f), 0.6f);
        s.Mix(Thump(210f, 105f, 0.12f, 0.02f), 0.3f);
        Scatter(s, random, 10, 0.6f, 0.08f, 0.3f, r => Ping(Between(r, 2200f, 6000f), 0.2f, Between(r, 0.02f, 0.04f)));
        return s.FadeOut(0.1f).Normalize(0.8f).ToClip("shatter porcelain");
    }
}
