using Quiver.Engine.Audio;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// How a target looks: the name a level file writes, the name its scene object carries, and how it is modelled
/// (shape, materials, how it breaks, stand, burst). The model is made and cut once, on first use, and shared.
/// </summary>
public abstract class TargetLook
{
    private readonly Lazy<TargetGeometry> _geometry;

    private protected TargetLook(string name, string title, Func<ModelRecipe> model)
    {
        Name = name;
        Title = title;
        Model = model;
        _geometry = new Lazy<TargetGeometry>(() => TargetGeometry.Cut(this));
    }

    public string Name { get; }

    /// <summary>The name of a built target's root object.</summary>
    public string Title { get; }

    /// <summary>The kind this look shatters as: its sound, the surface of its pieces.</summary>
    public abstract TargetKind Kind { get; }

    /// <summary>Models the look afresh; <see cref="Geometry"/> keeps the first model, cut, for every target.</summary>
    internal Func<ModelRecipe> Model { get; }

    /// <summary>The look's sound and meshes, made once and shared by every target that wears it.</summary>
    internal TargetGeometry Geometry => _geometry.Value;

    public override string ToString() => Name;
}

/// <summary>
/// One kind of breakable target, as a level file names it, with the sound it shatters with and the surface its
/// pieces are (so an arrow that strikes a piece later sounds like the material), and the skins it may wear.
/// </summary>
public sealed class TargetKind : TargetLook
{
    private readonly Lazy<AudioClip> _sound;

    internal TargetKind(string name, string title, Func<ModelRecipe> model, Func<AudioClip> sound, string piecesSurface, IReadOnlyList<TargetSkin>? skins = null)
        : base(name, title, model)
    {
        _sound = new Lazy<AudioClip>(sound);
        PiecesSurface = piecesSurface;
        Skins = skins ?? [];
        SkinNames = [.. Skins.Select(s => s.Name)];
        foreach (var skin in Skins) skin.Wear(this);
    }

    public override TargetKind Kind => this;

    internal AudioClip Sound => _sound.Value;

    /// <summary>Surface tag of the pieces.</summary>
    public string PiecesSurface { get; }

    /// <summary>Other looks of the kind (a level writes <c>skin = "…"</c>): they break by the same rules, with the same sound.</summary>
    public IReadOnlyList<TargetSkin> Skins { get; }

    public IReadOnlyList<string> SkinNames { get; }

    /// <summary>The kind itself, or the skin of it named <paramref name="skin"/>; an unknown skin is a developer error.</summary>
    public TargetLook Look(string? skin)
    {
        if (skin is null) return this;
        foreach (var s in Skins)
            if (s.Name == skin) return s;
        throw new ArgumentException($"No skin '{skin}' of {Name}; its skins are {(Skins.Count == 0 ? "none" : string.Join(", ", SkinNames))}.", nameof(skin));
    }
}

/// <summary>Another look of a kind of target: a model of its own that shatters as the kind does.</summary>
public sealed class TargetSkin : TargetLook
{
    private TargetKind? _kind;

    internal TargetSkin(string name, string title, Func<ModelRecipe> model) : base(name, title, model) { }

    public override TargetKind Kind => _kind ?? throw new InvalidOperationException($"The skin '{Name}' belongs to no kind.");

    internal void Wear(TargetKind kind) => _kind = _kind is null ? kind : throw new InvalidOperationException($"The skin '{Name}' belongs to {_kind.Name} already.");
}

/// <summary>The kinds of breakable target a level file may name. A new kind, or a skin of one, is one row here and its model.</summary>
public static class TargetKinds
{
    public static IReadOnlyList<TargetKind> All { get; } =
    [
        new("bottle", "Bottle", TargetModels.Bottle, ShatterSounds.Glass, SurfaceTags.Glass, [new("lantern", "Lantern", TargetModels.Lantern)]),
        new("jar", "Jar", TargetModels.Jar, ShatterSounds.Clay, SurfaceTags.Stone,
            [new("vase", "Vase", TargetModels.Vase), new("amphora", "Amphora", TargetModels.Amphora), new("ice", "Ice Block", TargetModels.Ice)]),
        new("fruit", "Melon", TargetModels.Fruit, ShatterSounds.Fruit, SurfaceTags.Dirt, [new("pumpkin", "Pumpkin", TargetModels.Pumpkin)]),
        new("plate", "Plate", TargetModels.Plate, ShatterSounds.Porcelain, SurfaceTags.Glass, [new("shield", "Shield", TargetModels.Shield)]),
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
