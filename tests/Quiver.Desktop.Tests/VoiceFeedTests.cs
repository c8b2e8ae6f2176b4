/*
 * Checks which mixer commands VoiceFeed sends as the engine's voices start, change, seek and end.
 * Rig runs a headless world with one source; its Frame steps the world, refreshes the voice list,
 * lets the feed compare that list with what it sent before, and drains the queue. A test therefore
 * sees just the commands of one frame, and an empty list means that nothing needed saying. One
 * test puts a real VoiceMixer behind the queue to compare its clock with the game's.
 */
using Quiver.Desktop.Audio;
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Desktop.Tests;

public class VoiceFeedTests
{
    /// <summary>
    /// Half a second long, which is 30 frames at 60 per second. The frame counts and positions in
    /// the tests below rest on that length.
    /// </summary>
    private static readonly AudioClip Beep = ClipSynth.Tone(Waveform.Sine, 440f, 0.5f, 0.5f).ToClip("Beep");

    /// <summary>Sets the time scale from inside a frame, as the game does.</summary>
    private sealed class TimeScaler : Behaviour
    {
        public float? Next { get; set; }

        protected internal override void Update()
        {
            // Clearing Next makes each request apply once. As this runs inside the world's step,
            // the new scale is in place when the feed looks at the voices after that step.
            if (Next is not { } scale) return;
            World.Time.TimeScale = scale;
            Next = null;
        }
    }

    /// <summary>A world with one source, its voices fed into a queue that the test reads.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly AudioSource Source;
        public readonly TimeScaler Scaler;
        public readonly MixCommandQueue Queue;
        public readonly VoiceFeed Feed;

        public Rig(int capacity = 64)
        {
            AudioSource? source = null;
            TimeScaler? scaler = null;
            Host = Scenes.Run(b =>
            {
                var speaker = b.Add("Speaker");
                // With PlayOnAwake off the source stays silent during the step below, so the first
                // command a test sees comes from its own Play.
                source = speaker.AddComponent(new AudioSource { Clip = Beep, PlayOnAwake = false });
                scaler = speaker.AddComponent(new TimeScaler());
            });
            Host.Step();
            Source = source!;
            Scaler = scaler!;
            Queue = new MixCommandQueue(capacity);
            Feed = new VoiceFeed(Queue);
        }

        /// <summary>One frame of the world, then the feed's hand-over; the commands it sent.</summary>
        public List<MixCommand> Frame(float seconds = 1f / 60f)
        {
            // The feed must come last: it reads the voices as Refresh leaves them, and Refresh
            // needs the world already stepped. The feed gets the unscaled frame time and real
            // time, which slow motion does not stretch.
            Host.Step(1, seconds);
            Host.World.Audio.Refresh();
            Feed.Update(Host.World.Audio.Voices, Host.Time.UnscaledDeltaTime, Host.Time.RealTimeAsDouble);
            return Drain();
        }

