using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>What the ambience recipes share: their sample rate and how their clips are levelled.</summary>
internal static class AmbienceSynth
{
    /// <summary>Half the mixer's rate: wind, water and birds have little above 10 kHz, and the loops stay half the size.</summary>
    public const int Rate = 22_050;

    /// <summary>
    /// A loop levelled by its loudness (root mean square) rather than its peak, so layers of noise and of
    /// tones mix at the volumes their recipes give; the peak is kept below full scale.
    /// </summary>
    public static AmbienceLayer Layer(string name, Signal loop, float volume, float rms = 0.2f)
    {
        var samples = loop.Samples;
        var sum = 0.0;
        var peak = 0f;
        foreach (var s in samples)
        {
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        var current = (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
        if (current > 1e-9f)
        {
            var gain = MathF.Min(rms / current, 0.95f / peak);
            loop.Gain(gain);
        }
        return new AmbienceLayer(loop.ToClip(name), volume);
    }

    /// <summary><paramref name="count"/> versions of a call, each from its own seed.</summary>
    public static IReadOnlyList<AudioClip> Variants(int count, Func<int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++) clips[i] = make(i);
        return clips;
    }

    /// <summary>Shapes a finished call: clean ends, and a peak that leaves headroom for everything else playing.</summary>
    public static AudioClip Call(Signal call, string name, float peak = 0.85f) =>
        call.FadeIn(0.003f).FadeOut(0.02f).Normalize(peak).ToClip(name);
}
