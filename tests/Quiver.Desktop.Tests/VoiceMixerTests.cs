/*
 * Checks VoiceMixer by sending it commands and reading the samples it renders. Commands go through
 * a MixCommandQueue and take effect during Render, at the output frame their time maps to, so each
 * test sends first and renders next. The clips are made so that an output value tells its origin:
 * a ramp gives the position in the clip, a constant gives the gain. Output is interleaved stereo,
 * with frame f at f * 2 on the left and f * 2 + 1 on the right.
 */
using Quiver.Desktop.Audio;
using Quiver.Engine.Tests.Support;

namespace Quiver.Desktop.Tests;

public class VoiceMixerTests
{
    /// <summary>
    /// At this rate one frame is one millisecond, so a time of 0.013 is frame 13 and a position of
    /// 0.6 is sample 600.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>A mono clip whose sample n is n / 1000, so any output sample tells where in the clip it was read.</summary>
    private static readonly float[] Ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();

    /// <summary>
    /// With a steady level, any change in the output comes from gain, pan, a fade or another voice.
    /// </summary>
    private static readonly float[] Constant = Enumerable.Repeat(0.5f, 1000).ToArray();

    /// <summary>A mixer at 1000 Hz whose commands land exactly where their time says (no lead), and its queue.</summary>
    private sealed class Rig
    {
        public readonly MixCommandQueue Queue = new(64);
        public readonly VoiceMixer Mixer;

        public Rig(float lead = 0f) => Mixer = new VoiceMixer(Queue, Rate, lead);

        /// <summary>
        /// The defaults describe a plain voice at full gain, and a Change carries them too: a test
        /// that leaves out gain, loop or paused sends 1, false and false. Samples go only with a
        /// Start. The assert makes a full queue fail the test at once.
        /// </summary>
        public void Send(MixCommandKind kind, int id = 1, double time = 0, float[]? samples = null, int rate = Rate, int channels = 1,
            double position = 0, float gain = 1f, float pan = 0f, float pitch = 1f, bool loop = false, bool paused = false) =>
            Assert.True(Queue.TryWrite(new MixCommand
            {
                Kind = kind,
                VoiceId = id,
                Time = time,
                Samples = kind == MixCommandKind.Start ? samples ?? Ramp : null,
                SampleRate = rate,
                Channels = channels,
                Position = position,
                Gain = gain,
                Pan = pan,
                Pitch = pitch,
                Loop = loop,
                Paused = paused,
            }));

        public float[] Render(int frames, int chunk = int.MaxValue)
        {
            var buffer = new float[frames * 2];
            // Slices the request as a device might, the last slice being shorter if need be. With
            // the default chunk there is one call, and at goes from 0 straight to int.MaxValue,
            // which ends the loop without overflow.
            for (var at = 0; at < frames; at += chunk) Mixer.Render(buffer.AsSpan(at * 2, Math.Min(chunk, frames - at) * 2));
            return buffer;
        }
    }

