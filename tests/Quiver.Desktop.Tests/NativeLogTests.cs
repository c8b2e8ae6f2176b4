/*
 * Feeds NativeLog hand-written raylib and ALSA messages and compares the lines that reach
 * HostDiagnostics.Recent; no sound device is opened. Messages normally pass straight through, with
 * their level and the verbose flag deciding what is kept. Inside WhileAudioOpens they are held
 * instead, and the callback's result, true, false or an exception, settles which of them are
 * written when it ends.
 */
using Quiver.Engine.Diagnostics;
using Raylib_cs;

namespace Quiver.Desktop.Tests;

/// <summary>What raylib and ALSA say, as it reaches the log: the routing, not the libraries.</summary>
public class NativeLogTests
{
    /// <summary>
    /// Each test gets a new pair, so Recent holds only the lines that test caused.
    /// </summary>
    private static (NativeLog Log, HostDiagnostics Diagnostics) Make(bool verbose)
    {
        var diagnostics = new HostDiagnostics(null);
        return (new NativeLog(diagnostics, verbose), diagnostics);
    }

    /// <summary>
    /// A null expectation means nothing is recorded. Verbose brings in Debug and Info, both as info
    /// lines, and Fatal is written as an error with the word kept in brackets.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Trace, false, null)]
    [InlineData(TraceLogLevel.Debug, false, null)]
    [InlineData(TraceLogLevel.Info, false, null)]
    [InlineData(TraceLogLevel.Warning, false, "quiver: warning: raylib: SHADER: failed")]
    [InlineData(TraceLogLevel.Error, false, "quiver: error: raylib: SHADER: failed")]
    [InlineData(TraceLogLevel.Fatal, false, "quiver: error: raylib (fatal): SHADER: failed")]
    [InlineData(TraceLogLevel.Debug, true, "quiver: info: raylib: SHADER: failed")]
    [InlineData(TraceLogLevel.Info, true, "quiver: info: raylib: SHADER: failed")]
    [InlineData(TraceLogLevel.Warning, true, "quiver: warning: raylib: SHADER: failed")]
    public void RaylibLines_KeepTheirLevel_InformationOnlyWhenVerbose(TraceLogLevel level, bool verbose, string? expected)
    {
        var (log, diagnostics) = Make(verbose);

        log.Raylib(level, "SHADER: failed");

        Assert.Equal(expected is null ? [] : [expected], diagnostics.Recent);
        // raylib itself is asked for no less than the log keeps, so nothing kept is lost before it gets here.
        Assert.True(expected is null || level >= NativeLog.RaylibThreshold(verbose));
    }

    [Fact]
    public void RaylibThreshold_SparesFormattingWhatIsDropped()
    {
        Assert.Equal(TraceLogLevel.Warning, NativeLog.RaylibThreshold(verbose: false));
        Assert.Equal(TraceLogLevel.All, NativeLog.RaylibThreshold(verbose: true));
    }

    /// <summary>
    /// Each placeholder becomes one ellipsis, flags, width and length letters included, while %%
    /// stays a single percent sign. Error 0 adds nothing; 2 and -2 add the same system text, so the
    /// sign does not matter.
    /// </summary>
    [Theory]
    [InlineData("cannot find card '%s'", 0, "alsa: confmisc.c:855 (parse_card) cannot find card '…'")]
    [InlineData("function %s returned error: %-3d%%", 0, "alsa: confmisc.c:855 (parse_card) function … returned error: …%")]
    [InlineData("Unknown PCM %s", 2, "alsa: confmisc.c:855 (parse_card) Unknown PCM …: No such file or directory")]
    [InlineData("Cannot get card index for %lu", -2, "alsa: confmisc.c:855 (parse_card) Cannot get card index for …: No such file or directory")]
    public void AlsaLines_ReadAsOneLineEach_ValuesShownAsEllipses(string format, int error, string expected)
    {
        // The expected error text is Linux's wording, so on other systems the test ends here
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var (log, diagnostics) = Make(verbose: false);

        log.Alsa("confmisc.c", 855, "parse_card", error, format);

        Assert.Equal([$"quiver: warning: {expected}"], diagnostics.Recent);
    }

