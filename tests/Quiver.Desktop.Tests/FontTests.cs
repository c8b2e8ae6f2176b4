/*
 * Checks the choice and measuring of glyphs. FontCodepoints.Build picks the characters to bake for
 * a script from fixed ranges and the localization table, less those the font file does not cover.
 * GlyphResolver then finds each character in the script's own font or in another, and adds up the
 * advances scaled to the text size. The glyph sets are built by hand with round numbers, so widths
 * and heights can be worked out on paper.
 */
using System.Text;
using Quiver.Desktop.Ui;
using Quiver.Engine.Tests.Support;
using Quiver.Engine.Ui;

namespace Quiver.Desktop.Tests;

public class FontCodepointsTests
{
    /// <summary>
    /// Builds a table with one row and all standard languages. A language not given gets Play,
    /// because FirstOrDefault then returns a tuple whose Text is null.
    /// </summary>
    private static LocalizationTable Table(params (string Language, string Text)[] cells)
    {
        var languages = LocalizationTable.StandardLanguages;
        var row = languages.Select(l => cells.FirstOrDefault(c => c.Language == l).Text ?? "Play").ToArray();
        var csv = "key," + string.Join(",", languages) + "\nmenu.play," + string.Join(",", row) + "\n";
        return LocalizationTable.Parse(csv, "strings.csv");
    }

    private static readonly LocalizationTable Sample = Table(
        ("English", "Play é"),
        ("Russian", "Играть"),
        ("Japanese", "プレイ 日本語 𠀋"),
        ("Thai", "เล่น"),
        ("Korean", "플레이"),
        ("Chinese (Simplified)", "开始"),
        ("Chinese (Traditional)", "開始"));

    [Fact]
    public void Build_GivesTheLatinFont_ItsAlphabetsAndTheTablesLatinColumns()
    {
        var set = FontCodepoints.Build(TextScript.Latin, Sample, covers: null);

        // Assert.Subset takes the larger set first: the built set must contain all these
        // characters and may hold more.
        Assert.Subset(set.ToHashSet(), Codepoints("AZaz09é€…ЖИгΩ"));
        Assert.DoesNotContain('プ', set);
        Assert.DoesNotContain('เ', set);
    }

    [Fact]
    public void Build_GivesACjkFont_ASCIIItsColumnAndTheTablesOtherIdeographs_AndNothingElse()
    {
        var set = FontCodepoints.Build(TextScript.Japanese, Sample, covers: null);

        // The last three ideographs come from the Chinese columns, so a Japanese font can also
        // draw those languages' text where it has the glyphs.
        Assert.Subset(set.ToHashSet(), Codepoints("Az~プレイ日本語开始開"));
        // Beyond the basic plane a character is one codepoint, not two halves.
        Assert.Contains(0x2000B, set);
        Assert.DoesNotContain('é', set);
        Assert.DoesNotContain('И', set);
        Assert.DoesNotContain('เ', set);
        // The size test is needed because the cast keeps just the low 16 bits, which for a larger
        // codepoint could look like a surrogate.
        Assert.All(set, c => Assert.False(char.IsSurrogate((char)c) && c < 0x10000, $"half a surrogate pair: {c:X}"));
    }

    [Fact]
    public void Build_GivesTheThaiFont_TheThaiBlock()
    {
        var set = FontCodepoints.Build(TextScript.Thai, Sample, covers: null);

        Assert.Subset(set.ToHashSet(), Codepoints("กฮเล่น๙A"));
        Assert.DoesNotContain('プ', set);
    }

    [Fact]
    public void Build_LeavesOutWhatTheFileDoesNotHave_SortedAndOnce()
    {
        var set = FontCodepoints.Build(TextScript.Japanese, Sample, covers: c => c < 0x80 || c == 'プ');

        // The filter would let control characters through, yet the set runs from 0x20 to 0x7E and
        // then has the one kana, in ascending order.
        Assert.Equal(Enumerable.Range(0x20, 0x7F - 0x20).Append('プ'), set);
    }

    [Fact]
    public void Build_WithoutATable_StillCoversPlainText()
    {
        var set = FontCodepoints.Build(TextScript.Korean, table: null, covers: null);

        Assert.Equal(Enumerable.Range(0x20, 0x7F - 0x20), set);
    }

    /// <summary>
    /// Goes by runes, so a character beyond the basic plane gives one value, not two surrogates.
    /// </summary>
    private static HashSet<int> Codepoints(string text) => text.EnumerateRunes().Select(r => r.Value).ToHashSet();
}

public class GlyphResolverTests
{
    // Each baked at 64 pixels to the em, so an advance of 40 is 40 pixels at a 64-pixel size.
    private static readonly GlyphSet Latin = Set("latin", 1f, 0.25f, ('A', 40), (' ', 16), ('Ж', 44), ('\u0301', 0), ('ก', 30));
    private static readonly GlyphSet Japanese = Set("jp", 1.125f, 0.375f, ('タ', 64), ('A', 38), (0x2000B, 64));
    private static readonly GlyphSet ThaiSet = Set("thai", 1f, 0.5f, ('ก', 36), ('\u0E49', 12), (' ', 16));

