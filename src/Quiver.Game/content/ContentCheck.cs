/*
 * Loads the level catalogue and the localization table, prints the faults of both to the given
 * writer, and returns 0 when there are none and 2 otherwise.
 */
using Quiver.Engine;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content;

/// <summary>Validates every file the game ships, one line per fault; the last line sums it up.</summary>
public static class ContentCheck
{
    public static int Run(TextWriter output) => Run(output, ContentPaths.Levels, GameContent.LocalizationFile);

    public static int Run(TextWriter output, string levelsFolder, string localizationFile)
    {
        var catalogue = LevelCatalogue.Load(levelsFolder);
        var errors = catalogue.Errors.Select(e => e.ToString()).ToList();
        // A format or I/O failure becomes one more error, so level faults still get printed; other
        // exceptions reach the caller.
        try
        {
            LocalizationTable.Load(localizationFile);
        }
        catch (Exception e) when (e is LocalizationFormatException or IOException)
        {
            errors.Add(e.Message);
        }
        foreach (var error in errors) output.WriteLine(error);
        output.WriteLine($"content: {catalogue.Levels.Count} levels, {errors.Count} errors");
        return errors.Count == 0 ? 0 : 2;
    }
}
