using Quiver.Engine;
using Raylib_cs;

namespace Quiver.Desktop.Audio;

/// <summary>
/// The game's sound through raylib's device: one stereo float stream that the <see cref="VoiceMixer"/>
/// fills whenever the device has played a buffer. Buffers are short (about 23 ms) so a shot is heard when
/// it is fired; two of them are queued. Created only when the device opened: without one the game skips
/// mixing entirely.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44_100;
    public const int BufferFrames = 1024;

    private readonly AudioStream _stream;
    private readonly VoiceMixer _mixer = new(SampleRate);
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private MixVoice[] _voices = new MixVoice[32];
    private readonly AudioTrace? _trace;
    private int _lastTracedId;

    private AudioOutput(AudioStream stream, AudioTrace? trace)
    {
        _stream = stream;
        _trace = trace;
    }

    /// <summary>Voices mixed in the last frame.</summary>
    public int VoiceCount => _mixer.ActiveCount;

    /// <summary>A stream on the open device, or null (and a note) when raylib could not make one.</summary>
    public static AudioOutput? TryOpen(HostDiagnostics diagnostics)
    {
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            diagnostics.Warn("the audio device opened but gave no stream; playing silently");
            return null;
        }
        var output = new AudioOutput(stream, AudioTrace.FromEnvironment(diagnostics));
        // Start on silence so the device has something queued before the first frame's mix.
        output.Fill();
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>Once a frame after the world's tick: hands this frame's voices to the mixer and tops up the device.</summary>
    public void Update(World world, long frameTimestamp)
    {
        var audio = world.Audio;
        audio.Refresh();
        var voices = audio.Voices;
        if (_voices.Length < voices.Count) _voices = new MixVoice[Math.Max(voices.Count, _voices.Length * 2)];
        var n = 0;
        foreach (var v in voices)
        {
            var clip = v.Clip;
            if (_trace is not null && v.Id > _lastTracedId)
            {
                _lastTracedId = v.Id;
                _trace.Play(frameTimestamp, clip.Name);
            }
            _voices[n++] = new MixVoice(v.Id, clip.Samples, clip.SampleRate, clip.Channels, v.Time, v.Gain, v.Pan, v.Pitch, v.Loop, v.IsPaused);
        }
        _mixer.Update(_voices.AsSpan(0, n));
        // Let go of the clips: the mixer holds what it needs until the next frame.
        _voices.AsSpan(0, n).Clear();
        Fill();
    }

    private void Fill()
    {
        // Both buffers may have played during a slow frame; refill each one that has.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _trace?.Dispose();
    }
}
