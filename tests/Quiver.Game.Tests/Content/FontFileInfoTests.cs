/*
 * Tests the reader that pulls character coverage and vertical metrics out of a font file. Shipped
 * fonts are checked against characters they should and should not have, and a font built byte by
 * byte in SyntheticFont pins the exact numbers. The failure tests hand over damaged or unsupported
 * bytes with a made-up file name and expect a FontFileException whose message carries that name.
 */
using System.Buffers.Binary;
using System.Text;
using Quiver.Engine.Ui;
using Quiver.Game.Content;

namespace Quiver.Game.Tests.Content;

public class FontFileInfoTests
{
    private static string Shipped(string file) => Path.Combine(ContentPaths.Root, "fonts", file);

    /// <summary>
    /// The lacks column matters as much as has: without it a reader that claimed to cover
    /// everything would pass.
    /// </summary>
    [Theory]
    [InlineData("NotoSans-Regular.ttf", "AzéŁΩЖЯ—€", "日กタ")]
    [InlineData("NotoSansThai-Regular.ttf", "กฮ่A", "日Ж")]
    [InlineData("NotoSansJP-Regular.otf", "Aタ日本語", "กЖ")]
    [InlineData("NotoSansKR-Regular.otf", "A한국어", "กЖ")]
    public void Read_TellsWhichCharactersAShippedFontHas(string file, string has, string lacks)
    {
        var info = FontFileInfo.Read(Shipped(file));

        // Runes are whole code points, the unit Covers takes, so a character outside the 16-bit
        // range would be asked for once and not as two surrogates.
        foreach (var rune in has.EnumerateRunes()) Assert.True(info.Covers(rune.Value), $"{file} should have {rune}");
        foreach (var rune in lacks.EnumerateRunes()) Assert.False(info.Covers(rune.Value), $"{file} should not have {rune}");
        Assert.InRange(info.AscenderEm, 0.8f, 1.4f);
        // The descender comes back as a positive depth below the baseline, although the font table
        // stores it as a negative number.
        Assert.InRange(info.DescenderEm, 0.1f, 0.6f);
    }

    [Fact]
    public void Read_FollowsBothKindsOfFormat4Segment()
    {
        var info = FontFileInfo.Read(SyntheticFont(), "tiny.ttf");

        Assert.Equal(1000, info.UnitsPerEm);
        Assert.Equal(0.8f, info.AscenderEm, 4);
        Assert.Equal(0.2f, info.DescenderEm, 4);
        // A–C map by a delta; あ ぃ い through the glyph array, where ぃ maps to the missing glyph.
        bool[] expected = [true, true, true, false, true, false, true, false];
        Assert.Equal(expected, "ABCDあぃいぅ".Select(c => info.Covers(c)).ToArray());
        Assert.Equal(5, info.CharacterCount);
    }

    [Theory]
    [InlineData("ttcf", "collection")]
    [InlineData("<svg", "not a TrueType")]
    public void Read_RejectsWhatRaylibCannotUse_NamingTheFile(string start, string problem)
    {
        // Four ASCII bytes at the front stand for the file's kind and the rest stay zero, so the
        // reader has to decide from the signature. The path is just a label for the message; the
        // bytes are passed in directly.
        var bytes = new byte[64];
        Encoding.ASCII.GetBytes(start).CopyTo(bytes, 0);

        var e = Assert.Throws<FontFileException>(() => FontFileInfo.Read(bytes, "fonts/NotoSansJP-Regular.ttc"));

        Assert.Contains("fonts/NotoSansJP-Regular.ttc", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// 10 bytes end inside the 12-byte file header. The longer cuts leave the header whole, so
    /// there the reader has to notice the end of the data later on.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(200)]
    [InlineData(2000)]
    public void Read_ReportsATruncatedFile_InsteadOfReadingPastIt(int length)
    {
        var bytes = File.ReadAllBytes(Shipped("NotoSans-Regular.ttf")).AsSpan(0, length).ToArray();

        var e = Assert.Throws<FontFileException>(() => FontFileInfo.Read(bytes, "cut.ttf"));

        Assert.StartsWith("cut.ttf: ", e.Message);
    }

    /// <summary>The smallest font the reader accepts: head, hhea and a format 4 character map with three segments.</summary>
    private static byte[] SyntheticFont()
    {
        var data = new byte[256];
        // Font files are big-endian. The cast wraps negative values to two's complement, so -200
        // is stored as 65336 and reads back as -200 when taken as signed.
        void U16(int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), (ushort)v);
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), v);
        void Record(int index, string tag, int offset, int length)
        {
            var at = 12 + index * 16;
            Encoding.ASCII.GetBytes(tag).CopyTo(data, at);
            U32(at + 8, (uint)offset);
            U32(at + 12, (uint)length);
        }

        U32(0, 0x00010000);
        U16(4, 3);
        // The tables lie end to end: 12 header bytes and three 16-byte records make 60, then 60 +
        // 54 = 114 and 114 + 36 = 150. The map ends at 250, inside the 256 bytes. Moving one means
        // moving those after it.
        const int head = 60, hhea = 114, cmap = 150;
        Record(0, "head", head, 54);
        Record(1, "hhea", hhea, 36);
        Record(2, "cmap", cmap, 100);
        U16(head + 18, 1000);
        U16(hhea + 4, 800);
        U16(hhea + 6, -200);

        U16(cmap + 2, 1);
        U16(cmap + 4, 3);
        U16(cmap + 6, 1);
        U32(cmap + 8, 12);
        const int sub = cmap + 12;
        U16(sub, 4);
        // This field holds twice the segment count, so 6 means three segments.
        U16(sub + 6, 6);
        var ends = sub + 14;
        U16(ends, 'C');
        U16(ends + 2, 'い');
        U16(ends + 4, 0xFFFF);
        // Three 2-byte ends and 2 bytes of padding lie before the starts, hence 8 and not 6.
        var starts = ends + 8;
        U16(starts, 'A');
        U16(starts + 2, 'あ');
        U16(starts + 4, 0xFFFF);
        var deltas = starts + 6;
        // A glyph is the character plus the delta, modulo 65536: A gives 1 and C gives 3. The
        // closing segment's delta of 1 turns 0xFFFF into 0, the missing glyph, so it adds nothing
        // to the count of 5.
        U16(deltas, 1 - 'A');
        U16(deltas + 4, 1);
        var rangeOffsets = deltas + 6;
        // From the second segment's own entry to the glyph array just after the three entries.
        U16(rangeOffsets + 2, 4);
        var glyphs = rangeOffsets + 6;
        U16(glyphs, 5);
        U16(glyphs + 2, 0);
        U16(glyphs + 4, 7);
        return data;
    }
}