        public List<MixCommand> Drain()
        {
            var sent = new List<MixCommand>();
            // TryPeek leaves the command in the queue, so without Skip this loop would read the
            // same one for ever.
            while (Queue.TryPeek(out var command))
            {
                sent.Add(command);
                Queue.Skip();
            }
            return sent;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Play_StartsAVoice_WithItsClipAndSettings_Once()
    {
        using var rig = new Rig();
        rig.Source.Volume = 0.5f;
        rig.Source.Pitch = 1.5f;
        rig.Source.Play();

        var first = rig.Frame();
        var second = rig.Frame();

        var start = Assert.Single(first);
        Assert.Equal((MixCommandKind.Start, 0.5f, 1.5f, 1, Beep.SampleRate), (start.Kind, start.Gain, start.Pitch, start.Channels, start.SampleRate));
        Assert.Same(Beep.Samples, start.Samples);
        // Play came before the step, so the voice is stamped with the beginning of the frame: the
        // time after the step, less its 1/60 s.
        Assert.Equal(rig.Host.Time.RealTimeAsDouble - 1 / 60.0, start.Time, 6);
        Assert.Empty(second);
    }

    [Fact]
    public void AVoiceHandedOverAsItStarts_IsNotStartedAgainAtTheEndOfTheFrame()
    {
        using var rig = new Rig();
        // The callback hands the voice over during Play, before any frame has run. The 42 is
        // unlike the world's own clock, so finding it in the command proves that the time given to
        // Start is the one sent.
        rig.Host.World.Audio.VoiceStarted = v => rig.Feed.Start(v, 42.0);
        rig.Source.Play();

        var atOnce = rig.Drain();
        var frame = rig.Frame();

        var start = Assert.Single(atOnce);
        Assert.Equal((MixCommandKind.Start, 42.0, 1f), (start.Kind, start.Time, start.Gain));
        Assert.Empty(frame);
    }

    [Fact]
    public void Changes_AreSentOnlyWhenSomethingChanged()
    {
        using var rig = new Rig();
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Frame();

        rig.Source.Volume = 0.25f;
        var volume = Assert.Single(rig.Frame());
        rig.Source.Pause();
        var pause = Assert.Single(rig.Frame());
        // The source is still paused here. Being paused is a state already sent, not a change to
        // repeat in each frame.
        var quiet = rig.Frame();

        Assert.Equal((MixCommandKind.Change, 0.25f, false), (volume.Kind, volume.Gain, volume.Paused));
        Assert.Equal((MixCommandKind.Change, true), (pause.Kind, pause.Paused));
        Assert.Empty(quiet);
    }

    [Fact]
    public void PitchFollowsTheTimeScale_ForASourceThatFollowsIt()
    {
        using var rig = new Rig();
        rig.Source.FollowTimeScale = true;
        rig.Source.Play();
        rig.Frame();

        rig.Scaler.Next = 0.25f;
        // Pitch 1 times a scale of 0.25 goes out in the same frame in which the scale was set.
        var slowed = Assert.Single(rig.Frame());
        var steady = rig.Frame();

        Assert.Equal((MixCommandKind.Change, 0.25f), (slowed.Kind, slowed.Pitch));
        // The clock keeps to the slowed rate, which the mixer already follows: nothing to seek.
        Assert.Empty(steady);
    }

    [Fact]
    public void Seeking_MovesTheVoice_ButALongFrameDoesNot()
    {
        using var rig = new Rig();
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Frame();

        // The voice jumps 0.3 s in one frame, but so did the clock, so it is where the feed
        // expects it. The sum, about 0.32 s, stays inside the clip, and no loop wraps meanwhile.
        var hitch = rig.Frame(0.3f);
        rig.Source.Time = 0.1f;
        var seek = Assert.Single(rig.Frame());

        Assert.Empty(hitch);
        Assert.Equal(MixCommandKind.Seek, seek.Kind);
        // The source was put at 0.1 s before the step, which then played one more frame: about
        // 0.1167 s.
        Assert.Equal(0.1 + 1 / 60.0, seek.Position, 4);
    }

    [Fact]
    public void AVoiceStoppedEarly_IsStopped_ButOneThatPlayedThrough_IsLeftToEndInTheMixer()
    {
        using var rig = new Rig();
        rig.Source.Play();
        rig.Frame();
        rig.Source.Stop();
        var stopped = Assert.Single(rig.Frame());

        rig.Source.Play();
        // Takes the Start command out of the way, so that the list below would hold only what is
        // sent later.
        rig.Frame();
        var ended = new List<MixCommand>();
        // Forty frames outlast the 30 of the clip. The feed must drop the voice without a Stop,
        // which could cut off the end in the mixer.
        for (var i = 0; i < 40; i++) ended.AddRange(rig.Frame());

        Assert.Equal(MixCommandKind.Stop, stopped.Kind);
        Assert.Empty(ended);
        Assert.Equal(0, rig.Feed.Count);
    }

    [Fact]
    public void ACommandTheFullQueueRefused_IsSentNextFrame()
    {
        // Three voices start in one frame but the queue holds two commands. Frame drains it
        // afterwards, which makes room for the third.
        using var rig = new Rig(capacity: 2);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(Beep);
        rig.Source.PlayOneShot(Beep);

        var firstFrame = rig.Frame();
        var nextFrame = rig.Frame();

        Assert.Equal(2, firstFrame.Count);
        var late = Assert.Single(nextFrame);
        Assert.Equal(MixCommandKind.Start, late.Kind);
        // It starts where the engine's clock now is, a frame further into the clip.
        Assert.Equal(firstFrame[0].Position + 1 / 60.0, late.Position, 4);
        // Three different ids over both frames: no voice was lost and none was started twice.
        Assert.Equal(3, firstFrame.Concat(nextFrame).Select(c => c.VoiceId).Distinct().Count());
    }

    [Fact]
    public void AVoiceThatFollowsTheTimeScale_PlaysSlowedInTheMixer_AndEndsThereWhenItEndsInTheGame()
    {
        // The mixer renders each frame's worth of samples right after the frame, as a device keeping pace would.
        using var rig = new Rig();
        var mixer = new VoiceMixer(rig.Queue, 44_100, leadSeconds: 0f);
        // At 44,100 Hz a sixtieth of a second is 735 samples for each of the two channels, so each
        // Render matches one Step.
        var buffer = new float[735 * 2];
        rig.Source.FollowTimeScale = true;
        rig.Source.Play();
        int? endedInGame = null, endedInMixer = null;
        // The limit of 90 frames ends the loop even if the voice never stops. A missing end then
        // counts as 0 below and fails the range check.
        for (var frame = 1; frame <= 90 && endedInGame is null; frame++)
        {
            // A tenth of a second in, slow motion at half speed: the rest of the clip takes twice as long.
            if (frame == 6) rig.Scaler.Next = 0.5f;
            rig.Host.Step();
            rig.Host.World.Audio.Refresh();
            rig.Feed.Update(rig.Host.World.Audio.Voices, rig.Host.Time.UnscaledDeltaTime, rig.Host.Time.RealTimeAsDouble);
            mixer.Render(buffer);
            if (frame == 30)
            {
                // The mixer keeps to the game's clock, a frame ahead: it has just mixed the frame to come, at half speed.
                var voice = rig.Host.World.Audio.Voices[0];
                // The scale set during frame 6 counts from frame 7, so six frames at full speed
                // give 0.1 s and 24 at half speed 0.2 s: the voice is at 0.3 s. The mixer's
                // position is in clip samples, hence the division by the clip's rate.
                Assert.Equal(0.1 + (30 - 6) / 60.0 * 0.5, voice.Time, 4);
                Assert.Equal(voice.Time + 0.5 / 60, mixer.PositionOf(voice.Id) / Beep.SampleRate, 4);
            }
            // The first frame seen is the one kept, as ??= does not overwrite it.
            if (!rig.Source.IsPlaying) endedInGame ??= frame;
            if (mixer.ActiveCount == 0) endedInMixer ??= frame;
        }

        // 0.1 s at full speed and 0.4 s of clip at half: 0.9 s, 54 frames; the mixer, a frame ahead, ends within it.
        Assert.InRange(endedInGame ?? 0, 54, 55);
        Assert.InRange(endedInMixer ?? 0, (endedInGame ?? 0) - 1, endedInGame ?? 0);
    }

    [Fact]
    public void Update_AllocatesNothing_InSteadyPlay()
    {
        using var rig = new Rig(capacity: 4096);
        rig.Source.Loop = true;
        rig.Source.Play();
        var volume = 0f;

        var bytes = Allocations.Steady(() =>
        {
            // A different volume each time gives the feed a change to send in each round; without
            // it the measurement would miss that path. The queue is emptied in place because Drain
            // would allocate a list.
            rig.Source.Volume = volume = (volume + 0.01f) % 1f;
            rig.Host.Step();
            rig.Host.World.Audio.Refresh();
            rig.Feed.Update(rig.Host.World.Audio.Voices, rig.Host.Time.UnscaledDeltaTime, rig.Host.Time.RealTimeAsDouble);
            while (rig.Queue.TryPeek(out _)) rig.Queue.Skip();
        });

        Assert.Equal(0, bytes);
    }
}
