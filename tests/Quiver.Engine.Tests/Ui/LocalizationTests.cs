/*
 * Checks the parsing of localization tables and the switching of languages at run time. Row and
 * Table build well-formed text from a few cells, and the error tests then damage it in one place
 * and expect an exception with the file, line and problem. The last test carries a language choice
 * from one world to the next through a shared preferences store. Empty cells fall back to English,
 * the first language column.
 */
using System.Text;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class LocalizationTests
{
    private static readonly string Header = "key," + string.Join(",", LocalizationTable.StandardLanguages);

    /// <summary>A row: the key, then the given texts in column order, the rest empty.</summary>
    private static string Row(string key, params string[] texts) =>
        key + "," + string.Join(",", Enumerable.Range(0, 20).Select(i => i < texts.Length ? texts[i] : ""));

    private static string Table(params string[] rows) => string.Join("\n", [Header, .. rows]) + "\n";

    [Theory]
    [InlineData("few", 1, "names 19 languages")]
    [InlineData("many", 1, "names 21 languages")]
    [InlineData("nokey", 1, "first column must be 'key'")]
    [InlineData("short row", 3, "'b' has 20 cells")]
    [InlineData("duplicate", 4, "duplicate key 'a' (first on line 2)")]
    [InlineData("open quote", 3, "never closed")]
    [InlineData("stray quote", 2, "quote inside an unquoted field")]
    public void Parse_RejectsAMalformedTable_NamingTheFileAndLine(string fault, int line, string problem)
    {
        var text = fault switch
        {
            "few" => string.Join(",", Header.Split(',')[..^1]) + "\n" + Row("a", "A"),
            "many" => Header + ",Klingon\n",
            "nokey" => "id" + Header[3..] + "\n",
            "short row" => Table(Row("a", "A"), Row("b", "B")[..^1]),
            "duplicate" => Table(Row("a", "A"), Row("b", "B"), Row("a", "again")),
            "open quote" => Table(Row("a", "A"), Row("b", "\"never closed")),
            _ => Table(Row("a", "say \"hi\"")),
        };

        var e = Assert.Throws<LocalizationFormatException>(() => LocalizationTable.Parse(text, "strings.csv"));

        Assert.Equal("strings.csv", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith($"strings.csv:{line}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parse_ReadsQuotedFields_AndFallsBackToEnglish()
    {
        // The text starts with a byte order mark and holds a blank line and a row whose key starts
        // with #, none of which may become an entry. The final Replace also changes the line break
        // inside the quoted cell.
        var text = "\uFEFF" + Table(
            Row("greeting", "\"Hello, \"\"archer\"\"\"", "Hej"),
            "",
            Row("# a note for translators"),
            Row("two lines", "\"first\nsecond\"", "", "zwei Zeilen")).Replace("\n", "\r\n");

        var table = LocalizationTable.Parse(text, "strings.csv");

        // Only the greeting and the two-line text count.
        Assert.Equal(2, table.Count);
        Assert.Equal(LocalizationTable.StandardLanguages, table.Languages);
        Assert.Equal("Hello, \"archer\"", table.Get("greeting", 0));
        Assert.Equal("Hej", table.Get("greeting", 1));
        // Column 8 is empty for this key, so the English text is returned.
        Assert.Equal("Hello, \"archer\"", table.Get("greeting", 8));
        // Falls back to English as well, and the quoted line break is kept as written, with its
        // carriage return.
        Assert.Equal("first\r\nsecond", table.Get("two lines", 1));
        Assert.Equal("zwei Zeilen", table.Get("two lines", 2));
        Assert.Null(table.Get("missing", 0));
    }

    [Fact]
    public void Load_ReportsTheLineOfInvalidUtf8()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quiver-loc-{Guid.NewGuid():N}.csv");
        var bytes = Encoding.UTF8.GetBytes(Table(Row("a", "A"), Row("b", "B")));
        var index = Array.LastIndexOf(bytes, (byte)'B');
        // The byte 0xFF never occurs in valid UTF-8.
        bytes[index] = 0xFF;
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<LocalizationFormatException>(() => LocalizationTable.Load(path));
            Assert.Equal(3, e.Line);
            Assert.Equal(path, e.File);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void SwitchingLanguage_RefreshesLabels_AndIsRemembered()
    {
        // Shared by both worlds below, so the second can find what the first saved.
        var store = PreferencesStore.InMemory();
        var table = LocalizationTable.Parse(Table(Row("play", "Play", "Spil", "Spielen"), Row("quit", "Quit")), "strings.csv");
        var changes = new List<string>();
        Label play = null!, quit = null!;
        // The first world is disposed before the second is made, so the language can only travel
        // through the store.
        using (var world = new World(new WorldOptions { Preferences = store, ThrowOnError = true }))
        {
            var ui = world.Ui;
            Assert.Equal("English", ui.Localization.CurrentLanguage);
            ui.Localization.Use(table);
            ui.Localization.LanguageChanged += changes.Add;
            world.LoadSceneNow(new SceneDefinition("Menu", b =>
            {
                var root = b.Add("Root");
                root.AddComponent<UiRoot>();
                root.Add("Play", System.Numerics.Vector2.Zero, play = new Label { LocalizationKey = "play" });
                root.Add("Quit", System.Numerics.Vector2.Zero, quit = new Label { LocalizationKey = "quit" });
            }));
            world.Tick(1f / 60f);
            Assert.Equal("Play", play.Text);

            ui.Localization.CurrentLanguage = "German";
            var list = new DrawList();
            // No tick runs after the switch, so building the draw list must itself pick up the new
            // language.
            ui.BuildDrawList(1280, 720, list);

            // The quit row has no German text and stays in English.
            Assert.Equal(["Spielen", "Quit"], list.Texts());
            Assert.Equal(["German"], changes);
            Assert.Equal("German", store.GetString("Language"));

            // An unknown language is refused with a diagnostic message and keeps the current one.
            // It does not throw, even with ThrowOnError set.
            ui.Localization.CurrentLanguage = "Klingon";
            Assert.Equal("German", ui.Localization.CurrentLanguage);
            Assert.Contains(world.Diagnostics.Recent, m => m.Contains("Klingon", StringComparison.Ordinal));
        }

        using var next = new World(new WorldOptions { Preferences = store });
        // Restored before any table is loaded.
        Assert.Equal("German", next.Ui.Localization.CurrentLanguage);
        next.Ui.Localization.Use(table);
        Assert.Equal("Spielen", next.Ui.Localization.Get("play"));
        Assert.Equal("Quit", next.Ui.Localization.Get("quit"));
        // An unknown key comes back as its own text here, whereas the table's Get returns null.
        Assert.Equal("no such key", next.Ui.Localization.Get("no such key"));
    }
}
