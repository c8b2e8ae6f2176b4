using System.Text;

namespace Quiver.Engine.Ui;

/// <summary>
/// The game's texts in every language, read from a UTF-8 comma-separated file that translators edit in a
/// spreadsheet. The first line is the header: <c>key</c>, then exactly 20 language names (English first,
/// the fallback). Every other line is a key and its 20 texts; a field with commas, quotes or line breaks
/// goes in double quotes, with quotes doubled. Blank lines, and lines whose key starts with <c>#</c>, are skipped.
/// </summary>
public sealed class LocalizationTable
{
    public const int LanguageCount = 20;

    /// <summary>The languages in the order the table's columns must follow (position 10 is ours to choose: Polish).</summary>
    public static IReadOnlyList<string> StandardLanguages { get; } =
    [
        "English", "Danish", "German", "Greek", "Spanish", "French", "Indonesian", "Italian", "Japanese", "Korean",
        "Polish", "Dutch", "Norwegian", "Portuguese", "Russian", "Swedish", "Thai", "Turkish", "Chinese (Simplified)", "Chinese (Traditional)",
    ];

    private readonly Dictionary<string, string[]> _rows;
    private readonly Dictionary<string, int> _lines;

    private LocalizationTable(string file, int headerLine, string[] languages, Dictionary<string, string[]> rows, Dictionary<string, int> lines)
    {
        File = file;
        HeaderLine = headerLine;
        Languages = languages;
        _rows = rows;
        _lines = lines;
    }

    public string File { get; }

    /// <summary>The line of the header, which names the languages.</summary>
    public int HeaderLine { get; }

    public IReadOnlyList<string> Languages { get; }
    public int Count => _rows.Count;
    public IEnumerable<string> Keys => _rows.Keys;

    public bool ContainsKey(string key) => _rows.ContainsKey(key);

    /// <summary>The line a key's row starts on, or 0 for an unknown key.</summary>
    public int LineOf(string key) => _lines.GetValueOrDefault(key);

    /// <summary>A key's text in a language as written, empty when the cell is (no fallback); "" for an unknown key.</summary>
    public string Cell(string key, int language) =>
        _rows.TryGetValue(key, out var texts) && (uint)language < (uint)texts.Length ? texts[language] : "";

    /// <summary>The column of a language name (any case), or −1.</summary>
    public int IndexOf(string language)
    {
        for (var i = 0; i < Languages.Count; i++)
            if (string.Equals(Languages[i], language, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>A key's text in a language; an empty cell falls back to the first column. Null for an unknown key or an empty row.</summary>
    public string? Get(string key, int language)
    {
        if (!_rows.TryGetValue(key, out var texts)) return null;
        var text = (uint)language < (uint)texts.Length ? texts[language] : "";
        if (text.Length == 0) text = texts[0];
        return text.Length == 0 ? null : text;
    }

    /// <summary>Reads a table file; a malformed one throws <see cref="LocalizationFormatException"/> naming the file and line.</summary>
    public static LocalizationTable Load(string path) => Read(System.IO.File.ReadAllBytes(path), path);

    /// <summary>Reads a table from its file's bytes; <paramref name="file"/> names it in errors.</summary>
    public static LocalizationTable Read(byte[] bytes, string file) => Parse(Decode(bytes, file), file);

    public static LocalizationTable Parse(string text, string file)
    {
        var reader = new CsvReader(text, file);
        var fields = new List<string>();
        if (!reader.TryRead(fields, out var headerLine) || (fields.Count == 1 && fields[0].Trim().Length == 0))
            throw new LocalizationFormatException(file, 1, "the file is empty; the first line must be the header: key, then 20 language names");
        if (!string.Equals(fields[0].Trim(), "key", StringComparison.OrdinalIgnoreCase))
            throw new LocalizationFormatException(file, headerLine, $"the header's first column must be 'key', not '{fields[0].Trim()}'");
        var languageCount = fields.Count - 1;
        if (languageCount != LanguageCount)
            throw new LocalizationFormatException(file, headerLine,
                $"the header names {languageCount} languages; the table needs exactly {LanguageCount}, in this order: {string.Join(", ", StandardLanguages)}");

        var languages = new string[LanguageCount];
        for (var i = 0; i < LanguageCount; i++)
        {
            var name = fields[i + 1].Trim();
            if (name.Length == 0) throw new LocalizationFormatException(file, headerLine, $"language column {i + 1} has no name");
            for (var j = 0; j < i; j++)
                if (string.Equals(languages[j], name, StringComparison.OrdinalIgnoreCase))
                    throw new LocalizationFormatException(file, headerLine, $"language '{name}' appears twice in the header");
            languages[i] = name;
        }

        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.TryRead(fields, out var line))
        {
            if (fields.TrueForAll(static f => f.Length == 0)) continue;
            var key = fields[0].Trim();
            if (key.StartsWith('#')) continue;
            if (fields.Count != LanguageCount + 1)
                throw new LocalizationFormatException(file, line, $"'{key}' has {fields.Count} cells; every row needs {LanguageCount + 1} (the key and {LanguageCount} texts)");
            if (key.Length == 0) throw new LocalizationFormatException(file, line, "a row without a key");
            if (lines.TryGetValue(key, out var first))
                throw new LocalizationFormatException(file, line, $"duplicate key '{key}' (first on line {first})");
            lines.Add(key, line);
            rows.Add(key, fields.GetRange(1, LanguageCount).ToArray());
        }
        return new LocalizationTable(file, headerLine, languages, rows, lines);
    }

    private static string Decode(byte[] bytes, string file)
    {
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            // Name the line a translator has to fix.
            var line = 1;
            var span = bytes.AsSpan();
            var offset = 0;
            while (offset < span.Length)
            {
                if (Rune.DecodeFromUtf8(span[offset..], out var rune, out var consumed) != System.Buffers.OperationStatus.Done) break;
                if (rune.Value == '\n') line++;
                offset += consumed;
            }
            throw new LocalizationFormatException(file, line, "the file is not valid UTF-8 (save it as UTF-8)");
        }
    }
}
