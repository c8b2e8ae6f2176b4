/*
 * Checks how cultures, POSIX locale names and locale variables are turned into a SystemLanguage.
 * Three theories pass strings to FromCulture, FromLocale and FromEnvironment and compare the
 * result with the expected member, and a final fact pins the enum's size and its last name. The
 * cases share no state, and the variables reach FromEnvironment through a lookup function, so the
 * rows do not depend on the locale variables of the machine running them.
 */
using System.Globalization;
using Quiver.Engine.Platform;

namespace Quiver.Engine.Tests.Platform;

public class SystemLanguageTests
{
    /// <summary>
    /// For Chinese the script decides before the region: zh-HK gives Traditional, but zh-Hans-HK
    /// gives Simplified, and a bare zh stays the general Chinese. Several codes may share one
    /// member, as nb, nn and no do. A language without a member of its own, such as fil, must give
    /// Unknown rather than throw.
    /// </summary>
    [Theory]
    [InlineData("sv-SE", SystemLanguage.Swedish)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("nn-NO", SystemLanguage.Norwegian)]
    [InlineData("no", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("bs", SystemLanguage.SerboCroatian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("eu-ES", SystemLanguage.Basque)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("fil-PH", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void FromCulture_MapsTheOperatingSystemsCulture(string culture, SystemLanguage expected)
    {
        var info = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, SystemLanguages.FromCulture(info));
    }

    /// <summary>
    /// The encoding after the dot and the modifier after the @ must not change the answer, so
    /// de_AT@euro reads as German. C and POSIX name no language, and blank text counts as no
    /// locale; all of them give Unknown.
    /// </summary>
    [Theory]
    [InlineData("sv_SE.UTF-8", SystemLanguage.Swedish)]
    [InlineData("de_AT@euro", SystemLanguage.German)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.GB18030", SystemLanguage.ChineseSimplified)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("iw_IL", SystemLanguage.Hebrew)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("   ", SystemLanguage.Unknown)]
    public void FromLocale_ReadsPosixLocaleNames(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    /// <summary>
    /// The rows fix the precedence: a real culture wins outright, then LC_ALL, LC_MESSAGES and LANG
    /// in that order. Empty variables are passed over, but a set one ends the search even when it
    /// names no language: LC_ALL=C gives Unknown although LANG says Swedish.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "", "", "sv_SE.UTF-8", SystemLanguage.German)]
    [InlineData("", "", "", "sv_SE.UTF-8", SystemLanguage.Swedish)]
    [InlineData("", "", "fr_FR.UTF-8", "sv_SE.UTF-8", SystemLanguage.French)]
    [InlineData("", "ja_JP.UTF-8", "fr_FR.UTF-8", "sv_SE.UTF-8", SystemLanguage.Japanese)]
    [InlineData("", "C", "", "sv_SE.UTF-8", SystemLanguage.Unknown)]
    [InlineData("", "", "", "", SystemLanguage.Unknown)]
    public void FromEnvironment_FallsBackToLocaleVariables_OnlyForTheInvariantCulture(
        string culture, string lcAll, string lcMessages, string lang, SystemLanguage expected)
    {
        // The three keys are present even when empty, so the lookup returns an empty string for
        // them and null only for other names.
        var variables = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var info = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);

        Assert.Equal(expected, SystemLanguages.FromEnvironment(info, name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void SystemLanguage_KeepsTheFullListWithUnknownLast()
    {
        var names = Enum.GetNames<SystemLanguage>();
        // Enum.GetNames sorts by value, not by declaration, so Unknown must hold the highest
        // value. Adding or removing a member means changing the count here.
        Assert.Equal(44, names.Length);
        Assert.Equal(nameof(SystemLanguage.Unknown), names[^1]);
    }
}
