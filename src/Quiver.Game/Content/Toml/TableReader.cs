/*
 * Every typed read goes through TryGet, which notes the key as known, looks it up and reports it
 * if it is required but absent. Bad content does not throw: the read adds a ContentError and
 * returns the fallback, null or a shorter list, so callers learn of failure from Errors. Readers
 * for nested tables share that list but keep their own known keys. RejectUnknown therefore has to
 * be called on each reader, after all of its reads.
 */
using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Toml;

/// <summary>
/// Reads typed fields out of one TOML table and reports, with file and line, every field that is missing,
/// of the wrong type, out of range, or unknown (with the nearest known name, for typos).
/// </summary>
internal sealed class TableReader
{
    private readonly TomlTable _table;
    /// <summary>
    /// Keys that reads have asked for, present in the file or not; RejectUnknown tests against them
    /// and draws its spelling hints from them.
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
    /// <summary>
    /// Dotted position of this table in the file, such as "a.b[2]", put before each key in errors;
    /// empty for the top table.
    /// </summary>
    public string Path { get; }
    public List<ContentError> Errors { get; }
    public int Line => _table.Line;

    /// <summary>
    /// Does not mark the key as known, so a field that is only tested here is still reported by
    /// RejectUnknown.
    /// </summary>
    public bool Has(string key) => _table.Entries.ContainsKey(key);

    /// <summary>The fields as written, in file order: for tables whose keys are names (a look per table).</summary>
    public IEnumerable<string> Keys => _table.Entries.Keys;

    /// <summary>
    /// A value outside the allowed set is reported with the nearest allowed spelling, if there is
    /// one, and replaced by the fallback. Without a set, any string passes, even an empty one.
    /// </summary>
    public string String(string key, string fallback, bool required = false, IReadOnlyCollection<string>? allowed = null)
    {
        if (!TryGet(key, required, out var node)) return fallback;
        if (node is TomlScalar { Value: string s })
        {
            if (allowed is null || allowed.Contains(s)) return s;
            var hint = Spelling.Nearest(s, allowed);
            Error(node.Line, key, $"'{s}' is not one of: {string.Join(", ", allowed)}" + (hint is null ? "" : $" (did you mean '{hint}'?)"));
            return fallback;
        }
        WrongType(node, key, "a string");
        return fallback;
    }

    public int Int(string key, int fallback, int min, int max, bool required = false)
    {
        if (!TryGet(key, required, out var node)) return fallback;
        if (node is TomlScalar { Value: long value })
        {
            // The bounds are inclusive and compared as long, so the cast cannot overflow:
            // 5000000000 is rejected before it could wrap. A number read as a double, such as 3.0,
            // counts as the wrong type here.
            if (value >= min && value <= max) return (int)value;
            Error(node.Line, key, $"{value} is outside {min}…{max}");
            return fallback;
        }
        WrongType(node, key, "a whole number");
        return fallback;
    }

    /// <summary>
    /// Whole numbers are accepted too. The range is checked in double precision, and only a value
    /// that passes is narrowed to float.
    /// </summary>
    public float Float(string key, float fallback, float min, float max, bool required = false)
    {
        if (!TryGet(key, required, out var node)) return fallback;
        if (!TryNumber(node, key, out var value)) return fallback;
        if (value >= min && value <= max) return (float)value;
        Error(node.Line, key, $"{TomlDocument.Describe(value)} is outside {TomlDocument.Describe(min)}…{TomlDocument.Describe(max)}");
        return fallback;
    }

    public bool Bool(string key, bool fallback)
    {
        if (!TryGet(key, false, out var node)) return fallback;
        if (node is TomlScalar { Value: bool b }) return b;
        WrongType(node, key, "true or false");
        return fallback;
    }

