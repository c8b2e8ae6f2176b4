using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>
/// Animals heard from a distance: each call a pitch contour on a few partials, shaped by a vowel-like band
/// and by distance (darker, sometimes echoed). Every seed gives a different phrase of the same animal.
/// </summary>
internal static class CreatureSounds
{
    private const int Rate = AmbienceSynth.Rate;

    /// <summary>
    /// A songbird's phrase: a few quick notes of several kinds (a fast downward chirp, a rising slur, a
    /// warble, a clear whistle), sometimes a trill to end it.
    /// </summary>
    public static AudioClip Songbird(string name, int seed)
    {
        var random = new Random(seed);
        var notes = 4 + random.Next(6);
        var phrase = ClipSynth.Silence(0.05f, Rate);
        var t = 0f;
        var home = 2600f + 1500f * random.NextSingle();
        for (var i = 0; i < notes; i++)
        {
            var kind = random.Next(4);
            var length = kind == 0 ? 0.025f + 0.03f * random.NextSingle() : 0.05f + 0.09f * random.NextSingle();
            var hz = home * (0.85f + 0.35f * random.NextSingle());
            Signal note = kind switch
            {
                0 => ToneSynth.Glide([new(0f, hz * 1.5f), new(length, hz * 0.75f)], length, [1f, 0.1f], sampleRate: Rate),
                1 => ToneSynth.Glide([new(0f, hz * 0.8f), new(length, hz * 1.2f)], length, [1f, 0.1f], sampleRate: Rate),
                2 => ToneSynth.Harmonic(hz, length, [1f, 0.15f], 35f + 25f * random.NextSingle(), 0.07f, Rate),
                _ => ToneSynth.Glide([new(0f, hz), new(length, hz * 0.97f)], length, [1f, 0.08f], sampleRate: Rate),
            };
            phrase.Mix(note.Envelope(Math.Min(0.01f, length * 0.25f), 0f, 1f, length * 0.45f), 0.6f + 0.4f * random.NextSingle(), t);
            t += length + 0.015f + 0.06f * random.NextSingle();
        }
        if (random.Next(2) == 0)
        {
            // A trill: one short note repeated fast, falling a little.
            var trill = 6 + random.Next(6);
            var hz = home * 1.1f;
            for (var i = 0; i < trill; i++)
            {
                var note = ToneSynth.Glide([new(0f, hz * 1.08f), new(0.025f, hz)], 0.03f, [1f, 0.1f], sampleRate: Rate)
                    .Envelope(0.005f, 0f, 1f, 0.02f);
                phrase.Mix(note, 0.7f, t);
                t += 0.045f;
                hz *= 0.985f;
            }
        }
        return AmbienceSynth.Call(phrase.LowPass(7000f), name, 0.75f);
    }

    /// <summary>A gull: one to three nasal cries gliding up and falling away, "kee-ow".</summary>
    public static AudioClip Gull(string name, int seed)
    {
        var random = new Random(seed);
        var cries = 1 + random.Next(3);
        var call = ClipSynth.Silence(0.1f, Rate);
        var t = 0f;
        for (var i = 0; i < cries; i++)
        {
            var top = 1700f + 500f * random.NextSingle();
            var length = 0.28f + 0.18f * random.NextSingle();
            var cry = ToneSynth.Glide([new(0f, top * 0.6f), new(0.07f, top), new(length, top * 0.68f)], length, [1f, 0.7f, 0.45f, 0.3f, 0.15f], 22f, 0.012f, Rate)
                .BandPass(1900f, 1.2f)
                .Envelope(0.03f, 0.05f, 0.8f, length * 0.55f);
            call.Mix(cry, 1f - 0.15f * i, t);
            t += length + 0.1f + 0.2f * random.NextSingle();
        }
        return AmbienceSynth.Call(call.Echo(0.2f, 0.18f), name, 0.8f);
    }

    /// <summary>A hen scratching about: a run of clucks, now and then rising into a "ba-gawk".</summary>
    public static AudioClip Hen(string name, int seed)
    {
        var random = new Random(seed);
        var clucks = 3 + random.Next(4);
        var call = ClipSynth.Silence(0.1f, Rate);
        var t = 0f;
        for (var i = 0; i < clucks; i++)
        {
            var hz = 290f + 70f * random.NextSingle();
            var length = 0.06f + 0.04f * random.NextSingle();
            var cluck = ToneSynth.Glide([new(0f, hz * 1.15f), new(length, hz)], length, Buzz, sampleRate: Rate)
                .BandPass(1050f, 2.5f)
                .Envelope(0.006f, 0.02f, 0.6f, length * 0.5f);
            call.Mix(cluck, 0.8f + 0.2f * random.NextSingle(), t);
            t += length + 0.09f + 0.25f * random.NextSingle();
        }
        if (random.Next(3) == 0)
        {
            var baw = ToneSynth.Glide([new(0f, 360f), new(0.08f, 330f)], 0.09f, Buzz, sampleRate: Rate).BandPass(950f, 2.5f).Envelope(0.01f, 0.03f, 0.6f, 0.04f);
            var gawk = ToneSynth.Glide([new(0f, 480f), new(0.1f, 700f), new(0.34f, 520f)], 0.36f, Buzz, 6f, 0.02f, Rate)
                .BandPass(1250f, 2f).Envelope(0.02f, 0.08f, 0.7f, 0.16f);
            call.Mix(baw, 0.8f, t + 0.05f).Mix(gawk, 1f, t + 0.2f);
        }
        return AmbienceSynth.Call(call.LowPass(3500f), name, 0.8f);
    }

