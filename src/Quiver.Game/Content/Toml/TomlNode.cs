/*
 * Turns TOML text into a tree of scalars, lists and tables, each holding a one-based source line.
 * TomlDocument.Parse has Tomlyn build a syntax tree, returns an empty root if that fails, and
 * otherwise copies the top-level keys and then each header's keys into the tree. Put stores one
 * key, Descend finds or creates the tables on its path, and Convert turns syntax values into
 * nodes. Faults go into the caller's error list, so an empty root alone does not tell a failed
 * read from an empty document.
 */
using System.Globalization;
using Tomlyn;
using Tomlyn.Parsing;
using Tomlyn.Syntax;

namespace Quiver.Game.Content.Toml;

/// <summary>A TOML value with the line it was written on, so readers can point designers at it.</summary>
internal abstract record TomlNode(int Line)
{
    public abstract string KindName { get; }
}

internal sealed record TomlScalar(object Value, int Line) : TomlNode(Line)
{
    /// <summary>
    /// Chosen by the runtime type of the boxed value, so integers must be stored as long and
    /// fractions as double; an int or float would fall through to the last arm.
    /// </summary>
    public override string KindName => Value switch
    {
        long => "an integer",
        double => "a number",
        string => "a string",
        bool => "true or false",
        _ => "a date",
    };
}

internal sealed record TomlArray(List<TomlNode> Items, int Line) : TomlNode(Line)
{
    public override string KindName => "a list";
}

internal sealed record TomlTable(Dictionary<string, TomlNode> Entries, int Line) : TomlNode(Line)
{
    public override string KindName => "a table";
}

/// <summary>Reads a TOML document into tables with line numbers, reporting syntax faults as content errors.</summary>
internal static class TomlDocument
{
    public static TomlTable Parse(string text, string file, List<ContentError> errors)
    {
        var root = new TomlTable(new Dictionary<string, TomlNode>(StringComparer.Ordinal), 1);
        DocumentSyntax syntax;
        try
        {
            syntax = SyntaxParser.Parse(text, file, validate: true);
        }
        catch (TomlException e)
        {
            // The reader gives up on some documents (lists or tables nested 64 deep) without saying where.
            errors.Add(new ContentError(file, e.Line is { } line ? line + 1 : LineWhereReadingStops(text, file), "", FirstSentence(e.Message)));
            return root;
        }
        foreach (var message in syntax.Diagnostics)
            if (message.Kind == DiagnosticMessageKind.Error)
                errors.Add(new ContentError(file, message.Span.Start.Line + 1, "", message.Message));
        // Only errors end the read; diagnostics of other kinds are passed over by the loop above.
        if (syntax.HasErrors) return root;

        // Top-level keys go in first, so a header that follows can descend into tables they
        // created.
        foreach (var kv in syntax.KeyValues) Put(root, kv, file, errors);
        foreach (var table in syntax.Tables)
        {
            var path = KeyPath(table.Name);
            var line = LineOf(table);
            TomlTable target;
            if (table is TableArraySyntax)
            {
                var parent = Descend(root, path.AsSpan(0, path.Length - 1), line);
                // The first [[name]] header creates the list and later ones append to it: two
                // [[a.b]] headers give a list of two tables. The cast below needs whatever is
                // already stored under the name to be a list.
                if (!parent.Entries.TryGetValue(path[^1], out var existing)) parent.Entries[path[^1]] = existing = new TomlArray([], line);
                target = new TomlTable(new Dictionary<string, TomlNode>(StringComparer.Ordinal), line);
                ((TomlArray)existing).Items.Add(target);
            }
            else
            {
                // [a] after [a.b] finds the table made on the way to b, which keeps the line of
                // the header that created it.
                target = Descend(root, path, line);
            }
            foreach (var kv in table.Items) Put(target, kv, file, errors);
        }
        return root;
    }

