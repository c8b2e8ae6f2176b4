/*
 * Checks that the shipped fonts hold the characters the game's texts need, and that the reader
 * which says so can be relied on. FilesFor maps a script to its font files, Cmap loads each file
 * once into a shared cache, and Missing lists what a text lacks in them. The table tests run all
 * texts and language names through that path, and the lobby test does the same for a label in a
 * started game. The reader itself is tested on tiny fonts that SyntheticFont assembles byte by
 * byte.
 */
using System.Globalization;
using System.Text;
using Quiver.Engine.Platform;
using Quiver.Engine.Ui;
using Quiver.Game.Content;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

public class FontCoverageTests
{
    private static readonly string FontsFolder = Path.Combine(ContentPaths.Root, "fonts");

    /// <summary>The files the desktop host draws each script with; Latin text may be regular or bold.</summary>
    internal static string[] FilesFor(TextScript script) => script switch
    {
        TextScript.Latin => ["NotoSans-Regular.ttf", "NotoSans-Bold.ttf"],
        TextScript.Thai => ["NotoSansThai-Regular.ttf"],
        TextScript.Japanese => ["NotoSansJP-Regular.otf"],
        TextScript.Korean => ["NotoSansKR-Regular.otf"],
        TextScript.ChineseSimplified => ["NotoSansSC-Regular.otf"],
        TextScript.ChineseTraditional => ["NotoSansTC-Regular.otf"],
        _ => throw new ArgumentOutOfRangeException(nameof(script), script, null),
    };

    /// <summary>
    /// Shared by all tests of the class, since many of them ask for the same few fonts.
    /// </summary>
    private static readonly Dictionary<string, FontFileInfo> Loaded = [];

