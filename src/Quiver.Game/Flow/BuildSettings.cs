namespace Quiver.Game.Flow;

/// <summary>Settings chosen for each build of the game rather than written into its logic.</summary>
public static class BuildSettings
{
    /// <summary>The game's store page, opened by the lobby's "Rate us" button.</summary>
    public static string RateUsUrl { get; set; } = "https://quiver-game.example/rate";

    /// <summary>The developer's page, opened by the lobby's "More games" button.</summary>
    public static string MoreGamesUrl { get; set; } = "https://quiver-game.example/games";
}
