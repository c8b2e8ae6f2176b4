using System.Globalization;

namespace Quiver.Engine.Platform;

/// <summary>Maps what the operating system says about its user's language onto <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    // ISO 639-1 codes, plus the retired ones (iw, in) and the Norwegian and Serbo-Croatian variants some systems still send.
    private static readonly Dictionary<string, SystemLanguage> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>Environment variables that name the messages locale, strongest first, as the C library reads them.</summary>
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return culture.Name.Length == 0 ? SystemLanguage.Unknown : FromLocale(culture.Name);
    }

    /// <summary>
    /// Maps a language tag ("sv-SE", "zh-Hant-HK") or a POSIX locale ("sv_SE.UTF-8", "sr_RS@latin", "C").
    /// Chinese goes by script, then region; bare "zh" stays plain Chinese.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var span = locale.AsSpan().Trim();
        var cut = span.IndexOfAny('.', '@');
        if (cut >= 0) span = span[..cut];

        string? script = null;
        string? region = null;
        var language = "";
        var index = 0;
        foreach (var range in span.SplitAny('-', '_'))
        {
            var part = span[range];
            if (index++ == 0) language = part.ToString();
            else if (part.Length == 4 && script is null) script = part.ToString();
            else if ((part.Length == 2 || (part.Length == 3 && char.IsAsciiDigit(part[0]))) && region is null) region = part.ToString();
        }

        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase)) return ChineseFrom(script, region);
        return ByLanguageCode.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }

    /// <summary>The user's language from the UI culture, or from the locale variables when .NET only knows the invariant culture.</summary>
    public static SystemLanguage FromEnvironment() =>
        FromEnvironment(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    internal static SystemLanguage FromEnvironment(CultureInfo uiCulture, Func<string, string?> variable)
    {
        var fromCulture = FromCulture(uiCulture);
        if (fromCulture != SystemLanguage.Unknown || !Equals(uiCulture, CultureInfo.InvariantCulture)) return fromCulture;

        // The first variable that is set decides, even when it says "C": that is the user's choice of no language.
        foreach (var name in LocaleVariables)
            if (variable(name) is { Length: > 0 } value) return FromLocale(value);
        return SystemLanguage.Unknown;
    }

    private static SystemLanguage ChineseFrom(string? script, string? region)
    {
        if (script is not null)
        {
            if (script.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
            if (script.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
        }
        return region?.ToUpperInvariant() switch
        {
            "CN" or "SG" or "MY" => SystemLanguage.ChineseSimplified,
            "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
            _ => SystemLanguage.Chinese,
        };
    }
}
