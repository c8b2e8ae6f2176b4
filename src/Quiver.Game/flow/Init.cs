using Quiver.Engine;

namespace Quiver.Game.Flow;

/// <summary>
/// The start-up scene's only component: silences the logger, prepares the progress store on the very
/// first run, and opens the lobby on every run.
/// </summary>
public sealed class Init : Behaviour
{
    public const string LobbyScene = "Menu";

    protected override void Awake()
    {
        World.Logger.Enabled = false;
        var store = World.Preferences;
        if (!store.HasKey(ProgressKeys.Version1))
        {
            store.SetInt(ProgressKeys.LevelFlag(0), 1);
            for (var n = 1; n <= ProgressKeys.PreparedLevels; n++) store.SetInt(ProgressKeys.LevelFlag(n), 0);
            store.SetInt(ProgressKeys.BlueDiamonds, 2);
            store.SetInt(ProgressKeys.PurpleDiamonds, 1);
            // The marker goes in before the language, so nothing of the first run is ever repeated.
            store.SetInt(ProgressKeys.Version1, 1);
            ChooseLanguage();
        }
        World.LoadScene(LobbyScene);
    }

    private void ChooseLanguage()
    {
        var localization = World.Ui.Localization;
        var languages = localization.KnownLanguages;
        var position = LanguagePositions.For(World.Platform.SystemLanguage);
        // A table without that column falls back to the default language rather than failing the start.
        if (position >= languages.Count) position = 0;
        if (languages.Count > 0) localization.TrySetLanguage(languages[position]);
    }
}
