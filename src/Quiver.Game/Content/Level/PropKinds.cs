using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Level;

/// <summary>
/// One kind of static prop, as a level file names it: the surface it is made of (how an arrow that strikes it sounds
/// and sprays, and the grain it wears) and the shape it builds inside the box the file gives.
/// </summary>
public sealed record PropKind(string Name, string Surface, Action<PropShape> Shape)
{
    /// <summary>
    /// For a kind painted in colours of its own (straw and twine, a striped awning): the colour of its main part when
    /// the level gives none. Such a kind wears its surface's grain in grey, under its vertex colours. Null for a kind
    /// tinted whole by the level's colour.
    /// </summary>
    public Color? Paint { get; init; }

    /// <summary>The box a placement that gives no size fills, in metres.</summary>
    public Vector3 Size { get; init; } = Vector3.One;
}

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

        // The painted kinds of the later worlds, each in colours of its own; a level's colour repaints its main part.
        // Orchard and farmyard.
        new("haybale", SurfaceTags.Dirt, PropShapes.HayBale) { Paint = C(0xd8, 0xb4, 0x5c), Size = new(1.6f, 1.2f, 1.2f) },
        new("apple_tree", SurfaceTags.Wood, PropShapes.AppleTree) { Paint = C(0x5a, 0x8a, 0x38), Size = new(3.2f, 4.2f, 3.2f) },
        new("cart", SurfaceTags.Wood, PropShapes.Cart) { Paint = C(0x9a, 0x6c, 0x42), Size = new(2.6f, 1.4f, 1.5f) },
        new("scarecrow", SurfaceTags.Wood, PropShapes.Scarecrow) { Paint = C(0xb0, 0x48, 0x3a), Size = new(1.6f, 2.2f, 0.4f) },
        // Canyon.
        new("cactus", SurfaceTags.Wood, PropShapes.Cactus) { Paint = C(0x4e, 0x8a, 0x46), Size = new(1.4f, 3f, 0.5f) },
        new("mesa_rock", SurfaceTags.Stone, PropShapes.MesaRock) { Paint = C(0xb8, 0x62, 0x3c), Size = new(3f, 2.4f, 3f) },
        new("wagon_wheel", SurfaceTags.Wood, PropShapes.WagonWheel) { Paint = C(0x7a, 0x52, 0x32), Size = new(1.4f, 1.4f, 0.2f) },
        // Snowfield.
        new("pine", SurfaceTags.Wood, PropShapes.Pine) { Paint = C(0x2e, 0x5c, 0x3c), Size = new(2.6f, 6f, 2.6f) },
        new("snowdrift", SurfaceTags.Dirt, PropShapes.Snowdrift) { Paint = C(0xf2, 0xf6, 0xfa), Size = new(3f, 0.9f, 2f) },
        new("snowman", SurfaceTags.Dirt, PropShapes.Snowman) { Paint = C(0xf4, 0xf7, 0xfb), Size = new(1f, 1.9f, 1f) },
        // Lake.
        new("pier", SurfaceTags.Wood, PropShapes.Pier) { Paint = C(0x8a, 0x6a, 0x48), Size = new(2.4f, 1.3f, 8f) },
        new("reeds", SurfaceTags.Dirt, PropShapes.Reeds) { Paint = C(0x8c, 0x9c, 0x4c), Size = new(1.6f, 1.6f, 1.2f) },
        new("rowboat", SurfaceTags.Wood, PropShapes.Rowboat) { Paint = C(0x4a, 0x76, 0xa0), Size = new(1.3f, 0.6f, 3.4f) },
        // Night fair.
        new("lantern_post", SurfaceTags.Metal, PropShapes.LanternPost) { Paint = C(0x2a, 0x2a, 0x30), Size = new(0.9f, 3f, 0.4f) },
        new("tent", SurfaceTags.Dirt, PropShapes.Tent) { Paint = C(0xc8, 0x34, 0x2c), Size = new(4f, 3.8f, 4f) },
        new("stall", SurfaceTags.Wood, PropShapes.Stall) { Paint = C(0xd8, 0x44, 0x3a), Size = new(3f, 2.6f, 1.6f) },
        new("string_lights", SurfaceTags.Wood, PropShapes.StringLights) { Paint = C(0x3a, 0x2c, 0x20), Size = new(8f, 4f, 0.2f) },
        // Ruins.
        new("broken_column", SurfaceTags.Stone, PropShapes.BrokenColumn) { Paint = C(0xcc, 0xc0, 0xa6), Size = new(1f, 3f, 1f) },
        new("arch", SurfaceTags.Stone, PropShapes.Arch) { Paint = C(0xb8, 0xaa, 0x8e), Size = new(4f, 4f, 1f) },
        new("rubble", SurfaceTags.Stone, PropShapes.Rubble) { Paint = C(0xaa, 0x9e, 0x8a), Size = new(2.4f, 0.8f, 2f) },
        // Castle courtyard (with the cart).
        new("banner", SurfaceTags.Wood, PropShapes.Banner) { Paint = C(0x9c, 0x24, 0x30), Size = new(1.2f, 4f, 0.2f) },
        new("battlement", SurfaceTags.Stone, PropShapes.Battlement) { Paint = C(0xa8, 0xa2, 0x94), Size = new(6f, 3f, 1.2f) },
        new("well", SurfaceTags.Stone, PropShapes.Well) { Paint = C(0x9c, 0x96, 0x8a), Size = new(1.8f, 2.4f, 1.8f) },
    ];

    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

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
