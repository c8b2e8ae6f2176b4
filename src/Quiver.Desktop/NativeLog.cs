using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Quiver.Engine.Diagnostics;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// What the native libraries say, on its way into the host log (<see cref="NativeLogHooks"/> brings it here).
/// raylib's lines keep their level, its information lines only with <c>--verbose</c>; ALSA's complaints,
/// which it would print straight to standard error, are warnings. While the audio device opens everything said
/// is held back, and when no device opens the whole story (about forty lines on a machine without a sound card)
/// becomes the one line <see cref="NoAudioDevice"/>, with the story before it only with <c>--verbose</c>.
/// Native threads call in too, so every call takes the lock.
/// </summary>
internal sealed partial class NativeLog(HostDiagnostics diagnostics, bool verbose)
{
    public const string NoAudioDevice = "no audio device; running silent";

    private readonly Lock _lock = new();
    private List<(NativeLevel Level, string Message)>? _held;

    /// <summary>The least raylib needs to pass on, so it does not format what would be dropped here.</summary>
    public static TraceLogLevel RaylibThreshold(bool verbose) => verbose ? TraceLogLevel.All : TraceLogLevel.Warning;

    public static NativeLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => NativeLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => NativeLevel.Error,
        _ => NativeLevel.Detail,
    };

    public void Raylib(TraceLogLevel level, string text) =>
        Say(LevelOf(level), level == TraceLogLevel.Fatal ? $"raylib (fatal): {text}" : $"raylib: {text}");

    /// <summary>
    /// One of ALSA's error reports. Its handler gets the printf format but not the values (they follow as C
    /// variadic arguments, which a managed handler cannot read), so each value shows as "…".
    /// </summary>
    public void Alsa(string file, int line, string function, int error, string format)
    {
        var message = $"alsa: {file}:{line} ({function}) {Conversion().Replace(format, m => m.Value == "%%" ? "%" : "…")}";
        if (error != 0) message += $": {Marshal.GetPInvokeErrorMessage(Math.Abs(error))}";
        Say(NativeLevel.Warning, message);
    }

    /// <summary>
    /// Runs <paramref name="open"/>, which opens the audio device and says whether it did, holding back what the
    /// libraries say meanwhile: no device is one line; an opened one lets through what raylib warned of.
    /// </summary>
    public bool WhileAudioOpens(Func<bool> open)
    {
        lock (_lock) _held = [];
        var opened = false;
        try
        {
            opened = open();
        }
        finally
        {
            List<(NativeLevel Level, string Message)> held;
            lock (_lock)
            {
                held = _held ?? [];
                _held = null;
            }
            if (opened)
            {
                // ALSA's complaints came from a back end that was tried and passed over for one that works.
                foreach (var (level, message) in held)
                    Say(message.StartsWith("alsa:", StringComparison.Ordinal) ? NativeLevel.Detail : level, message);
            }
            else
            {
                if (verbose) foreach (var (_, message) in held) diagnostics.Info(message);
                diagnostics.Info(NoAudioDevice);
            }
        }
        return opened;
    }

    private void Say(NativeLevel level, string message)
    {
        lock (_lock)
        {
            if (_held is not null)
            {
                _held.Add((level, message));
                return;
            }
        }
        switch (level)
        {
            case NativeLevel.Error: diagnostics.Error(message); break;
            case NativeLevel.Warning: diagnostics.Warn(message); break;
            case NativeLevel.Detail when verbose: diagnostics.Info(message); break;
        }
    }

    /// <summary>A printf conversion such as <c>%s</c>, <c>%-3d</c>, <c>%lu</c> or <c>%%</c>.</summary>
    [GeneratedRegex(@"%[-+ #0]*(\d+|\*)?(\.(\d+|\*))?(hh|h|ll|l|L|z|j|t)?[diouxXeEfFgGaAcspn%]")]
    private static partial Regex Conversion();
}

/// <summary>How much a native library's line matters to the log.</summary>
internal enum NativeLevel
{
    /// <summary>Information: logged with <c>--verbose</c> only.</summary>
    Detail,
    Warning,
    Error,
}
