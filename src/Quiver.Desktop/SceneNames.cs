using Quiver.Engine.Scene;
using Quiver.Game.Flow;

namespace Quiver.Desktop;

/// <summary>
/// The scenes <c>--level</c> can start in, read off a build list in its fixed order: the start-up scene at
/// index 0, the levels in play order, the lobby, then the demo scenes.
/// </summary>
internal sealed record SceneNames(string? Startup, IReadOnlyList<string> Levels, string? Lobby, IReadOnlyList<string> Demos)
{
    public static SceneNames Of(BuildList list)
    {
        var names = list.Scenes.Select(s => s.Name).ToList();
        var lobby = names.IndexOf(Init.LobbyScene);
        var levelsEnd = lobby < 0 ? names.Count : lobby;
        return new SceneNames(
            names.Count > 0 ? names[0] : null,
            names.Count > 1 ? names[1..levelsEnd] : [],
            lobby < 0 ? null : names[lobby],
            lobby < 0 ? [] : names[(lobby + 1)..]);
    }

    /// <summary>"the levels L1 to L9-7, Init, Menu and the demos Sandbox, …": every scene in a few words.</summary>
    public string Summary()
    {
        var parts = new List<string>();
        if (Levels.Count > 0) parts.Add(Levels.Count == 1 ? $"the level {Levels[0]}" : $"the levels {Levels[0]} to {Levels[^1]}");
        if (Startup is not null) parts.Add(Startup);
        if (Lobby is not null) parts.Add(Lobby);
        if (Demos.Count > 0) parts.Add($"the demos {string.Join(", ", Demos)}");
        return parts.Count switch
        {
            0 => "none",
            1 => parts[0],
            _ => $"{string.Join(", ", parts[..^1])} and {parts[^1]}",
        };
    }

    /// <summary>Every scene, in build order.</summary>
    public IEnumerable<string> All =>
        new[] { Startup }.Concat(Levels).Append(Lobby).Concat(Demos).OfType<string>();

    /// <summary>What a player who typed <paramref name="given"/> reads: one line, with a guess when one is close.</summary>
    public string Unknown(string given) =>
        NearMiss.Find(given, All) is { } guess
            ? $"unknown scene '{given}' for --level (did you mean {guess}?); the scenes are {Summary()}"
            : $"unknown scene '{given}' for --level; the scenes are {Summary()}";
}
