namespace Quiver.Game.Content.Scenery;

/// <summary>One kind of distant scenery, as a look names it (<c>scenery = "mesas"</c>), and what it draws.</summary>
public sealed record SceneryKind(string Name, int Seed, Action<SceneryCanvas> Paint);

/// <summary>What can stand on a world's horizon. A new kind is one row here and its painter.</summary>
public static class SceneryKinds
{
    /// <summary>An open plain to the fog, as the first levels had.</summary>
    public const string None = "none";

    public static IReadOnlyList<SceneryKind> All { get; } =
    [
        new(None, 0, _ => { }),
        new("hills", 301, Landscapes.Hills),
        new("farmland", 302, Landscapes.Farmland),
        new("sea", 303, Landscapes.Sea),
        new("mesas", 304, Landscapes.Mesas),
        new("mountains", 305, Landscapes.Mountains),
        new("lake", 306, Landscapes.Lake),
        new("fair", 307, Skylines.Fair),
        new("ruins", 308, Skylines.Ruins),
        new("castle", 309, Skylines.Castle),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. All.Select(k => k.Name)];

    /// <summary>The kind named <paramref name="name"/>; an unknown name is a developer error (looks are checked when read).</summary>
    public static SceneryKind Get(string name) =>
        All.FirstOrDefault(k => k.Name == name) ?? throw new ArgumentException($"No scenery '{name}'; the kinds are {string.Join(", ", Names)}.", nameof(name));
}
