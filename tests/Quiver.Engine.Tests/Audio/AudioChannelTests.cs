/*
 * Checks that a voice's loudness is the product of its own volume, its channel's volume and the
 * master volume. Volumes are changed while sounds play, and a step or a refresh brings the gains
 * up to date before they are read.
 */
using Quiver.Engine.Audio;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Audio;

public class AudioChannelTests
{
    private static readonly AudioClip Hum = ClipSynth.Tone(Waveform.Sine, 220f, 2f, 0.5f).ToClip("Hum");

    [Fact]
    public void ChannelVolumes_ScaleTheirOwnVoices_UnderTheMaster_WhilePlaying()
    {
        AudioSource? music = null, bow = null;
        using var host = Scenes.Run(b =>
        {
            music = b.Add("Music").AddComponent(new AudioSource { Clip = Hum, Loop = true, Volume = 0.5f, Channel = AudioChannel.Music });
            bow = b.Add("Bow").AddComponent(new AudioSource { Clip = Hum, Volume = 0.8f });
            b.Add("Ears").AddComponent<AudioListener>();
        });
        host.Step();
        Assert.Equal((0.5f, 0.8f), (music!.EffectiveGain, bow!.EffectiveGain));

        var audio = host.World.Audio;
        audio.SetVolume(AudioChannel.Music, 0.5f);
        audio.SetVolume(AudioChannel.Effects, 0.25f);
        audio.MasterVolume = 0.5f;
        host.Step();

        // Music gets 0.5 × 0.5 × 0.5 = 0.125. The bow names no channel and follows Effects: 0.8 ×
        // 0.25 × 0.5 = 0.1.
        Assert.Equal(0.125f, music.EffectiveGain, 4);
        Assert.Equal(0.1f, bow.EffectiveGain, 4);
        // A sound played at a point, without a source, is an effect.
        var shatter = audio.PlayAt(Hum, default, 1f)!;
        // Recomputes the gains without advancing a frame.
        audio.Refresh();
        Assert.Equal(0.125f, shatter.Gain, 4);
    }

    /// <summary>
    /// Values outside the range are clamped to its nearer end, and NaN becomes full volume instead
    /// of spreading into the gains.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void ChannelVolume_StaysWithinZeroToOne(float asked, float kept)
    {
        using var host = Scenes.Run(_ => { });
        host.World.Audio.SetVolume(AudioChannel.Music, asked);
        Assert.Equal(kept, host.World.Audio.Volume(AudioChannel.Music));
    }
}
