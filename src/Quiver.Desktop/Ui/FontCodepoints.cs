using System.Text;
using Quiver.Engine.Ui;

namespace Quiver.Desktop.Ui;

/// <summary>
/// The characters each font is rasterized with. Raylib bakes a fixed set into a texture at load, and every
/// glyph costs load time and texture space, so a font gets what the game can show in its script: the
/// Latin font the Latin, Greek and Cyrillic alphabets and common punctuation; the Thai font the Thai block;
/// each CJK font exactly the characters of its language's column of the table and the table's other
/// ideographs, plus ASCII. Whatever the file does not have is left out (it would only bake an empty box).
/// </summary>
internal static class FontCodepoints
{
    /// <summary>Punctuation and signs that any language's text may use beyond Latin-1.</summary>
    private static readonly int[] Punctuation =
    [
        0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021,
        0x2022, 0x2026, 0x2030, 0x2032, 0x2033, 0x2039, 0x203A, 0x20AC, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191,
        0x2192, 0x2193, 0x2212, 0x00D7, 0x2605, 0x2606, 0x25B6, 0x25C0, 0x2713,
    ];

    /// <summary>
    /// The sorted, distinct codepoints to load for a script's font, from the table's texts (null: none) and
    /// limited to what the file covers (null: everything asked for).
    /// </summary>
    public static int[] Build(TextScript script, LocalizationTable? table, Func<int, bool>? covers)
    {
        var set = new HashSet<int>();
        AddRange(set, 0x20, 0x7E);
        if (script is TextScript.Latin or TextScript.Thai)
        {
            AddRange(set, 0xA0, 0xFF);
            foreach (var c in Punctuation) set.Add(c);
        }
        if (script == TextScript.Latin)
        {
            AddRange(set, 0x100, 0x17F);   // Latin Extended-A: Polish, Turkish, Danish...
            AddRange(set, 0x370, 0x3FF);   // Greek
            AddRange(set, 0x400, 0x45F);   // Cyrillic
        }
        if (script == TextScript.Thai) AddRange(set, 0xE01, 0xE5B);

        if (table is not null)
        {
            var cjk = script is TextScript.Japanese or TextScript.Korean or TextScript.ChineseSimplified or TextScript.ChineseTraditional;
            for (var column = 0; column < table.Languages.Count; column++)
            {
                var own = TextScripts.ForLanguage(table.Languages[column]) == script;
                // A CJK font also draws the ideographs other columns use (the language list shows 日本語
                // and 繁體中文 in the current language's font), where its file has them.
                if (!own && !cjk) continue;
                foreach (var key in table.Keys)
                {
                    if (table.Get(key, column) is not { } text) continue;
                    if (own) AddText(set, text);
                    else AddWide(set, text);
                }
            }
        }

        set.RemoveWhere(c => c < 0x20 || c is 0x7F or 0xFEFF || (c >= 0x80 && c < 0xA0) || (covers is not null && !covers(c)));
        var result = set.ToArray();
        Array.Sort(result);
        return result;
    }

    /// <summary>Adds every character of a text (whole codepoints, so characters beyond the basic plane count once).</summary>
    public static void AddText(HashSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune != Rune.ReplacementChar) set.Add(rune.Value);
    }

    private static void AddWide(HashSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x2E80 && rune != Rune.ReplacementChar) set.Add(rune.Value);
    }

    private static void AddRange(HashSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++) set.Add(c);
    }
}