    /// <summary>
    /// Korean and Chinese have no entry here, so they use the Latin set passed as the fallback.
    /// </summary>
    private static readonly GlyphResolver Resolver = new(
        new Dictionary<TextScript, GlyphSet> { [TextScript.Latin] = Latin, [TextScript.Japanese] = Japanese, [TextScript.Thai] = ThaiSet },
        Latin);

    /// <summary>
    /// An advance is scaled by size / 64: the first row is 64 / 2 from the Japanese set plus 44 / 2
    /// from the Latin one, 54. A character found nowhere still takes room: 40 + 16 + 40 = 96.
    /// </summary>
    [Theory]
    [InlineData("タЖ", TextScript.Japanese, 32f, 54f)]
    [InlineData("A", TextScript.Japanese, 64f, 38f)]
    [InlineData("A", TextScript.Latin, 64f, 40f)]
    [InlineData("A", TextScript.Korean, 64f, 40f)]
    [InlineData("A\u0301", TextScript.Latin, 64f, 40f)]
    [InlineData("ก\u0E49ก", TextScript.Thai, 64f, 72f)]
    [InlineData("A☃A", TextScript.Latin, 64f, 96f)]
    [InlineData("\U0002000B", TextScript.Latin, 32f, 32f)]
    public void MeasureWidth_AdvancesEachCharacterInTheFontThatHasIt(string text, TextScript script, float size, float width)
    {
        Assert.Equal(width, Resolver.MeasureWidth(text, size, script), 3);
    }

    [Fact]
    public void Resolve_TakesAMissingCharacterFromAnotherFont_AndCombiningMarksTakeNoRoom()
    {
        Assert.True(Resolver.Resolve(Japanese, new Rune('Ж'), 64f, out var font, out var glyph, out var advance));
        Assert.Same(Latin, font);
        Assert.Equal(44f, glyph.Advance);
        Assert.Equal(44f, advance);

        Assert.True(Resolver.Resolve(ThaiSet, new Rune('\u0E49'), 64f, out font, out _, out advance));
        Assert.Same(ThaiSet, font);
        // The mark was baked with an advance of 12, but it sits on the letter before it and so
        // must not move the pen.
        Assert.Equal(0f, advance);

        Assert.False(Resolver.Resolve(Latin, new Rune('☃'), 32f, out _, out _, out advance));
        Assert.Equal(8f, advance);
    }

    [Fact]
    public void LineHeight_FollowsTheFontsOwnMetrics_PerScript()
    {
        // Ascender plus descender, times 0.92: for Latin 1.25 x 0.92 = 1.15.
        Assert.Equal(20f * 1.15f, Resolver.LineHeight(20f, TextScript.Latin), 3);
        Assert.Equal(20f * 1.5f * 0.92f, Resolver.LineHeight(20f, TextScript.Japanese), 3);
        // A script without its own font lays out with the fallback's.
        Assert.Equal(Resolver.LineHeight(20f, TextScript.Latin), Resolver.LineHeight(20f, TextScript.ChineseTraditional));
    }

    [Fact]
    public void MeasureWidth_AllocatesNothing()
    {
        // Mixes characters from the script's own set, from the fallback and from no set, so all
        // three paths must run without allocating.
        var text = "Targets · Мишени · ターゲット";
        var bytes = Allocations.Steady(() => Resolver.MeasureWidth(text, 24f, TextScript.Japanese), 200);

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void VisualCenter_IsTheMiddleOfTheScriptsReferenceGlyph_OrOfTheLine()
    {
        // 64 pixels to the em; the consonant's box starts 40 pixels below the ascender line and is 32 tall.
        var thai = new GlyphSet("thai", 96, 1f, 0.5f, ['ก'], [new Glyph(36, 0, 40, 0, 0, 30, 32)], centerOn: "กบ");
        var bare = new GlyphSet("bare", 96, 1f, 0.5f, [], [], centerOn: "กบ");

        Assert.Equal(64f, thai.PixelsPerEm, 3);
        // The glyph's middle lies 40 + 16 pixels below the ascender line: 56 / 64 - 1 = -0.125,
        // negative being above the baseline. Without the glyph, the middle of the line is used:
        // (0.5 - 1) / 2 = -0.25.
        Assert.Equal(40f / 64 - 1f + 0.25f, thai.VisualCenter, 4);
        Assert.Equal(-0.25f, bare.VisualCenter, 4);
    }

    /// <summary>
    /// The pixel height is 64 times the line's extent, 80 for the Latin set, which keeps each set
    /// at 64 pixels to the em.
    /// </summary>
    private static GlyphSet Set(string name, float ascender, float descender, params (int Codepoint, float Advance)[] glyphs) =>
        new(name, (int)(64 * (ascender + descender)), ascender, descender, glyphs.Select(g => g.Codepoint).ToArray(), glyphs.Select(g => new Glyph(g.Advance, 0, 0, 0, 0, g.Advance, 64)).ToArray());
}
