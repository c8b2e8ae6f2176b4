using System.Text;
using Quiver.Engine.Diagnostics;
using Quiver.Game.Content;

namespace Quiver.Game.Settings;

/// <summary>
/// The settings file in the user's config folder. Reading tells the log of every problem, each with its line,
/// and gives the defaults for what it could not use. Writing is atomic: a temporary file, flushed to disk,
/// renamed over the old one, so a crash leaves the old settings or the new, never half of either. A file the
/// player edited with mistakes is kept beside the new one the first time the game writes over it.
/// </summary>
public sealed class SettingsStorage
{
    public const string KeptSuffix = ".old";

    private readonly HostDiagnostics _diagnostics;
    private bool _keepOnWrite;
    private bool _failureReported;

    /// <param name="folder">The config folder; null when there is none, and then nothing is kept.</param>
    public SettingsStorage(string? folder, HostDiagnostics diagnostics)
    {
        Folder = folder;
        _diagnostics = diagnostics;
    }

    public string? Folder { get; }

    public string? FilePath => Folder is null ? null : Path.Combine(Folder, SettingsFile.FileName);

    /// <summary>Successful writes, for tests.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The settings in the file, the defaults where it has none or cannot be used.</summary>
    public GameSettings Load()
    {
        if (FilePath is not { } path || !File.Exists(path)) return GameSettings.Defaults;
        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var reason = e is DecoderFallbackException ? "it is not UTF-8 text" : e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
            _diagnostics.Warn($"settings: cannot read {path} ({reason}); playing with the default settings");
            _keepOnWrite = true;
            return GameSettings.Defaults;
        }

        var problems = new List<ContentError>();
        var settings = SettingsFile.Parse(text, path, problems);
        foreach (var problem in problems) _diagnostics.Warn($"settings: {problem}; the default is used for it");
        _keepOnWrite = problems.Count > 0;
        return settings;
    }

    /// <summary>Writes the settings; false (told once a run) when the folder cannot be written.</summary>
    public bool Save(GameSettings settings)
    {
        if (FilePath is not { } path) return false;
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            var bytes = Encoding.UTF8.GetBytes(SettingsFile.Write(settings));
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // On disk before the rename makes it the settings.
                stream.Flush(flushToDisk: true);
            }
            if (_keepOnWrite && File.Exists(path))
            {
                File.Copy(path, path + KeptSuffix, overwrite: true);
                _diagnostics.Info($"settings: the file as it was is kept as {path}{KeptSuffix}");
            }
            _keepOnWrite = false;
            File.Move(temporary, path, overwrite: true);
            SaveCount++;
            _failureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported)
            {
                _failureReported = true;
                _diagnostics.Error($"settings: could not save {path}: {(e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.'))} (the settings hold for this run)");
            }
            return false;
        }
    }
}
