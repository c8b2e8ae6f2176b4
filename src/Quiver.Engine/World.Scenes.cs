using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine;

/// <summary>Scene loading: by name on the next frame, or by build index in the background.</summary>
public sealed partial class World
{
    private (SceneDefinition Scene, int BuildIndex)? _pendingLoad;
    private BackgroundBuild? _background;

    /// <summary>Replaces the active scene with the named one at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        LoadScene(index);
    }

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        CancelBackgroundLoad();
        _pendingLoad = (BuildList[buildIndex], buildIndex);
    }

    /// <summary>
    /// Builds a scene in the background, a step at the end of each frame from this one on, while the active
    /// scene plays; the new scene replaces it once built (and allowed, <see cref="SceneLoadOperation.AllowSceneActivation"/>).
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        return LoadSceneAsync(BuildList[buildIndex], buildIndex);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return LoadSceneAsync(index);
    }

    /// <summary>Builds a scene that is not in the build list in the background (tests, tools).</summary>
    public SceneLoadOperation LoadSceneAsync(SceneDefinition scene, int buildIndex = -1)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _pendingLoad = null;
        CancelBackgroundLoad();
        var builder = new SceneBuilder(this, scene);
        var operation = new SceneLoadOperation(scene, buildIndex);
        _background = new BackgroundBuild(operation, builder, scene.Steps(builder));
        return operation;
    }

    /// <summary>Builds a scene that is not in the build list (tests, tools) and makes it active now.</summary>
    public void LoadSceneNow(SceneDefinition scene, int buildIndex = -1) => PerformLoad(scene, buildIndex);

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {BuildList.Count} scenes.");
    }

    private void CompletePendingLoad()
    {
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            PerformLoad(load.Scene, load.BuildIndex);
        }
        else if (_background is { Operation: { IsBuilt: true, AllowSceneActivation: true } op } build)
        {
            _background = null;
            Activate(build.Builder, op.BuildIndex, build.RenderSettings);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    /// <summary>
    /// The background build's steps of this frame: one, or as many as the host's budget lets fit. The frame's
    /// other work is done, so the steps have the rest of it.
    /// </summary>
    private void AdvanceBackgroundLoad()
    {
        if (_background is not { Operation.IsBuilt: false } build) return;
        var budget = _options.BuildBudget;
        budget?.Begin();
        // Whatever a step writes into the world's render settings belongs to the scene it builds.
        var live = RenderSettings;
        RenderSettings = build.RenderSettings;
        try
        {
            while (!Step(build) && budget is { HasRoom: true } && _background == build) { }
        }
        catch
        {
            if (_background == build) _background = null;
            build.Steps.Dispose();
            throw;
        }
        finally
        {
            RenderSettings = live;
        }
    }

    /// <summary>One step of a background build; true once it is built.</summary>
    private static bool Step(BackgroundBuild build)
    {
        var op = build.Operation;
        var more = build.Steps.MoveNext();
        // A step that says the building is done usually is: look once more, in this frame, so the scene can
        // activate in the next.
        if (more && build.Steps.Current >= 1f) more = build.Steps.MoveNext();
        if (more)
        {
            op.Progress = Math.Max(op.Progress, 0.9f * Math.Clamp(build.Steps.Current, 0f, 1f));
            return false;
        }
        op.Progress = 0.9f;
        op.IsBuilt = true;
        build.Steps.Dispose();
        return true;
    }

    /// <summary>Drops a background build that another load replaces; its steps' clean-up runs now.</summary>
    private void CancelBackgroundLoad()
    {
        if (_background is not { } build) return;
        _background = null;
        build.Steps.Dispose();
    }

    private void PerformLoad(SceneDefinition definition, int buildIndex)
    {
        UnloadActiveScene();
        var scene = new SceneRuntime(definition.Name, buildIndex);
        ActiveSceneRuntime = scene;
        RenderSettings = new RenderSettings();
        var builder = new SceneBuilder(this, definition);
        using (var steps = definition.Steps(builder))
            while (steps.MoveNext()) { }
        JoinAndWake(builder, scene);
    }

    private void Activate(SceneBuilder builder, int buildIndex, RenderSettings settings)
    {
        UnloadActiveScene();
        var scene = new SceneRuntime(builder.Definition.Name, buildIndex);
        ActiveSceneRuntime = scene;
        RenderSettings = settings;
        JoinAndWake(builder, scene);
    }

    private void UnloadActiveScene()
    {
        var old = ActiveSceneRuntime;
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        old.IsLoaded = false;
        _destroyObjects.RemoveAll(static o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
    }

    private void JoinAndWake(SceneBuilder builder, SceneRuntime scene)
    {
        // Every object of the scene joins before any wakes, and all wake before any start.
        _attachDepth++;
        foreach (var root in builder.Roots) Attach(root, scene);
        _attachDepth--;
        ReserveRoots(scene);
        foreach (var root in builder.Roots) Wake(root);
    }

    /// <summary>
    /// Room in the scene's list of roots for every object it holds: any may become a root later, and a shattered
    /// target's pieces do, mid-shot.
    /// </summary>
    private static void ReserveRoots(SceneRuntime scene)
    {
        var objects = 0;
        foreach (var root in scene.Roots) root.Walk(_ => objects++);
        scene.Roots.EnsureCapacity(objects);
    }

    /// <summary>A scene being built in the background: its operation, its builder, the steps left and its render settings.</summary>
    private sealed class BackgroundBuild(SceneLoadOperation operation, SceneBuilder builder, IEnumerator<float> steps)
    {
        public SceneLoadOperation Operation { get; } = operation;
        public SceneBuilder Builder { get; } = builder;
        public IEnumerator<float> Steps { get; } = steps;
        public RenderSettings RenderSettings { get; } = new();
    }
}
