namespace Quiver.Engine.Scene;

/// <summary>A scene that can be loaded: a name and the function that builds its objects.</summary>
public sealed class SceneDefinition(string name, Action<SceneBuilder> build)
{
    public string Name { get; } = name;
    internal Action<SceneBuilder> Build { get; } = build;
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

/// <summary>A scene load running in the background: progress climbs over frames, then the scene replaces the old one.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int buildIndex)
    {
        Scene = scene;
        BuildIndex = buildIndex;
    }

    public SceneDefinition Scene { get; }
    public int BuildIndex { get; }

    /// <summary>0 to 1; 1 once the new scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}
