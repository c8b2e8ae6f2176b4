using Quiver.Engine;
using Quiver.Engine.Scene;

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
        var localization = World.Ui.Localization;
        FirstRun.PrepareIfNew(World.Preferences, World.Platform.SystemLanguage, localization.KnownLanguages, language => localization.TrySetLanguage(language));
        World.LoadScene(LobbyScene);
    }
}
