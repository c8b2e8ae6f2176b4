using System.Globalization;
using Quiver.Engine.Diagnostics;

namespace Quiver.Engine.Store;

/// <summary>
/// Reads and repairs a data folder's store by hand: list every key, read one, write one. A key the game
/// knows (<see cref="KnownKeys"/>) takes only its own kind of value; any other key stores a whole number
/// when the value reads as one, unless it already holds text or <c>--text</c> is asked for.
/// Exit codes: 0 done, 1 not found or not saved, 2 a value or key that cannot be stored.
/// </summary>
public sealed class PreferencesTool(TextWriter output, HostDiagnostics diagnostics)
{
    /// <summary>The game's keys and their kinds; null for a key the game does not use.</summary>
    public Func<string, KnownKey?> KnownKeys { get; init; } = static _ => null;

    /// <summary>
    /// Run before a change is written: the game's first-run preparation, which does nothing to a store already
    /// prepared. Without it a change to an empty folder would be written over by the first start.
    /// </summary>
    public Action<PreferencesStore>? PrepareNew { get; init; }

    public int List(string folder)
    {
        var store = PreferencesStore.Open(folder, diagnostics);
        foreach (var entry in store.Entries)
        {
            output.WriteLine($"{entry.Key}\t{entry.ValueText}");
            WarnIfMistyped(entry);
        }
        return CouldNotRead(store) ? 1 : 0;
    }

    /// <summary>Prints the value; exit code 1 when the key is absent.</summary>
    public int Get(string folder, string key)
    {
        var store = PreferencesStore.Open(folder, diagnostics);
        foreach (var entry in store.Entries)
        {
            if (entry.Key != key) continue;
            output.WriteLine(entry.ValueText);
            WarnIfMistyped(entry);
            return 0;
        }
        diagnostics.Warn($"{store.FilePath}: no key '{key}'");
        return 1;
    }

    public int Set(string folder, string key, string value, bool asText)
    {
        // Everything about the command is checked before the store is opened: a refused value changes nothing.
        if (PreferencesFile.KeyProblem(key) is { } keyProblem) return Refuse($"cannot store the key '{Shorten(key)}': {keyProblem}");
        var known = KnownKeys(key);
        var number = 0;
        if (known is { Kind: PreferenceKind.Int } intKey)
        {
            if (asText) return Refuse($"{key} is {intKey.Meaning}, a whole number; --text would store text that the game reads as 0");
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
                return Refuse($"{key} is {intKey.Meaning}, a whole number from {int.MinValue} to {int.MaxValue}; '{Shorten(value)}' is not one");
        }

        var store = PreferencesStore.Open(folder, diagnostics);
        if (store.WritesBlocked)
        {
            diagnostics.Error($"{store.FilePath}: nothing was changed, since the store cannot be saved this time (see above)");
            return 1;
        }
        PrepareNew?.Invoke(store);

        var storesNumber = known?.Kind switch
        {
            PreferenceKind.Int => true,
            PreferenceKind.String => false,
            _ => !asText && !HoldsText(store, key) && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number),
        };
        if (storesNumber) store.SetInt(key, number);
        else store.SetString(key, value);
        store.Flush();
        if (!store.IsDirty) return 0;
        diagnostics.Error($"{store.FilePath}: the change was not saved (see above)");
        return 1;
    }

    private void WarnIfMistyped(PreferenceEntry entry)
    {
        if (KnownKeys(entry.Key) is not { } known || known.Kind == entry.Kind) return;
        diagnostics.Warn(known.Kind == PreferenceKind.Int
            ? $"{entry.Key} holds the text '{Shorten(entry.StringValue)}', but it is {known.Meaning}, a whole number: the game reads it as 0 ('quiver prefs set {entry.Key} N' stores a number)"
            : $"{entry.Key} holds the number {entry.IntValue}, but it is {known.Meaning}, a text: the game ignores it");
    }

    private static bool HoldsText(PreferencesStore store, string key) =>
        store.HasKey(key) && store.Entries.Any(e => e.Key == key && e.Kind == PreferenceKind.String);

    private static bool CouldNotRead(PreferencesStore store) => store.Problems.Any(p => p.Kind == StoreProblemKind.CannotRead);

    private int Refuse(string message)
    {
        diagnostics.Error(message);
        return 2;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "…");
}