    /// <summary>Three numbers [x, y, z], each within its axis of <paramref name="min"/>…<paramref name="max"/>; <paramref name="range"/> says what the range is.</summary>
    public Vector3 Vector3(string key, Vector3 fallback, Vector3 min, Vector3 max, string range, bool required = false)
    {
        if (!TryGet(key, required, out var node)) return fallback;
        // Checks the shape of the whole list first, so in the loop TryNumber can fail only on
        // infinity or not-a-number, which it reports itself.
        if (node is not TomlArray { Items.Count: 3 } array || !array.Items.TrueForAll(static item => item is TomlScalar { Value: long or double }))
        {
            WrongType(node, key, "a list of three numbers [x, y, z]");
            return fallback;
        }
        Span<float> xyz = stackalloc float[3];
        for (var axis = 0; axis < 3; axis++)
        {
            if (!TryNumber(array.Items[axis], key, out var value)) return fallback;
            float low = min[axis], high = max[axis];
            if (value < low || value > high)
            {
                Error(node.Line, key, $"{Axes[axis]} is {TomlDocument.Describe(value)}, outside {TomlDocument.Describe(low)}…{TomlDocument.Describe(high)} ({range})");
                // One bad axis discards the whole vector, so a caller never gets a mix of file and
                // fallback values; later axes go unchecked.
                return fallback;
            }
            xyz[axis] = (float)value;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A colour written "#rrggbb" or "#rrggbbaa".</summary>
    public Color Color(string key, Color fallback)
    {
        if (!TryGet(key, false, out var node)) return fallback;
        // A malformed string falls through to the same error as a value that is not a string.
        if (node is TomlScalar { Value: string text } && TryParseColor(text, out var color)) return color;
        WrongType(node, key, "a colour like \"#5b94db\"");
        return fallback;
    }

    /// <summary>
    /// Null means either absent or not a table; only the second, or a required absence, leaves an
    /// error.
    /// </summary>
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
                // Numbers count from 1 and follow the position in the file: if the first item is
                // not a table, the second is still called [2].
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
                // Items that are not strings are reported and skipped, so the result can be
                // shorter than the list in the file and positions may shift.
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
            var hint = Spelling.Nearest(key, _known);
            Error(node.Line, key, hint is null ? "unknown field" : $"unknown field (did you mean '{hint}'?)");
        }
    }

    /// <summary>The line a field is written on, or this table's own line when the field is absent.</summary>
    public int LineOf(string key) => _table.Entries.TryGetValue(key, out var node) ? node.Line : _table.Line;

    /// <summary>
    /// Public so that callers can report their own checks under the same file and path.
    /// </summary>
    public void Error(int line, string key, string message) => Errors.Add(new ContentError(File, line, Join(key), message));

    private bool TryGet(string key, bool required, out TomlNode node)
    {
        // Recorded before the lookup, so an optional field missing from the file can still be
        // suggested for a misspelt one.
        _known.Add(key);
        if (_table.Entries.TryGetValue(key, out node!)) return true;
        // There is no node to take a line from, so the error points at the table. The node is null
        // whenever this method returns false.
        if (required) Error(_table.Line, key, "missing");
        return false;
    }

    private void WrongType(TomlNode node, string key, string expected) =>
        Error(node.Line, key, $"must be {expected}, not {node.KindName}");

    private string Join(string key) => Path.Length == 0 ? key : $"{Path}.{key}";

    private static readonly string[] Axes = ["x", "y", "z"];

    /// <summary>A number, whole or not; infinity and not-a-number are reported, since nothing the game places can use them.</summary>
    private bool TryNumber(TomlNode node, string key, out double value)
    {
        switch (node)
        {
            case TomlScalar { Value: long l }:
                value = l;
                return true;
            // The order matters: finite doubles match here and the next case catches the rest.
            // Vector3 relies on this, because not-a-number is neither below the minimum nor above
            // the maximum and would pass its range test.
            case TomlScalar { Value: double d } when double.IsFinite(d):
                value = d;
                return true;
            case TomlScalar { Value: double d }:
                Error(node.Line, key, $"must be a finite number, not {TomlDocument.Describe(d)}");
                break;
            default:
                WrongType(node, key, "a number");
                break;
        }
        value = 0;
        return false;
    }

    internal static bool TryParseColor(string text, out Color color)
    {
        // The Color method hides the type's name inside this class, hence the qualified name.
        // White is also what a caller receives when parsing fails.
        color = Engine.Rendering.Color.White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits get an opaque alpha appended, so both forms unpack alike: "#5b94db" becomes
        // 0x5B94DBFF, or red 91, green 148, blue 219, alpha 255.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = Engine.Rendering.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
