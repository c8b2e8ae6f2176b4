using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Support;

/// <summary>Records its callbacks into a shared journal, so tests can assert the order the engine called them.</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "probe";
    public int Updates { get; private set; }

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    protected internal override void Update()
    {
        Updates++;
        Journal.Add($"{Label}.Update");
    }
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}

[ExecutionOrder(-100)]
public sealed class EarlyProbe : Probe;

[ExecutionOrder(100)]
public sealed class LateProbe : Probe;

public static class Scenes
{
    /// <summary>A host whose world is running a scene built by <paramref name="build"/>.</summary>
    public static HeadlessHost Run(Action<SceneBuilder> build, BuildList? buildList = null)
    {
        var host = new HeadlessHost(buildList);
        host.World.LoadSceneNow(new SceneDefinition("Test", build));
        return host;
    }
}
