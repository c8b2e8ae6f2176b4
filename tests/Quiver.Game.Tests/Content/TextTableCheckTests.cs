/*
 * Feeds deliberately broken copies of the shipped text table to TextTableCheck and compares the
 * reported messages word for word. The table and the fonts are loaded once into static fields that
 * the tests only read. WithCell makes most of the faults, Check turns the errors into text, and
 * WithRowLines fills in the line numbers the messages should carry. Other tests run the whole
 * ContentCheck or work in a temporary folder that a finally block deletes.
 */
using System.Text;
using Quiver.Game.Content;
using Quiver.Game.Content.Ui;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

public class TextTableCheckTests
{
    internal static readonly string Shipped = File.ReadAllText(GameContent.LocalizationFile);

    /// <summary>
    /// Loaded once for the class. An error in the shipped fonts fails the assertion in LoadFonts,
    /// and with it the tests that use this field.
    /// </summary>
    internal static readonly FontCoverage Fonts = LoadFonts();

    private static FontCoverage LoadFonts()
    {
        var errors = new List<ContentError>();
        var fonts = FontCoverage.Load(ContentPaths.Fonts, errors);
        Assert.Empty(errors);
        return fonts;
    }

    /// <summary>
    /// Goes through bytes because the check takes raw file content, and passes the bare name
    /// strings.csv, which is why the expected messages start with it.
    /// </summary>
    private static List<string> Check(string csv)
    {
        var errors = new List<ContentError>();
        TextTableCheck.Check(Encoding.UTF8.GetBytes(csv), "strings.csv", Fonts, errors);
        return errors.ConvertAll(e => e.ToString());
    }

    /// <summary>The shipped table with one cell replaced: <paramref name="column"/> 0 is the key.</summary>
    private static string WithCell(string key, int column, string text)
    {
        // A plain split on line breaks and commas, so it suits only rows with no quoted comma or
        // line break before the chosen column. A key that is not in the table gives row -1 and an
        // index exception on its first use.
        var lines = Shipped.Split('\n');
        var row = Array.FindIndex(lines, l => l.StartsWith(key + ",", StringComparison.Ordinal));
        var cells = lines[row].Split(',');
        cells[column] = text;
        lines[row] = string.Join(',', cells);
        return string.Join('\n', lines);
    }

    [Fact]
    public void ShippedContent_PassesTheCheckTheGameStartsWith()
    {
        var output = new StringWriter();

        var code = ContentCheck.Run(output);

        Assert.Equal($"content: {GameHost.ShippedCatalogue.Levels.Count} levels, 0 errors", output.ToString().Trim());
        Assert.Equal(0, code);
        Assert.NotNull(GameScenes.CreateShipped(out var errors));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("missing row", "strings.csv:1: screen.resume: missing: the game shows this text, so it needs a row with it in every language")]
    [InlineData("misspelt row", "strings.csv:1: screen.resume: missing: the game shows this text, so it needs a row with it in every language (is 'screen.resum' on line {screen.resume} meant to be it?)")]
    [InlineData("empty cell", "strings.csv:{screen.resume}: screen.resume (German): empty: the game would show the English text")]
    [InlineData("empty English", "strings.csv:{touch.fire}: touch.fire (English): empty: the game would show the key itself")]
    [InlineData("swapped languages", "strings.csv:1: column 3 names 'German' where 'Danish' belongs (the languages go English, Danish, German, Greek, Spanish, French, Indonesian, Italian, Japanese, Korean, Polish, Dutch, Norwegian, Portuguese, Russian, Swedish, Thai, Turkish, Chinese (Simplified), Chinese (Traditional))")]
    [InlineData("language in lower case", "strings.csv:1: column 18 names 'thai' where 'Thai' belongs (the languages go English, Danish, German, Greek, Spanish, French, Indonesian, Italian, Japanese, Korean, Polish, Dutch, Norwegian, Portuguese, Russian, Swedish, Thai, Turkish, Chinese (Simplified), Chinese (Traditional))")]
    [InlineData("Cyrillic in Thai", "strings.csv:{touch.fire}: touch.fire (Thai): 'Ж' (U+0416) not in NotoSansThai-Regular.ttf, which draws Thai text")]
    [InlineData("Thai in English", "strings.csv:{menu.title}: menu.title (English): 'ก' (U+0E01) not in NotoSans-Regular.ttf, which draws Latin text")]
    [InlineData("emoji and a tab", "strings.csv:{touch.fire}: touch.fire (Korean): '🏹' (U+1F3F9), U+0009 not in NotoSansKR-Regular.otf, which draws Korean text")]
    [InlineData("stray quote", "strings.csv:{touch.fire}: a quote inside an unquoted field (put the field in quotes and double the quote)")]
    [InlineData("number dropped", "strings.csv:{menu.reward_countdown}: menu.reward_countdown (Turkish): has no {0}, where the English text puts its number")]
    public void BrokenTable_IsReportedWithFileLineAndWhy(string fault, string expected)
    {
        // WithCell counts columns from 0 with the key, but messages count from 1: Thai is 17 here
        // and column 18 in the header message. The last arm takes names not listed, which is how
        // "stray quote" puts a lone quote in the Danish cell. The "empty English" cell is a single
        // blank, so white space has to count as empty. The bow stands twice in the Korean cell yet
        // is expected once in the message.
        var csv = fault switch
        {
            "missing row" => string.Join('\n', Shipped.Split('\n').Where(l => !l.StartsWith("screen.resume,", StringComparison.Ordinal))),
            "misspelt row" => Shipped.Replace("\nscreen.resume,", "\nscreen.resum,", StringComparison.Ordinal),
            "empty cell" => WithCell("screen.resume", 3, ""),
            "empty English" => WithCell("touch.fire", 1, " "),
            "swapped languages" => Shipped.Replace("Danish,German", "German,Danish", StringComparison.Ordinal),
            "language in lower case" => Shipped.Replace(",Thai,", ",thai,", StringComparison.Ordinal),
            "Cyrillic in Thai" => WithCell("touch.fire", 17, "ยิงЖ"),
            "Thai in English" => WithCell("menu.title", 1, "Quiverก"),
            "emoji and a tab" => WithCell("touch.fire", 10, "발사 🏹\t🏹"),
            "number dropped" => WithCell("menu.reward_countdown", 18, "Ödüle kalan süre:"),
            _ => WithCell("touch.fire", 2, "Sk\"yd"),
        };

        // Looks for one exact message in the list; further errors from the same fault are allowed.
        Assert.Contains(WithRowLines(expected), Check(csv));
    }

