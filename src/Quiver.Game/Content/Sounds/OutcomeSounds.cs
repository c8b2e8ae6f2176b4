using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>
/// The end of a level in music: a bright rising fanfare for a win, a falling minor figure for a loss. Both
/// keep to the notes of C major / A minor, the lobby music's key, since that music may still be playing.
/// </summary>
public static class OutcomeSounds
{
    private static readonly Lazy<AudioClip> LazyFanfare = new(BuildFanfare);
    private static readonly Lazy<AudioClip> LazySting = new(BuildSting);

    // Brass-like: strong partials falling off slowly.
    private static readonly float[] Brass = [1f, 0.72f, 0.55f, 0.4f, 0.3f, 0.22f, 0.16f, 0.11f, 0.08f, 0.05f];

    // Reed-like: odd partials, darker.
    private static readonly float[] Reed = [1f, 0.04f, 0.42f, 0.04f, 0.22f, 0.03f, 0.12f, 0.02f, 0.06f];

    /// <summary>Level complete: C, E, G, C rising, each note ringing on until they sound as one chord.</summary>
    public static AudioClip Fanfare => LazyFanfare.Value;

    /// <summary>Game over: E, C, A falling, the last note sagging as it fades.</summary>
    public static AudioClip Sting => LazySting.Value;

    private static AudioClip BuildFanfare()
    {
        const float step = 0.11f, releaseAt = 1.28f, total = 1.9f;
        ReadOnlySpan<float> notes = [-9f, -5f, -2f, 3f]; // C5 E5 G5 C6 as semitones from A4, an octave up
        var fanfare = ClipSynth.Silence(total);
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * step;
            var hz = ToneSynth.Note(notes[i] + 12f);
            // Each entrance is accented, then settles into the held chord; all of them let go together.
            var note = ToneSynth.Harmonic(hz, total - start, Brass, vibratoHz: 5.5f, vibratoDepth: 0.0025f)
                .Envelope(0.01f, 0.12f, 0.55f, total - releaseAt);
            fanfare.Mix(note, i == notes.Length - 1 ? 1f : 0.8f, start);
        }
        // A low C under the top note, and a few sparkles above it.
        fanfare.Mix(ToneSynth.Harmonic(ToneSynth.Note(-9f), total - 3 * step, Brass.AsSpan(0, 5)).Envelope(0.02f, 0.2f, 0.5f, total - releaseAt), 0.6f, 3 * step);
        ReadOnlySpan<float> sparkles = [22f, 27f, 31f];
        for (var i = 0; i < sparkles.Length; i++)
            fanfare.Mix(ToneSynth.Struck(ToneSynth.Note(sparkles[i]), 0.5f, [1f, 2.76f], [1f, 0.3f], [0.06f, 0.03f]).FadeOut(0.05f), 0.35f, 3 * step + 0.05f + i * 0.07f);
        return fanfare.LowPass(9000f).FadeOut(0.08f).Normalize(0.7f).ToClip("levelCompleteFanfare");
    }

    private static AudioClip BuildSting()
    {
        const float total = 1.8f;
        var sting = ClipSynth.Silence(total);
        sting.Mix(Reedy(ToneSynth.Note(-5f), 0.34f), 0.9f, 0f);      // E4
        sting.Mix(Reedy(ToneSynth.Note(-9f), 0.34f), 0.9f, 0.26f);   // C4
        var low = ToneSynth.Note(-12f);                               // A3, sagging a third of a semitone
        var last = ToneSynth.Glide([new(0f, low), new(0.45f, low), new(1.25f, low * 0.98f)], total - 0.52f, Reed, vibratoHz: 4.5f, vibratoDepth: 0.004f)
            .Envelope(0.03f, 0.25f, 0.7f, 0.8f);
        sting.Mix(last, 1f, 0.52f);
        sting.Mix(ToneSynth.Harmonic(low / 2f, total - 0.52f, [1f, 0.3f, 0.1f]).Envelope(0.04f, 0.3f, 0.5f, 0.8f), 0.5f, 0.52f);
        return sting.LowPass(2600f).FadeOut(0.1f).Normalize(0.6f).ToClip("gameOverSting");
    }

    private static Signal Reedy(float hz, float seconds) =>
        ToneSynth.Harmonic(hz, seconds, Reed).Envelope(0.025f, 0.08f, 0.75f, 0.1f);
}
