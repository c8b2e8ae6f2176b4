/*
 * Turns the entries of a TOML table into typed values, adding a ContentError instead of throwing
 * when one is bad, so a single pass can report many mistakes. Each typed read goes through TryGet,
 * which also notes the name asked for; RejectUnknown compares the table with those names and so
 * must come after the last read. Nested readers add to the same error list but keep their own
 * names, so each needs its own RejectUnknown call.
 */
using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Content.Toml;

/// <summary>
/// Reads typed fields out of one TOML table and reports, with file and line, every field that is missing,
/// of the wrong type, out of range, or unknown (with the nearest known name, for typos).
/// </summary>
internal sealed class TableReader
{
    private readonly TomlTable _table;
    /// <summary>
    /// Names asked for so far, whether present or not. Matching is case-sensitive.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    public TableReader(string file, TomlTable table, string path, List<ContentError> errors)
    {
        File = file;
        _table = table;
        Path = path;
        Errors = errors;
    }

    public string File { get; }
    public string Path { get; }
    public List<ContentError> Errors { get; }
    public int Line => _table.Line;

    /// <summary>
    /// Does not mark the key as known, so a field that is only tested here is still reported by
    /// RejectUnknown.
    /// </summary>
    public bool Has(string key) => _table.Entries.ContainsKey(key);

