using Quiver.Engine.Ui;

namespace Quiver.Game.Content.Ui;

/// <summary>Which characters the shipped fonts can draw, script by script, read from their character maps.</summary>
public sealed class FontCoverage
{
    private readonly Dictionary<TextScript, (string Name, FontFileInfo Info)> _fonts;

    private FontCoverage(Dictionary<TextScript, (string, FontFileInfo)> fonts) => _fonts = fonts;

    /// <summary>
    /// Reads every script's font in <paramref name="folder"/>. A missing or unreadable one is an error, and its
    /// script goes unchecked: one line for the file, not one per character.
    /// </summary>
    public static FontCoverage Load(string folder, List<ContentError> errors)
    {
        var fonts = new Dictionary<TextScript, (string, FontFileInfo)>();
        foreach (var (script, name) in FontFiles.ByScript)
        {
            if (FontFiles.Find(folder, script) is not { } path)
            {
                var expected = ContentPaths.Display(Path.Combine(folder, name + FontFiles.Extensions[0]));
                errors.Add(new ContentError(expected, 0, "", $"missing (or {name}.otf): {script} text is drawn with it"));
                continue;
            }
            var display = ContentPaths.Display(path);
            try
            {
                fonts[script] = (Path.GetFileName(path), FontFileInfo.Read(File.ReadAllBytes(path), display));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new ContentError(display, 0, "", $"cannot be read: {e.Message}"));
            }
            catch (FontFileException e)
            {
                errors.Add(new ContentError(display, 0, "", e.Problem));
            }
        }
        return new FontCoverage(fonts);
    }

    /// <summary>The file name of a script's font and its character map; false when the font did not load.</summary>
    public bool TryGet(TextScript script, out string name, out FontFileInfo info)
    {
        var found = _fonts.TryGetValue(script, out var font);
        (name, info) = font;
        return found;
    }
}
