using Quiver.Engine.Diagnostics;

namespace Quiver.Engine.Store;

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
    private readonly List<StoreProblem> _problems = [];

    // prefs.txt on disk is one we read or wrote whole, so it may become the backup.
    private bool _mainIsGood;

    // A copy could not be read or a bad one could not be set aside: writing would destroy it, so this
    // session does not write.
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

    /// <summary>Nothing this session reaches the disk, whatever is written (a copy was unreadable or could not be set aside).</summary>
    internal bool WritesBlocked => _mainPath is null || _writesBlocked;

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
            AddProblem(StoreProblemKind.CannotSave, Folder!);
            _diagnostics?.Error($"preferences: could not save {_mainPath}: {Reason(e)} (progress is kept in memory and saving is retried)");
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

    private void AddProblem(StoreProblemKind kind, string path)
    {
        foreach (var p in _problems)
            if (p.Kind == kind && p.Path == path) return;
        _problems.Add(new StoreProblem(kind, path));
    }

    /// <summary>Why a file operation failed, in a few words that fit in a sentence.</summary>
    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
}
