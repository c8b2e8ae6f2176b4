using System.Diagnostics;
using Quiver.Desktop.Audio;
using Quiver.Desktop.Input;
using Quiver.Desktop.Rendering;
using Quiver.Desktop.Ui;
using Quiver.Engine;
using Quiver.Engine.Scripting;
using Quiver.Game.Content;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Runs the game in a window: one world tick per frame with the real time that passed, then drawing.
/// The frame rate follows the game's target; closing the window quits through the world so the store saves.
/// </summary>
public sealed class DesktopHost : IScriptHost
{
    private readonly DesktopOptions _options;
    private readonly BuildList _buildList;
    private readonly List<string> _screenshotRequests = [];
    private readonly FrameStats _stats = new();
    private HostDiagnostics _diagnostics = new(Console.Error);
    private string _dataFolder = "";

    private DesktopHost(DesktopOptions options, BuildList buildList)
    {
        _options = options;
        _buildList = buildList;
    }

    /// <summary>Opens the window and plays until it closes; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, BuildList buildList) => new DesktopHost(options, buildList).Run();

    public void RequestScreenshot(string path) => _screenshotRequests.Add(path);

    private int Run()
    {
        _dataFolder = DataFolders.Resolve(_options.DataDir);
        _diagnostics = new HostDiagnostics(Console.Error, Path.Combine(_dataFolder, "quiver.log"));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        Raylib.InitAudioDevice();
        var audio = Raylib.IsAudioDeviceReady();
        if (!audio) _diagnostics.Info("no audio device; playing silently");

        var platform = new DesktopPlatform();
        var world = new World(new WorldOptions
        {
            BuildList = _buildList,
            Preferences = PreferencesStore.Open(_dataFolder, _diagnostics),
            Platform = platform,
            Diagnostics = _diagnostics,
            Logger = new Logger(Console.Out),
        });
        // A left press in the 3D view is "Fire"; one that lands on the UI is the UI's.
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
        return exitCode;
    }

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
        if (script is not null) input.ExtraHeld = script.IsHeld;

        if (_options.Level is { } level) world.LoadScene(level);
        else if (_buildList.Count > 0) world.LoadScene(0);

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
            var now = clock.Elapsed.TotalSeconds;
            var delta = frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            var workStart = clock.Elapsed.TotalMilliseconds;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            script?.Update(now, world);
            input.Update(world, delta);
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) _stats.Visible = !_stats.Visible;
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) _screenshotRequests.Add(Screenshots.NextPath(_dataFolder));

            world.Tick(delta);
            sound?.Update(world);

            Raylib.BeginDrawing();
            renderer.Render(world);
            ui.Render(world, renderer.Frame);
            _stats.Draw();
            frames++;
            var last_frame = _options.Frames is { } limit && frames >= limit;
            if (last_frame && _options.ScreenshotPath is { } shot) _screenshotRequests.Add(shot);
            foreach (var path in _screenshotRequests)
            {
                if (Screenshots.Save(path, out var error)) _diagnostics.Info($"screenshot {Path.GetFullPath(path)}");
                else
                {
                    _diagnostics.Error(error ?? $"could not write {path}");
                    if (last_frame) exitCode = 1;
                }
            }
            _screenshotRequests.Clear();
            Raylib.EndDrawing();
            var workMs = clock.Elapsed.TotalMilliseconds - workStart;
            if (frames == 1) LogStartTime();
            _stats.Add(delta * 1000.0, workMs, renderer.DrawCount, renderer.TriangleCount, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            if (bench is not null)
            {
                if (bench.AfterGameFrame(world, workMs)) break;
                // A stretch of bare frames ran: the game takes up where it left off, not that much later.
                if (bench.RanBareFrames) last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
            }
            if (!_options.Uncapped) pacer.Wait(world.Time.TargetFrameRate);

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