    /// <summary>Puts each "{key}" of an expected message as the line its row has in the shipped table, so rows added above it change nothing.</summary>
    private static string WithRowLines(string expected) => System.Text.RegularExpressions.Regex.Replace(expected, @"\{([a-z_.]+)\}", m =>
    {
        var lines = Shipped.Split('\n');
        var index = Array.FindIndex(lines, l => l.StartsWith(m.Groups[1].Value + ",", StringComparison.Ordinal));
        return index < 0 ? m.Value : (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    });

    [Fact]
    public void ShippedTable_PassesOnItsOwn_AndLineBreaksNeedNoGlyph()
    {
        Assert.Empty(Check(Shipped));
        // The Danish cell is quoted, so the line break inside it belongs to the field. CR and LF
        // must not be reported as lacking a glyph, unlike the tab above.
        Assert.Empty(Check(WithCell("menu.tagline", 2, "\"Ramt\r\nplet\"")));
    }

    [Fact]
    public void MissingFont_IsOneErrorForItsFile_AndItsScriptGoesUnchecked()
    {
        var folder = Directory.CreateTempSubdirectory("quiver-fonts-").FullName;
        try
        {
            foreach (var font in Directory.GetFiles(ContentPaths.Fonts))
                if (!font.Contains("Thai", StringComparison.Ordinal)) File.Copy(font, Path.Combine(folder, Path.GetFileName(font)));
            // A second kind of fault: the Thai font is absent, while the Korean one is there but
            // holds text. Its first four bytes, "not ", are the 0x6E6F7420 in the expected
            // message.
            File.WriteAllText(Path.Combine(folder, "NotoSansKR-Regular.otf"), "not a font");
            var errors = new List<ContentError>();

            var fonts = FontCoverage.Load(folder, errors);
            TextTableCheck.Check(Encoding.UTF8.GetBytes(Shipped), "strings.csv", fonts, errors);

            // Both steps add to one list, so a count of two also shows that the table check
            // reported no characters for the two scripts without a usable font.
            Assert.Equal(2, errors.Count);
            Assert.EndsWith("NotoSansThai-Regular.ttf:0: missing (or NotoSansThai-Regular.otf): Thai text is drawn with it", errors[0].ToString(), StringComparison.Ordinal);
            Assert.EndsWith("NotoSansKR-Regular.otf:0: not a TrueType or OpenType font (it starts with 0x6E6F7420)", errors[1].ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void BrokenTable_StopsTheGameStart_WithTheCheckOfTheSameFiles()
    {
        var folder = Directory.CreateTempSubdirectory("quiver-table-").FullName;
        try
        {
            var table = Path.Combine(folder, "strings.csv");
            File.WriteAllText(table, string.Join('\n', Shipped.Split('\n').Where(l => !l.StartsWith("screen.resume,", StringComparison.Ordinal))));

            var report = ContentCheck.Validate(ContentPaths.Levels, table, ContentPaths.Fonts);

            Assert.False(report.IsValid);
            // A bad table does not cost the report its levels: the catalogue is still complete.
            Assert.Equal(GameHost.ShippedCatalogue.Levels.Count, report.Catalogue.Levels.Count);
            Assert.Single(report.Errors, e => e.Field == "screen.resume" && e.File.EndsWith("strings.csv", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
