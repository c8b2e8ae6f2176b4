namespace Quiver.Game.Content;

/// <summary>The keys of every text the game shows (lobby, level screens, HUD, touch buttons): the table must give each in every language.</summary>
public static class GameTexts
{
    public static IReadOnlyList<string> Keys { get; } =
    [
        "menu.title", "menu.tagline", "menu.select_level", "menu.reward_received", "menu.rate_us", "menu.more_games",
        "menu.loading", "menu.please_wait",
        "menu.reward_countdown", "screen.no_blue_gems", "screen.no_purple_gems",
        "hud.targets", "hud.arrows", "hud.zoom",
        "screen.out_of_arrows", "screen.buy_blue", "screen.buy_purple", "screen.game_over", "screen.dancer_hit",
        "screen.paused", "screen.resume", "screen.retry", "screen.menu", "screen.level_complete",
        "touch.fire", "touch.zoom", "touch.pause",
        .. Screens.NoticeToast.TextKeys,
        .. Lobby.LobbyWorlds.TextKeys,
    ];
}
