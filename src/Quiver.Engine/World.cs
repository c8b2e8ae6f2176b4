using System.Numerics;
using System.Runtime.ExceptionServices;
using Quiver.Engine.Ads;
using Quiver.Engine.Audio;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Input;
using Quiver.Engine.Physics;
using Quiver.Engine.Platform;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Sequences;
using Quiver.Engine.Store;
using Quiver.Engine.Time;
using Quiver.Engine.Ui;

namespace Quiver.Engine;

/// <summary>What a world is made of; hosts fill it in.</summary>
public sealed class WorldOptions
{
    public BuildList BuildList { get; init; } = new();
    public PreferencesStore? Preferences { get; init; }
    public IPlatform? Platform { get; init; }
    public HostDiagnostics? Diagnostics { get; init; }
    public Logger? Logger { get; init; }

    /// <summary>How the simulated ad networks behave; the desktop's defaults when not given.</summary>
    public AdSettings? Ads { get; init; }

    /// <summary>Rethrow exceptions from callbacks (tests) instead of reporting them and carrying on (the game).</summary>
    public bool ThrowOnError { get; init; }

    /// <summary>How much of a frame a background scene build may take; one step a frame when not given.</summary>
    public IFrameBudget? BuildBudget { get; init; }
}

/// <summary>
/// The running game: the active scene and the objects kept alive across loads, the clocks, input, physics,
/// timed sequences, scheduled calls, the preferences store, the ad networks and the platform. A host ticks
/// it once a frame.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly WorldOptions _options;

    public World(WorldOptions? options = null)
    {
        _options = options ?? new WorldOptions();
        BuildList = _options.BuildList;
        Diagnostics = _options.Diagnostics ?? new HostDiagnostics(Console.Error);
        Logger = _options.Logger ?? new Logger(Console.Out);
        Preferences = _options.Preferences ?? PreferencesStore.InMemory();
        Platform = _options.Platform ?? new HeadlessPlatform();
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Ads = new AdNetworks(this, _options.Ads ?? AdSettings.Desktop);
        ActiveSceneRuntime = new SceneRuntime("Untitled", -1);
        _keepAlive = new SceneRuntime("KeepAlive", -1);
    }

    public TimeState Time { get; } = new();

    /// <summary>One-time messages for the player, shown by the game in turn.</summary>
    public Notices Notices { get; } = new();
    public InputState Input { get; } = new();
    public BuildList BuildList { get; }
    public PreferencesStore Preferences { get; }
    public IPlatform Platform { get; }
    public HostDiagnostics Diagnostics { get; }
    public Logger Logger { get; }
    public SequenceRunner Sequences { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The UI roots, touch rig, on-screen layer and localization.</summary>
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }

    /// <summary>The two simulated ad networks and the screen their full-screen ads show on.</summary>
    public AdNetworks Ads { get; }
    public RenderSettings RenderSettings { get; private set; } = new();

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public Camera? MainCamera => RenderRegistry.Of(this).MainCamera;

    /// <summary>Deterministic random numbers for the game; hosts may reseed.</summary>
    public Random Random { get; set; } = new(1);

    public SceneRuntime ActiveScene => ActiveSceneRuntime;
    internal SceneRuntime ActiveSceneRuntime { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Whether exceptions from callbacks are rethrown (tests) rather than reported (the game).</summary>
    public bool ThrowsOnError => _options.ThrowOnError;

    /// <summary>Adds a detached object tree to the active scene as a root.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.World == this) return root;
        if (root.World is not null) throw new InvalidOperationException($"'{root.Name}' belongs to another world.");
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"'{root.Name}' is not a root.");
        Attach(root, ActiveSceneRuntime);
        return root;
    }

    /// <summary>Creates a copy of a template at a placement, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = template.Build();
        root.Transform.SetPositionAndRotation(position, rotation);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: true);
        else Add(root);
        return root;
    }

    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var root = template.Build();
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        else Add(root);
        return root;
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void KeepAlive(SceneObject root)
    {
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"Only a root can be kept alive; '{root.Name}' has a parent.");
        if (root.World != this) Add(root);
        root.RootScene?.Roots.Remove(root);
        root.RootScene = _keepAlive;
        _keepAlive.Roots.Add(root);
    }

    public bool IsKeptAlive(SceneObject sceneObject) => sceneObject.Transform.Root.SceneObject.RootScene == _keepAlive;

    /// <summary>The first active object with this name in the active scene or among kept-alive objects.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.Roots)
                if (FindIn(root, name) is { } found) return found;
        return null;

        static SceneObject? FindIn(SceneObject o, string name)
        {
            if (!o.ActiveInHierarchy) return null;
            if (o.Name == name) return o;
            foreach (var child in o.Transform.Children)
                if (FindIn(child.SceneObject, name) is { } found) return found;
            return null;
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(includeInactive: false))
            if (o.Tag == tag) return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var o in AllObjects(includeInactive)) o.GetComponents(results);
        return results;
    }

    /// <summary>Every object of the live scenes, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        foreach (var scene in LiveScenes())
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--) stack.Push(scene.Roots[i]);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
                yield return o;
                for (var i = o.Transform.ChildCount - 1; i >= 0; i--) stack.Push(o.Transform.GetChild(i).SceneObject);
            }
        }
    }

    /// <summary>Calls the quit callbacks, saves the store and asks the platform to quit.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var o in AllObjects(includeInactive: false))
            foreach (var c in o.Components)
                if (c is Behaviour { IsDestroyed: false } b && b.TypeInfo.HasApplicationQuit) Call(b, static x => x.OnApplicationQuit());
        Preferences.Flush();
        Platform.Quit();
    }

    /// <summary>An exception escaped game code: rethrown in tests, reported and survived in the game.</summary>
    internal void Fail(Exception e, Component? source)
    {
        if (_options.ThrowOnError) ExceptionDispatchInfo.Capture(e).Throw();
        Diagnostics.Error($"{source?.ToString() ?? "engine"}: {e}");
    }

    /// <summary>
    /// Ends the world: every object is destroyed (so references kept in static fields read as empty) and the
    /// store is written.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CancelBackgroundLoad();
        foreach (var root in _keepAlive.Roots.ToArray()) DestroyNow(root);
        foreach (var root in ActiveSceneRuntime.Roots.ToArray()) DestroyNow(root);
        Physics.Dispose();
        Ads.Dispose();
        Preferences.Flush();
    }

    private bool _disposed;

    private IEnumerable<SceneRuntime> LiveScenes()
    {
        yield return ActiveSceneRuntime;
        yield return _keepAlive;
    }
}
