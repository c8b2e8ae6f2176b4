using Quiver.Game.Content.Toml;

namespace Quiver.Game.Content.Levels;

/// <summary>
/// The levels in play order (level n is build index n), read from <c>levels/catalogue.toml</c> and one
/// file per level beside it, with the world looks they name. Every fault of every file is collected, so a check
/// lists them all at once.
/// </summary>
public sealed class LevelCatalogue
{
    public const string CatalogueFileName = "catalogue.toml";

    private LevelCatalogue(IReadOnlyList<LevelFile> levels, EnvironmentPresets environments, IReadOnlyList<ContentError> errors)
    {
        Levels = levels;
        Environments = environments;
        Errors = errors;
    }

    public IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>The world looks the levels start from.</summary>
    public EnvironmentPresets Environments { get; }
    public IReadOnlyList<ContentError> Errors { get; }
    public bool IsValid => Errors.Count == 0;

    /// <summary>
    /// Reads the looks in <paramref name="environmentsFile"/> (the shipped ones unless named), then the catalogue in
    /// <paramref name="levelsFolder"/> and every level it names.
    /// </summary>
    public static LevelCatalogue Load(string levelsFolder, string? environmentsFile = null)
    {
        var errors = new List<ContentError>();
        var levels = new List<LevelFile>();
        var environments = EnvironmentPresets.Load(environmentsFile ?? ContentPaths.Environments, errors);
        var cataloguePath = Path.Combine(levelsFolder, CatalogueFileName);
        var catalogueName = ContentPaths.Display(cataloguePath);
        if (!File.Exists(cataloguePath))
        {
            errors.Add(new ContentError(catalogueName, 0, "", "the level catalogue is missing"));
            return new LevelCatalogue(levels, environments, errors);
        }

        if (ContentPaths.TryReadText(cataloguePath, catalogueName, errors) is not { } catalogueText) return new LevelCatalogue(levels, environments, errors);
        var root = new TableReader(catalogueName, TomlDocument.Parse(catalogueText, catalogueName, errors), "", errors);
        var names = root.Strings("levels", required: true);
        root.RejectUnknown();

        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Each listed file is read and judged on its own, side by side (the fairness rules are most of the check's
        // time); its faults are told in catalogue order all the same.
        var files = new List<(string Name, string Path, string Display, List<ContentError> Errors)>();
        foreach (var name in names)
        {
            var found = new List<ContentError>();
            if (!seen.Add(name))
            {
                errors.Add(new ContentError(catalogueName, root.LineOf("levels"), "levels", $"'{name}' is listed twice"));
                continue;
            }
            if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
            {
                errors.Add(new ContentError(catalogueName, root.LineOf("levels"), "levels", $"'{name}' is not a usable level name"));
                continue;
            }
            var path = Path.Combine(levelsFolder, name + ".toml");
            files.Add((name, path, ContentPaths.Display(path), found));
        }
        var read = new LevelFile?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var (name, path, display, found) = files[i];
            if (!File.Exists(path))
            {
                found.Add(new ContentError(display, 0, "", $"level '{name}' is listed in {CatalogueFileName} but its file is missing"));
                return;
            }
            if (ContentPaths.TryReadText(path, display, found) is not { } text) return;
            read[i] = LevelFileParser.Parse(text, display, found, environments, expectedScene: name);
        });
        for (var i = 0; i < files.Count; i++)
        {
            errors.AddRange(files[i].Errors);
            if (read[i] is { } level) levels.Add(level);
        }

        foreach (var path in Directory.EnumerateFiles(levelsFolder, "*.toml"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (name != Path.GetFileNameWithoutExtension(CatalogueFileName) && !seen.Contains(name))
                errors.Add(new ContentError(ContentPaths.Display(path), 0, "", $"not listed in {CatalogueFileName}"));
        }
        return new LevelCatalogue(levels, environments, errors);
    }
}
