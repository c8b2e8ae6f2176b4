using Quiver.Engine.Audio;
using static Quiver.Game.Content.Surfaces.SoundKit;

namespace Quiver.Game.Content.Surfaces;

/// <summary>What an arrow sounds like when it strikes each surface. Synthesized, seeded, so every run sounds the same.</summary>
internal static class SurfaceSounds
{
    /// <summary>Earth swallows the blow: a dull low thud with a spray of grit.</summary>
    public static AudioClip Dirt()
    {
        var random = new Random(11);
        var s = Thump(120f, 48f, 0.3f, 0.05f);
        s.Mix(Burst(3, 0.12f, 60f, 700f, 0.03f), 0.8f);
        Scatter(s, random, 5, 0.12f, 0.05f, 0.15f, r => Burst(r.Next(1000), 0.015f, 1800f, 6000f, 0.004f));
        return s.Saturate(1.6f).FadeOut(0.05f).Normalize(0.8f).ToClip("impact dirt");
    }

    /// <summary>A hollow knock: the board rings briefly at a few wooden pitches.</summary>
    public static AudioClip Wood()
    {
        var s = Ping(410f, 0.3f, 0.035f);
        s.Mix(Ping(1130f, 0.2f, 0.016f), 0.5f);
        s.Mix(Ping(2480f, 0.1f, 0.007f), 0.3f);
        s.Mix(Thump(190f, 120f, 0.15f, 0.03f), 0.6f);
        s.Mix(Burst(5, 0.012f, 1500f, 8000f, 0.003f), 0.7f);
        return s.FadeOut(0.04f).Normalize(0.85f).ToClip("impact wood");
    }

    /// <summary>A hard crack and a chip flying off.</summary>
    public static AudioClip Stone()
    {
        var random = new Random(13);
        var s = Burst(7, 0.3f, 900f, 7000f, 0.025f);
        s.Mix(Ping(2350f, 0.12f, 0.01f), 0.4f);
        s.Mix(Thump(95f, 60f, 0.15f, 0.025f), 0.5f);
        Scatter(s, random, 4, 0.14f, 0.15f, 0.35f, r => Burst(r.Next(1000), 0.02f, 2500f, 9000f, 0.005f));
        return s.FadeOut(0.04f).Normalize(0.85f).ToClip("impact stone");
    }

    /// <summary>A clang: inharmonic partials that ring on, two of them beating slightly.</summary>
    public static AudioClip Metal()
    {
        const float f = 523f;
        var s = Ping(f, 1.4f, 0.34f);
        s.Mix(Ping(f * 1.006f, 1.4f, 0.3f), 0.5f);
        s.Mix(Ping(f * 2.66f, 1.1f, 0.2f), 0.6f);
        s.Mix(Ping(f * 4.6f, 0.8f, 0.11f), 0.4f);
        s.Mix(Ping(f * 7.2f, 0.5f, 0.05f), 0.25f);
        s.Mix(Burst(9, 0.01f, 3000f, 12000f, 0.003f), 0.5f);
        return s.FadeOut(0.25f).Normalize(0.75f).ToClip("impact metal");
    }

    /// <summary>A bright tink, high and short.</summary>
    public static AudioClip Glass()
    {
        var s = Ping(3400f, 0.35f, 0.045f);
        s.Mix(Ping(5150f, 0.25f, 0.025f), 0.6f);
        s.Mix(Ping(7300f, 0.15f, 0.012f), 0.3f);
        s.Mix(Burst(15, 0.006f, 4000f, 14000f, 0.002f), 0.5f);
        return s.FadeOut(0.05f).Normalize(0.7f).ToClip("impact glass");
    }

    /// <summary>A splash: a low plunge, a hiss of spray opening up and closing, and two bubbles rising.</summary>
    public static AudioClip Water()
    {
        var s = ClipSynth.Noise(0.7f, 17).LowPass(900f, 4200f).HighPass(200f).Envelope(0.01f, 0.15f, 0.35f, 0.4f);
        s.Mix(Thump(115f, 55f, 0.2f, 0.045f), 0.7f);
        s.Mix(ClipSynth.Sweep(Waveform.Sine, 320f, 950f, 0.07f).Decay(0.02f).FadeOut(0.01f), 0.45f, 0.05f);
        s.Mix(ClipSynth.Sweep(Waveform.Sine, 460f, 1250f, 0.06f).Decay(0.015f).FadeOut(0.01f), 0.3f, 0.19f);
        return s.FadeOut(0.08f).Normalize(0.8f).ToClip("impact water");
    }
}
