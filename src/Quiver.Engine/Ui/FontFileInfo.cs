/*
 * Turns the bytes of one font file into a sorted set of codepoint ranges plus a few vertical
 * metrics. Read checks the signature, walks the table directory to find the head, hhea and cmap
 * tables, then has ReadCharacterMap pick one subtable and hand it to the format 12 or format 4
 * reader. The ranges those collect are sorted and merged by the private constructor, and Covers
 * searches the result. Reads go through Reader, which checks bounds and throws FontFileException
 * naming the file.
 */
using System.Buffers.Binary;

namespace Quiver.Engine.Ui;

/// <summary>A font file that cannot be used, with the file and what is wrong with it.</summary>
public sealed class FontFileException(string file, string problem) : Exception($"{file}: {problem}")
{
    public string File { get; } = file;
    public string Problem { get; } = problem;
}

/// <summary>
/// What the text renderer and the content check need to know about a TrueType or OpenType file: which
/// characters it has (its character map) and its vertical metrics. The desktop's rasterizer draws a missing
/// character as an empty box and cannot read collections (.ttc) at all, so both are checked here first. Every
/// offset is bounds-checked: a truncated or hostile file is reported, never read past.
/// </summary>
public sealed class FontFileInfo
{
    /// <summary>
    /// Parallel arrays: entry i of both gives one inclusive range. Ranges are ascending and never
    /// touch or overlap, which the search in Covers and the sum in CharacterCount rely on.
    /// </summary>
    private readonly int[] _rangeStarts;
    private readonly int[] _rangeEnds;

