/*
 * Builds short effect clips from code: tones, sweeps and noise are mixed, filtered, shaped over
 * time and scaled to a chosen peak. Each property reads a Lazy field, so the first read runs that
 * recipe on the calling thread and later reads return the same clip. Noise seeds are fixed, so a
 * recipe has no random variation between runs. In the recipes Normalize comes after the mixing and
 * filtering, since those steps change the peak it sets.
 */
using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>
/// The level's sounds, synthesized once per run and shared by every level (clips never change). A lower
/// sample rate than music keeps them small; none of them needs the top octave.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Passed to each generator below so that layers mixed together share one rate. It can carry
    /// frequencies up to 11,025 Hz, above the highest filter cutoff used here, 6000 Hz.
    /// </summary>
    private const int Rate = 22_050;

    /// <summary>
    /// Lazy's default mode locks, so simultaneous first reads still run a recipe once; an exception
    /// from a recipe is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> LazyPainLittle = new(() => Grunt("painLittle", 190f, 130f, 0.22f, 0.7f));
    private static readonly Lazy<AudioClip> LazyPainBig = new(() => Grunt("painBig", 170f, 95f, 0.42f, 0.85f));
    private static readonly Lazy<AudioClip> LazyDie = new(BuildDie);
    private static readonly Lazy<AudioClip> LazyHitMarker = new(BuildHitMarker);
    private static readonly Lazy<AudioClip> LazyEnterBulletTime = new(() => Swell("enterBulletTimeFx", 1400f, 160f, 0.7f));
    private static readonly Lazy<AudioClip> LazyExitBulletTime = new(() => Swell("exitBulletTimeFx", 160f, 1400f, 0.5f));
    private static readonly Lazy<AudioClip> LazySloMoShoot = new(BuildSloMoShoot);
    private static readonly Lazy<AudioClip> LazyBowDraw = new(BuildBowDraw);
    private static readonly Lazy<AudioClip> LazyBowRelease = new(BuildBowRelease);
    private static readonly Lazy<AudioClip> LazyError = new(BuildError);

    public static AudioClip PainLittle => LazyPainLittle.Value;
    public static AudioClip PainBig => LazyPainBig.Value;
    public static AudioClip Die => LazyDie.Value;

    /// <summary>The tick of a scored hit.</summary>
    public static AudioClip HitMarker => LazyHitMarker.Value;

    /// <summary>Time slowing: a falling, darkening rush.</summary>
    public static AudioClip EnterBulletTime => LazyEnterBulletTime.Value;

    /// <summary>Time coming back: the rush rising again.</summary>
    public static AudioClip ExitBulletTime => LazyExitBulletTime.Value;

    /// <summary>The arrow leaving in slow motion: a deep thrum with air behind it.</summary>
    public static AudioClip SloMoShoot => LazySloMoShoot.Value;

    /// <summary>The limbs creaking as the string comes back.</summary>
    public static AudioClip BowDraw => LazyBowDraw.Value;

    /// <summary>The string snapping home.</summary>
    public static AudioClip BowRelease => LazyBowRelease.Value;

    /// <summary>Not enough gems: a short low buzz.</summary>
    public static AudioClip Error => LazyError.Value;

    /// <summary>
    /// The sine starts slightly sharp of an octave above the saw and slides onto it: 190 to 130 Hz
    /// puts it at 383.8 to 260 Hz. The envelope needs 0.1 s plus half the length, so 0.22 s just
    /// holds its 0.21 s; under 0.2 s the stages would no longer fit.
    /// </summary>
    private static AudioClip Grunt(string name, float fromHz, float toHz, float seconds, float level) =>
        ClipSynth.Sweep(Waveform.Saw, fromHz, toHz, seconds, 1f, Rate)
            .Mix(ClipSynth.Sweep(Waveform.Sine, fromHz * 2.02f, toHz * 2f, seconds, 0.5f, Rate))
            .Mix(ClipSynth.Noise(seconds, seed: 11, amplitude: 0.25f, sampleRate: Rate).LowPass(900f))
            .LowPass(1800f, 700f)
            .Envelope(0.02f, 0.08f, 0.6f, seconds * 0.5f)
            .Saturate(1.6f)
            .Normalize(level)
            .ToClip(name);

    private static AudioClip BuildDie() =>
        ClipSynth.Sweep(Waveform.Saw, 200f, 60f, 1.1f, 1f, Rate)
            .Mix(ClipSynth.Sweep(Waveform.Sine, 400f, 110f, 1.1f, 0.4f, Rate))
            .LowPass(1600f, 300f)
            .Envelope(0.03f, 0.3f, 0.5f, 0.6f)
            .Normalize(0.85f)
            .ToClip("die");

    /// <summary>
    /// The tones are a fifth apart (1760 and 2640 Hz). The low-pass leaves the square's third
    /// harmonic, 5280 Hz, under the cutoff and dulls those from 8800 Hz up.
    /// </summary>
    private static AudioClip BuildHitMarker() =>
        ClipSynth.Tone(Waveform.Square, 1760f, 0.06f, 1f, Rate).Decay(0.012f)
            .Mix(ClipSynth.Tone(Waveform.Sine, 2640f, 0.06f, 0.6f, Rate).Decay(0.01f))
            .LowPass(6000f)
            .FadeOut(0.01f)
            .Normalize(0.55f)
            .ToClip("hitMarker");

    /// <summary>
    /// The pitch arguments steer both layers: 1400 to 160 moves the noise cutoff from 3500 to 400
    /// Hz and the sine from 350 to 40 Hz. Envelope times are fractions of the length, adding up to
    /// 0.9, so any duration keeps the same shape.
    /// </summary>
    private static AudioClip Swell(string name, float fromHz, float toHz, float seconds) =>
        ClipSynth.Noise(seconds, seed: 5, sampleRate: Rate)
            .LowPass(fromHz * 2.5f, toHz * 2.5f)
            .Mix(ClipSynth.Sweep(Waveform.Sine, fromHz * 0.25f, toHz * 0.25f, seconds, 0.6f, Rate))
            .Envelope(seconds * 0.25f, seconds * 0.2f, 0.7f, seconds * 0.45f)
            .Normalize(0.6f)
            .ToClip(name);

    /// <summary>
    /// Each layer is shaped before mixing, so the air can swell in while the thrum is already dying
    /// away.
    /// </summary>
    private static AudioClip BuildSloMoShoot() =>
        ClipSynth.Sweep(Waveform.Sine, 140f, 55f, 0.9f, 1f, Rate).Decay(0.25f)
            .Mix(ClipSynth.Noise(0.9f, seed: 17, amplitude: 0.5f, sampleRate: Rate).LowPass(2500f, 300f).Envelope(0.05f, 0.2f, 0.4f, 0.5f))
            .Saturate(1.3f)
            .FadeOut(0.2f)
            .Normalize(0.75f)
            .ToClip("SloMoShoot");

    private static AudioClip BuildBowDraw()
    {
        // A slow creak: a rough low tone, rising as the limbs load, over muffled friction.
        var creak = ClipSynth.Sweep(Waveform.Saw, 70f, 95f, 0.7f, 1f, Rate)
            .Mix(ClipSynth.Noise(0.7f, seed: 21, amplitude: 0.6f, sampleRate: Rate).LowPass(1200f));
        // The lowest peak of these clips, 0.35, keeps the creak under the release's 0.8.
        return creak.LowPass(2200f)
            .Envelope(0.15f, 0.1f, 0.7f, 0.25f)
            .Normalize(0.35f)
            .ToClip("bowDraw");
    }

    /// <summary>
    /// The high-passed noise lasts only 0.05 s, giving the snap; the 90 Hz sine decays more slowly
    /// than the saw and carries the tail.
    /// </summary>
    private static AudioClip BuildBowRelease() =>
        ClipSynth.Sweep(Waveform.Saw, 180f, 150f, 0.35f, 1f, Rate).Decay(0.05f)
            .Mix(ClipSynth.Tone(Waveform.Sine, 90f, 0.35f, 0.8f, Rate).Decay(0.08f))
            .Mix(ClipSynth.Noise(0.05f, seed: 29, amplitude: 0.7f, sampleRate: Rate).HighPass(1500f))
            .LowPass(3000f, 900f)
            .FadeOut(0.08f)
            .Normalize(0.8f)
            .ToClip("bowRelease");

    /// <summary>
    /// Squares 7 Hz apart beat against each other, about two beats in 0.28 s, which makes the buzz
    /// rough.
    /// </summary>
    private static AudioClip BuildError() =>
        ClipSynth.Tone(Waveform.Square, 140f, 0.28f, 1f, Rate)
            .Mix(ClipSynth.Tone(Waveform.Square, 147f, 0.28f, 0.8f, Rate))
            .LowPass(1200f)
            .Envelope(0.005f, 0.05f, 0.8f, 0.06f)
            .Normalize(0.5f)
            .ToClip("errorClip");
}
