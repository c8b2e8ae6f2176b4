using System.Diagnostics;
using Quiver.Desktop.Audio;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The mixer against a simulated sound card: a thread that plays at real-time pace and asks for more whenever
/// what it holds runs low, while the frame loop plays a scene's sounds through the engine and, in one run,
/// stalls for 100 ms, more than the device holds. The device must never run dry, and what it plays must be
/// the very samples of a run without the stall.
/// </summary>
[Collection(RealTimeCollection.Name)]
public class MixerStallTests
{
    private const int Rate = 44_100;
    private const int FramesPerSecond = 60;
    private const int Period = 256;                 // frames the device asks for at a time
    private const int DeviceHolds = 2048;           // 46 ms, as two of the old frame-fed buffers held
    private const float Lead = 0.15f;               // room for a busy test machine's scheduling, well past what the device holds
    private const int StallFrame = 18;              // at 0.3 s, while the music and a shot are playing
    private const int StallMilliseconds = 100;
    private const int LastFrame = 72;
    private const float RecordSeconds = 1.4f;

    private static readonly AudioClip Music = Tone("Music", 220f, 1f);
    private static readonly AudioClip Shot = Tone("Shot", 660f, 0.6f);
    private static readonly AudioClip Hum = Tone("Hum", 110f, 0.5f);

    private static AudioClip Tone(string name, float hz, float seconds) =>
        ClipSynth.Tone(Waveform.Triangle, hz, seconds, 0.4f).FadeIn(0.002f).FadeOut(0.01f).ToClip(name);

    private sealed record Run(float[] Samples, int Underruns, int LateCommands, int Resyncs);

    [Fact]
    public void AStalledFrameLoop_NeverStarvesTheDevice_AndTheDevicePlaysTheSameSamples()
    {
        var steady = Play(stall: false);
        var stalled = Play(stall: true);

        Assert.Equal((0, 0), (steady.Underruns, stalled.Underruns));
        Assert.Equal((0, 0), (steady.LateCommands, steady.Resyncs));
        Assert.Equal((0, 0), (stalled.LateCommands, stalled.Resyncs));
        var firstDifference = Enumerable.Range(0, steady.Samples.Length).FirstOrDefault(i => steady.Samples[i] != stalled.Samples[i], -1);
        Assert.True(firstDifference < 0, $"the stalled run differs from {firstDifference / 2 / (float)Rate:0.0000} s on");

        // The sounds playing through the stall are heard all through it: no stretch of silence while the music loops.
        var musicEnds = (int)((48 + Lead * FramesPerSecond) / FramesPerSecond * Rate);
        var window = Rate / 200;
        for (var start = (int)(Lead * Rate); start + window < musicEnds; start += window)
        {
            var loudest = 0f;
            for (var f = start; f < start + window; f++) loudest = MathF.Max(loudest, MathF.Abs(stalled.Samples[f * 2]));
            Assert.True(loudest > 0.05f, $"silence at {start / (float)Rate:0.000} s");
        }
    }

    /// <summary>
    /// The frame loop of a scene with looping music, a shot that rings through the stall and a hum that follows
    /// the time scale: it starts the music, then the device, then plays 72 frames paced to the wall clock.
    /// </summary>
    private static Run Play(bool stall)
    {
        AudioSource? music = null, shot = null, hum = null;
        Scaler? scaler = null;
        using var host = Scenes.Run(b =>
        {
            music = b.Add("Music").AddComponent(new AudioSource { Clip = Music, Loop = true, PlayOnAwake = false });
            shot = b.Add("Bow").AddComponent(new AudioSource { PlayOnAwake = false });
            var humming = b.Add("Hum");
            hum = humming.AddComponent(new AudioSource { Clip = Hum, Loop = true, FollowTimeScale = true, PlayOnAwake = false });
            scaler = humming.AddComponent(new Scaler());
        });
        var queue = new MixCommandQueue();
        var feed = new VoiceFeed(queue);
        var mixer = new VoiceMixer(queue, Rate, Lead);
        var audio = host.World.Audio;

        music!.Play();
        audio.Refresh();
        feed.Update(audio.Voices, 0f, 0.0);

        var output = new float[(int)(RecordSeconds * Rate) * 2];
        var clock = new Stopwatch();
        using var playing = new ManualResetEventSlim();
        var underruns = 0;
        var device = new Thread(() =>
        {
            var delivered = 0;
            var total = output.Length / 2;
            void Pull(long upTo)
            {
                while (delivered < total && delivered < upTo)
                {
                    var frames = Math.Min(Period, total - delivered);
                    mixer.Render(output.AsSpan(delivered * 2, frames * 2));
                    delivered += frames;
                }
            }

            // Filled before it starts to play, like a sound card; the frame loop's clock is the card's.
            Pull(DeviceHolds);
            clock.Start();
            playing.Set();
            while (delivered < total)
            {
                var played = (long)(clock.Elapsed.TotalSeconds * Rate);
                if (played > delivered) underruns++;
                Pull(played + DeviceHolds);
                Thread.Sleep(1);
            }
        })
        { IsBackground = true, Name = "simulated sound card" };
        device.Start();
        playing.Wait();

        var frame = 0;
        while (frame < LastFrame)
        {
            // A frame that took 100 ms too long is followed by one that covers the frames it missed.
            var next = stall && frame == StallFrame ? frame + 1 + StallMilliseconds * FramesPerSecond / 1000 : frame + 1;
            while (clock.Elapsed.TotalSeconds < next / (double)FramesPerSecond) Thread.Sleep(1);

            switch (next)
            {
                case 6: hum!.Play(); break;
                case 12: shot!.PlayOneShot(Shot); break;
                case 30: music.Volume = 0.5f; break;
                case 36: scaler!.Next = 0.5f; break;
                case 48: music.Stop(); break;
                case 54: shot!.PlayOneShot(Shot, 0.5f); break;
            }
            host.Step(1, (next - frame) / (float)FramesPerSecond);
            audio.Refresh();
            feed.Update(audio.Voices, host.Time.UnscaledDeltaTime, next / (double)FramesPerSecond);
            frame = next;

            if (stall && frame == StallFrame) Thread.Sleep(StallMilliseconds);
        }

        Assert.True(device.Join(TimeSpan.FromSeconds(10)), "the device thread did not finish");
        return new Run(output, underruns, mixer.LateCommands, mixer.Resyncs);
    }

    /// <summary>Sets the time scale from inside a frame, as the game's slow motion does.</summary>
    private sealed class Scaler : Behaviour
    {
        public float? Next { get; set; }

        protected internal override void Update()
        {
            if (Next is not { } scale) return;
            World.Time.TimeScale = scale;
            Next = null;
        }
    }
}

/// <summary>Tests that run against the wall clock: alone, so the rest of the suite does not crowd their threads.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time";
}
