using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Ui;

namespace Quiver.Game.Content;

/// <summary>What a check of the content found: the levels that read, and every fault of every file.</summary>
public sealed record ContentReport(LevelCatalogue Catalogue, IReadOnlyList<ContentError> Errors)
{
    public bool IsValid => Errors.Count == 0;
}

/// <summary>
/// Validates every file the game ships: the world looks, the level catalogue and its levels, the text table and the
/// fonts it is drawn with. The game runs the same check before it starts, so what the check passes the game can play.
/// </summary>
public static class ContentCheck
{
    public static ContentReport Validate() => Validate(ContentPaths.Levels, GameContent.LocalizationFile, ContentPaths.Fonts);

    public static ContentReport Validate(string levelsFolder, string localizationFile, string fontsFolder, string? environmentsFile = null)
    {
        var catalogue = LevelCatalogue.Load(levelsFolder, environmentsFile);
        var errors = new List<ContentError>(catalogue.Errors);
        var fonts = FontCoverage.Load(fontsFolder, errors);
        TextTableCheck.Check(localizationFile, fonts, errors);
        return new ContentReport(catalogue, InReadingOrder(errors));
    }

    /// <summary>Files in the order they were checked, each file's faults from its top down.</summary>
    private static List<ContentError> InReadingOrder(List<ContentError> errors)
    {
        var fileOrder = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var error in errors) fileOrder.TryAdd(error.File, fileOrder.Count);
        return [.. errors.OrderBy(e => fileOrder[e.File]).ThenBy(e => e.Line)];
    }

    /// <summary>Prints one line per fault, then a summary; 0 when all is well, 2 when anything is wrong.</summary>
    public static int Run(TextWriter output) => Print(output, Validate());

    public static int Run(TextWriter output, string levelsFolder, string localizationFile, string? fontsFolder = null, string? environmentsFile = null) =>
        Print(output, Validate(levelsFolder, localizationFile, fontsFolder ?? ContentPaths.Fonts, environmentsFile));

    private static int Print(TextWriter output, ContentReport report)
    {
        foreach (var error in report.Errors) output.WriteLine(error);
        output.WriteLine($"content: {report.Catalogue.Levels.Count} levels, {report.Errors.Count} errors");
        return report.IsValid ? 0 : 2;
    }
}
