using Quiver.Engine.Audio;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// One kind of breakable target, as a level file names it: the name its scene object carries, how it is modelled
/// (shape, materials, how it breaks, stand, burst), the sound it shatters with and the surface its pieces are, so
/// an arrow that strikes a piece later sounds like the material. The model is made and cut once, on first use.
/// </summary>
public sealed class TargetKind
{
    private readonly Lazy<TargetGeometry> _geometry;

    internal TargetKind(string name, string title, Func<ModelRecipe> model, Func<AudioClip> sound, string piecesSurface)
    {
        Name = name;
        Title = title;
        Model = model;
        Sound = sound;
        PiecesSurface = piecesSurface;
        _geometry = new Lazy<TargetGeometry>(() => TargetGeometry.Cut(this));
    }

    /// <summary>What a level file writes as the target's <c>kind</c>.</summary>
    public string Name { get; }

    /// <summary>The name of a built target's root object.</summary>
    public string Title { get; }

    /// <summary>Models the kind afresh; <see cref="Geometry"/> keeps the first model, cut, for every target.</summary>
    internal Func<ModelRecipe> Model { get; }

    internal Func<AudioClip> Sound { get; }

    /// <summary>Surface tag of the pieces.</summary>
    public string PiecesSurface { get; }

    /// <summary>The kind's sound and meshes, made once and shared by every target of the kind.</summary>
    internal TargetGeometry Geometry => _geometry.Value;

    public override string ToString() => Name;
}

/// <summary>The kinds of breakable target a level file may name. A new kind is one row here and its model.</summary>
public static class TargetKinds
{
    public static IReadOnlyList<TargetKind> All { get; } =
    [
        new("bottle", "Bottle", TargetModels.Bottle, ShatterSounds.Glass, SurfaceTags.Glass),
        new("jar", "Jar", TargetModels.Jar, ShatterSounds.Clay, SurfaceTags.Stone),
        new("fruit", "Melon", TargetModels.Fruit, ShatterSounds.Fruit, SurfaceTags.Dirt),
        new("plate", "Plate", TargetModels.Plate, ShatterSounds.Porcelain, SurfaceTags.Glass),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. All.Select(k => k.Name)];

    public static TargetKind? Find(string name)
    {
        foreach (var kind in All)
            if (kind.Name == name) return kind;
        return null;
    }

    /// <summary>The kind named <paramref name="name"/>; an unknown name is a developer error (level files are checked when read).</summary>
    public static TargetKind Get(string name) =>
        Find(name) ?? throw new ArgumentException($"No target kind '{name}'; the kinds are {string.Join(", ", Names)}.", nameof(name));
}
