namespace Quiver.Engine;

// Disk layout: prefs.txt is the current copy, prefs.txt.bak the one before it, prefs.txt.tmp a save in
// progress. A save writes and syncs the tmp, renames the current copy to the backup, then renames the tmp to
// the current copy. Each rename is atomic, so whenever the game dies at least one of prefs.txt and
// prefs.txt.bak is a complete copy holding everything from the last finished save.
public sealed partial class PreferencesStore
{
    public const string FileName = "prefs.txt";

    private readonly HostDiagnostics? _diagnostics;
    private readonly string? _mainPath;
    private readonly string? _backupPath;
    private readonly string? _tempPath;

    // prefs.txt on disk is one we read or wrote whole, so it may become the backup.
    private bool _mainIsGood;

    // A bad copy could not be set aside: writing would destroy it, so this session does not write.
    private bool _writesBlocked;

    // One report per run of failures: a full disk must not fill the log at sixty lines a second.
    private bool _failureReported;

    internal enum SaveStage
    {
        TempPartlyWritten,
        TempWritten,
        MainMovedToBackup,
    }

    /// <summary>Tests make a save die here, to see what a crash at that instant leaves behind.</summary>
    internal Action<SaveStage>? CrashPoint { get; set; }

    private enum ReadOutcome
    {
        Missing,
        Good,
        Bad,
    }

    private void Write()
    {
        if (_mainPath is null || _writesBlocked)
        {
            IsDirty = false;
            return;
        }

        try
        {
            var bytes = PreferencesFile.Serialize(_values, _saveScratch);
            Directory.CreateDirectory(Folder!);
            WriteTemp(bytes);
            CrashPoint?.Invoke(SaveStage.TempWritten);

            if (File.Exists(_mainPath))
            {
                if (_mainIsGood)
                {
                    File.Move(_mainPath, _backupPath!, overwrite: true);
                    CrashPoint?.Invoke(SaveStage.MainMovedToBackup);
                }
                else
                {
                    // Someone else put this file here after we opened the folder; keep it rather than write over it.
                    SetAside(_mainPath);
                }
            }
            _mainIsGood = false;
            File.Move(_tempPath!, _mainPath, overwrite: true);
            _mainIsGood = true;

            IsDirty = false;
            SaveCount++;
            if (_failureReported)
            {
                _failureReported = false;
                _diagnostics?.Info($"preferences: saved to {_mainPath} again");
            }
        }
        catch (Exception e)
        {
            // The game carries on with its values in memory; the next frame tries again.
            if (_failureReported) return;
            _failureReported = true;
            _diagnostics?.Error($"preferences: could not save {_mainPath}: {e.Message} (progress is kept in memory and saving is retried)");
        }
    }

    private void WriteTemp(ReadOnlySpan<byte> bytes)
    {
        // Unbuffered: the bytes are already in one block.
        using var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        if (CrashPoint is { } crash)
        {
            var half = bytes.Length / 2;
            stream.Write(bytes[..half]);
            stream.Flush(flushToDisk: true);
            crash(SaveStage.TempPartlyWritten);
            stream.Write(bytes[half..]);
        }
        else
        {
            stream.Write(bytes);
        }
        // The data must be on disk before the rename makes it the current copy.
        stream.Flush(flushToDisk: true);
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder!);
        }
        catch (Exception e)
        {
            _diagnostics?.Error($"preferences: cannot create the data folder {Folder}: {e.Message}; starting with no saved progress");
            return;
        }

        var main = Read(_mainPath!, "the preferences file");
        if (main == ReadOutcome.Good)
        {
            _mainIsGood = true;
            return;
        }

        var backup = Read(_backupPath!, "the backup");
        if (backup == ReadOutcome.Good)
        {
            if (main == ReadOutcome.Missing) _diagnostics?.Warn($"preferences: {_mainPath} is missing; loaded the backup {_backupPath}");
            else _diagnostics?.Info($"preferences: loaded the backup {_backupPath}");
            return;
        }

        // Both copies are gone or bad: a save that died after syncing its tmp still holds a whole copy.
        var temp = Read(_tempPath!, "the unfinished save");
        if (temp == ReadOutcome.Good)
        {
            _diagnostics?.Warn($"preferences: loaded the unfinished save {_tempPath}");
            Promote();
            return;
        }

        if (main != ReadOutcome.Missing || backup != ReadOutcome.Missing || temp != ReadOutcome.Missing)
            _diagnostics?.Warn($"preferences: no good copy in {Folder}; starting with no saved progress (the damaged files are kept)");
    }

    private ReadOutcome Read(string path, string what)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > PreferencesFile.MaxBytes)
                return Reject(path, what, 1, $"the file is {stream.Length} bytes, more than a preferences file can be");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e)
        {
            _diagnostics?.Error($"preferences: cannot read {what} {path}: {e.Message}");
            SetAsideOrBlock(path);
            return ReadOutcome.Bad;
        }

        return PreferencesFile.TryParse(bytes, _values, out var line, out var problem)
            ? ReadOutcome.Good
            : Reject(path, what, line, problem);
    }

    private ReadOutcome Reject(string path, string what, int line, string problem)
    {
        var kept = SetAsideOrBlock(path);
        _diagnostics?.Warn($"preferences: {path}:{line}: {what} is damaged: {problem}; " +
                           (kept is null ? "left in place" : $"kept as {Path.GetFileName(kept)}"));
        return ReadOutcome.Bad;
    }

    private string? SetAsideOrBlock(string path)
    {
        try
        {
            return SetAside(path);
        }
        catch (Exception e)
        {
            _writesBlocked = true;
            _diagnostics?.Error($"preferences: cannot move the damaged {path} aside ({e.Message}); progress will not be saved this session so that it is not overwritten");
            return null;
        }
    }

    /// <summary>Renames a file to the first free <c>name.corrupt-N</c>; bad copies are kept for recovery, never deleted.</summary>
    private static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var target = $"{path}.corrupt-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            // A directory in the file's place is moved aside the same way, so the save after it can go ahead.
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
    }

    private void Promote()
    {
        try
        {
            // The tmp is our only good copy; the next save would start by overwriting it.
            if (File.Exists(_mainPath)) SetAside(_mainPath!);
            File.Move(_tempPath!, _mainPath!);
            _mainIsGood = true;
        }
        catch (Exception e)
        {
            _writesBlocked = true;
            _diagnostics?.Error($"preferences: cannot make {_tempPath} the current copy ({e.Message}); progress will not be saved this session");
        }
    }
}
