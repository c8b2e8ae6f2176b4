namespace Quiver.Engine.Scene;

/// <summary>
/// A scene that can be loaded: a name and the function that builds its objects, at once or in steps. A scene
/// built in steps can be built in the background of the frames, one step a frame, while another scene plays.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<SceneBuilder, IEnumerable<float>> _steps;

    /// <summary>A scene built in one step.</summary>
    public SceneDefinition(string name, Action<SceneBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _steps = b => OneStep(build, b);
    }

    /// <summary>
    /// A scene built in steps: <paramref name="steps"/> does one step of the building each time it is moved on
    /// and yields the fraction of the building done (0 to 1) after it. What the steps build joins the world only
    /// when the scene activates; while a step runs, the world's render settings are the new scene's.
    /// </summary>
    public SceneDefinition(string name, Func<SceneBuilder, IEnumerable<float>> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Name = name;
        _steps = steps;
    }

    public string Name { get; }

    internal IEnumerator<float> Steps(SceneBuilder builder) => _steps(builder).GetEnumerator();

    private static IEnumerable<float> OneStep(Action<SceneBuilder> build, SceneBuilder builder)
    {
        build(builder);
        yield return 1f;
    }
}

/// <summary>Handed to a scene's build function: add the scene's root objects here.</summary>
public sealed class SceneBuilder
{
    private readonly List<SceneObject> _roots = [];

    internal SceneBuilder(World world, SceneDefinition definition)
    {
        World = world;
        Definition = definition;
    }

    public World World { get; }
    public SceneDefinition Definition { get; }
    internal IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject Add(SceneObject root)
    {
        _roots.Add(root);
        return root;
    }

    public SceneObject Add(string name) => Add(new SceneObject(name));
}

/// <summary>A loaded scene: its name, build index (−1 outside the build list) and root objects.</summary>
public sealed class SceneRuntime
{
    internal SceneRuntime(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    internal List<SceneObject> Roots { get; } = [];
    public IReadOnlyList<SceneObject> RootObjects => Roots;
    public bool IsLoaded { get; internal set; } = true;
}

/// <summary>The ordered list of scenes in the build: level n is always build index n.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> _scenes = [];

    public BuildList(IEnumerable<SceneDefinition>? scenes = null)
    {
        if (scenes is not null) foreach (var s in scenes) Add(s);
    }

    public int Count => _scenes.Count;
    public SceneDefinition this[int index] => _scenes[index];
    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public void Add(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new ArgumentException($"Scene '{scene.Name}' is already in the build list.", nameof(scene));
        _scenes.Add(scene);
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public SceneDefinition? Find(string name) => _scenes.Find(s => s.Name == name);
}

/// <summary>
/// A scene load running in the background: the scene is built a step a frame while the old one plays, its
/// progress climbing to 0.9 as the steps are done; it then replaces the old scene, at once or as soon as
/// activation is allowed, and its progress reaches 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int buildIndex)
    {
        Scene = scene;
        BuildIndex = buildIndex;
    }

    public SceneDefinition Scene { get; }
    public int BuildIndex { get; }

    /// <summary>0 to 1: the share of the building done, up to 0.9; 1 once the new scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>
    /// While false, a built scene waits at 0.9 and the old scene plays on; the scene activates at the start of
    /// the first frame after it is built and allowed.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Built and waiting for <see cref="AllowSceneActivation"/>.</summary>
    public bool IsBuilt { get; internal set; }

    public bool IsDone { get; internal set; }
}
