using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>A gem spent on arrows: the gem rings, then the arrows rattle into the quiver.</summary>
public static class GemSounds
{
    private static readonly Lazy<AudioClip> LazySpend = new(BuildSpend);

    /// <summary>Two crystal notes a fifth apart (E6, B6) with a glint on top, and three wooden clicks.</summary>
    public static AudioClip Spend => LazySpend.Value;

    private static AudioClip BuildSpend()
    {
        // Glass-like partials: nearly harmonic, the upper ones short.
        ReadOnlySpan<float> ratios = [1f, 2.01f, 3.03f, 4.2f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.2f, 0.12f];
        ReadOnlySpan<float> halfLives = [0.11f, 0.06f, 0.035f, 0.02f];
        var spend = ToneSynth.Struck(ToneSynth.Note(19f), 0.55f, ratios, levels, halfLives);
        spend.Mix(ToneSynth.Struck(ToneSynth.Note(26f), 0.5f, ratios, levels, halfLives), 0.9f, 0.08f);
        spend.Mix(ClipSynth.Noise(0.08f, seed: 51, amplitude: 0.4f).HighPass(7000f).Decay(0.015f), 1f, 0.08f);
        ReadOnlySpan<float> clicks = [0.2f, 0.25f, 0.31f];
        for (var i = 0; i < clicks.Length; i++)
        {
            var click = ClipSynth.Noise(0.03f, seed: 53 + i).BandPass(1700f + 250f * i, 4f).Decay(0.005f);
            spend.Mix(click, 0.55f - 0.1f * i, clicks[i]);
        }
        return spend.FadeIn(0.001f).FadeOut(0.06f).Normalize(0.6f).ToClip("sucessClip");
    }
}
