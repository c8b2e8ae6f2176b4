using Quiver.Engine;

namespace Quiver.Game.Content;

/// <summary>Content every game scene relies on, loaded once per world.</summary>
public static class GameContent
{
    public static string LocalizationFile => Path.Combine(ContentPaths.Root, "localization", "strings.csv");

    /// <summary>Loads the localization table into the world's UI, once; a bad table is reported and the keys show instead.</summary>
    public static void Prepare(World world)
    {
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
