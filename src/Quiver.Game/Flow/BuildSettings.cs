namespace Quiver.Game.Flow;

/// <summary>Settings chosen for each build of the game rather than written into its logic.</summary>
public static class BuildSettings
{
    /// <summary>The game's store page, opened by the lobby's "Rate us" button.</summary>
    public static string RateUsUrl { get; set; } = "https://quiver-game.example/rate";

    /// <summary>The developer's page, opened by the lobby's "More games" button.</summary>
    public static string MoreGamesUrl { get; set; } = "https://quiver-game.example/games";

    /// <summary>The game's own page, where an advertisement's "learn more" leads (the ads advertise the game itself).</summary>
    public static string GamePageUrl { get; set; } = "https://quiver-game.example/";

    /// <summary>The application's id on the first ad network.</summary>
    public static string FirstNetworkAppId { get; set; } = "quiver-desktop-app";

    /// <summary>The first network's ad unit of the lobby's purple-gem video.</summary>
    public static string PurpleVideoUnit { get; set; } = "quiver-purple-video";

    /// <summary>The first network's ad unit of the full-screen advertisement after a completed level.</summary>
    public static string InterstitialUnit { get; set; } = "quiver-interstitial";

    /// <summary>The first network's ad unit of the lobby's banner.</summary>
    public static string LobbyBannerUnit { get; set; } = "quiver-lobby-banner";

    /// <summary>The first network's ad unit of the girl's banner in a level.</summary>
    public static string LevelBannerUnit { get; set; } = "quiver-level-banner";

    /// <summary>The device named as a test device in banner and interstitial requests; empty names none.</summary>
    public static string TestDeviceId { get; set; } = "quiver-desktop";
}
