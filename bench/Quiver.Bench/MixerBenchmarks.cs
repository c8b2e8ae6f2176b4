using BenchmarkDotNet.Attributes;
using Quiver.Desktop.Audio;

namespace Quiver.Bench;

/// <summary>
/// One device buffer of the mix (826 frames, what PulseAudio asks for at a time here) with a number of voices
/// playing: the work the sound card's thread does about fifty times a second, which must stay far below the
/// buffer's 18.7 ms.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int Rate = 44_100;
    private readonly float[] _buffer = new float[826 * 2];
    private VoiceMixer _mixer = null!;

    [Params(8, 32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var queue = new MixCommandQueue();
        _mixer = new VoiceMixer(queue, Rate, level: 0.6875f);
        var random = new Random(1);
        for (var v = 1; v <= Voices; v++)
        {
            // Half mono at the game's rate, half stereo at half of it: both paths, both resampling steps.
            var channels = v % 2 + 1;
            var clip = new float[Rate * channels];
            for (var i = 0; i < clip.Length; i++) clip[i] = (float)(random.NextDouble() * 2 - 1) * 0.3f;
            queue.TryWrite(new MixCommand
            {
                Kind = MixCommandKind.Start,
                VoiceId = v,
                Samples = clip,
                SampleRate = channels == 1 ? Rate : Rate / 2,
                Channels = channels,
                Gain = 0.5f,
                Pan = v / (float)Voices - 0.5f,
                Pitch = v % 3 == 0 ? 0.37f : 1f,
                Loop = true,
            });
        }
        _mixer.Render(_buffer);
    }

    [Benchmark]
    public void DeviceBuffer() => _mixer.Render(_buffer);
}
