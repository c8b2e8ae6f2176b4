namespace Quiver.Game.Content;

/// <summary>The keys of every text the game shows (lobby, level screens, HUD, touch buttons): the table must give each in every language.</summary>
public static class GameTexts
{
    /// <summary>The first level's lesson, a line each, shown until the first shot.</summary>
    public static IReadOnlyList<string> FirstLevelHintKeys { get; } = ["hint.draw", "hint.dancer"];

    /// <summary>The ideas a level file may name as its <c>hint</c>: one line each, told the first time the idea is met.</summary>
    public static IReadOnlyList<string> HintKeys { get; } =
    [
        "hint.few_arrows", "hint.every_target", "hint.zoom", "hint.near_girl", "hint.far", "hint.mover",
        "hint.spinner", "hint.fast", "hint.cover",
    ];

    public static IReadOnlyList<string> Keys { get; } = Distinct(
    [
        "menu.title", "menu.tagline", "menu.select_level", "menu.reward_received", "menu.rate_us", "menu.more_games",
        "menu.loading", "menu.please_wait",
        "menu.reward_countdown", "screen.no_blue_gems", "screen.no_purple_gems",
        "hud.targets", "hud.arrows", "hud.zoom",
        "screen.out_of_arrows", "screen.buy_blue", "screen.buy_purple", "screen.game_over", "screen.dancer_hit",
        "screen.paused", "screen.resume", "screen.retry", "screen.menu", "screen.level_complete",
        "screen.next_level", "screen.replay", "screen.replay_skip", "screen.arrows_used", "screen.new_best",
        "menu.purple_gems", "menu.blue_gems", "menu.watch_video_purple", "menu.watch_video_blue",
        "ads.watch_offer", "ads.finding_video", "ads.watch", "ads.not_now",
        .. Ads.AdOverlays.TextKeys,
        .. FirstLevelHintKeys,
        .. HintKeys,
        "touch.fire", "touch.zoom", "touch.pause", "touch.bullet_time", "touch.use",
        .. Screens.NoticeToast.TextKeys,
        .. Lobby.LobbyShell.TextKeys,
        .. Ui.SettingsScreenBuilder.TextKeys,
        .. Lobby.LobbyWorlds.TextKeys,
    ]);

    private static string[] Distinct(string[] keys) => [.. keys.Distinct(StringComparer.Ordinal)];
}
