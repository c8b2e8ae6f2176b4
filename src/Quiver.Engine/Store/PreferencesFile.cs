/*
 * Converts the preference dictionary to and from its checksummed text form. Serialize builds the
 * text in a reusable scratch, encodes it to UTF-8 and appends the checksum; TryParse checks the
 * raw bytes first and decodes entries only once the checksum agrees. Escape and TryUnescape are
 * inverses that keep tabs and newlines out of values, which is what lets the parser split on those
 * characters. Keys have no escaping, so they must pass KeyProblem before they are serialized.
 */
using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Quiver.Engine.Store;

/// <summary>A value as the store holds it: an int, or a string when <see cref="Text"/> is set.</summary>
internal readonly struct StoredValue
{
    public StoredValue(int value) => Int = value;
    /// <summary>
    /// The text must not be null: a null Text is what marks the value as an int.
    /// </summary>
    public StoredValue(string text) => Text = text;

    /// <summary>
    /// Stays 0 when the value is a string, so check Kind or Text before reading it.
    /// </summary>
    public int Int { get; }
    public string? Text { get; }
    public PreferenceKind Kind => Text is null ? PreferenceKind.Int : PreferenceKind.String;
}

/// <summary>
/// The text format of the preferences file: a header with the format version, one
/// <c>key TAB kind TAB value</c> line per key sorted by key, and a CRC-32 line over everything before it,
/// so that a truncated or damaged file is refused whole instead of half-read.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>
    /// Must contain no space, since the parser splits the header at spaces and expects exactly two
    /// parts.
    /// </summary>
    public const string Magic = "quiver-prefs";
    public const int FormatVersion = 1;

    /// <summary>Far beyond any real progress file; a bigger one is garbage, not worth reading into memory.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const string ChecksumPrefix = "# crc32 ";
    /// <summary>
    /// Magic plus the space after it, as bytes, so the file can be recognised before anything is
    /// decoded. Change it together with Magic.
    /// </summary>
    private static ReadOnlySpan<byte> MagicBytes => "quiver-prefs "u8;
    /// <summary>
    /// Strict in both directions: invalid bytes throw when decoding and lone surrogates throw when
    /// encoding, where the default would silently substitute U+FFFD.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Why a key is unusable, or null when it is fine. Keys are written unescaped, so no control characters.</summary>
    public static string? KeyProblem(string key)
    {
        if (key.Length == 0) return "the key is empty";
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsControl(c)) return $"the key contains the control character U+{(int)c:X4} at {i}";
            if (char.IsSurrogate(c) && !IsPairAt(key, i)) return $"the key contains a lone surrogate at {i}";
            // Steps over the low half of a valid pair, so the next turn starts on a fresh
            // character.
            if (char.IsHighSurrogate(c)) i++;
        }
        return null;
    }

    /// <summary>The file's bytes, written into <paramref name="scratch"/>'s buffers (grown as needed, then reused).</summary>
    public static ReadOnlySpan<byte> Serialize(Dictionary<string, StoredValue> values, SerializeScratch scratch)
    {
        var keys = scratch.Keys;
        keys.Clear();
        keys.AddRange(values.Keys);
        // Ordinal order depends on neither culture nor insertion order, so equal contents give
        // identical bytes.
        keys.Sort(StringComparer.Ordinal);

        var text = scratch.Text;
        text.Clear();
        text.Append(Magic).Append(' ').Append(CultureInfo.InvariantCulture, $"{FormatVersion}").Append('\n');
        foreach (var key in keys)
        {
            var value = values[key];
            text.Append(key).Append('\t');
            if (value.Text is null) text.Append("i\t").Append(CultureInfo.InvariantCulture, $"{value.Int}");
            else Escape(text.Append("s\t"), value.Text);
            text.Append('\n');
        }
        text.Append(ChecksumPrefix);

        // The text goes to UTF-8 chunk by chunk; the checksum covers everything before its line.
        var prefixLength = ChecksumPrefix.Length;
        // The 9 extra bytes hold what is written after encoding: eight hex digits and the final
        // newline.
        var bytes = scratch.Bytes(StrictUtf8.GetMaxByteCount(text.Length) + 9);
        // One encoder serves all chunks because a surrogate pair may straddle two of them; it
        // holds the high half until the next chunk brings the low one.
        var encoder = scratch.Encoder(StrictUtf8);
        var length = 0;
        foreach (var chunk in text.GetChunks())
        {
            encoder.Convert(chunk.Span, bytes.AsSpan(length), flush: false, out _, out var used, out _);
            length += used;
        }
        encoder.Convert([], bytes.AsSpan(length), flush: true, out _, out var tail, out _);
        length += tail;
        // The checksum prefix is already encoded at the end of the buffer. It is ASCII, so its
        // character count is also its byte count, and subtracting it leaves just the bytes the
        // checksum covers.
        var bodyLength = length - prefixLength;
        var crc = Crc32.HashToUInt32(bytes.AsSpan(0, bodyLength));
        // Padded to eight digits, as TryReadChecksum accepts no other length: 0x1f is written as
        // 0000001f.
        crc.TryFormat(bytes.AsSpan(length), out var digits, "x8", CultureInfo.InvariantCulture);
        length += digits;
        bytes[length++] = (byte)'\n';
        // The span points into the scratch's buffer, so use it before the next Serialize with the
        // same scratch overwrites it.
        return bytes.AsSpan(0, length);
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; on failure leaves it empty and says which line and why.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, StoredValue> into, out int line, out string problem)
    {
        into.Clear();
        if (!TryParseCore(bytes, into, out line, out problem))
        {
            // Entries read ahead of the faulty line are dropped too, so a caller cannot mistake
            // part of a file for the whole.
            into.Clear();
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sets line ahead of each check that can fail, so the number handed back belongs to the
    /// problem reported. May leave entries behind on failure; TryParse clears them.
    /// </summary>
    private static bool TryParseCore(ReadOnlySpan<byte> bytes, Dictionary<string, StoredValue> into, out int line, out string problem)
    {
        line = 1;
        if (bytes.Length == 0) return Fail("the file is empty", out problem);
        if (bytes.Length > MaxBytes) return Fail($"the file is {bytes.Length} bytes, more than a preferences file can be", out problem);
        if (!bytes.StartsWith(MagicBytes)) return Fail($"the file does not start with '{Magic} ' (not a preferences file)", out problem);

        // The checksum line comes last and the file ends with a newline: anything cut short fails here.
        if (bytes[^1] != (byte)'\n')
        {
            line = bytes.Count((byte)'\n') + 1;
            return Fail("the file ends in the middle of a line (cut short?)", out problem);
        }
        // The final newline is left out of the search, so this finds the one before the last line.
        // For a header of 14 characters followed directly by the checksum line the result is 15,
        // and line becomes 2. With a single line the search gives -1 and the start is 0.
        var lastLineStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        var body = bytes[..lastLineStart];
        line = body.Count((byte)'\n') + 1;
        if (lastLineStart == 0) return Fail("the file has no entries and no checksum line (cut short?)", out problem);
        var checksumLine = bytes[lastLineStart..^1];
        if (!TryReadChecksum(checksumLine, out var stated))
            return Fail($"the last line is not '{ChecksumPrefix}xxxxxxxx' (cut short?)", out problem);
        var actual = Crc32.HashToUInt32(body);
        if (actual != stated)
            return Fail($"checksum mismatch: the file says {stated:x8}, its content gives {actual:x8} (damaged, or edited by hand: 'quiver prefs set KEY VALUE' changes a value and keeps the checksum)", out problem);

        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException e)
        {
            line = e.Index >= 0 && e.Index <= body.Length ? body[..e.Index].Count((byte)'\n') + 1 : 1;
            return Fail("the line is not valid UTF-8", out problem);
        }

        var lines = text.Split('\n');
        line = 1;
        var header = lines[0];
        var headerParts = header.Split(' ');
        if (headerParts.Length != 2 || headerParts[0] != Magic)
            return Fail($"the first line is '{Shorten(header)}', not '{Magic} {FormatVersion}'", out problem);
        // NumberStyles.None admits digits only, so a sign or a space is refused; the second test
        // refuses 0.
        if (!int.TryParse(headerParts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
            return Fail($"the format version '{Shorten(headerParts[1])}' is not a number", out problem);
        if (version > FormatVersion)
            return Fail($"format version {version} is newer than this game reads ({FormatVersion})", out problem);

        // The split leaves one empty piece after the body's final newline.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            line = i + 1;
            var fields = lines[i].Split('\t');
            // An empty string value still yields three fields, since the tab after the kind is
            // written regardless.
            if (fields.Length != 3) return Fail($"expected 'key<TAB>kind<TAB>value', found {fields.Length} field(s)", out problem);
            var key = fields[0];
            if (KeyProblem(key) is { } keyProblem) return Fail(keyProblem, out problem);
            // Checked first because Add would throw on a duplicate, and bad content must come back
            // as a problem, not an exception.
            if (into.ContainsKey(key)) return Fail($"the key '{key}' appears twice", out problem);
            switch (fields[1])
            {
                case "i":
                    // Covers the full int range; out-of-range numbers and surrounding spaces are
                    // refused, while a leading plus is accepted.
                    if (!int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                        return Fail($"the value of '{key}' is not a 32-bit integer: '{Shorten(fields[2])}'", out problem);
                    into.Add(key, new StoredValue(number));
                    break;
                case "s":
                    if (!TryUnescape(fields[2], out var value, out var escapeProblem))
                        return Fail($"the value of '{key}': {escapeProblem}", out problem);
                    into.Add(key, new StoredValue(value));
                    break;
                default:
                    return Fail($"the kind of '{key}' is '{Shorten(fields[1])}', not 'i' or 's'", out problem);
            }
        }
        problem = "";
        return true;
    }

    private static bool TryReadChecksum(ReadOnlySpan<byte> line, out uint crc)
    {
        crc = 0;
        // The exact length guarantees eight digits after the prefix, which fill a uint without
        // overflow. Upper and lower case hex are both read.
        if (line.Length != ChecksumPrefix.Length + 8) return false;
        for (var i = 0; i < ChecksumPrefix.Length; i++)
            if (line[i] != ChecksumPrefix[i]) return false;
        return uint.TryParse(line[ChecksumPrefix.Length..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out crc);
    }

    private static void Escape(StringBuilder text, string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                // Backslashes are doubled so that text already containing a backslash and a t does
                // not come back as a tab.
                case '\\': text.Append(@"\\"); break;
                case '\t': text.Append(@"\t"); break;
                case '\n': text.Append(@"\n"); break;
                case '\r': text.Append(@"\r"); break;
                default:
                    // A valid pair is copied whole and the index moved past its low half;
                    // otherwise that half would be examined by itself on the next turn.
                    if (char.IsHighSurrogate(c) && IsPairAt(value, i))
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        // Lone surrogates would not survive UTF-8; control characters would not survive an editor.
                        text.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
    }

    private static bool TryUnescape(string field, out string value, out string problem)
    {
        value = field;
        problem = "";
        // The common case returns the field itself without building a new string. Raw control
        // characters must still take the slow path, which reports them with their column.
        if (!field.Contains('\\', StringComparison.Ordinal) && !ContainsControl(field)) return true;

        var text = new StringBuilder(field.Length);
        for (var i = 0; i < field.Length; i++)
        {
            var c = field[i];
            if (c != '\\')
            {
                if (char.IsControl(c))
                {
                    problem = $"raw control character U+{(int)c:X4} at column {i + 1}";
                    return false;
                }
                text.Append(c);
                continue;
            }
            // Moves from the backslash to the character that selects the escape.
            if (++i >= field.Length)
            {
                problem = "a backslash ends the value";
                return false;
            }
            switch (field[i])
            {
                case '\\': text.Append('\\'); break;
                case 't': text.Append('\t'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 'u' when i + 4 < field.Length
                              && ushort.TryParse(field.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    // Lands on the last digit; the loop's own increment then moves past it.
                    i += 4;
                    break;
                default:
                    // The index has already passed the backslash, so it equals that backslash's
                    // one-based column within the value: in ab\q it is 3.
                    problem = $"unknown escape '\\{field[i]}' at column {i}";
                    return false;
            }
        }
        value = text.ToString();
        return true;
    }

    private static bool ContainsControl(string s)
    {
        foreach (var c in s)
            if (char.IsControl(c)) return true;
        return false;
    }

    /// <summary>
    /// Expects s[i] to be a surrogate. A high one looks ahead for its low half, anything else looks
    /// back for a high one, so an ordinary character after a high surrogate would wrongly count as
    /// paired.
    /// </summary>
    private static bool IsPairAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) : i > 0 && char.IsHighSurrogate(s[i - 1]);

    private static string Shorten(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "…");

    /// <summary>
    /// Sets the message and returns false, so a refusal fits in one return statement.
    /// </summary>
    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }
}

/// <summary>What writing the preferences file reuses from one save to the next, so a save allocates little.</summary>
internal sealed class SerializeScratch
{
    private byte[] _bytes = [];
    private Encoder? _encoder;

    public List<string> Keys { get; } = [];
    public StringBuilder Text { get; } = new();

    public byte[] Bytes(int atLeast)
    {
        // At least doubles, so slowly growing saves rarely reallocate: 100 bytes asked for 120
        // become 200. Old contents are not copied, as Serialize writes from the start.
        if (_bytes.Length < atLeast) _bytes = new byte[Math.Max(atLeast, 2 * _bytes.Length)];
        return _bytes;
    }

    public Encoder Encoder(Encoding encoding)
    {
        // The encoding matters on the first call only; later calls get the same encoder back, so
        // pass the same encoding each time.
        _encoder ??= encoding.GetEncoder();
        // Drops a high surrogate that an encode interrupted by an exception may have left pending.
        _encoder.Reset();
        return _encoder;
    }
}
