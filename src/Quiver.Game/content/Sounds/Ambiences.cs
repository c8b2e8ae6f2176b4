using System.Collections.Concurrent;

namespace Quiver.Game.Content.Sounds;

/// <summary>
/// The worlds' ambiences by name, as a level's environment names them. Each is synthesized the first time
/// a level asks for it and kept for the run: a second of loop at 22 kHz is 88 KB, and a world holds about
/// twenty seconds of loops and a few seconds of each call.
/// </summary>
public static class Ambiences
{
    public const string None = "none";

    private static readonly Dictionary<string, Func<Ambience>> Recipes = new(StringComparer.Ordinal)
    {
        [None] = static () => Ambience.Silent,
        ["meadow"] = WorldAmbiences.Meadow,
        ["beach"] = WorldAmbiences.Beach,
        ["orchard"] = WorldAmbiences.Orchard,
        ["canyon"] = WorldAmbiences.Canyon,
        ["snowfield"] = WorldAmbiences.Snowfield,
        ["lake"] = WorldAmbiences.Lake,
        ["fair"] = WorldAmbiences.Fair,
        ["ruins"] = WorldAmbiences.Ruins,
        ["courtyard"] = WorldAmbiences.Courtyard,
    };

    private static readonly ConcurrentDictionary<string, Lazy<Ambience>> Made = new(StringComparer.Ordinal);

    /// <summary>Every name a level may give, "none" (silence) first.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The ambience of that name, made on first use; throws for a name not in <see cref="Names"/>.</summary>
    public static Ambience Get(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new ArgumentException($"No ambience is called '{name}'; the ambiences are: {string.Join(", ", Names)}.", nameof(name));
        return Made.GetOrAdd(name, _ => new Lazy<Ambience>(recipe)).Value;
    }
}
