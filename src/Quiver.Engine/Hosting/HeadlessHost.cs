using Quiver.Engine.Ads;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Input;
using Quiver.Engine.Platform;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;
using Quiver.Engine.Time;

namespace Quiver.Engine.Hosting;

/// <summary>
/// Runs the game without a window: a manual clock (1/60 s a frame unless told otherwise), scripted input
/// on named buttons, a store in a temporary folder that is removed afterwards, and ad networks the test
/// drives (<see cref="Ads"/>). Exceptions in game code are rethrown, so a test fails where the game would
/// have logged.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly BuildList _buildList;
    private readonly bool _ownsFolder;
    private readonly HashSet<string> _tapped = [];
    private readonly AdSettings _adSettings;

    /// <param name="ads">How the ad networks behave; by default every load fills (<see cref="AdSettings.Headless"/>).</param>
    public HeadlessHost(BuildList? buildList = null, string? dataFolder = null, HeadlessPlatform? platform = null, AdSettings? ads = null)
    {
        _buildList = buildList ?? new BuildList();
        _adSettings = ads ?? AdSettings.Headless;
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("quiver-test-").FullName;
        Platform = platform ?? new HeadlessPlatform();
        Diagnostics = new HostDiagnostics(null);
        World = CreateWorld();
        Ads = new AdDriver(World.Ads);
    }

    public World World { get; private set; }
    public string DataFolder { get; }
    public HeadlessPlatform Platform { get; }
    public HostDiagnostics Diagnostics { get; }

    /// <summary>The ad networks as a test drives them; every frame starts with their callbacks delivered.</summary>
    public AdDriver Ads { get; private set; }

    /// <summary>Real seconds per frame of <see cref="Step(int)"/>.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public TimeState Time => World.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame(FrameTime);
    }

    public void Step(int frames, float frameTime)
    {
        for (var i = 0; i < frames; i++) Frame(frameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepReal(float seconds)
    {
        var end = World.Time.RealTimeAsDouble + seconds - 1e-6;
        while (World.Time.RealTimeAsDouble < end) Frame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Asks for a scene by name and runs the frame in which it loads.</summary>
    public void Load(string sceneName)
    {
        World.LoadScene(sceneName);
        Step();
    }

    public void Hold(string button) => World.Input.SetRaw(button, true);
    public void Release(string button) => World.Input.SetRaw(button, false);

    /// <summary>Presses a named button for exactly one frame.</summary>
    public void Tap(string button)
    {
        World.Input.SetRaw(button, true);
        _tapped.Add(button);
    }

    /// <summary>
    /// Clicks the clickable component (a UI button) of the named active object as a player would, then runs
    /// a frame. False when there is no such object or it ignores clicks now (disabled, hidden).
    /// </summary>
    public bool Click(string objectName)
    {
        var target = World.Find(objectName)?.GetComponent<IClickable>();
        if (target is null || !target.IsClickable) return false;
        target.Click();
        Step();
        return true;
    }

    /// <summary>Presses and releases the pointer at a window position (pixels, y down), one frame each.</summary>
    public void ClickAt(System.Numerics.Vector2 windowPoint)
    {
        World.Input.SetPointer(windowPoint, true);
        Step();
        World.Input.SetPointer(windowPoint, false);
        Step();
    }

    public SceneObject? FindObject(string name) => World.Find(name);

    public SceneObject RequireObject(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}' in scene '{World.ActiveScene.Name}'.");

    public T? Find<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);

    /// <summary>Ends this world as a quit would and starts a fresh one on the same data folder.</summary>
    public void Restart()
    {
        World.Quit();
        World.Dispose();
        World = CreateWorld();
        Ads = new AdDriver(World.Ads);
    }

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private void Frame(float dt)
    {
        World.Tick(dt);
        foreach (var button in _tapped) World.Input.SetRaw(button, false);
        _tapped.Clear();
    }

    private World CreateWorld() => new(new WorldOptions
    {
        BuildList = _buildList,
        Preferences = PreferencesStore.Open(DataFolder, Diagnostics),
        Platform = Platform,
        Diagnostics = Diagnostics,
        Logger = new Logger(null),
        Ads = _adSettings,
        ThrowOnError = true,
    });
}
