using System.Buffers.Binary;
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

    private static readonly Dictionary<string, FontCmap> Loaded = [];

    private static FontCmap Cmap(string file)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(file, out var cmap)) Loaded[file] = cmap = FontCmap.Load(Path.Combine(FontsFolder, file));
            return cmap;
        }
    }

    private static LocalizationTable Table() => LocalizationTable.Load(Path.Combine(ContentPaths.Root, "localization", "strings.csv"));

    /// <summary>Each character of the text that a font lacks, as "U+0E01 'ก' is not in File.ttf".</summary>
    private static IEnumerable<string> Missing(string text, TextScript script)
    {
        foreach (var file in FilesFor(script))
        {
            var cmap = Cmap(file);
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
                var text = table.Get(key, i)!;
                // Touch buttons take the language's font; labels pick one from the text itself.
                foreach (var script in new[] { TextScripts.ForLanguage(language), TextScripts.Detect(text, language) }.Distinct())
                    missing.AddRange(Missing(text, script).Select(m => $"{language} {key} ({script}): {m}"));
            }
        }

        Assert.True(missing.Count == 0, string.Join('\n', missing.Distinct()));
    }

    [Fact]
    public void LanguageNames_AreCoveredWhicheverLanguageIsCurrent()
    {
        // The language list shows every language's own name, drawn in the font the current language picks for it.
        var table = Table();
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
            var last = int.Parse(bounds[^1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            for (var c = first; c <= last; c++)
                if (!cmap.Covers(c)) missing.Add($"U+{c:X4}");
        }
        foreach (var rune in extra.EnumerateRunes())
            if (!cmap.Covers(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}'");

        Assert.True(missing.Count == 0, $"{file} lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void FontsFolder_ShipsSmallSubsetsWithTheirLicence()
    {
        var fonts = Directory.GetFiles(FontsFolder).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).ToList();
        var expected = Enum.GetValues<TextScript>().SelectMany(FilesFor).Order(StringComparer.Ordinal);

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
        Assert.True(host.RunUntil(() => host.FindObject("Tagline") is not null, maxFrames: 60));
        host.Step();
        var tagline = host.RequireObject("Tagline").GetComponent<Label>()!;
        var table = host.World.Ui.Localization.Table!;
        var column = host.World.Ui.Localization.CurrentLanguageIndex;

        Assert.Equal(table.Get("menu.tagline", column), tagline.Text);
        if (system != SystemLanguage.English) Assert.NotEqual(table.Get("menu.tagline", 0), tagline.Text);
        // The label picks its font from its text when it is drawn.
        var drawnWith = TextScripts.Detect(tagline.Text, host.World.Ui.Localization.CurrentLanguage);
        Assert.Equal(script, drawnWith);
        Assert.Empty(Missing(tagline.Text, drawnWith));
    }

    [Fact]
    public void FontCmap_ReadsFormat4And12Subtables()
    {
        var cmap = FontCmap.Parse(SyntheticFont.Build(glyphCount: 10, groupStartGlyph: 5), "test.ttf");

        // Format 4: a delta segment (A–C → 1–3), an offset segment (a → 4, b → glyph 0, so absent).
        Assert.True(cmap.Covers('A') && cmap.Covers('B') && cmap.Covers('C') && cmap.Covers('a'));
        Assert.False(cmap.Covers('b'));
        Assert.False(cmap.Covers('D'));
        // Format 12: a group past the basic plane.
        Assert.True(cmap.Covers(0x1F3AF) && cmap.Covers(0x1F3B0));
        Assert.False(cmap.Covers(0x1F3B1));
        Assert.Equal(6, cmap.Count);
    }

    [Fact]
    public void FontCmap_OfTheShippedFonts_LacksOtherScripts()
    {
        // Without this the coverage tests could pass on a reader that says yes to everything.
        Assert.False(Cmap("NotoSans-Regular.ttf").Covers('ก'));
        Assert.False(Cmap("NotoSans-Regular.ttf").Covers('中'));
        Assert.False(Cmap("NotoSansThai-Regular.ttf").Covers('Ж'));
        Assert.False(Cmap("NotoSansKR-Regular.otf").Covers('ก'));
    }

    [Theory]
    [InlineData("collection", "test.ttc is a font collection")]
    [InlineData("truncated", "test.ttc is cut short")]
    [InlineData("glyph-past-end", "test.ttc maps U+1F3B0 to glyph 10, past the font's 10 glyphs")]
    public void FontCmap_BadFile_IsReportedByName(string fault, string expected)
    {
        var bytes = SyntheticFont.Build(glyphCount: 10, groupStartGlyph: fault == "glyph-past-end" ? 9 : 5);
        if (fault == "collection") "ttcf"u8.CopyTo(bytes);
        if (fault == "truncated") bytes = bytes[..^10];

        var error = Assert.Throws<InvalidDataException>(() => FontCmap.Parse(bytes, "test.ttc"));
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>A font with only the tables the cmap reader looks at.</summary>
    private static class SyntheticFont
    {
        public static byte[] Build(int glyphCount, int groupStartGlyph)
        {
            var maxp = new Writer().U32(0x00005000).U16(glyphCount);
            // Segments: A–C by delta, a–b through the glyph array, and the closing 0xFFFF.
            var format4 = new Writer().U16(4).U16(0).U16(0).U16(3 * 2).U16(0).U16(0).U16(0)
                .U16('C').U16('b').U16(0xFFFF).U16(0)
                .U16('A').U16('a').U16(0xFFFF)
                .U16(1 - 'A').U16(0).U16(1)
                .U16(0).U16(4).U16(0)
                .U16(4).U16(0);
            var format12 = new Writer().U16(12).U16(0).U32(28).U32(0).U32(1).U32(0x1F3AF).U32(0x1F3B0).U32((uint)groupStartGlyph);
            var cmap = new Writer().U16(0).U16(2)
                .U16(3).U16(1).U32(4 + 2 * 8)
                .U16(3).U16(10).U32((uint)(4 + 2 * 8 + format4.Length))
                .Bytes(format4).Bytes(format12);
            var header = 12 + 2 * 16;
            return new Writer().U32(0x00010000).U16(2).U16(0).U16(0).U16(0)
                .Tag("cmap").U32(0).U32((uint)header).U32((uint)cmap.Length)
                .Tag("maxp").U32(0).U32((uint)(header + cmap.Length)).U32((uint)maxp.Length)
                .Bytes(cmap).Bytes(maxp).ToArray();
        }

        private sealed class Writer
        {
            private readonly List<byte> _bytes = [];

            public int Length => _bytes.Count;

            public Writer U16(int value)
            {
                _bytes.Add((byte)(value >> 8));
                _bytes.Add((byte)value);
                return this;
            }

            public Writer U32(uint value) => U16((int)(value >> 16)).U16((int)(value & 0xFFFF));

            public Writer Tag(string tag) => Bytes(Encoding.ASCII.GetBytes(tag));

            public Writer Bytes(Writer other) => Bytes(other._bytes.ToArray());

            public Writer Bytes(byte[] bytes)
            {
                _bytes.AddRange(bytes);
                return this;
            }

            public byte[] ToArray() => [.. _bytes];
        }
    }
}

/// <summary>
/// The characters a TrueType or OpenType font maps to a glyph, from its Unicode cmap subtables: format 4
/// (the basic plane) and format 12 (every plane). Just enough of the format to prove coverage.
/// </summary>
internal sealed class FontCmap
{
    private readonly HashSet<int> _mapped;

    private FontCmap(HashSet<int> mapped) => _mapped = mapped;

    public int Count => _mapped.Count;

    public bool Covers(int codepoint) => _mapped.Contains(codepoint);

    public static FontCmap Load(string path) => Parse(File.ReadAllBytes(path), Path.GetFileName(path));

    public static FontCmap Parse(ReadOnlySpan<byte> font, string name)
    {
        var version = U32(font, 0, name);
        if (version == 0x74746366) throw Bad(name, "is a font collection; raylib needs one face per file");
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) throw Bad(name, $"is not a TrueType or OpenType font (starts 0x{version:X8})");
        var glyphCount = U16(font, Table(font, 0x6D617870, "maxp", name) + 4, name);
        var cmap = Table(font, 0x636D6170, "cmap", name);
        var mapped = new HashSet<int>();
        for (var i = 0; i < U16(font, cmap + 2, name); i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(font, record, name);
            var encoding = U16(font, record + 2, name);
            // Unicode subtables: platform 0, or Windows with the basic plane (1) or every plane (10).
            if (platform != 0 && !(platform == 3 && (encoding is 1 or 10))) continue;
            var at = checked(cmap + (int)U32(font, record + 4, name));
            switch (U16(font, at, name))
            {
                case 4:
                    ReadFormat4(font, at, glyphCount, mapped, name);
                    break;
                case 12:
                    ReadFormat12(font, at, glyphCount, mapped, name);
                    break;
            }
        }
        if (mapped.Count == 0) throw Bad(name, "has no Unicode cmap subtable of format 4 or 12");
        return new FontCmap(mapped);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int at, int glyphCount, HashSet<int> mapped, string name)
    {
        var segments = U16(font, at + 6, name) / 2;
        var ends = at + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int start = U16(font, starts + 2 * s, name), end = U16(font, ends + 2 * s, name);
            int delta = U16(font, deltas + 2 * s, name), rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(font, rangeOffsetAt, name);
            // 0xFFFF only closes the table; it is never a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(font, rangeOffsetAt + rangeOffset + 2 * (c - start), name);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                Add(mapped, c, glyph, glyphCount, name);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int at, int glyphCount, HashSet<int> mapped, string name)
    {
        var groups = U32(font, at + 12, name);
        for (var g = 0L; g < groups; g++)
        {
            var group = checked(at + 16 + 12 * (int)g);
            uint start = U32(font, group, name), end = U32(font, group + 4, name), first = U32(font, group + 8, name);
            if (end < start || end > 0x10FFFF) throw Bad(name, $"has a bad cmap group U+{start:X4}–U+{end:X4}");
            for (var c = start; c <= end; c++) Add(mapped, (int)c, (long)first + c - start, glyphCount, name);
        }
    }

    private static void Add(HashSet<int> mapped, int codepoint, long glyph, int glyphCount, string name)
    {
        if (glyph == 0) return;
        if (glyph >= glyphCount) throw Bad(name, $"maps U+{codepoint:X4} to glyph {glyph}, past the font's {glyphCount} glyphs");
        mapped.Add(codepoint);
    }

    private static int Table(ReadOnlySpan<byte> font, uint tag, string tagName, string name)
    {
        for (var i = 0; i < U16(font, 4, name); i++)
            if (U32(font, 12 + 16 * i, name) == tag) return checked((int)U32(font, 12 + 16 * i + 8, name));
        throw Bad(name, $"has no '{tagName}' table");
    }

    private static ushort U16(ReadOnlySpan<byte> font, int at, string name) =>
        at >= 0 && at <= font.Length - 2 ? BinaryPrimitives.ReadUInt16BigEndian(font[at..]) : throw CutShort(font, at, name);

    private static uint U32(ReadOnlySpan<byte> font, int at, string name) =>
        at >= 0 && at <= font.Length - 4 ? BinaryPrimitives.ReadUInt32BigEndian(font[at..]) : throw CutShort(font, at, name);

    private static InvalidDataException CutShort(ReadOnlySpan<byte> font, int at, string name) =>
        Bad(name, $"is cut short: a read at byte {at} of {font.Length}");

    private static InvalidDataException Bad(string name, string message) => new($"{name} {message}");
}