    /// <summary>A hawk circling high over a canyon: a long rasping "kee-eeer" and its echo off the walls.</summary>
    public static AudioClip Hawk(string name, int seed)
    {
        var random = new Random(seed);
        var top = 2700f + 400f * random.NextSingle();
        var length = 1.1f + 0.4f * random.NextSingle();
        var cry = ToneSynth.Glide([new(0f, top * 0.85f), new(0.12f, top), new(length, top * 0.72f)], length, [1f, 0.4f, 0.15f], 38f, 0.015f, Rate);
        // The rasp: the cry's level shivering fast and unevenly.
        cry.Multiply(SignalLoops.Wander(length, 90f, 0.45f, 1f, seed + 1, Rate))
            .Envelope(0.06f, 0.2f, 0.7f, length * 0.6f);
        return AmbienceSynth.Call(cry.LowPass(3200f).Echo(0.4f, 0.45f, 1.0f), name, 0.8f);
    }

    /// <summary>A raven far over the snow: two or three hoarse "kraa"s.</summary>
    public static AudioClip Raven(string name, int seed)
    {
        var random = new Random(seed);
        var caws = 2 + random.Next(2);
        var call = ClipSynth.Silence(0.1f, Rate);
        var t = 0f;
        for (var i = 0; i < caws; i++)
        {
            var hz = 420f + 80f * random.NextSingle();
            var caw = ToneSynth.Glide([new(0f, hz * 1.1f), new(0.28f, hz * 0.9f)], 0.3f, Buzz, sampleRate: Rate)
                .Multiply(SignalLoops.Wander(0.3f, 70f, 0.35f, 1f, seed + i, Rate))
                .BandPass(1250f, 1.8f)
                .Envelope(0.03f, 0.06f, 0.8f, 0.14f);
            call.Mix(caw, 1f, t);
            t += 0.42f + 0.15f * random.NextSingle();
        }
        return AmbienceSynth.Call(call.LowPass(2800f).Echo(0.25f, 0.35f), name, 0.75f);
    }

    /// <summary>A frog by the water: one to three buzzing croaks, "rib-bit".</summary>
    public static AudioClip Frog(string name, int seed)
    {
        var random = new Random(seed);
        var croaks = 1 + random.Next(3);
        var call = ClipSynth.Silence(0.1f, Rate);
        var t = 0f;
        var hz = 150f + 60f * random.NextSingle();
        for (var i = 0; i < croaks; i++)
        {
            call.Mix(Croak(hz, 0.11f, seed + 2 * i), 1f, t);
            call.Mix(Croak(hz * 1.2f, 0.08f, seed + 2 * i + 1), 0.8f, t + 0.13f);
            t += 0.45f + 0.35f * random.NextSingle();
        }
        return AmbienceSynth.Call(call.LowPass(2400f), name, 0.8f);
    }

    /// <summary>A loon across a misty lake: a long rising wail that hangs and falls, echoing off the far shore.</summary>
    public static AudioClip Loon(string name, int seed)
    {
        var random = new Random(seed);
        var low = 500f + 60f * random.NextSingle();
        var high = low * (1.45f + 0.1f * random.NextSingle());
        var wail = ToneSynth.Glide([new(0f, low), new(0.5f, high), new(1.7f, high), new(2.2f, high * 0.9f)], 2.3f, [1f, 0.28f, 0.08f], 5f, 0.006f, Rate)
            .Envelope(0.35f, 0.2f, 0.85f, 0.55f);
        return AmbienceSynth.Call(wail.LowPass(2200f).Echo(0.45f, 0.9f, 1.7f), name, 0.8f);
    }

    /// <summary>
    /// Crickets: two of them, each chirping three or four quick pulses about twice a second for a few
    /// seconds, a little apart in pitch and tempo.
    /// </summary>
    public static AudioClip Crickets(string name, int seed, float seconds)
    {
        var random = new Random(seed);
        var song = ClipSynth.Silence(seconds, Rate);
        for (var cricket = 0; cricket < 2; cricket++)
        {
            var hz = 4100f + 500f * random.NextSingle();
            var period = 0.42f + 0.2f * random.NextSingle();
            var pulses = 3 + random.Next(2);
            var level = cricket == 0 ? 1f : 0.55f;
            for (var at = 0.05f + period * random.NextSingle(); at < seconds - 0.2f; at += period * (0.95f + 0.1f * random.NextSingle()))
            {
                for (var p = 0; p < pulses; p++)
                {
                    var pulse = ToneSynth.Harmonic(hz, 0.014f, [1f, 0.08f], sampleRate: Rate).Envelope(0.004f, 0f, 1f, 0.008f);
                    song.Mix(pulse, level, at + p * 0.024f);
                }
            }
        }
        // Fading in and out: the chorus swells and lets go rather than stopping dead.
        return AmbienceSynth.Call(song.Envelope(0.5f, 0f, 1f, 0.8f), name, 0.7f);
    }

    // A rough voice: many partials, falling off slowly, for a band to give a vowel to.
    private static readonly float[] Buzz = [1f, 0.8f, 0.65f, 0.55f, 0.45f, 0.38f, 0.3f, 0.25f, 0.2f, 0.16f, 0.13f, 0.1f, 0.08f, 0.06f];

    private static Signal Croak(float hz, float seconds, int seed) =>
        ToneSynth.Harmonic(hz, seconds, Buzz, sampleRate: Rate)
            .Multiply(SignalLoops.Cycles(seconds, Math.Max(1, (int)(seconds * 45f)), 0.1f, 1f, 0.75f, Rate))
            .Multiply(SignalLoops.Wander(seconds, 60f, 0.6f, 1f, seed, Rate))
            .BandPass(650f, 2.2f)
            .Envelope(0.01f, 0.02f, 0.8f, seconds * 0.4f);
}
