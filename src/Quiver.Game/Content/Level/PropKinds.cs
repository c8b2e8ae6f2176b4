using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Level;

/// <summary>
/// One kind of static prop, as a level file names it: the surface it is made of (its look, and how an arrow that
/// strikes it sounds and sprays) and the shape it builds inside the box the file gives.
/// </summary>
public sealed record PropKind(string Name, string Surface, Action<PropShape> Shape);

/// <summary>The kinds of prop a level file may place. A new kind is one row here and its shape.</summary>
public static class PropKinds
{
    public static IReadOnlyList<PropKind> All { get; } =
    [
        new("crate", SurfaceTags.Wood, PropShapes.Block),
        new("pillar", SurfaceTags.Stone, PropShapes.Pillar),
        new("wall", SurfaceTags.Stone, PropShapes.Block),
        new("table", SurfaceTags.Wood, PropShapes.Table),
        new("stand", SurfaceTags.Wood, PropShapes.Block),
        new("barrel", SurfaceTags.Metal, PropShapes.Barrel),
        new("rock", SurfaceTags.Stone, PropShapes.Rock),
        new("tree", SurfaceTags.Wood, PropShapes.Tree),
        new("fence", SurfaceTags.Wood, PropShapes.Fence),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. All.Select(k => k.Name)];

    public static PropKind? Find(string name)
    {
        foreach (var kind in All)
            if (kind.Name == name) return kind;
        return null;
    }

    /// <summary>The kind named <paramref name="name"/>; an unknown name is a developer error (level files are checked when read).</summary>
    public static PropKind Get(string name) =>
        Find(name) ?? throw new ArgumentException($"No prop kind '{name}'; the kinds are {string.Join(", ", Names)}.", nameof(name));
}