    public string String(string key, string fallback, bool required = false, IReadOnlyCollection<string>? allowed = null)
    {
        // An absent field returns the fallback as it is, without checking it against allowed.
        if (!TryGet(key, required, out var node)) return fallback;
        if (node is TomlScalar { Value: string s })
        {
            if (allowed is null || allowed.Contains(s)) return s;
            Error(node.Line, key, $"'{s}' is not one of: {string.Join(", ", allowed)}");
            return fallback;
        }
        WrongType(node, key, "a string");
        return fallback;
    }

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = false)
    {
        if (!TryGet(key, required, out var node)) return fallback;
        if (node is TomlScalar { Value: long value })
        {
            // Compared as a long before the cast, so 3000000000 is reported as out of range and
            // does not wrap to a negative int.
            if (value >= min && value <= max) return (int)value;
            Error(node.Line, key, $"{value} is outside {min}…{max}");
            return fallback;
        }
        WrongType(node, key, "a whole number");
        return fallback;
    }

    public float Float(string key, float fallback, float min = float.MinValue, float max = float.MaxValue, bool required = false)
    {
        if (!TryGet(key, required, out var node)) return fallback;
        if (AsFloat(node) is { } value)
        {
            // A finite double too large for a float, such as 1e300, arrives as infinity and is
            // caught by the default maximum.
            if (value >= min && value <= max) return value;
            Error(node.Line, key, $"{TomlDocument.Describe(value)} is outside {TomlDocument.Describe(min)}…{TomlDocument.Describe(max)}");
            return fallback;
        }
        WrongType(node, key, "a number");
        return fallback;
    }

    public bool Bool(string key, bool fallback)
    {
        if (!TryGet(key, false, out var node)) return fallback;
        if (node is TomlScalar { Value: bool b }) return b;
        WrongType(node, key, "true or false");
        return fallback;
    }

    public Vector3 Vector3(string key, Vector3 fallback, bool required = false)
    {
        if (!TryGet(key, required, out var node)) return fallback;
        // Whole numbers and decimals may be mixed, as in [1, 2.5, 3]. One item that is not a
        // finite number rejects the whole list.
        if (node is TomlArray { Items.Count: 3 } array && array.Items.Select(AsFloat).ToArray() is [{ } x, { } y, { } z])
            return new Vector3(x, y, z);
        WrongType(node, key, "a list of three numbers [x, y, z]");
        return fallback;
    }

    /// <summary>A colour written "#rrggbb" or "#rrggbbaa".</summary>
    public Color Color(string key, Color fallback)
    {
        if (!TryGet(key, false, out var node)) return fallback;
        if (node is TomlScalar { Value: string text } && TryParseColor(text, out var color)) return color;
        WrongType(node, key, "a colour like \"#5b94db\"");
        return fallback;
    }

    public TableReader? Table(string key, bool required = false)
    {
        if (!TryGet(key, required, out var node)) return null;
        if (node is TomlTable table) return new TableReader(File, table, Join(key), Errors);
        WrongType(node, key, "a table");
        return null;
    }

    /// <summary>An array of tables (<c>[[key]]</c>); each gets its own reader.</summary>
    public List<TableReader> Tables(string key)
    {
        var result = new List<TableReader>();
        if (!TryGet(key, false, out var node)) return result;
        if (node is TomlArray array)
        {
            for (var i = 0; i < array.Items.Count; i++)
            {
                // Positions in the path count from 1, so the second entry of "items" is
                // "items[2]". An entry of the wrong type is reported and left out, so the result
                // may be shorter than the array and its indexes may differ.
                if (array.Items[i] is TomlTable t) result.Add(new TableReader(File, t, $"{Join(key)}[{i + 1}]", Errors));
                else WrongType(array.Items[i], key, "a table");
            }
            return result;
        }
        WrongType(node, key, "a list of tables ([[" + key + "]])");
        return result;
    }

    public List<string> Strings(string key, bool required = false)
    {
        var result = new List<string>();
        if (!TryGet(key, required, out var node)) return result;
        if (node is TomlArray array)
        {
            foreach (var item in array.Items)
            {
                // Bad items are reported one by one and skipped; the good ones are still returned.
                if (item is TomlScalar { Value: string s }) result.Add(s);
                else WrongType(item, key, "a list of strings");
            }
            return result;
        }
        WrongType(node, key, "a list of strings");
        return result;
    }

    /// <summary>Reports every field of this table that no read asked for.</summary>
    public void RejectUnknown()
    {
        foreach (var (key, node) in _table.Entries)
        {
            if (_known.Contains(key)) continue;
            var hint = Nearest(key);
            Error(node.Line, key, hint is null ? "unknown field" : $"unknown field (did you mean '{hint}'?)");
        }
    }

    public void Error(int line, string key, string message) => Errors.Add(new ContentError(File, line, Join(key), message));

    private bool TryGet(string key, bool required, out TomlNode node)
    {
        // Noted before the lookup, so an optional field that is absent can still be suggested for
        // a misspelt one.
        _known.Add(key);
        if (_table.Entries.TryGetValue(key, out node!)) return true;
        if (required) Error(_table.Line, key, "missing");
        return false;
    }

    private void WrongType(TomlNode node, string key, string expected) =>
        Error(node.Line, key, $"must be {expected}, not {node.KindName}");

    private string Join(string key) => Path.Length == 0 ? key : $"{Path}.{key}";

    /// <summary>
    /// Null means not a usable number; NaN and infinity count as such and end up as a wrong type.
    /// </summary>
    private static float? AsFloat(TomlNode node) => node switch
    {
        TomlScalar { Value: double d } when double.IsFinite(d) => (float)d,
        TomlScalar { Value: long l } => l,
        _ => null,
    };

    private string? Nearest(string key)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var known in _known)
        {
            // Upper case on both sides makes a slip in case cost nothing. On a tie the first name
            // found stays.
            var d = Distance(key.ToUpperInvariant(), known.ToUpperInvariant());
            if (d < bestDistance) (best, bestDistance) = (known, d);
        }
        // Allows 2 edits for keys of up to 8 letters and a third of the length beyond that, 4 for
        // 12 letters. With no known names the distance stays at its maximum and the result is
        // null.
        return bestDistance <= Math.Max(2, key.Length / 3) ? best : null;
    }

    /// <summary>
    /// Edit distance: the fewest insertions, deletions and replacements that turn a into b. "COLR"
    /// to "COLOR" is 1.
    /// </summary>
    private static int Distance(string a, string b)
    {
        // One row stands in for the full grid; it starts as the cost of building each prefix of b
        // from nothing.
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                // Saved before it is overwritten, since the next column needs it as its diagonal.
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    internal static bool TryParseColor(string text, out Color color)
    {
        color = Engine.Color.White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits lack an alpha, so they move up a byte and get an opaque one: 5b94db becomes
        // 5b94dbff. Eight digits just fill the uint.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = Engine.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
