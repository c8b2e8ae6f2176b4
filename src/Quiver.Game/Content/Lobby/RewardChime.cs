using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Lobby;

/// <summary>The sound of gems arriving in the lobby: three bell notes climbing a major chord, the last left to ring.</summary>
public static class RewardChime
{
    private const int Rate = 22_050;
    private static readonly Lazy<AudioClip> Lazy = new(Build);

    public static AudioClip Clip => Lazy.Value;

    private static AudioClip Build()
    {
        var chime = ClipSynth.Silence(1.3f, Rate);
        float[] notes = [1046.5f, 1318.5f, 1568f];
        for (var i = 0; i < notes.Length; i++)
        {
            var ring = i == notes.Length - 1 ? 0.3f : 0.12f;
            var bell = ClipSynth.Tone(Waveform.Sine, notes[i], 1.3f - i * 0.11f, 1f, Rate).Decay(ring)
                .Mix(ClipSynth.Tone(Waveform.Sine, notes[i] * 2.76f, 1.3f - i * 0.11f, 0.35f, Rate).Decay(ring * 0.4f));
            chime.Mix(bell, 1f, i * 0.11f);
        }
        return chime.FadeIn(0.002f).FadeOut(0.2f).Normalize(0.6f).ToClip("RewardedAudioClip");
    }
}