    /// <summary>The first line at which a document cut short after it already makes the reader give up.</summary>
    private static int LineWhereReadingStops(string text, string file)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < text.Length; i++)
            if (text[i] == '\n') starts.Add(i + 1);
        int low = 1, high = starts.Count;
        while (low < high)
        {
            var mid = (low + high) / 2;
            var end = mid < starts.Count ? starts[mid] : text.Length;
            if (Throws(text[..end], file)) high = mid;
            else low = mid + 1;
        }
        return low;
    }

    /// <summary>
    /// Syntax faults from cutting the text mid-construct come back as diagnostics and are ignored;
    /// only an exception counts.
    /// </summary>
    private static bool Throws(string text, string file)
    {
        try
        {
            SyntaxParser.Parse(text, file, validate: false);
            return false;
        }
        catch (TomlException)
        {
            return true;
        }
    }

    private static string FirstSentence(string message)
    {
        // The cut keeps the full stop: "Too deep. Try less." becomes "Too deep.".
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }

    private static void Put(TomlTable table, KeyValueSyntax kv, string file, List<ContentError> errors)
    {
        var path = KeyPath(kv.Key);
        // For a.b.c = 1 this walks or creates a and b, and c is the key stored in b.
        var target = Descend(table, path.AsSpan(0, path.Length - 1), LineOf(kv));
        var key = path[^1];
        if (kv.Value is null) return;
        // TryAdd keeps the first value; the repeat is reported and reading goes on.
        if (!target.Entries.TryAdd(key, Convert(kv.Value, LineOf(kv))))
            errors.Add(new ContentError(file, LineOf(kv), key, "written twice"));
    }

    private static TomlTable Descend(TomlTable table, ReadOnlySpan<string> path, int line)
    {
        foreach (var part in path)
        {
            if (!table.Entries.TryGetValue(part, out var next))
                table.Entries[part] = next = new TomlTable(new Dictionary<string, TomlNode>(StringComparer.Ordinal), line);
            // A list on the path stands for its newest table, so [a.b] after two [[a]] headers
            // lands in the second. Anything else yields a table that is not linked to the root,
            // which lets the walk go on.
            table = next switch
            {
                TomlTable t => t,
                TomlArray { Items: [.., TomlTable last] } => last,
                _ => new TomlTable(new Dictionary<string, TomlNode>(StringComparer.Ordinal), line),
            };
        }
        return table;
    }

    /// <summary>
    /// Nested items carry the line of the key they belong to, even when a list is spread over
    /// several lines. Values of other kinds are kept as trimmed text.
    /// </summary>
    private static TomlNode Convert(ValueSyntax value, int line) => value switch
    {
        IntegerValueSyntax i => new TomlScalar(i.Value, line),
        FloatValueSyntax f => new TomlScalar(f.Value, line),
        StringValueSyntax s => new TomlScalar(s.Value ?? "", line),
        BooleanValueSyntax b => new TomlScalar(b.Value, line),
        ArraySyntax a => new TomlArray([.. a.Items.Select(item => Convert(item.Value!, line))], line),
        InlineTableSyntax t => InlineTable(t, line),
        _ => new TomlScalar(value.ToString()?.Trim() ?? "", line) { },
    };

    private static TomlTable InlineTable(InlineTableSyntax syntax, int line)
    {
        var table = new TomlTable(new Dictionary<string, TomlNode>(StringComparer.Ordinal), line);
        foreach (var item in syntax.Items)
            table.Entries[KeyPath(item.KeyValue!.Key)[^1]] = Convert(item.KeyValue.Value!, line);
        return table;
    }

    private static string[] KeyPath(KeySyntax? key)
    {
        // Callers take path[^1] and slice off the last part, so the result must hold at least one
        // element.
        if (key is null) return [""];
        var parts = new List<string> { KeyText(key.Key) };
        foreach (var dotted in key.DotKeys) parts.Add(KeyText(dotted.Key));
        return [.. parts];
    }

    private static string KeyText(BareKeyOrStringValueSyntax? key) => key switch
    {
        BareKeySyntax bare => bare.Key?.Text ?? "",
        StringValueSyntax s => s.Value ?? "",
        _ => key?.ToString()?.Trim() ?? "",
    };

    private static int LineOf(SyntaxNode node) => node.Span.Start.Line + 1;

    /// <summary>A number as a designer would write it: 45, 0.5, 1E+39, nan.</summary>
    public static string Describe(double value) => double.IsNaN(value) ? "nan" : double.IsInfinity(value) ? (value > 0 ? "inf" : "-inf") : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A bound as written in code: 0.1, not the 0.100000001 a widening to double would show.</summary>
    public static string Describe(float value) => value.ToString(CultureInfo.InvariantCulture);
}