    /// <summary>What a machine without a sound card says while raylib opens its audio device (shortened).</summary>
    private static bool NoSoundCard(NativeLog log)
    {
        // Four rounds of three ALSA lines and one raylib warning make 13 messages; returning false
        // reports that no device opened.
        for (var i = 0; i < 4; i++)
        {
            log.Alsa("confmisc.c", 855, "parse_card", 0, "cannot find card '%s'");
            log.Alsa("conf.c", 5180, "_snd_config_evaluate", 0, "function %s returned error: %s");
            log.Alsa("pcm.c", 2666, "snd_pcm_open_noupdate", 0, "Unknown PCM %s");
        }
        log.Raylib(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
        return false;
    }

    [Fact]
    public void NoAudioDevice_IsOneLine()
    {
        var (log, diagnostics) = Make(verbose: false);

        var opened = log.WhileAudioOpens(() => NoSoundCard(log));

        Assert.False(opened);
        // All 13 held messages give way to this one line, and it is information, so the error
        // count stays at 0.
        Assert.Equal(["quiver: info: no audio device; running silent"], diagnostics.Recent);
        Assert.Equal(0, diagnostics.ErrorCount);
    }

    [Fact]
    public void NoAudioDevice_Verbose_TellsTheStoryAsInformation_ThenTheOneLine()
    {
        var (log, diagnostics) = Make(verbose: true);

        log.WhileAudioOpens(() => NoSoundCard(log));

        // The 13 held messages plus the closing line. They were sent as warnings, but after a
        // failed open verbose writes them as information.
        Assert.Equal(14, diagnostics.Recent.Count);
        Assert.All(diagnostics.Recent, l => Assert.StartsWith("quiver: info: ", l, StringComparison.Ordinal));
        Assert.Equal("quiver: info: raylib: AUDIO: Failed to initialize playback device", diagnostics.Recent[^2]);
        Assert.Equal("quiver: info: no audio device; running silent", diagnostics.Recent[^1]);
    }

    [Fact]
    public void AnOpenedDevice_KeepsRaylibsWarnings_DropsItsInformationAndTheBackEndsPassedOver()
    {
        var (log, diagnostics) = Make(verbose: false);

        var opened = log.WhileAudioOpens(() =>
        {
            // Of these three only the raylib warning survives a successful open: the ALSA line is
            // dropped, and the Info line is below what a quiet log keeps.
            log.Alsa("pcm.c", 2666, "snd_pcm_open_noupdate", 0, "Unknown PCM %s");
            log.Raylib(TraceLogLevel.Info, "AUDIO: Device initialized successfully");
            log.Raylib(TraceLogLevel.Warning, "AUDIO: Failed to set the period size");
            return true;
        });

        Assert.True(opened);
        Assert.Equal(["quiver: warning: raylib: AUDIO: Failed to set the period size"], diagnostics.Recent);
    }

    [Fact]
    public void AfterTheDeviceOpens_LinesFlowAgain_AndAFailedOpenStillEndsTheHolding()
    {
        var (log, diagnostics) = Make(verbose: false);

        // The exception must still reach the caller, but the open counts as failed and the holding
        // ends. The ALSA line sent afterwards shows this by arriving as an ordinary warning.
        Assert.Throws<InvalidOperationException>(() => log.WhileAudioOpens(() => throw new InvalidOperationException("native crash")));
        log.Alsa("pcm.c", 8545, "snd_pcm_recover", 0, "underrun occurred");

        Assert.Equal(["quiver: info: no audio device; running silent", "quiver: warning: alsa: pcm.c:8545 (snd_pcm_recover) underrun occurred"], diagnostics.Recent);
    }

    [Fact]
    public void LinesFromTheAudioThreadWhileTheDeviceOpens_AreHeldLikeTheRest()
    {
        var (log, diagnostics) = Make(verbose: false);

        log.WhileAudioOpens(() =>
        {
            // The messages come from a second thread while the test's own thread is inside the
            // callback, so the holding has to cover the whole log and not just the thread that
            // began it. Join makes sure all 200 arrive before the callback returns and the holding
            // ends.
            var audioThread = new Thread(() =>
            {
                for (var i = 0; i < 200; i++) log.Raylib(TraceLogLevel.Warning, "miniaudio: no backend");
            });
            audioThread.Start();
            audioThread.Join();
            return false;
        });

        Assert.Equal(["quiver: info: no audio device; running silent"], diagnostics.Recent);
    }
}
