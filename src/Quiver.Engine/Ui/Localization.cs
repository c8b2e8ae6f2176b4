using Quiver.Engine.Diagnostics;
using Quiver.Engine.Store;

namespace Quiver.Engine.Ui;

/// <summary>
/// The current language and the texts in it. The language is remembered in the store under "Language"
/// (English when nothing is stored) and read when the world starts. Changing it refreshes every localized
/// label and raises <see cref="LanguageChanged"/>.
/// </summary>
public sealed class Localization
{
    public const string PreferenceKey = "Language";
    public const string DefaultLanguage = "English";

    private readonly PreferencesStore _store;
    private readonly HostDiagnostics _diagnostics;
    private LocalizationTable? _table;
    private string _current = DefaultLanguage;
    private int _index;

    internal Localization(PreferencesStore store, HostDiagnostics diagnostics)
    {
        _store = store;
        _diagnostics = diagnostics;
        var stored = store.GetString(PreferenceKey, DefaultLanguage);
        var index = IndexOf(stored);
        if (index < 0)
        {
            diagnostics.Warn($"The stored language '{stored}' is not one the game knows; using {DefaultLanguage}.");
            index = 0;
        }
        _index = index;
        _current = KnownLanguages[index];
    }

    /// <summary>Raised with the new language's name after it changes.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The table's languages in column order (the standard twenty before a table is loaded).</summary>
    public IReadOnlyList<string> KnownLanguages => _table?.Languages ?? LocalizationTable.StandardLanguages;

    public LocalizationTable? Table => _table;

    /// <summary>Bumped whenever the texts may have changed (a new language or table), so labels refresh lazily.</summary>
    public int Version { get; private set; }

    /// <summary>The language's name; setting an unknown name is reported and ignored.</summary>
    public string CurrentLanguage
    {
        get => _current;
        set => TrySetLanguage(value);
    }

    public int CurrentLanguageIndex => _index;

    public bool TrySetLanguage(string language)
    {
        var index = IndexOf(language);
        if (index < 0)
        {
            _diagnostics.Warn($"Unknown language '{language}'; known: {string.Join(", ", KnownLanguages)}.");
            return false;
        }
        if (index == _index) return true;
        _index = index;
        _current = KnownLanguages[index];
        _store.SetString(PreferenceKey, _current);
        Version++;
        LanguageChanged?.Invoke(_current);
        return true;
    }

    /// <summary>A key's text in the current language; an empty cell gives the English text, an unknown key the key itself.</summary>
    public string Get(string key) => _table?.Get(key, _index) ?? key;

    public bool Contains(string key) => _table?.ContainsKey(key) ?? false;

    /// <summary>Reads and uses a table file; throws <see cref="LocalizationFormatException"/> for a malformed one and keeps the old table.</summary>
    public void Load(string path) => Use(LocalizationTable.Load(path));

    public void Use(LocalizationTable table)
    {
        var previous = _current;
        _table = table;
        var index = table.IndexOf(previous);
        if (index < 0)
        {
            _diagnostics.Warn($"{table.File}: the table has no column for '{previous}'; using {table.Languages[0]}.");
            index = 0;
        }
        _index = index;
        _current = table.Languages[index];
        Version++;
        if (_current != previous) LanguageChanged?.Invoke(_current);
    }

    private int IndexOf(string language)
    {
        if (_table is not null) return _table.IndexOf(language);
        var known = LocalizationTable.StandardLanguages;
        for (var i = 0; i < known.Count; i++)
            if (string.Equals(known[i], language, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
