using Quiver.Engine.Scene;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The game's static singletons, each published by its component as it wakes. A level woken in a private world
/// (the shot rehearsal) publishes its own; putting the ones found before back afterwards keeps the live scene's.
/// </summary>
internal static class GameSingletons
{
    private static readonly (Func<Component?> Get, Action<Component?> Set)[] All =
    [
        (() => AudioManager.instance, c => AudioManager.instance = (AudioManager?)c),
        (() => LevelPrefsManager.Instance, c => LevelPrefsManager.Instance = (LevelPrefsManager?)c),
        (() => LevelStars.Instance, c => LevelStars.Instance = (LevelStars?)c),
        (() => InterstitialManager.Instance, c => InterstitialManager.Instance = (InterstitialManager?)c),
        (() => LobbyBanner.Instance, c => LobbyBanner.Instance = (LobbyBanner?)c),
        (() => ShotReplay.Instance, c => ShotReplay.Instance = (ShotReplay?)c),
        (() => SettingsScreen.Instance, c => SettingsScreen.Instance = (SettingsScreen?)c),
        (() => QuorObjectPool.instance, c => QuorObjectPool.instance = (QuorObjectPool?)c),
        (() => GameOverGUIManager.Instance, c => GameOverGUIManager.Instance = (GameOverGUIManager?)c),
        (() => HUD.Instance, c => HUD.Instance = (HUD?)c),
        (() => GamePauseGUIManager.Instance, c => GamePauseGUIManager.Instance = (GamePauseGUIManager?)c),
        (() => ArrowsOverGUIManager.Instance, c => ArrowsOverGUIManager.Instance = (ArrowsOverGUIManager?)c),
        (() => LevelCompletionGUIManager.Instance, c => LevelCompletionGUIManager.Instance = (LevelCompletionGUIManager?)c),
    ];

    public static Component?[] Take() => [.. All.Select(s => s.Get())];

    public static void Restore(Component?[] taken)
    {
        for (var i = 0; i < All.Length; i++) All[i].Set(taken[i]);
    }
}