    private static float[] RenderAt(VoiceMixer mixer, int frames, double hostTime)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer, hostTime);
        return buffer;
    }

    private static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(f => stereo[f * 2]).ToArray();

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(2f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 100)]
    public void Render_ReadsTheClipAtItsPitch_FromTheVoicesTime(float pitch, int startFrame)
    {
        var rig = new Rig();
        rig.Send(MixCommandKind.Start, position: startFrame / (double)Rate, pitch: pitch, gain: 0.5f);

        var output = rig.Render(200);

        for (var f = 0; f < 200; f++)
        {
            // Starting at sample 100 with pitch 1, frame 50 reads sample 150: 0.5 * 150 / 1000 =
            // 0.075 on both sides, as a centred mono voice has gain 1 on each.
            var expected = 0.5f * (startFrame + f * pitch) / 1000f;
            Assert.Equal(expected, output[f * 2], 1e-5f);
            Assert.Equal(expected, output[f * 2 + 1], 1e-5f);
        }
    }

    [Fact]
    public void Render_ResamplesAClipOfAnotherRate_BetweenItsSamples()
    {
        // A 500 Hz clip into a 1000 Hz mix: every other output sample falls halfway between two clip samples.
        var rig = new Rig();
        rig.Send(MixCommandKind.Start, rate: 500, gain: 0.5f);

        var output = Left(rig.Render(8));

        // The voice moves half a clip sample per frame. Frame 1 lies between samples 0 and 0.001,
        // so it reads 0.0005, and the gain halves that to 0.00025.
        float[] expected = [0f, 0.00025f, 0.0005f, 0.00075f, 0.001f, 0.00125f, 0.0015f, 0.00175f];
        Assert.Equal(expected, output, new Tolerance(1e-6f));
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1.41421f, 0f)]
    [InlineData(1f, 0f, 1.41421f)]
    [InlineData(-0.5f, 1.30656f, 0.54120f)]
    public void Gains_PanAMonoVoice_WithEqualPower(float pan, float left, float right)
    {
        // The sides follow cosine and sine, scaled by the square root of 2 so that the centre
        // gives 1 and 1. At -0.5 the angle is 22.5 degrees: 1.41421 * 0.92388 = 1.30656 on the
        // left and 0.54120 on the right.
        VoiceMixer.Gains(1f, pan, 1, out var l, out var r);

        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
        // Loudness holds wherever it is placed.
        Assert.Equal(2f, l * l + r * r, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Gains_BalanceAStereoVoice(float pan, float left, float right)
    {
        // A stereo voice keeps its near side and only loses on the far one: pan 0.5 leaves the
        // right at the full gain of 0.5 and halves the left to 0.25.
        VoiceMixer.Gains(0.5f, pan, 2, out var l, out var r);

        Assert.Equal(left * 0.5f, l, 4);
        Assert.Equal(right * 0.5f, r, 4);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(7)]
    [InlineData(1)]
    public void Commands_TakeEffectAtTheSampleTheirTimeMapsTo_HoweverTheDeviceSlicesItsBuffers(int chunk)
    {
        var rig = new Rig();
        // Each voice is panned fully to its own side, so the left channel shows voice 1 alone and
        // the right one voice 2.
        rig.Send(MixCommandKind.Start, id: 1, samples: Constant, gain: 0.5f, pan: -1f);
        rig.Send(MixCommandKind.Start, id: 2, time: 0.013, samples: Constant, gain: 0.5f, pan: 1f);
        rig.Send(MixCommandKind.Stop, id: 1, time: 0.040);

        var output = rig.Render(100, chunk);

        var right = Enumerable.Range(0, 100).Select(f => output[f * 2 + 1]).ToArray();
        Assert.All(right[..13], s => Assert.Equal(0f, s));
        Assert.All(right[13..], s => Assert.True(s > 0.3f));
        var left = Left(output);
        Assert.True(left[39] > 0.3f && left[41] < left[39], "the stop does not begin its fade at its sample");
        // Voice 1 has finished its fade by frame 100, while voice 2 is still inside its 1000
        // samples.
        Assert.Equal(1, rig.Mixer.ActiveCount);
        Assert.Equal(0, rig.Mixer.LateCommands);
    }

    [Fact]
    public void Commands_ArePlacedTheLeadAheadOfTheDevice_AndALateOneIsAppliedAtOnce()
    {
        // A 10 ms lead: the first command lands 10 frames into the buffer asked for when it arrives.
        var rig = new Rig(lead: 0.010f);
        // Fifty silent frames put the device at frame 50. The first command then ties its time of
        // 1.0 to frame 60, the lead included, which is index 10 of the next buffer.
        rig.Render(50);
        rig.Send(MixCommandKind.Start, id: 1, time: 1.0, samples: Constant);
        var first = Left(rig.Render(20));
        Assert.All(first[..10], s => Assert.Equal(0f, s));
        Assert.True(first[10] > 0f);

        // A command for a moment already mixed (the device ran ahead of the frame loop) still sounds, at once.
        rig.Render(100);
        // Time 1.08 maps to frame 140, but the device is already at 170. Thirty frames late is
        // applied at once and counted, and is not enough to start the mapping again.
        rig.Send(MixCommandKind.Start, id: 2, time: 1.08, samples: Constant, gain: 0.5f, pan: 1f);
        var late = rig.Render(10);
        // Index 1 is the right side of the very first frame. Voice 1 alone gives the level in
        // first[10], so anything above it is the new voice.
        Assert.True(late[1] > first[10], "the late voice is not heard at once");
        Assert.Equal(1, rig.Mixer.LateCommands);
        Assert.Equal(0, rig.Mixer.Resyncs);
    }

    [Fact]
    public void WithTheHostsClock_TheMappingStartsFromTheDevicesRequest_NotFromWhenTheFirstCommandWasSent()
    {
        // The first command waited 10 ms for the device to ask: it plays at once, and the mapping does not
        // make every later command wait those 10 ms as well.
        var rig = new Rig(lead: 0.010f);
        rig.Mixer.Render(new float[100], hostTime: 0.05);
        rig.Send(MixCommandKind.Start, id: 1, time: 0.06, samples: Constant, pan: -1f);
        // The request at 0.07 is for frame 50, so with the lead of 10 frames time 0.06 falls on
        // frame 50 as well, the start of this buffer.
        var first = RenderAt(rig.Mixer, 20, hostTime: 0.07);
        rig.Send(MixCommandKind.Start, id: 2, time: 0.085, samples: Constant, pan: 1f);
        // By the same mapping 0.085 is frame 75. This buffer begins at frame 70, so the voice
        // enters at index 5.
        var second = RenderAt(rig.Mixer, 20, hostTime: 0.09);

        Assert.True(first[0] > 0f, "the first voice waits for the lead again");
        var right = Enumerable.Range(0, 20).Select(f => second[f * 2 + 1]).ToArray();
        Assert.All(right[..5], s => Assert.Equal(0f, s));
        Assert.True(right[5] > 0f);
        Assert.Equal(0, rig.Mixer.LateCommands);
    }

    [Fact]
    public void Commands_FarFromTheirPlace_StartTheClockMappingAgain()
    {
        var rig = new Rig();
        rig.Send(MixCommandKind.Start, id: 1, samples: Constant, loop: true);
        rig.Render(100);

        // The game's clock jumped a second ahead of the device's (or the device stalled): not a second of waiting.
        rig.Send(MixCommandKind.Change, id: 1, time: 1.1, gain: 0.2f, loop: true);
        rig.Render(10);
        // Further commands follow the new mapping.
        rig.Send(MixCommandKind.Stop, id: 1, time: 1.12);
        // Now 1.12 is frame 120, inside the frames 110 to 149 rendered here, with room for the
        // fade. By the old mapping the stop would still be waiting and the voice active.
        rig.Render(40);

        Assert.Equal(1, rig.Mixer.Resyncs);
        Assert.Equal(0, rig.Mixer.ActiveCount);
    }

    [Fact]
    public void Change_GlidesToTheNewGain_WithoutAStep()
    {
        var rig = new Rig();
        rig.Send(MixCommandKind.Start, samples: Constant);
        rig.Render(10);
        rig.Send(MixCommandKind.Change, time: 0.010, gain: 0f);

        var left = Left(rig.Render(10));

        Assert.InRange(left[0], 0.3f, 0.5f);
        // The four pairs cover left[0] to left[4], and the last of these is already 0: the glide
        // falls at each frame and is over within them.
        Assert.True(left.Zip(left.Skip(1)).Take(4).All(p => p.Second < p.First), "the fade is not a steady slope");
        Assert.All(left[4..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_FadesAndHoldsThePlace_AndResumesFromIt()
    {
        var rig = new Rig();
        rig.Send(MixCommandKind.Start, gain: 0.5f);
        rig.Render(50);
        rig.Send(MixCommandKind.Change, time: 0.050, gain: 0.5f, paused: true);
        rig.Render(100);
        // The pause comes at sample 50, and the voice may run on a few samples while it fades. The
        // position it stops at is read here, as the rest of the test counts from it.
        var held = rig.Mixer.PositionOf(1);

        rig.Send(MixCommandKind.Change, time: 0.150, gain: 0.5f);
        var resumed = Left(rig.Render(20));

        Assert.InRange(held, 50, 56);
        Assert.InRange(resumed[0], 0f, 0.2f * resumed[19]);
        // The place moves on from the first resumed frame, even while the gain is still rising:
        // frame 19 reads the sample 19 after the held one, at full gain.
        Assert.Equal(0.5f * (held + 19) / 1000f, resumed[19], 4);
    }

    [Fact]
    public void Render_EndsAClipAtItsEnd_OrWrapsWhenItLoops()
    {
        var once = new Rig();
        // Position 0.99 is sample 990, so ten samples are left for frames 0 to 9. The check below
        // begins at frame 11 and leaves one frame of margin.
        once.Send(MixCommandKind.Start, position: 0.99, gain: 0.5f);
        var looped = new Rig();
        looped.Send(MixCommandKind.Start, position: 0.99, gain: 0.5f, loop: true);

        var a = once.Render(20);
        var b = looped.Render(20);

        Assert.All(a.Skip(2 * 11), s => Assert.Equal(0f, s));
        Assert.Equal(0, once.Mixer.ActiveCount);
        // Frame 15 would be sample 1005, which wraps to sample 5.
        Assert.Equal(0.5f * 5 / 1000f, b[2 * 15], 4);
        Assert.Equal(1, looped.Mixer.ActiveCount);
    }

    [Fact]
    public void Seek_MovesTheVoice_AndCommandsForUnknownVoicesAreIgnored()
    {
        var rig = new Rig();
        rig.Send(MixCommandKind.Start, gain: 0.5f);
        rig.Render(100);
        rig.Send(MixCommandKind.Seek, time: 0.100, position: 0.6);
        // There is no voice 9 or 8. Voice 1 must keep its gain and stay active in spite of them.
        rig.Send(MixCommandKind.Change, id: 9, time: 0.100, gain: 1f);
        rig.Send(MixCommandKind.Stop, id: 8, time: 0.100);

        var output = rig.Render(1);

        // The Seek command carries the default gain of 1 from Send, yet the output is sample 600
        // at the old gain of 0.5: a seek changes the place and nothing else.
        Assert.Equal(0.5f * 600 / 1000f, output[0], 4);
        Assert.Equal(1, rig.Mixer.ActiveCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Limiter_KeepsAPileOfLoudVoicesBelowFullScale_AndLetsAQuietMixThrough(int voices)
    {
        var loud = Enumerable.Range(0, 1000).Select(i => MathF.Sin(i * 0.7f)).ToArray();
        var rig = new Rig();
        // The voices play the same samples in step, so their peaks add up and three are already
        // well above full scale. The alternating pans load both sides.
        for (var v = 1; v <= voices; v++) rig.Send(MixCommandKind.Start, id: v, samples: loud, pan: v % 2 == 0 ? -0.5f : 0.5f);

        var output = rig.Render(300);

        Assert.All(output, s => Assert.InRange(s, -VoiceMixer.Ceiling, VoiceMixer.Ceiling));
        // Staying under the ceiling would be easy with silence, so the peak must also come close
        // to full scale.
        Assert.True(output.Max(MathF.Abs) > 0.8f, "the limiter takes too much");

        var quiet = new Rig();
        quiet.Send(MixCommandKind.Start, gain: 0.5f);
        // Index 300 is the left side of frame 150, which must come out at 0.075 to six decimals,
        // untouched by the limiter.
        Assert.Equal(0.5f * 150 / 1000f, quiet.Render(200)[300], 6);
    }

    [Fact]
    public void Render_AllocatesNothing_InSteadyPlay()
    {
        var queue = new MixCommandQueue(64);
        var mixer = new VoiceMixer(queue, 44_100);
        var clip = new float[44_100];
        // Looping keeps the eight voices active however many rounds are measured. The clip's
        // silence does not matter here, since only the allocations are checked.
        for (var i = 1; i <= 8; i++)
            queue.TryWrite(new MixCommand { Kind = MixCommandKind.Start, VoiceId = i, Samples = clip, SampleRate = 44_100, Channels = 1, Gain = 0.5f, Pitch = 1f, Loop = true });
        var buffer = new float[735 * 2];
        var time = 0.0;

        var bytes = Allocations.Steady(() =>
        {
            // Time advances by 1/60 s per round, the length of the 735 frames rendered, so the
            // commands keep pace with the mixer. They change gain and pan, so the gliding is
            // measured too.
            time += 1.0 / 60;
            for (var i = 1; i <= 8; i++)
                queue.TryWrite(new MixCommand { Kind = MixCommandKind.Change, VoiceId = i, Time = time, Gain = (float)(time % 1), Pan = i / 8f - 0.5f, Pitch = 1f, Loop = true });
            mixer.Render(buffer);
        });

        Assert.Equal(0, bytes);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;
        /// <summary>
        /// Two floats within the tolerance count as equal but would hash differently, so each value
        /// gets the same code, as equal values must.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
