/*
 * Follows sound sources through playing, pausing, looping and stopping, without needing to hear
 * anything. The tests read the source's own state together with two records kept by the world's
 * audio: the log of plays that were started and the list of voices still sounding. Stepping the
 * host by real seconds moves the voices along.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Half a second of quiet tone: long enough to watch end, short enough to step past.</summary>
    private static readonly AudioClip Beep = ClipSynth.Tone(Waveform.Sine, 440f, 0.5f, 0.5f).ToClip("Beep");

    private static AudioSource AddSource(SceneBuilder b, string name, Vector3 position = default, bool playOnAwake = false)
    {
        var o = b.Add(name);
        o.Transform.Position = position;
        return o.AddComponent(new AudioSource { Clip = Beep, PlayOnAwake = playOnAwake });
    }

    [Fact]
    public void Play_IsRecordedWithClipSourcePitchVolumeAndTime()
    {
        AudioSource? bow = null;
        using var host = Scenes.Run(b => bow = AddSource(b, "Bow"));
        // Splits the two clocks, so the play log must show 1.0 s of real time against 0.5 s of
        // scaled time.
        host.World.Time.TimeScale = 0.5f;
        host.StepReal(1f);

        bow!.Pitch = 1.5f;
        bow.Volume = 0.8f;
        bow.Play();
        // A one-shot's scale multiplies the source's volume, so the log holds 0.8 × 0.5 = 0.4.
        bow.PlayOneShot(ClipSynth.Click(), volumeScale: 0.5f);

        var plays = host.World.Audio.Plays;
        Assert.Equal(2, plays.Count);
        var play = plays[0];
        Assert.Equal(("Beep", "Bow", 1.5f, 0.8f, false), (play.ClipName, play.SourceName, play.Pitch, play.Volume, play.OneShot));
        Assert.Equal(1.0, play.RealTime, 3);
        Assert.Equal(0.5, play.ScaledTime, 3);
        Assert.Equal(("Click", 0.4f, true), (plays[1].ClipName, plays[1].Volume, plays[1].OneShot));
    }

    /// <summary>
    /// The half-second clip lasts 0.5 / pitch, so pitch 2 ends it after 0.25 s. The test looks 0.05
    /// s before and 0.05 s after that moment.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0.25f)]
    [InlineData(0.5f, 1f, 1f)]
    // Sounds keep real time: slow motion does not stretch them.
    [InlineData(1f, 0.2f, 0.5f)]
    public void NonLoopingClip_StopsAfterLengthOverPitch(float pitch, float timeScale, float expectedSeconds)
    {
        AudioSource? source = null;
        using var host = Scenes.Run(b => source = AddSource(b, "Speaker"));
        host.Step();
        host.World.Time.TimeScale = timeScale;
        source!.Pitch = pitch;

        source.Play();
        host.StepReal(expectedSeconds - 0.05f);
        Assert.True(source.IsPlaying);
        host.StepReal(0.1f);

        Assert.False(source.IsPlaying);
        Assert.Empty(host.World.Audio.Voices);
    }

    [Fact]
    public void LoopingClip_KeepsPlaying_AndItsTimeWraps()
    {
        AudioSource? source = null;
        using var host = Scenes.Run(b => source = AddSource(b, "Hum"));
        host.Step();
        source!.Loop = true;
        source.Play();

        // Two full passes of the 0.5 s clip take 1.0 s, which leaves the position at 0.2 s.
        host.StepReal(1.2f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 2);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenEnabled_AndDisablingStopsIt()
    {
        AudioSource? source = null;
        using var host = Scenes.Run(b => source = AddSource(b, "Crowd", playOnAwake: true));
        // The sound has already started when `Run` returns, with no step needed. Enabling the
        // source again starts a second play, hence the count of two below.
        Assert.True(source!.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.Equal(2, host.World.Audio.Plays.CountOf("Beep"));
    }

    [Fact]
    public void Pause_HoldsThePosition_UntilUnpaused()
    {
        AudioSource? source = null;
        using var host = Scenes.Run(b => source = AddSource(b, "Speaker"));
        host.Step();
        source!.Play();
        host.StepReal(0.2f);

        // A paused source reports that it is not playing yet keeps its position. The second spent
        // paused adds nothing, so 0.2 s more after resuming gives 0.4 s.
        source.Pause();
        host.StepReal(1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 2);

        source.UnPause();
        host.StepReal(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 2);
    }

    [Fact]
    public void OneShots_OverlapThePlayingClip_AndStopEndsThemAll()
    {
        AudioSource? source = null;
        using var host = Scenes.Run(b => source = AddSource(b, "Quiver"));
        host.Step();
        // One voice for the clip and one for each one-shot: a one-shot neither replaces the main
        // voice nor an earlier one-shot.
        source!.Play();
        source.PlayOneShot(Beep);
        source.PlayOneShot(Beep);
        Assert.Equal(3, host.World.Audio.Voices.Count);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Empty(host.World.Audio.Voices);
    }

    [Fact]
    public void FollowTimeScale_SlowsTheSound_WithTheGame()
    {
        AudioSource? source = null;
        using var host = Scenes.Run(b => source = AddSource(b, "Heartbeat"));
        host.Step();
        host.World.Time.TimeScale = 0.5f;
        // Opting in turns the time scale into a pitch factor. At 0.5 the half-second clip lasts a
        // full second, so it is still sounding at 0.9 s, when it would otherwise have ended.
        source!.FollowTimeScale = true;

        source.Play();
        host.StepReal(0.9f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, Assert.Single(host.World.Audio.Voices).Pitch, 3);
    }
}
