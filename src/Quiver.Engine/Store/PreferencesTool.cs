using System.Globalization;

namespace Quiver.Engine;

/// <summary>
/// Reads and repairs a data folder's store by hand: list every key, read one, write one. A value that
/// reads as a whole number is stored as one, unless the key already holds text.
/// </summary>
public static class PreferencesTool
{
    public static int List(string folder, TextWriter output, HostDiagnostics diagnostics)
    {
        var store = PreferencesStore.Open(folder, diagnostics);
        foreach (var entry in store.Entries) output.WriteLine($"{entry.Key}\t{entry.ValueText}");
        return 0;
    }

    /// <summary>Prints the value; exit code 1 when the key is absent.</summary>
    public static int Get(string folder, string key, TextWriter output, HostDiagnostics diagnostics)
    {
        var store = PreferencesStore.Open(folder, diagnostics);
        foreach (var entry in store.Entries)
        {
            if (entry.Key != key) continue;
            output.WriteLine(entry.ValueText);
            return 0;
        }
        diagnostics.Warn($"{store.FilePath}: no key '{key}'");
        return 1;
    }

    public static int Set(string folder, string key, string value, bool asText, HostDiagnostics diagnostics)
    {
        var store = PreferencesStore.Open(folder, diagnostics);
        var holdsText = store.Entries.Any(e => e.Key == key && e.Kind == PreferenceKind.String);
        try
        {
            if (!asText && !holdsText && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                store.SetInt(key, number);
            else
                store.SetString(key, value);
        }
        catch (ArgumentException e)
        {
            diagnostics.Error(e.Message);
            return 2;
        }
        store.Flush();
        return store.IsDirty ? 1 : 0;
    }
}