    private FontFileInfo(int unitsPerEm, int ascender, int descender, int lineGap, List<(int Start, int End)> ranges)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        // Merge touching ranges so lookups are one binary search.
        var merged = new List<(int Start, int End)>(ranges.Count);
        foreach (var r in ranges)
        {
            // Comparing with the last merged range is enough because the input is sorted by start.
            // 65–90 and 91–95 join into 65–95, while 92–95 would stay separate; Max keeps the
            // longer end when one range lies inside another.
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1) merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            else merged.Add(r);
        }
        _rangeStarts = merged.Select(r => r.Start).ToArray();
        _rangeEnds = merged.Select(r => r.End).ToArray();
    }

    public int UnitsPerEm { get; }

    /// <summary>Top of the line above the baseline, in font units (the horizontal header's value, as raylib uses).</summary>
    public int Ascender { get; }

    /// <summary>Bottom of the line below the baseline, in font units; negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public float AscenderEm => (float)Ascender / UnitsPerEm;
    /// <summary>
    /// Negated so the depth comes out positive: a descender of -512 at 2048 units per em gives
    /// 0.25. Read rejects fewer than 16 units per em, so the division never meets zero.
    /// </summary>
    public float DescenderEm => (float)-Descender / UnitsPerEm;

    /// <summary>Number of characters the file maps to a glyph.</summary>
    public int CharacterCount
    {
        get
        {
            var n = 0;
            // Ends are inclusive, hence the + 1; merging beforehand keeps a codepoint listed twice
            // from counting twice.
            for (var i = 0; i < _rangeStarts.Length; i++) n += _rangeEnds[i] - _rangeStarts[i] + 1;
            return n;
        }
    }

    /// <summary>Whether the file has a glyph (other than the missing-glyph box) for a codepoint.</summary>
    public bool Covers(int codepoint)
    {
        int lo = 0, hi = _rangeStarts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (codepoint < _rangeStarts[mid]) hi = mid - 1;
            else if (codepoint > _rangeEnds[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public static FontFileInfo Read(string path) => Read(File.ReadAllBytes(path), path);

    public static FontFileInfo Read(ReadOnlySpan<byte> data, string file)
    {
        var reader = new Reader(data, file);
        var version = reader.U32(0);
        // Tested before the general signature check so that a collection gets its own message with
        // a remedy.
        if (version == Tag("ttcf"))
            throw new FontFileException(file, "a font collection (.ttc); raylib reads single fonts only: extract one face to .ttf or .otf");
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
            throw new FontFileException(file, $"not a TrueType or OpenType font (it starts with 0x{version:X8})");

        var tableCount = reader.U16(4);
        int head = -1, hhea = -1, cmap = -1, cmapLength = 0;
        for (var i = 0; i < tableCount; i++)
        {
            // The directory follows a 12-byte header in 16-byte records: tag, checksum, offset,
            // length. Record 2 starts at byte 44.
            var record = 12 + i * 16;
            var tag = reader.U32(record);
            // Clamping keeps the conversion from overflowing; an oversized value then fails
            // Require. That check covers every listed table, so damage in one not used here also
            // rejects the file.
            var offset = checked((int)Math.Min(reader.U32(record + 8), int.MaxValue));
            var length = checked((int)Math.Min(reader.U32(record + 12), int.MaxValue));
            reader.Require(offset, length, TagName(tag));
            if (tag == Tag("head")) head = offset;
            else if (tag == Tag("hhea")) hhea = offset;
            else if (tag == Tag("cmap"))
            {
                cmap = offset;
                cmapLength = length;
            }
        }
        if (head < 0) throw new FontFileException(file, "no 'head' table");
        if (hhea < 0) throw new FontFileException(file, "no 'hhea' table");
        if (cmap < 0) throw new FontFileException(file, "no 'cmap' table (no character map)");

        var unitsPerEm = reader.U16(head + 18);
        if (unitsPerEm is < 16 or > 16384) throw new FontFileException(file, $"'head' gives {unitsPerEm} units per em (16 to 16384 expected)");
        var ascender = reader.I16(hhea + 4);
        var descender = reader.I16(hhea + 6);
        var lineGap = reader.I16(hhea + 8);

        var ranges = ReadCharacterMap(reader, cmap, cmapLength);
        // An empty list means either that no subtable qualified or that the chosen one maps no
        // character to a glyph.
        if (ranges.Count == 0) throw new FontFileException(file, "its character map has no Unicode table this program can read (format 4 or 12)");
        return new FontFileInfo(unitsPerEm, ascender, descender, lineGap, ranges);
    }

    private static List<(int, int)> ReadCharacterMap(Reader reader, int cmap, int cmapLength)
    {
        var count = reader.U16(cmap + 2);
        // Best first: full Unicode (format 12), then the basic plane (format 4).
        int best = -1, bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = reader.U16(record);
            var encoding = reader.U16(record + 2);
            var offset = reader.U32(record + 4);
            // Subtable offsets count from the start of cmap. One outside the table is skipped,
            // leaving the others usable, and the test also makes the cast to int below safe from
            // overflow.
            if (offset >= (uint)cmapLength) continue;
            var sub = cmap + (int)offset;
            var format = reader.U16(sub);
            // Platform 0 is Unicode; on platform 3 (Windows), encoding 1 is the basic plane and 10
            // the full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            var rank = format == 12 ? 0 : 1;
            // Strictly less, so among subtables of equal rank the first listed wins.
            if (rank < bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }
        var ranges = new List<(int, int)>();
        if (best < 0) return ranges;
        if (reader.U16(best) == 12) ReadFormat12(reader, best, ranges);
        else ReadFormat4(reader, best, ranges);
        return ranges;
    }

    private static void ReadFormat12(Reader reader, int table, List<(int, int)> ranges)
    {
        var groups = reader.U32(table + 12);
        // The product is computed as a long so a huge group count cannot wrap. Once this passes,
        // the groups fit in the file and the int offsets in the loop cannot overflow.
        reader.Require(table + 16, checked((int)Math.Min(groups * 12L, int.MaxValue)), "cmap format 12 groups");
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + g * 12;
            var start = reader.U32(at);
            var end = reader.U32(at + 4);
            var glyph = reader.U32(at + 8);
            if (end < start || start > 0x10FFFF) continue;
            end = Math.Min(end, 0x10FFFFu);
            // A group starting at glyph 0 maps its first character to the missing-glyph box.
            if (glyph == 0) start++;
            // A single-character group at glyph 0 is now inverted, such as 33 to 32, and drops out
            // here.
            if (start <= end) ranges.Add(((int)start, (int)end));
        }
    }

    private static void ReadFormat4(Reader reader, int table, List<(int, int)> ranges)
    {
        // The field stores twice the segment count.
        var segments = reader.U16(table + 6) / 2;
        var ends = table + 14;
        // The extra 2 bytes skip a padding word. With 3 segments, ends begin at 14, starts at 22,
        // deltas at 28 and range offsets at 34, finishing at 40: the 26 bytes required below.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        reader.Require(ends, segments * 8 + 2, "cmap format 4 segments");
        for (var s = 0; s < segments; s++)
        {
            int end = reader.U16(ends + s * 2);
            int start = reader.U16(starts + s * 2);
            int delta = reader.U16(deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = reader.U16(rangeOffsetAt);
            // A segment starting at 0xFFFF is the table's closing marker, not a character.
            if (start > end || start == 0xFFFF) continue;
            // Characters inside a segment can still map to glyph 0, so it is split into runs of
            // mapped ones; -1 means no run is open.
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                // Glyph arithmetic wraps at 65536, which lets an unsigned delta act as negative:
                // 65 + 65507 gives 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts bytes from its own position in the file. With that at 100,
                    // an offset of 8 and the fourth character, the glyph is read at 114.
                    var at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    // An entry past the end of the file counts as missing instead of rejecting the
                    // font. Delta applies only to nonzero entries, so a missing glyph stays 0.
                    glyph = reader.Has(at, 2) ? reader.U16(at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                else if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            // Closes a run that lasts to the segment's final character, which the loop leaves
            // open.
            if (runStart >= 0) ranges.Add((runStart, end));
        }
    }

    /// <summary>
    /// Packs four characters with the first in the high byte, matching how U32 reads a tag. The
    /// string must have at least four characters.
    /// </summary>
    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    private static string TagName(uint tag) =>
        new([(char)(tag >> 24 & 0xFF), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF)]);

    private readonly ref struct Reader(ReadOnlySpan<byte> data, string file)
    {
        private readonly ReadOnlySpan<byte> _data = data;

        /// <summary>
        /// Adding as long keeps a large offset plus length from wrapping negative and passing. A
        /// range ending exactly at the end of the data is allowed.
        /// </summary>
        public bool Has(int offset, int length) => offset >= 0 && length >= 0 && (long)offset + length <= _data.Length;

        public void Require(int offset, int length, string what)
        {
            if (!Has(offset, length)) throw new FontFileException(file, $"truncated or damaged: the {what} data runs past the end of the file");
        }

        public ushort U16(int offset)
        {
            Require(offset, 2, "font");
            // Font files are big-endian, whatever the machine's own byte order.
            return BinaryPrimitives.ReadUInt16BigEndian(_data[offset..]);
        }

        public short I16(int offset)
        {
            Require(offset, 2, "font");
            return BinaryPrimitives.ReadInt16BigEndian(_data[offset..]);
        }

        public uint U32(int offset)
        {
            Require(offset, 4, "font");
            return BinaryPrimitives.ReadUInt32BigEndian(_data[offset..]);
        }
    }
}
