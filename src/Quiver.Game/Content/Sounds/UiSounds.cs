using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Sounds;

/// <summary>
/// The buttons' sounds: soft and short, since a player hears them dozens of times a session. A press
/// clicks, the pointer passing onto a button ticks more faintly, and a locked button bumps.
/// </summary>
public static class UiSounds
{
    private static readonly Lazy<AudioClip> LazyClick = new(BuildClick);
    private static readonly Lazy<AudioClip> LazyHover = new(BuildHover);
    private static readonly Lazy<AudioClip> LazyBump = new(BuildBump);

    /// <summary>A button pressed: a rounded tick with a little body under it.</summary>
    public static AudioClip Click => LazyClick.Value;

    /// <summary>The pointer coming onto a button: a faint, high tick.</summary>
    public static AudioClip Hover => LazyHover.Value;

    /// <summary>A locked button pressed: a dull knock and the latch rattling once.</summary>
    public static AudioClip Bump => LazyBump.Value;

    public const string ButtonSoundsName = "Button Sounds";

    /// <summary>The object that gives a scene's buttons their sounds; the lobby and every level hold one.</summary>
    public static SceneObject ButtonSoundsObject()
    {
        var o = new SceneObject(ButtonSoundsName);
        o.AddComponent(new AudioSource { PlayOnAwake = false });
        o.AddComponent(new ButtonSounds { ClickClip = Click, HoverClip = Hover, RefusedClip = Bump });
        return o;
    }

    private static AudioClip BuildClick() =>
        ClipSynth.Tone(Waveform.Sine, 1250f, 0.035f).Decay(0.004f)
            .Mix(ClipSynth.Tone(Waveform.Sine, 3400f, 0.01f, 0.35f).Decay(0.0012f))
            .Mix(ClipSynth.Noise(0.006f, seed: 41, amplitude: 0.25f).BandPass(5000f, 1.5f))
            .FadeIn(0.0008f)
            .FadeOut(0.008f)
            .Normalize(0.38f)
            .ToClip("uiClick");

    private static AudioClip BuildHover() =>
        ClipSynth.Tone(Waveform.Sine, 2600f, 0.022f).Decay(0.003f)
            .FadeIn(0.001f)
            .FadeOut(0.006f)
            .Normalize(0.1f)
            .ToClip("uiHover");

    private static AudioClip BuildBump()
    {
        var knock = ClipSynth.Sweep(Waveform.Sine, 210f, 115f, 0.16f).Decay(0.028f)
            .Mix(ClipSynth.Noise(0.05f, seed: 43, amplitude: 0.7f).LowPass(700f).Decay(0.008f));
        var latch = ClipSynth.Noise(0.02f, seed: 47).BandPass(2300f, 6f).Decay(0.003f);
        return knock.Mix(latch, 0.25f, 0.045f)
            .FadeIn(0.001f)
            .FadeOut(0.03f)
            .Normalize(0.5f)
            .ToClip("lockedBump");
    }
}
