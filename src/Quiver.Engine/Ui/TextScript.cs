using System.Globalization;

namespace Quiver.Engine.Ui;

/// <summary>Which font a piece of text needs. Latin also covers Greek and Cyrillic.</summary>
public enum TextScript : byte
{
    Latin,
    Thai,
    Japanese,
    Korean,
    ChineseSimplified,
    ChineseTraditional,
}

public static class TextScripts
{
    /// <summary>The script a language is written in.</summary>
    public static TextScript ForLanguage(string? language) => language switch
    {
        "Thai" => TextScript.Thai,
        "Japanese" => TextScript.Japanese,
        "Korean" => TextScript.Korean,
        "Chinese (Simplified)" => TextScript.ChineseSimplified,
        "Chinese (Traditional)" => TextScript.ChineseTraditional,
        _ => TextScript.Latin,
    };

    /// <summary>
    /// The font a string needs. Han characters are shared by Chinese, Japanese and Korean, so they take the
    /// current language's font when that is one of them (glyph shapes differ between the three).
    /// </summary>
    public static TextScript Detect(ReadOnlySpan<char> text, string? language)
    {
        var han = false;
        foreach (var c in text)
        {
            if (c is >= '\u0E00' and <= '\u0E7F') return TextScript.Thai;
            if (c is (>= '\uAC00' and <= '\uD7A3') or (>= '\u1100' and <= '\u11FF') or (>= '\u3130' and <= '\u318F')) return TextScript.Korean;
            if (c is >= '\u3040' and <= '\u30FF') return TextScript.Japanese;
            if (IsWide(c)) han = true;
        }
        if (!han) return TextScript.Latin;
        var own = ForLanguage(language);
        return own is TextScript.Japanese or TextScript.Korean or TextScript.ChineseTraditional ? own : TextScript.ChineseSimplified;
    }

    /// <summary>Characters drawn about one em wide: CJK ideographs, kana, Hangul and full-width forms.</summary>
    public static bool IsWide(char c) =>
        c is (>= '\u1100' and <= '\u11FF')
            or (>= '\u2E80' and <= '\u9FFF')
            or (>= '\uA960' and <= '\uA97F')
            or (>= '\uAC00' and <= '\uD7FF')
            or (>= '\uF900' and <= '\uFAFF')
            or (>= '\uFF00' and <= '\uFF60')
            or (>= '\uFFE0' and <= '\uFFE6');

    /// <summary>Marks that sit on the previous character (Thai vowels and tones, accents) and take no width.</summary>
    public static bool IsCombining(char c) =>
        c >= '\u0300' && CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