    /// <summary>
    /// The lock makes looking up and storing one step. If reading throws, nothing is stored, and
    /// the next call tries again.
    /// </summary>
    private static FontFileInfo Cmap(string file)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(file, out var cmap)) Loaded[file] = cmap = FontFileInfo.Read(Path.Combine(FontsFolder, file));
            return cmap;
        }
    }

    private static LocalizationTable Table() => LocalizationTable.Load(Path.Combine(ContentPaths.Root, "localization", "strings.csv"));

    /// <summary>Each character of the text that a font lacks, as "U+0E01 'ก' is not in File.ttf".</summary>
    private static IEnumerable<string> Missing(string text, TextScript script)
    {
        // A character must be in each file of the script, not just one: for Latin, one that only
        // the bold face lacks is still reported.
        foreach (var file in FilesFor(script))
        {
            var cmap = Cmap(file);
            // Goes by runes, so a character past U+FFFF is looked up whole rather than as two
            // surrogates.
            foreach (var rune in text.EnumerateRunes())
                if (!cmap.Covers(rune.Value)) yield return $"U+{rune.Value:X4} '{rune}' is not in {file}";
        }
    }

    [Fact]
    public void EveryText_IsCoveredByTheFontsItsLanguageDrawsWith()
    {
        var table = Table();
        var missing = new List<string>();
        foreach (var key in table.Keys)
        {
            for (var i = 0; i < table.Languages.Count; i++)
            {
                var language = table.Languages[i];
                // Two scripts may apply to this text; Distinct below checks it once when they
                // agree.
                var text = table.Get(key, i)!;
                // Touch buttons take the language's font; labels pick one from the text itself.
                foreach (var script in new[] { TextScripts.ForLanguage(language), TextScripts.Detect(text, language) }.Distinct())
                    missing.AddRange(Missing(text, script).Select(m => $"{language} {key} ({script}): {m}"));
            }
        }

        // A character that occurs twice in one text yields the same message twice, so repeats are
        // dropped before printing.
        Assert.True(missing.Count == 0, string.Join('\n', missing.Distinct()));
    }

    [Fact]
    public void LanguageNames_AreCoveredWhicheverLanguageIsCurrent()
    {
        // The language list shows every language's own name, drawn in the font the current language picks for it.
        var table = Table();
        // Column i of this row holds the name of language i.
        var names = Enumerable.Range(0, table.Languages.Count).Select(i => table.Get("language.name", i)!).ToList();
        var missing = new List<string>();
        foreach (var current in table.Languages)
            foreach (var name in names)
                missing.AddRange(Missing(name, TextScripts.Detect(name, current)).Select(m => $"{name} while {current} is current: {m}"));

        Assert.True(missing.Count == 0, string.Join('\n', missing.Distinct()));
    }

    [Theory]
    // Whole blocks, beyond what today's table needs, so a new Latin, Greek or Cyrillic text never needs a rebuild.
    [InlineData("NotoSans-Regular.ttf", "0020-007E 00A0-017F 0218-021B 0386 0388-038A 038C 038E-03A1 03A3-03CE 0400-045F 0490-0491", "–—‘’‚“”„•…‰‹›€№™←↑→↓×÷°")]
    [InlineData("NotoSans-Bold.ttf", "0020-007E 00A0-017F 0218-021B 0386 0388-038A 038C 038E-03A1 03A3-03CE 0400-045F 0490-0491", "–—‘’‚“”„•…‰‹›€№™←↑→↓×÷°")]
    [InlineData("NotoSansThai-Regular.ttf", "0020-007E 0E01-0E3A 0E3F-0E5B", "…")]
    [InlineData("NotoSansJP-Regular.otf", "0020-007E", "")]
    [InlineData("NotoSansKR-Regular.otf", "0020-007E", "")]
    [InlineData("NotoSansSC-Regular.otf", "0020-007E", "")]
    [InlineData("NotoSansTC-Regular.otf", "0020-007E", "")]
    public void ShippedFont_CoversItsPromisedRanges(string file, string ranges, string extra)
    {
        var cmap = Cmap(file);
        var missing = new List<string>();
        foreach (var range in ranges.Split(' '))
        {
            var bounds = range.Split('-');
            var first = int.Parse(bounds[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // The last piece is also the first when a range has no dash: "0386" gives first and
            // last 0x386, a single character, while "0490-0491" gives two.
            var last = int.Parse(bounds[^1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            for (var c = first; c <= last; c++)
                if (!cmap.Covers(c)) missing.Add($"U+{c:X4}");
        }
        // An empty string has no runes, so rows without extra characters skip this loop.
        foreach (var rune in extra.EnumerateRunes())
            if (!cmap.Covers(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}'");

        Assert.True(missing.Count == 0, $"{file} lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void FontsFolder_ShipsSmallSubsetsWithTheirLicence()
    {
        // Leaves out the licence and whatever else in the folder is not a font.
        var fonts = Directory.GetFiles(FontsFolder).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).ToList();
        // Built from all values of TextScript, so a new script without an entry in FilesFor throws
        // here. A file listed for two scripts would be expected twice.
        var expected = Enum.GetValues<TextScript>().SelectMany(FilesFor).Order(StringComparer.Ordinal);

        // Both sides are sorted because the folder's order is not guaranteed; a font too many
        // fails just as one too few does.
        Assert.Equal(expected, fonts.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(FontsFolder, "OFL.txt")), StringComparison.Ordinal);
        // A whole CJK face is 16 MB: a file past this means the subset step was skipped.
        Assert.All(fonts, f => Assert.True(new FileInfo(f).Length < 100_000, $"{Path.GetFileName(f)} is {new FileInfo(f).Length} bytes"));
    }

    [Theory]
    [InlineData(SystemLanguage.English, TextScript.Latin)]
    [InlineData(SystemLanguage.Russian, TextScript.Latin)]
    [InlineData(SystemLanguage.Thai, TextScript.Thai)]
    [InlineData(SystemLanguage.Japanese, TextScript.Japanese)]
    [InlineData(SystemLanguage.Korean, TextScript.Korean)]
    [InlineData(SystemLanguage.ChineseTraditional, TextScript.ChineseTraditional)]
    public void Lobby_FirstRun_ShowsTheTaglineTranslatedInAFontThatCoversIt(SystemLanguage system, TextScript script)
    {
        using var host = GameHost.Start(language: system);
        // The tagline appears some frames after the start, so the game runs until it is found, 60
        // frames at most, and then steps once more before the label is read.
        Assert.True(host.RunUntil(() => host.FindObject("Tagline") is not null, maxFrames: 60));
        host.Step();
        var tagline = host.RequireObject("Tagline").GetComponent<Label>()!;
        var table = host.World.Ui.Localization.Table!;
        var column = host.World.Ui.Localization.CurrentLanguageIndex;

        Assert.Equal(table.Get("menu.tagline", column), tagline.Text);
        // Column 0 is what an untranslated text would match, so other languages must differ from
        // it; the equality above would not notice.
        if (system != SystemLanguage.English) Assert.NotEqual(table.Get("menu.tagline", 0), tagline.Text);
        // The label picks its font from its text when it is drawn.
        var drawnWith = TextScripts.Detect(tagline.Text, host.World.Ui.Localization.CurrentLanguage);
        // Russian expects Latin because the same font files also hold the Cyrillic letters.
        Assert.Equal(script, drawnWith);
        Assert.Empty(Missing(tagline.Text, drawnWith));
    }

    [Fact]
    public void FontFileInfo_ReadsFormat4And12Subtables()
    {
        var basic = FontFileInfo.Read(SyntheticFont.Build(format12: false), "test.ttf");

        // Format 4: a delta segment (A–C → 1–3), an offset segment (a → 4, b → glyph 0, so absent).
        Assert.True(basic.Covers('A') && basic.Covers('B') && basic.Covers('C') && basic.Covers('a'));
        Assert.False(basic.Covers('b'));
        Assert.False(basic.Covers('D'));
        // A, B, C and a; neither b, which maps to glyph 0, nor the closing 0xFFFF segment is
        // counted.
        Assert.Equal(4, basic.CharacterCount);

        // Format 12 repeats the basic plane and adds a group past it; a font with both is read from it.
        var cmap = FontFileInfo.Read(SyntheticFont.Build(format12: true), "test.ttf");
        Assert.True(cmap.Covers('A') && cmap.Covers('B') && cmap.Covers('C') && cmap.Covers('a'));
        Assert.False(cmap.Covers('b'));
        Assert.False(cmap.Covers('D'));
        Assert.True(cmap.Covers(0x1F3AF) && cmap.Covers(0x1F3B0));
        Assert.False(cmap.Covers(0x1F3B1));
        // The four of the basic plane and the two past it; characters found in both subtables must
        // not count twice.
        Assert.Equal(6, cmap.CharacterCount);
    }

    [Fact]
    public void FontFileInfo_OfTheShippedFonts_LacksOtherScripts()
    {
        // Without this the coverage tests could pass on a reader that says yes to everything.
        Assert.False(Cmap("NotoSans-Regular.ttf").Covers('ก'));
        Assert.False(Cmap("NotoSans-Regular.ttf").Covers('中'));
        Assert.False(Cmap("NotoSansThai-Regular.ttf").Covers('Ж'));
        Assert.False(Cmap("NotoSansKR-Regular.otf").Covers('ก'));
    }

    [Theory]
    [InlineData("collection", "test.ttc: a font collection")]
    [InlineData("truncated", "test.ttc: truncated or damaged")]
    [InlineData("no-cmap", "test.ttc: no 'cmap' table")]
    public void FontFileInfo_BadFile_IsReportedByName(string fault, string expected)
    {
        // Starts from a good font and applies one fault by name, so each message can have only
        // that cause.
        var bytes = SyntheticFont.Build(format12: true);
        // The first four bytes tell the kind of file, and "ttcf" marks a collection.
        if (fault == "collection") "ttcf"u8.CopyTo(bytes);
        // The last table, maxp, is 6 bytes long, so this removes it and the last 4 bytes of hhea,
        // while the directory still lists both in full.
        if (fault == "truncated") bytes = bytes[..^10];
        // The directory starts at byte 12 and cmap is its first entry, so this renames that table
        // and leaves its data in place.
        if (fault == "no-cmap") "cmaq"u8.CopyTo(bytes.AsSpan(12));

        var error = Assert.Throws<FontFileException>(() => FontFileInfo.Read(bytes, "test.ttc"));
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>A font with only the tables the font reader looks at.</summary>
    private static class SyntheticFont
    {
        /// <summary>
        /// Lays out a header, a directory of four tables, then the tables. In format 4, B is 66 and
        /// its delta 1 - 65, giving glyph 2. For a, the range offset of 4 counts from its own
        /// position, past the last offset, to the first glyph entry, 4; b reads the next one, 0.
        /// With format12 set, a second subtable follows that also maps U+1F3AF and U+1F3B0.
        /// </summary>
        public static byte[] Build(bool format12)
        {
            // 54 bytes, the size of a head table; 0x5F0F3CF5 is the magic number the format
            // requires there.
            var head = new Writer().U32(0x00010000).U32(0).U32(0).U32(0x5F0F3CF5).U16(0).U16(1000).Bytes(new byte[34]);
            var hhea = new Writer().U32(0x00010000).U16(800).U16(-200).U16(0).Bytes(new byte[26]);
            var maxp = new Writer().U32(0x00005000).U16(10);
            // Segments: A–C by delta, a–b through the glyph array, and the closing 0xFFFF.
            var format4 = new Writer().U16(4).U16(0).U16(0).U16(3 * 2).U16(0).U16(0).U16(0)
                .U16('C').U16('b').U16(0xFFFF).U16(0)
                .U16('A').U16('a').U16(0xFFFF)
                .U16(1 - 'A').U16(0).U16(1)
                .U16(0).U16(4).U16(0)
                .U16(4).U16(0);
            // Groups: A–C, a, and two characters past the basic plane.
            var format12Table = new Writer().U16(12).U16(0).U32(16 + 3 * 12).U32(0).U32(3)
                .U32('A').U32('C').U32(1)
                .U32('a').U32('a').U32(4)
                .U32(0x1F3AF).U32(0x1F3B0).U32(5);
            // Each subtable record takes 8 bytes after the 4-byte start of cmap, so the first
            // subtable lies at 12 when alone and at 20 when there are two.
            var subtables = format12 ? 2 : 1;
            var cmap = new Writer().U16(0).U16(subtables)
                .U16(3).U16(1).U32((uint)(4 + subtables * 8));
            // Format 4 takes 44 bytes, so the second subtable starts at 20 + 44 = 64. The
            // subtables must be appended in the order of their records.
            if (format12) cmap.U16(3).U16(10).U32((uint)(4 + subtables * 8 + format4.Length));
            cmap.Bytes(format4);
            if (format12) cmap.Bytes(format12Table);
            // 12 bytes of header and four directory entries of 16 bytes, so the first table starts
            // at byte 76.
            var header = 12 + 4 * 16;
            var at = header;
            var file = new Writer().U32(0x00010000).U16(4).U16(0).U16(0).U16(0);
            foreach (var (tag, table) in new[] { ("cmap", cmap), ("head", head), ("hhea", hhea), ("maxp", maxp) })
            {
                // Each entry holds tag, checksum (left at 0), offset from the start of the file,
                // and length. With one subtable cmap is 56 bytes long, which puts head at 76 + 56
                // = 132.
                file.Tag(tag).U32(0).U32((uint)at).U32((uint)table.Length);
                at += table.Length;
            }
            // Must follow the order of the directory loop, as the offsets were summed in that
            // order.
            return file.Bytes(cmap).Bytes(head).Bytes(hhea).Bytes(maxp).ToArray();
        }

        /// <summary>
        /// Appends numbers high byte first, as font files store them; the writing methods return
        /// the writer itself, so calls can be chained.
        /// </summary>
        private sealed class Writer
        {
            private readonly List<byte> _bytes = [];

            public int Length => _bytes.Count;

            /// <summary>
            /// Keeps the low 16 bits, so a negative value comes out in two's complement: -200
            /// becomes FF 38.
            /// </summary>
            public Writer U16(int value)
            {
                _bytes.Add((byte)(value >> 8));
                _bytes.Add((byte)value);
                return this;
            }

            /// <summary>
            /// High half first: 0x5F0F3CF5 is written as 5F 0F 3C F5.
            /// </summary>
            public Writer U32(uint value) => U16((int)(value >> 16)).U16((int)(value & 0xFFFF));

            /// <summary>
            /// One byte per ASCII character; a directory entry needs exactly four.
            /// </summary>
            public Writer Tag(string tag) => Bytes(Encoding.ASCII.GetBytes(tag));

            /// <summary>
            /// Copies the bytes as they are now, so a table must be complete before it is added to
            /// another.
            /// </summary>
            public Writer Bytes(Writer other) => Bytes(other._bytes.ToArray());

            public Writer Bytes(byte[] bytes)
            {
                _bytes.AddRange(bytes);
                return this;
            }

            /// <summary>
            /// A new array, so the faults a test writes into it don't reach the writer.
            /// </summary>
            public byte[] ToArray() => [.. _bytes];
        }
    }
}
