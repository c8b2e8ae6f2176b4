using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Diagnostics;
using Raylib_cs;

namespace Quiver.Desktop.Audio;

/// <summary>
/// The game's sound through raylib's device: one stereo float stream whose samples the device thread asks
/// for itself, through a callback that runs the <see cref="VoiceMixer"/>. The frame loop only hands over
/// what changed (<see cref="VoiceFeed"/>), so a slow frame or a scene load leaves the device playing what it
/// was playing. Created only when the device opened: without one the game skips sound entirely.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44_100;

    /// <summary>
    /// The level the game's sounds are balanced for (−3.3 dB), which also leaves a few loud ones room before
    /// the limiter bends them.
    /// </summary>
    public const float MixLevel = 0.6875f;

    /// <summary>
    /// raylib weighs a stream panned to the middle by 0.6875 on each side (its sine-approximation pan law);
    /// the stream's volume undoes that, so the device plays the mixer's samples exactly and the limiter's
    /// ceiling is the ceiling at the speaker.
    /// </summary>
    private const float StreamVolume = 1f / 0.6875f;

    // The device thread finds the mixer here: raylib's callback carries no state, and one stream plays at a time.
    private static VoiceMixer? s_mixer;
    private static Exception? s_failure;

    // The host's clock for both threads: seconds since the stream opened.
    private static long s_origin;

    // The device thread's own: when it last asked, and its longest wait between two requests (for the trace).
    private static long s_lastRequest, s_longestWait, s_longestWaitEnd;

    // 0 until the device thread first asks; then 1 when it runs at real-time priority, 2 when it could not.
    private static int s_priority;

    private readonly AudioStream _stream;
    private readonly MixCommandQueue _queue = new();
    private readonly VoiceFeed _feed;
    private readonly HostDiagnostics _diagnostics;
    private readonly AudioTrace? _trace;
    private readonly Action<AudioVoice> _voiceStarted;
    private AudioSystem? _audio;
    private long _frameStart;
    private bool _failureReported;
    private bool _priorityReported;

    private AudioOutput(AudioStream stream, HostDiagnostics diagnostics)
    {
        _stream = stream;
        _diagnostics = diagnostics;
        _feed = new VoiceFeed(_queue);
        _trace = AudioTrace.FromEnvironment(diagnostics);
        _voiceStarted = OnVoiceStarted;
        Mixer = new VoiceMixer(_queue, SampleRate, level: MixLevel);
    }

    public VoiceMixer Mixer { get; }

    /// <summary>A stream on the open device, mixing from now on; or null (and a note) when raylib could not make one.</summary>
    public static AudioOutput? TryOpen(HostDiagnostics diagnostics)
    {
        if (!Raylib.IsAudioDeviceReady()) return null;
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            diagnostics.Warn("the audio device opened but gave no stream; playing silently");
            return null;
        }
        VoiceMixer.Warm(SampleRate);
        s_origin = Stopwatch.GetTimestamp();
        s_lastRequest = s_longestWait = s_longestWaitEnd = 0;
        s_priority = 0;
        var output = new AudioOutput(stream, diagnostics);
        Volatile.Write(ref s_mixer, output.Mixer);
        s_failure = null;
        Raylib.SetAudioStreamVolume(stream, StreamVolume);
        Raylib.SetAudioStreamCallback(stream, &FillFromDeviceThread);
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>
    /// Once a frame, before anything in it can start a sound: from now on the world's new voices reach the
    /// mixer the moment they start. <paramref name="frameTimestamp"/> is when the frame began (for the trace).
    /// </summary>
    public void BeginFrame(World world, long frameTimestamp)
    {
        _frameStart = frameTimestamp;
        if (_audio == world.Audio) return;
        if (_audio is not null) _audio.VoiceStarted = null;
        _audio = world.Audio;
        _audio.VoiceStarted = _voiceStarted;
    }

    /// <summary>Once a frame after the world's tick: hands this frame's changes to the voices to the mixer.</summary>
    public void Update(World world)
    {
        var audio = world.Audio;
        audio.Refresh();
        _feed.Update(audio.Voices, world.Time.UnscaledDeltaTime, HostSeconds(Stopwatch.GetTimestamp()));
        if (!_priorityReported && Volatile.Read(ref s_priority) is var priority and not 0)
        {
            _priorityReported = true;
            _diagnostics.Info(priority == 1 ? "sound thread: real-time scheduling" : "sound thread: ordinary scheduling (a busy machine may interrupt the sound)");
        }
        if (!_failureReported && Volatile.Read(ref s_failure) is { } failure)
        {
            _failureReported = true;
            _diagnostics.Error($"the sound mixer stopped; playing silently: {failure}");
        }
    }

    private void OnVoiceStarted(AudioVoice voice)
    {
        var now = Stopwatch.GetTimestamp();
        _feed.Start(voice, HostSeconds(now));
        _trace?.Play(_frameStart, now, voice.Clip.Name);
    }

    private static double HostSeconds(long timestamp) => (double)(timestamp - s_origin) / Stopwatch.Frequency;

    /// <summary>raylib's device thread asks for <paramref name="frames"/> stereo frames of the stream.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillFromDeviceThread(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)Math.Min(frames * 2, int.MaxValue));
        var now = Stopwatch.GetTimestamp();
        if (s_lastRequest == 0) Volatile.Write(ref s_priority, DeviceThreadPriority.TryRaise() ? 1 : 2);
        else if (now - s_lastRequest > s_longestWait)
        {
            s_longestWait = now - s_lastRequest;
            s_longestWaitEnd = now;
        }
        s_lastRequest = now;
        try
        {
            if (Volatile.Read(ref s_mixer) is { } mixer) mixer.Render(output, HostSeconds(now));
            else output.Clear();
        }
        catch (Exception e)
        {
            // Nothing may leave a native callback: a fault silences the mix and is reported on the frame loop.
            output.Clear();
            Volatile.Write(ref s_mixer, null);
            Volatile.Write(ref s_failure, e);
        }
    }

    public void Dispose()
    {
        if (_audio is not null) _audio.VoiceStarted = null;
        Raylib.StopAudioStream(_stream);
        // Unloading waits for a callback in progress (raylib mixes under its lock), so none runs after this.
        Raylib.UnloadAudioStream(_stream);
        Volatile.Write(ref s_mixer, null);
        _trace?.Summary(Mixer, s_longestWait, s_longestWaitEnd);
        _trace?.Dispose();
    }
}
