namespace Quiver.Engine.Scene;

/// <summary>
/// A stored object tree (a prefab): a builder that returns a fresh, detached tree with its field values set.
/// Creating a copy calls the builder; nothing is cloned by reflection.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Build()
    {
        var root = build();
        if (root.World is not null) throw new InvalidOperationException($"Template '{Name}' returned an object that is already in a world.");
        return root;
    }

    public override string ToString() => Name;
}
