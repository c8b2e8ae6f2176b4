using Quiver.Engine.Platform;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>
/// What the very first start writes into the store: the unlock flags, the starting gem balances, the
/// first-run marker and the interface language. The start-up scene runs it, and so does the store tool
/// before it changes a folder with no store yet, so that the change outlasts the first start.
/// </summary>
public static class FirstRun
{
    /// <summary>
    /// Prepares the store unless it has been prepared ("Version1" is there); true when it did. The language
    /// is the known language at the system language's position, set through <paramref name="setLanguage"/>.
    /// </summary>
    public static bool PrepareIfNew(PreferencesStore store, SystemLanguage system, IReadOnlyList<string> languages, Action<string> setLanguage)
    {
        if (store.HasKey(ProgressKeys.Version1)) return false;
        store.SetInt(ProgressKeys.LevelFlag(0), 1);
        for (var n = 1; n <= ProgressKeys.PreparedLevels; n++) store.SetInt(ProgressKeys.LevelFlag(n), 0);
        store.SetInt(ProgressKeys.BlueDiamonds, 2);
        store.SetInt(ProgressKeys.PurpleDiamonds, 1);
        // The marker goes in before the language, so nothing of the first run is ever repeated.
        store.SetInt(ProgressKeys.Version1, 1);

        var position = LanguagePositions.For(system);
        // A table without that column falls back to the default language rather than failing the start.
        if (position >= languages.Count) position = 0;
        if (languages.Count > 0) setLanguage(languages[position]);
        return true;
    }

    /// <summary>The store tool's language setter: stores the language as the UI toolkit would, which writes only a change.</summary>
    public static Action<string> StoreLanguage(PreferencesStore store) => language =>
    {
        if (language != store.GetString(Localization.PreferenceKey, Localization.DefaultLanguage))
            store.SetString(Localization.PreferenceKey, language);
    };
}
