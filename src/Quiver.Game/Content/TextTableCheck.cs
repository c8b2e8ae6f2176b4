using System.Globalization;
using System.Text;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;

namespace Quiver.Game.Content;

/// <summary>
/// Checks the game's text table the way a player would meet it: the file reads, its header names the game's
/// languages in their order (a system language picks its column by position), every text the game shows is
/// there in every language, keeping the slot for its number if it has one, and every character of every text
/// is in the font its language draws it with.
/// </summary>
public static class TextTableCheck
{
    /// <summary>Where a text's number goes (the reward countdown's seconds).</summary>
    public const string NumberSlot = "{0}";

    public static void Check(string path, FontCoverage fonts, List<ContentError> errors)
    {
        var display = ContentPaths.Display(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(display, 0, "", $"cannot be read: {e.Message}"));
            return;
        }
        Check(bytes, display, fonts, errors);
    }

    /// <summary>Checks a table from its file's bytes; <paramref name="file"/> names it in errors.</summary>
    public static void Check(byte[] bytes, string file, FontCoverage fonts, List<ContentError> errors)
    {
        LocalizationTable table;
        try
        {
            table = LocalizationTable.Read(bytes, file);
        }
        catch (LocalizationFormatException e)
        {
            errors.Add(new ContentError(e.File, e.Line, "", e.Problem));
            return;
        }
        CheckLanguages(table, errors);
        CheckKeys(table, errors);
        CheckCells(table, fonts, errors);
    }

    private static void CheckLanguages(LocalizationTable table, List<ContentError> errors)
    {
        var standard = LocalizationTable.StandardLanguages;
        var first = true;
        for (var i = 0; i < standard.Count; i++)
        {
            if (table.Languages[i] == standard[i]) continue;
            var order = first ? $" (the languages go {string.Join(", ", standard)})" : "";
            errors.Add(new ContentError(table.File, table.HeaderLine, "", $"column {i + 2} names '{table.Languages[i]}' where '{standard[i]}' belongs{order}"));
            first = false;
        }
    }

    private static void CheckKeys(LocalizationTable table, List<ContentError> errors)
    {
        var spare = table.Keys.Where(k => !GameTexts.Keys.Contains(k)).ToList();
        foreach (var key in GameTexts.Keys)
        {
            if (table.ContainsKey(key)) continue;
            var hint = Spelling.Nearest(key, spare) is { } near ? $" (is '{near}' on line {table.LineOf(near)} meant to be it?)" : "";
            errors.Add(new ContentError(table.File, table.HeaderLine, key, $"missing: the game shows this text, so it needs a row with it in every language{hint}"));
        }
    }

    private static void CheckCells(LocalizationTable table, FontCoverage fonts, List<ContentError> errors)
    {
        var missing = new StringBuilder();
        foreach (var key in table.Keys)
        {
            var line = table.LineOf(key);
            for (var column = 0; column < table.Languages.Count; column++)
            {
                var language = table.Languages[column];
                var where = $"{key} ({language})";
                if (string.IsNullOrWhiteSpace(table.Cell(key, column)))
                {
                    var shown = column == 0 ? "the key itself" : "the English text";
                    errors.Add(new ContentError(table.File, line, where, $"empty: the game would show {shown}"));
                    continue;
                }
                var text = table.Get(key, column)!;
                // A text with a slot for a number keeps it in every language, or the number would vanish.
                if (column > 0 && table.Cell(key, 0).Contains(NumberSlot, StringComparison.Ordinal) && !text.Contains(NumberSlot, StringComparison.Ordinal))
                    errors.Add(new ContentError(table.File, line, where, $"has no {NumberSlot}, where the English text puts its number"));
                // Touch buttons draw in the language's font; labels pick theirs from the text itself.
                var own = TextScripts.ForLanguage(language);
                var detected = TextScripts.Detect(text, language);
                CheckCoverage(table, line, where, text, own, fonts, missing, errors);
                if (detected != own) CheckCoverage(table, line, where, text, detected, fonts, missing, errors);
            }
        }
    }

    private static void CheckCoverage(LocalizationTable table, int line, string where, string text, TextScript script, FontCoverage fonts, StringBuilder missing, List<ContentError> errors)
    {
        if (!fonts.TryGet(script, out var name, out var font)) return;
        missing.Clear();
        var seen = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks are layout, not glyphs.
            if (rune.Value is '\n' or '\r' || font.Covers(rune.Value) || !seen.Add(rune.Value)) continue;
            if (missing.Length > 0) missing.Append(", ");
            if (Rune.IsControl(rune) || rune == Rune.ReplacementChar) missing.Append(CultureInfo.InvariantCulture, $"U+{rune.Value:X4}");
            else missing.Append(CultureInfo.InvariantCulture, $"'{rune}' (U+{rune.Value:X4})");
        }
        if (missing.Length > 0) errors.Add(new ContentError(table.File, line, where, $"{missing} not in {name}, which draws {script} text"));
    }
}
