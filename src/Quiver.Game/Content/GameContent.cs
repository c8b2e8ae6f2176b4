using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Content;

/// <summary>Content every game scene relies on, loaded once per world.</summary>
public static class GameContent
{
    public static string LocalizationFile => Path.Combine(ContentPaths.Root, "localization", "strings.csv");

    /// <summary>
    /// What every game scene needs before it is built: the localization table in the world's UI, loaded once
    /// (a bad table is reported and the keys show instead), the run's notice strip, what the ad networks put on
    /// screen and the keeper of the player's settings.
    /// </summary>
    public static void Prepare(SceneBuilder scene, Levels.EnvironmentPresets? looks = null)
    {
        var world = scene.World;
        Screens.NoticeToast.AddTo(scene);
        Ads.AdOverlays.AddTo(scene, looks);
        Settings.SettingsKeeper.AddTo(scene);
        var localization = world.Ui.Localization;
        if (localization.Table is not null) return;
        try
        {
            localization.Load(LocalizationFile);
        }
        catch (Exception e) when (e is LocalizationFormatException or IOException or UnauthorizedAccessException)
        {
            world.Diagnostics.Error(e.Message);
        }
    }
}
