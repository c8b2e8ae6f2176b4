using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine;

/// <summary>Scene loading: by name on the next frame, or by build index in the background.</summary>
public sealed partial class World
{
    private (SceneDefinition Scene, int BuildIndex)? _pendingLoad;
    private SceneLoadOperation? _backgroundLoad;
    private bool _backgroundReady;

    /// <summary>Replaces the active scene with the named one at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        _pendingLoad = (BuildList[index], index);
        _backgroundLoad = null;
    }

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingLoad = (BuildList[buildIndex], buildIndex);
        _backgroundLoad = null;
    }

    /// <summary>Loads a scene in the background; its progress climbs over frames and it replaces the active scene when done.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingLoad = null;
        _backgroundReady = false;
        _backgroundLoad = new SceneLoadOperation(BuildList[buildIndex], buildIndex);
        return _backgroundLoad;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return LoadSceneAsync(index);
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
        else if (_backgroundLoad is { } op && _backgroundReady)
        {
            _backgroundLoad = null;
            _backgroundReady = false;
            PerformLoad(op.Scene, op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private void AdvanceBackgroundLoad()
    {
        if (_backgroundLoad is not { } op || _backgroundReady) return;
        // Progress stops at 0.9 until the scene is activated, as a player would see a loading bar fill.
        op.Progress = Math.Min(0.9f, op.Progress + 0.9f / Math.Max(1, _options.BackgroundLoadFrames));
        if (op.Progress >= 0.9f) _backgroundReady = true;
    }

    private void PerformLoad(SceneDefinition definition, int buildIndex)
    {
        var old = ActiveSceneRuntime;
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        old.IsLoaded = false;
        _destroyObjects.RemoveAll(static o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);

        var scene = new SceneRuntime(definition.Name, buildIndex);
        ActiveSceneRuntime = scene;
        RenderSettings = new RenderSettings();
        var builder = new SceneBuilder(this, definition);
        definition.Build(builder);

        // Room in the draw list for every renderer the scene holds, inactive ones too (a target's pieces, the pooled
        // arrows): they are enabled in the middle of play, and the list must not grow then.
        var renderers = 0;
        foreach (var root in builder.Roots) renderers += root.GetComponentsInChildren<Rendering.MeshRenderer>(includeInactive: true).Length;
        Rendering.RenderRegistry.Of(this).Reserve(renderers);

        // Every object of the scene joins before any wakes, and all wake before any start.
        _attachDepth++;
        foreach (var root in builder.Roots) Attach(root, scene);
        _attachDepth--;
        foreach (var root in builder.Roots) Wake(root);
    }
}
