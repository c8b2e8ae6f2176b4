using Quiver.Engine.Platform;

namespace Quiver.Game.Flow;

/// <summary>Which column of the localization table a system language selects on the first run.</summary>
public static class LanguagePositions
{
    /// <summary>The table position for a system language; 0 (the default) for any language without a column of its own.</summary>
    public static int For(SystemLanguage language) => language switch
    {
        SystemLanguage.Danish => 1,
        SystemLanguage.German => 2,
        SystemLanguage.Greek => 3,
        SystemLanguage.Spanish => 4,
        SystemLanguage.French => 5,
        SystemLanguage.Indonesian => 6,
        SystemLanguage.Italian => 7,
        SystemLanguage.Japanese => 8,
        SystemLanguage.Korean => 9,
        // Position 10 is a language no system language selects.
        SystemLanguage.Dutch => 11,
        SystemLanguage.Norwegian => 12,
        SystemLanguage.Portuguese => 13,
        SystemLanguage.Russian => 14,
        SystemLanguage.Swedish => 15,
        SystemLanguage.Thai => 16,
        SystemLanguage.Turkish => 17,
        SystemLanguage.ChineseSimplified => 18,
        SystemLanguage.ChineseTraditional => 19,
        _ => 0,
    };
}
