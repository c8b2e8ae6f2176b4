namespace Quiver.Game.Content.Sounds;

/// <summary>
/// The worlds' ambiences by name, as a level's environment names them. One is synthesized when a level of
/// its world loads (50 to 250 ms, behind the loading panel) and kept while the player stays in that world;
/// entering another world lets it go. A world's loops and calls come to about 3 MB.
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

    private static readonly Lock Gate = new();
    private static Ambience? _current;
    private static (string Name, Task Making)? _making;

    /// <summary>Every name a level may give, "none" (silence) first.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>
    /// Starts making the named ambience on a worker, so a level built in steps need not stop for it; the task is
    /// done when <see cref="Get"/> will answer at once (or throw, for a name that is not one).
    /// </summary>
    public static Task Prepare(string name)
    {
        lock (Gate)
        {
            if (_current?.Name == name) return Task.CompletedTask;
            if (_making is { } making && making.Name == name) return making.Making;
            var task = Task.Run(() => Get(name));
            _making = (name, task);
            return task;
        }
    }

    /// <summary>The ambience of that name, made unless it is the one in use; throws for a name not in <see cref="Names"/>.</summary>
    public static Ambience Get(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new ArgumentException($"No ambience is called '{name}'; the ambiences are: {string.Join(", ", Names)}.", nameof(name));
        lock (Gate)
        {
            if (_current?.Name != name) _current = recipe();
            return _current;
        }
    }
}
