using System.Diagnostics;
using Quiver.Desktop.Audio;
using Quiver.Desktop.Input;
using Quiver.Desktop.Rendering;
using Quiver.Desktop.Ui;
using Quiver.Engine;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Scene;
using Quiver.Engine.Scripting;
using Quiver.Engine.Ui;
using Quiver.Game.Content;
using Quiver.Game.Framework;
using Quiver.Game.Settings;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Runs the game in a window: one world tick per frame with the real time that passed, then drawing.
/// The frame rate follows the game's target; closing the window quits through the world so the store saves.
/// </summary>
public sealed class DesktopHost : IScriptHost, IDisposable
{
    private readonly DesktopOptions _options;
    private readonly BuildList _buildList;
    private readonly RequiredScreenshots _requiredScreenshots = new();
    private readonly FrameStats _stats = new();
    private readonly ScreenshotNotice _notice = new();
    private readonly FrameTrace? _trace = FrameTrace.FromEnvironment();
    private HostDiagnostics _diagnostics = new(Console.Error);
    private string _dataFolder = "";

    private DesktopHost(DesktopOptions options, BuildList buildList)
    {
        _options = options;
        _buildList = buildList;
    }

    /// <summary>Opens the window and plays until it closes; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, BuildList buildList)
    {
        using var host = new DesktopHost(options, buildList);
        return host.Run();
    }

    /// <summary>Closes the run's log.</summary>
    public void Dispose() => _diagnostics.Dispose();

    /// <summary>A script's picture: the run fails if it cannot be written.</summary>
    public void RequestScreenshot(string path) => _requiredScreenshots.Add(path);

    private int Run()
    {
        _dataFolder = _options.DataFolder;
        (var store, _diagnostics) = DesktopStartup.Open(_dataFolder, Console.Error);
        var nativeLog = new NativeLog(_diagnostics, _options.Verbose);
        NativeLogHooks.Install(nativeLog, _options.Verbose);

        if (DisplayProbe.Problem() is { } noDisplay)
        {
            _diagnostics.Error($"could not open a window: {noDisplay}");
            return 1;
        }
        if (!OpenWindow(multisample: false)) return 1;
        // Multisampling must be asked for before the window exists, and only a GPU affords it: reopen for one.
        var glRenderer = GraphicsProbe.RendererName();
        if (GraphicsProbe.IsSoftware(glRenderer)) _diagnostics.Info($"software GL ({glRenderer}): edges without multisampling");
        else
        {
            Raylib.CloseWindow();
            if (!OpenWindow(multisample: true)) return 1;
        }
        WindowIcon.Apply(_diagnostics);
        // Esc pauses the game; it must never close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);

        var audio = nativeLog.WhileAudioOpens(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });

        var platform = new DesktopPlatform();
        var world = new World(new WorldOptions
        {
            BuildList = _buildList,
            Preferences = store,
            Platform = platform,
            Diagnostics = _diagnostics,
            Logger = new Logger(Console.Out),
            // A new draw of the networks' dice each run, as a player meets them; the settings are the command line's.
            Ads = _options.Ads with { Seed = Random.Shared.Next() },
            BuildBudget = new BuildBudget(),
        });
        // The player's settings, before anything plays: the volumes, the window, the bindings.
        var settings = PlayerSettings.Attach(world, new SettingsStorage(_options.ConfigFolder, _diagnostics));
        if (_options.Fullscreen) settings.Set(settings.Current with { Fullscreen = true }, keep: false);
        platform.UpdateWindow(force: true);
        // A left press in the 3D view is "Fire" (as bound); one that lands on the UI is the UI's.
        world.Input.PointerViewButton = ButtonNames.Fire;
        var exitCode = 0;
        try
        {
            using var renderer = new SceneRenderer();
            using var fonts = FontLibrary.Load(Path.Combine(ContentPaths.Root, "fonts"), ReadTextTable(), _diagnostics);
            world.Ui.TextMeasurer = fonts;
            _diagnostics.Info($"fonts loaded in {fonts.LoadMilliseconds:0} ms: {string.Join(", ", fonts.Loaded)}");
            using var ui = new UiRenderer(fonts, renderer.Gpu);
            using var sound = audio ? AudioOutput.TryOpen(_diagnostics) : null;
            exitCode = Loop(world, renderer, ui, sound);
        }
        catch (Exception e)
        {
            _diagnostics.Error($"the game stopped: {e}");
            exitCode = 1;
        }
        finally
        {
            world.Quit();
            world.Dispose();
            if (audio) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        if (_options.Frames is not null) Console.Error.WriteLine($"quiver: {_stats.Summary()}");
        _trace?.Write(Console.Error);
        return exitCode;
    }

