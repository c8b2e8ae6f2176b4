using Quiver.Engine.Diagnostics;

namespace Quiver.Engine.Store;

/// <summary>
/// The player's progress: int and string values under string keys, in one namespace (a string written under
/// an int's key replaces it). Missing ints read 0 and missing strings "" unless a default is given, and so
/// does a key read as the other kind. Writes
/// mark the store dirty and the world writes it to disk at most once a frame, at the end of the frame.
/// Single-threaded, like the frame loop that owns it.
/// </summary>
public sealed partial class PreferencesStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly SerializeScratch _saveScratch = new();

    private PreferencesStore(string? folder, HostDiagnostics? diagnostics)
    {
        Folder = folder;
        _diagnostics = diagnostics;
        if (folder is null) return;
        _mainPath = Path.Combine(folder, FileName);
        _backupPath = _mainPath + ".bak";
        _tempPath = _mainPath + ".tmp";
    }

    /// <summary>A store that lives only as long as the process: nothing is read or written.</summary>
    public static PreferencesStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/> (created if missing). Problems are reported through
    /// <paramref name="diagnostics"/>, never thrown: the game starts whatever state the folder is in.
    /// </summary>
    public static PreferencesStore Open(string folder, HostDiagnostics diagnostics)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(diagnostics);
        var store = new PreferencesStore(Path.GetFullPath(folder), diagnostics);
        store.Load();
        return store;
    }

    /// <summary>The data folder, or null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>The preferences file, or null for an in-memory store.</summary>
    public string? FilePath => _mainPath;

    /// <summary>Something changed since the last successful write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Successful writes of the file since the store opened.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// What the player should be told about this store, in the order found: at opening (an unwritable
    /// folder, an unreadable copy, progress started afresh) and when a save first fails.
    /// </summary>
    public IReadOnlyList<StoreProblem> Problems => _problems;

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_values.TryGetValue(key, out var value)) return value.Text is null ? value.Int : defaultValue;
        RequireValidKey(key);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_values.TryGetValue(key, out var value)) return value.Text ?? defaultValue;
        RequireValidKey(key);
        return defaultValue;
    }

    public bool HasKey(string key)
    {
        if (_values.ContainsKey(key)) return true;
        RequireValidKey(key);
        return false;
    }

    public void SetInt(string key, int value)
    {
        RequireValidKey(key);
        // Rewriting the same value is common in game code and must not cost a disk write.
        if (_values.TryGetValue(key, out var old) && old.Text is null && old.Int == value) return;
        _values[key] = new StoredValue(value);
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        RequireValidKey(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && string.Equals(old.Text, value, StringComparison.Ordinal)) return;
        _values[key] = new StoredValue(value);
        IsDirty = true;
    }

    /// <summary>Removes one key; false if it was not there.</summary>
    public bool DeleteKey(string key)
    {
        RequireValidKey(key);
        if (!_values.Remove(key)) return false;
        IsDirty = true;
        return true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Every stored value sorted by key, for the support tool. Allocates; not for the frame loop.</summary>
    public IEnumerable<PreferenceEntry> Entries
    {
        get
        {
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            var entries = new List<PreferenceEntry>(keys.Count);
            foreach (var key in keys)
            {
                var v = _values[key];
                entries.Add(new PreferenceEntry(key, v.Kind, v.Int, v.Text ?? ""));
            }
            return entries;
        }
    }

    /// <summary>The game's "persist this": the end-of-frame flush writes, whether or not a value changed.</summary>
    public void Save() => IsDirty = true;

    /// <summary>Called by the world at the end of every frame: at most one write a frame.</summary>
    internal void FlushIfDirty()
    {
        if (IsDirty) Write();
    }

    /// <summary>Writes now if anything is unsaved (quit, dispose).</summary>
    public void Flush()
    {
        if (IsDirty) Write();
    }

    private static void RequireValidKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (PreferencesFile.KeyProblem(key) is { } problem)
            throw new ArgumentException($"Bad preferences key '{key.ReplaceLineEndings(" ")}': {problem}.", nameof(key));
    }
}
