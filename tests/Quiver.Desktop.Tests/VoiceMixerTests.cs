using Quiver.Desktop.Audio;
using Quiver.Engine.Tests.Support;

namespace Quiver.Desktop.Tests;

public class VoiceMixerTests
{
    private const int Rate = 1000;

    /// <summary>A mono clip whose sample n is n / 1000, so any output sample tells where in the clip it was read.</summary>
    private static readonly float[] Ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();

    private static MixVoice Voice(int id = 1, float[]? samples = null, int rate = Rate, int channels = 1, float time = 0f,
        float gain = 1f, float pan = 0f, float pitch = 1f, bool loop = false, bool paused = false) =>
        new(id, samples ?? Ramp, rate, channels, time, gain, pan, pitch, loop, paused);

    private static float[] Render(VoiceMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(2f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 100)]
    public void Render_ReadsTheClipAtItsPitch_FromTheVoicesTime(float pitch, int startFrame)
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(time: startFrame / (float)Rate, pitch: pitch, gain: 0.5f)]);

        var output = Render(mixer, 200);

        for (var f = 0; f < 200; f++)
        {
            var expected = 0.5f * (startFrame + f * pitch) / 1000f;
            Assert.Equal(expected, output[f * 2], 1e-5f);
            Assert.Equal(expected, output[f * 2 + 1], 1e-5f);
        }
    }

    [Fact]
    public void Render_ResamplesAClipOfAnotherRate_BetweenItsSamples()
    {
        // A 500 Hz clip into a 1000 Hz mix: every other output sample falls halfway between two clip samples.
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(rate: 500, gain: 0.5f)]);

        var output = Render(mixer, 8);

        float[] expected = [0f, 0.00025f, 0.0005f, 0.00075f, 0.001f, 0.00125f, 0.0015f, 0.00175f];
        Assert.Equal(expected, Enumerable.Range(0, 8).Select(f => output[f * 2]), new Tolerance(1e-6f));
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1.41421f, 0f)]
    [InlineData(1f, 0f, 1.41421f)]
    [InlineData(-0.5f, 1.30656f, 0.54120f)]
    public void Gains_PanAMonoVoice_WithEqualPower(float pan, float left, float right)
    {
        VoiceMixer.Gains(Voice(pan: pan), out var l, out var r);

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
        VoiceMixer.Gains(Voice(samples: new float[4], channels: 2, pan: pan, gain: 0.5f), out var l, out var r);

        Assert.Equal(left * 0.5f, l, 4);
        Assert.Equal(right * 0.5f, r, 4);
    }

    [Fact]
    public void Render_KeepsItsOwnPosition_AcrossBuffersAndSmallDrift()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(gain: 0.5f)]);
        Render(mixer, 100);

        // The engine's clock lags the mix by what is queued at the device: not a reason to jump back.
        mixer.Update([Voice(time: 0.06f, gain: 0.5f)]);
        var output = Render(mixer, 1);

        Assert.Equal(0.5f * 100 / 1000f, output[0], 4);
        Assert.Equal(101, mixer.PositionOf(1), 3);
    }

    [Fact]
    public void Update_JumpsToTheVoicesTime_WhenItMovedFarther()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(gain: 0.5f)]);
        Render(mixer, 100);

        mixer.Update([Voice(time: 0.6f, gain: 0.5f)]);
        var output = Render(mixer, 1);

        Assert.Equal(0.5f * 600 / 1000f, output[0], 4);
    }

    [Fact]
    public void Update_ARecycledVoice_StartsAtItsOwnTime()
    {
        // The engine pools voices: the same clip under a new id is a new play, not the old one carrying on.
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(id: 1, gain: 0.5f)]);
        Render(mixer, 300);

        mixer.Update([Voice(id: 2, gain: 0.5f)]);
        var output = Render(mixer, 1);

        Assert.Equal(0f, output[0], 5);
        Assert.Equal(-1, mixer.PositionOf(1));
        Assert.Equal(1, mixer.ActiveCount);
    }

    [Fact]
    public void Render_IsSilent_ForPausedAndGoneVoices_AndPausedOnesHoldTheirPlace()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(id: 1), Voice(id: 2)]);
        Render(mixer, 50);

        mixer.Update([Voice(id: 1, time: 0.05f, paused: true)]);
        var output = Render(mixer, 50);

        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.Equal(50, mixer.PositionOf(1), 3);
        Assert.Equal(-1, mixer.PositionOf(2));
    }

    [Fact]
    public void Render_StopsAtTheEndOfAClip_OrWrapsWhenItLoops()
    {
        var once = new VoiceMixer(Rate);
        once.Update([Voice(time: 0.99f, gain: 0.5f)]);
        var looped = new VoiceMixer(Rate);
        looped.Update([Voice(time: 0.99f, gain: 0.5f, loop: true)]);

        var a = Render(once, 20);
        var b = Render(looped, 20);

        Assert.All(a.Skip(2 * 11), s => Assert.Equal(0f, s));
        Assert.Equal(0.5f * 5 / 1000f, b[2 * 15], 4);
    }

    [Fact]
    public void Render_GlidesToANewGain_OverTheBuffer()
    {
        var constant = Enumerable.Repeat(0.5f, 1000).ToArray();
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(samples: constant, gain: 1f)]);
        Render(mixer, 10);

        mixer.Update([Voice(samples: constant, time: 0.01f, gain: 0f)]);
        var output = Render(mixer, 10);

        var left = Enumerable.Range(0, 10).Select(f => output[f * 2]).ToArray();
        Assert.Equal(0.5f, left[0], 4);
        Assert.True(left.Zip(left.Skip(1)).All(p => p.Second < p.First), "the fade is not a steady slope");
        Assert.True(left[^1] > 0f && left[^1] < 0.1f);
    }

    [Fact]
    public void Render_LimitsALoudMix_SoftlyBelowFullScale()
    {
        var loud = Enumerable.Repeat(1f, 1000).ToArray();
        var mixer = new VoiceMixer(Rate);
        mixer.Update([Voice(id: 1, samples: loud), Voice(id: 2, samples: loud), Voice(id: 3, samples: loud)]);

        var output = Render(mixer, 10);

        Assert.All(output, s => Assert.InRange(s, 0.99f, 1f));
        Assert.Equal(0.5f, VoiceMixer.SoftLimit(0.5f));
        Assert.Equal(-VoiceMixer.SoftLimit(1.3f), VoiceMixer.SoftLimit(-1.3f));
        Assert.True(VoiceMixer.SoftLimit(0.9f) < VoiceMixer.SoftLimit(1.2f) && VoiceMixer.SoftLimit(1.2f) < VoiceMixer.SoftLimit(3f));
    }

    [Fact]
    public void UpdateAndRender_AllocateNothing_InSteadyPlay()
    {
        var mixer = new VoiceMixer(44_100);
        var voices = new MixVoice[8];
        var buffer = new float[2048];
        var time = 0f;

        var bytes = Allocations.Steady(() =>
        {
            time += 1f / 60f;
            for (var i = 0; i < voices.Length; i++) voices[i] = Voice(id: i + 1, rate: 44_100, time: time % 1f, pan: i / 8f - 0.5f, loop: true);
            mixer.Update(voices);
            mixer.Render(buffer);
        });

        Assert.Equal(0, bytes);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;
        public int GetHashCode(float obj) => 0;
    }
}