    private static string? SaveScreenshot(string path) => Screenshots.Save(path, out var error) ? null : error ?? $"could not write {path}";

    private bool OpenWindow(bool multisample)
    {
        Raylib.SetConfigFlags(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, "Quiver");
        if (Raylib.IsWindowReady()) return true;
        _diagnostics.Error("could not open a window (is there a display?)");
        return false;
    }

    /// <summary>How long a player waited for the first picture, from the moment the process started.</summary>
    private void LogStartTime()
    {
        using var process = Process.GetCurrentProcess();
        _diagnostics.Info($"first frame shown {(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after start");
    }

    /// <summary>The game's texts, for the characters the fonts must hold; the game reports a bad table itself.</summary>
    private static LocalizationTable? ReadTextTable()
    {
        try
        {
            return LocalizationTable.Load(GameContent.LocalizationFile);
        }
        catch (Exception e) when (e is LocalizationFormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private int Loop(World world, SceneRenderer renderer, UiRenderer ui, AudioOutput? sound)
    {
        var platform = (DesktopPlatform)world.Platform;
        // The pointer's hover of the last frame decides whether a new press is the UI's: it has not moved far since.
        var input = new DesktopInput { IsOverControls = _ => world.Input.PointerOverUi };
        var script = _options.Script is { } s ? new ScriptPlayer(s, this) : null;
        if (script is not null)
        {
            input.ExtraHeld = script.IsHeld;
            input.ExtraKeyHeld = script.IsKeyHeld;
        }

        if (_options.Level is { } level) world.LoadScene(level);
        else if (_buildList.Count > 0) world.LoadScene(0);

        var screenshotKey = new ScreenshotKey(input.Keys);
        var pictures = PicturesFolder.Resolve();
        string? keyShot = null;
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(clock);
        // The host keeps the beat itself (see FramePacer), so raylib must not wait as well.
        Raylib.SetTargetFPS(0);
        using var bench = _options.RenderBench is not null ? new RenderBench(renderer) : null;
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        var exitCode = 0;
        while (!platform.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                world.Quit();
                break;
            }
            sound?.BeginFrame(world, Stopwatch.GetTimestamp());
            var now = clock.Elapsed.TotalSeconds;
            var delta = frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            var workStart = clock.Elapsed.TotalMilliseconds;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            script?.Update(now, world);
            input.Update(world, platform.Controls, delta);
            if (input.FullscreenToggled) PlayerSettings.Of(world).Change(x => x with { Fullscreen = !x.Fullscreen });
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) _stats.Visible = !_stats.Visible;
            if (screenshotKey.Pressed()) keyShot = Screenshots.NextPath(pictures);

            var tickStart = clock.Elapsed.TotalMilliseconds;
            world.Tick(delta);
            var tickMs = clock.Elapsed.TotalMilliseconds - tickStart;
            sound?.Update(world);
            platform.UpdateWindow();

            Raylib.BeginDrawing();
            renderer.Render(world);
            ui.Render(world, renderer.Frame);
            _stats.Draw();
            frames++;
            var last_frame = _options.Frames is { } limit && frames >= limit;
            if (last_frame && _options.ScreenshotPath is { } shot) _requiredScreenshots.Add(shot);
            if (_requiredScreenshots.HasWaiting && !_requiredScreenshots.TakeAll(SaveScreenshot, _diagnostics))
            {
                exitCode = 1;
                last_frame = true;
            }
            if (keyShot is not null)
            {
                var saved = Screenshots.Save(keyShot, out var keyError);
                if (saved) _diagnostics.Info($"screenshot {keyShot}");
                else _diagnostics.Error(keyError ?? $"could not write {keyShot}");
                _notice.Show(keyShot, saved, now);
                keyShot = null;
            }
            _notice.Draw(ui, now);
            Raylib.EndDrawing();
            var workMs = clock.Elapsed.TotalMilliseconds - workStart;
            if (frames == 1) LogStartTime();
            _stats.Add(delta * 1000.0, workMs, renderer.DrawCount, renderer.TriangleCount, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            _trace?.Add(now, delta * 1000.0, tickMs, workMs, world.ActiveScene.Name);
            if (bench is not null)
            {
                if (bench.AfterGameFrame(world, workMs)) break;
                // A stretch of bare frames ran: the game takes up where it left off, not that much later.
                if (bench.RanBareFrames) last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
            }
            // The player's frame cap is the game's pace (0: as fast as the machine allows).
            if (!_options.Uncapped) pacer.Wait(platform.Display.FrameCap);

            if (last_frame)
            {
                world.Quit();
                break;
            }
        }
        input.Release();
        return exitCode;
    }
}
