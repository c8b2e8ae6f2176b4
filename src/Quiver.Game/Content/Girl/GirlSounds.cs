using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Girl;

/// <summary>Her sounds, synthesized once.</summary>
public static class GirlSounds
{
    private static readonly Lazy<AudioClip> DeathClip = new(MakeDeath);

    /// <summary>A soft, breathy "oof" as she goes limp, then her body meeting the ground: a thud and a smaller one.</summary>
    public static AudioClip Death => DeathClip.Value;

    private static AudioClip MakeDeath()
    {
        // The voice: a low female "oo" gliding down, muffled so it reads as breath pushed out, not a cry.
        var oof = ClipSynth.Sweep(Waveform.Saw, 250f, 165f, 0.26f)
            .LowPass(800f).LowPass(650f)
            .Envelope(0.018f, 0.07f, 0.55f, 0.14f);
        oof.Mix(ClipSynth.Noise(0.22f, seed: 11).HighPass(350f).LowPass(1400f).Envelope(0.01f, 0.05f, 0.3f, 0.12f), 0.35f);
        oof.Normalize(0.55f);

        var thud = ClipSynth.Sweep(Waveform.Sine, 95f, 42f, 0.34f).Decay(0.07f)
            .Mix(ClipSynth.Noise(0.09f, seed: 5).LowPass(420f).Decay(0.025f), 0.55f)
            .Saturate(1.4f)
            .Normalize(0.9f);
        var settle = ClipSynth.Sweep(Waveform.Sine, 120f, 55f, 0.22f).Decay(0.05f)
            .Mix(ClipSynth.Noise(0.06f, seed: 9).LowPass(500f).Decay(0.02f), 0.5f)
            .Normalize(0.5f);

        return oof.Mix(thud, 1f, offset: 0.3f)
            .Mix(settle, 1f, offset: 0.52f)
            .FadeOut(0.08f)
            .Normalize(0.8f)
            .ToClip("GirlDeath");
    }
}
