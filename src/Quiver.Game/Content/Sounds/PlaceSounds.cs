using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>Places people make: a fair's crowd and its music box, voices in a courtyard, a bell, flags.</summary>
internal static class PlaceSounds
{
    private const int Rate = AmbienceSynth.Rate;

    /// <summary>
    /// A crowd too far off for words: several murmuring voices, each a breath of noise given moving vowels
    /// and broken into syllables, rising and falling in phrases.
    /// </summary>
    public static Signal Crowd(float seconds, int seed, int voices)
    {
        var crowd = ClipSynth.Silence(seconds, Rate);
        for (var v = 0; v < voices; v++)
        {
            var s = seed + 10 * v;
            var vowel = SignalLoops.Wander(seconds, 3f, 380f, 820f, s + 1, Rate);
            var second = SignalLoops.Wander(seconds, 3f, 1100f, 1900f, s + 2, Rate);
            var noise = ClipSynth.Noise(seconds, s, sampleRate: Rate);
            var voice = new Signal((float[])noise.Samples.Clone(), Rate).LoopBandPass(vowel, 5f)
                .Mix(noise.LoopBandPass(second, 6f), 0.45f);
            var syllables = SignalLoops.Wander(seconds, 4.5f + v % 3, 0f, 1f, s + 3, Rate);
            var phrases = SignalLoops.Wander(seconds, 0.35f, 0.15f, 1f, s + 4, Rate);
            crowd.Mix(voice.Multiply(syllables).Multiply(syllables).Multiply(phrases));
        }
        return crowd.LoopLowPass(1800f);
    }

    /// <summary>Someone talking across a courtyard: a voiced phrase with a rise and fall, syllable by syllable, off the walls.</summary>
    public static AudioClip Voices(string name, int seed)
    {
        var random = new Random(seed);
        var length = 1.4f + 1.4f * random.NextSingle();
        var pitch = 110f + 90f * random.NextSingle();
        var voice = ToneSynth.Glide([new(0f, pitch), new(length * 0.3f, pitch * 1.25f), new(length, pitch * 0.85f)], length, Voice, 4f, 0.01f, Rate);
        var vowel = SignalLoops.Wander(length, 6f, 420f, 850f, seed + 1, Rate);
        voice.LoopBandPass(vowel, 3.5f).Multiply(Syllables(length, 4.5f + random.NextSingle(), seed + 2)).Envelope(0.08f, 0f, 1f, 0.3f);
        return AmbienceSynth.Call(voice.LowPass(1500f).Echo(0.3f, 0.12f, 0.27f), name, 0.75f);
    }

    /// <summary>Speech's rhythm: a swell for each syllable, a few a second, some stressed, some swallowed.</summary>
    private static Signal Syllables(float seconds, float perSecond, int seed)
    {
        var beat = SignalLoops.Cycles(seconds, Math.Max(1, (int)(seconds * perSecond)), 0f, 1f, 0.75f, Rate);
        var stress = SignalLoops.Wander(seconds, perSecond, 0.15f, 1f, seed, Rate);
        var s = beat.Samples;
        for (var i = 0; i < s.Length; i++) s[i] = s[i] * s[i] * stress.Samples[i];
        return beat;
    }

    /// <summary>A music box at a stall: a short tune on plucked tines, in C major, heard from across the fair.</summary>
    public static AudioClip MusicBox(string name, int seed)
    {
        var random = new Random(seed);
        // C6 D6 E6 G6 A6 C7: pentatonic, so any order of them sounds like a tune.
        ReadOnlySpan<float> scale = [3f, 5f, 7f, 10f, 12f, 15f];
        var notes = 7 + random.Next(5);
        var beat = 0.24f + 0.06f * random.NextSingle();
        var tune = ClipSynth.Silence(notes * beat + 1.2f, Rate);
        var degree = random.Next(scale.Length);
        for (var i = 0; i < notes; i++)
        {
            degree = Math.Clamp(degree + random.Next(-2, 3), 0, scale.Length - 1);
            var hz = ToneSynth.Note(scale[degree] + 12f);
            var tine = ToneSynth.Struck(hz, 1.1f, [1f, 3.9f, 8.2f], [1f, 0.22f, 0.07f], [0.3f, 0.07f, 0.025f], Rate);
            // The spring runs a touch unevenly.
            tune.Mix(tine, 0.75f + 0.25f * random.NextSingle(), i * beat * (0.97f + 0.06f * random.NextSingle()));
        }
        return AmbienceSynth.Call(tune.LowPass(3500f).Echo(0.25f, 0.21f), name, 0.7f);
    }

    /// <summary>
    /// A bell tolling far away, twice: the partials of a cast bell (hum, prime, minor third, fifth, octave)
    /// ringing long, the high ones first to go, dulled by distance.
    /// </summary>
    public static AudioClip Bell(string name, int seed, float hz)
    {
        var random = new Random(seed);
        ReadOnlySpan<float> ratios = [0.5f, 1f, 1.19f, 1.5f, 2f, 2.52f, 3f];
        ReadOnlySpan<float> levels = [0.55f, 1f, 0.55f, 0.3f, 0.45f, 0.2f, 0.12f];
        ReadOnlySpan<float> halfLives = [1.6f, 1.1f, 0.8f, 0.6f, 0.5f, 0.3f, 0.22f];
        var tolls = 1 + random.Next(2);
        var gap = 2.4f + 0.4f * random.NextSingle();
        var bell = ClipSynth.Silence(gap * tolls + 4f, Rate);
        for (var i = 0; i < tolls; i++)
        {
            var toll = ToneSynth.Struck(hz, 5f, ratios, levels, halfLives, Rate)
                .Mix(ClipSynth.Noise(0.03f, seed + i, 0.3f, Rate).BandPass(hz * 4f, 3f).Decay(0.01f));
            bell.Mix(toll, 1f - 0.1f * i, i * gap);
        }
        return AmbienceSynth.Call(bell.LowPass(1600f).Echo(0.3f, 0.5f), name, 0.75f);
    }

    /// <summary>A flag catching the wind: cloth flapping in quick, uneven beats for a second or two, and a snap.</summary>
    public static AudioClip Flag(string name, int seed)
    {
        var random = new Random(seed);
        var length = 1.1f + 1.4f * random.NextSingle();
        var cloth = ClipSynth.Noise(length, seed, sampleRate: Rate).LowPass(1200f).LowPass(2400f).HighPass(120f);
        // Each flap a sharp swell; the cloth beats faster and harder as the gust peaks, never twice alike.
        var pace = SignalLoops.Wander(length, 3f, 7f, 12f, seed + 1, Rate).Samples;
        var force = SignalLoops.Wander(length, 10f, 0.35f, 1f, seed + 2, Rate).Samples;
        var s = cloth.Samples;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var flap = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (float)phase);
            s[i] *= flap * flap * flap * flap * force[i];
            phase += pace[i] / Rate;
        }
        cloth.Envelope(length * 0.3f, 0f, 1f, length * 0.5f);
        var snap = ClipSynth.Noise(0.04f, seed + 3, sampleRate: Rate).BandPass(1800f, 1.5f).Decay(0.008f);
        cloth.Mix(snap, 0.6f, length * (0.3f + 0.3f * random.NextSingle()));
        return AmbienceSynth.Call(cloth, name, 0.75f);
    }

    // A speaking voice: the partials of a relaxed glottis, falling off at about 6 dB an octave.
    private static readonly float[] Voice = [1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.17f, 0.14f, 0.12f, 0.11f, 0.1f, 0.09f, 0.08f, 0.07f, 0.06f, 0.05f, 0.04f];
}
