namespace Quiver.Engine.Store;

// Opening: which copy to play from, what to set aside, and what the player must be told.
public sealed partial class PreferencesStore
{
    private enum ReadOutcome
    {
        Missing,
        Good,

        /// <summary>Read whole and refused: cut short, garbage, a failed checksum, a folder in its place.</summary>
        Damaged,

        /// <summary>The system would not let us read it (permissions, an I/O error): it may well be good.</summary>
        Unreadable,
    }

    private readonly record struct CopyRead(string Path, string What, ReadOutcome Outcome, int Line = 0, string Reason = "");

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder!);
        }
        catch (Exception e)
        {
            _failureReported = true;
            AddProblem(StoreProblemKind.CannotSave, Folder!);
            _diagnostics?.Error($"preferences: cannot create the data folder {Folder}: {Reason(e)}; playing with no saved progress, and none will be kept");
            return;
        }

        // The copies are read first and acted on after: a file we cannot read may be good, and then no
        // other copy may be moved or replaced either.
        var copies = new List<CopyRead>(3) { Read(_mainPath!, "the preferences file") };
        if (copies[0].Outcome != ReadOutcome.Good)
        {
            copies.Add(Read(_backupPath!, "the backup"));
            // Both copies gone or bad: a save that died after syncing its tmp still holds a whole copy.
            if (copies[1].Outcome != ReadOutcome.Good) copies.Add(Read(_tempPath!, "the unfinished save"));
        }

        if (copies.Exists(c => c.Outcome == ReadOutcome.Unreadable))
        {
            KeepEveryCopy(copies);
            return;
        }

        var setAside = new List<string>();
        foreach (var copy in copies)
            if (copy.Outcome == ReadOutcome.Damaged && SetAsideDamaged(copy) is { } target) setAside.Add(target);

        var good = copies.FindIndex(c => c.Outcome == ReadOutcome.Good);
        switch (good)
        {
            case 0:
                _mainIsGood = true;
                break;
            case 1 when copies[0].Outcome == ReadOutcome.Missing:
                _diagnostics?.Warn($"preferences: {_mainPath} is missing; loaded the backup {_backupPath}");
                break;
            case 1:
                _diagnostics?.Info($"preferences: loaded the backup {_backupPath}");
                break;
            case 2:
                _diagnostics?.Warn($"preferences: loaded the unfinished save {_tempPath}");
                Promote();
                break;
            default:
                if (copies.TrueForAll(c => c.Outcome == ReadOutcome.Missing)) break;
                AddProblem(StoreProblemKind.StartedFresh, Folder!);
                _diagnostics?.Warn($"preferences: no good copy in {Folder}; starting with no saved progress (the damaged files are kept" +
                                   (setAside.Count > 0 ? $": {string.Join(", ", setAside)})" : ")"));
                break;
        }

        if (!_writesBlocked) CheckFolderIsWritable();
    }

    private CopyRead Read(string path, string what)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > PreferencesFile.MaxBytes)
                return new CopyRead(path, what, ReadOutcome.Damaged, 1, $"the file is {stream.Length} bytes, more than a preferences file can be");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new CopyRead(path, what, ReadOutcome.Missing);
        }
        catch (Exception) when (Directory.Exists(path))
        {
            // Opening a folder is refused like a permission; a folder is simply not a preferences file.
            return new CopyRead(path, what, ReadOutcome.Damaged, 1, "a folder is in the file's place");
        }
        catch (Exception e)
        {
            return new CopyRead(path, what, ReadOutcome.Unreadable, 0, Reason(e));
        }

        return PreferencesFile.TryParse(bytes, _values, out var line, out var problem)
            ? new CopyRead(path, what, ReadOutcome.Good)
            : new CopyRead(path, what, ReadOutcome.Damaged, line, problem);
    }

    /// <summary>A copy could not be read: play on what could be read, save nothing and move nothing, so the progress is still there once the file can be read again.</summary>
    private void KeepEveryCopy(List<CopyRead> copies)
    {
        _writesBlocked = true;
        var unreadable = copies.Find(c => c.Outcome == ReadOutcome.Unreadable);
        AddProblem(StoreProblemKind.CannotRead, unreadable.Path);
        foreach (var copy in copies)
        {
            if (copy.Outcome == ReadOutcome.Unreadable) _diagnostics?.Error($"preferences: cannot read {copy.What} {copy.Path}: {copy.Reason}");
            else if (copy.Outcome == ReadOutcome.Damaged) _diagnostics?.Warn($"preferences: {copy.Path}:{copy.Line}: {copy.What} is damaged: {copy.Reason}; left in place");
        }
        var loaded = copies.Find(c => c.Outcome == ReadOutcome.Good);
        var from = loaded.Outcome == ReadOutcome.Good ? $"with the progress in {loaded.Path}" : "with no saved progress";
        _diagnostics?.Error($"preferences: playing {from} and saving nothing this session, so that no file in {Folder} is changed " +
                            "(once this user may read and write the files again, the progress in them comes back)");
    }

    private string? SetAsideDamaged(CopyRead copy)
    {
        var target = SetAsideOrBlock(copy.Path);
        _diagnostics?.Warn($"preferences: {copy.Path}:{copy.Line}: {copy.What} is damaged: {copy.Reason}; " +
                           (target is null ? "left in place" : $"set aside as {target}"));
        return target;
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
            AddProblem(StoreProblemKind.CannotSave, Folder!);
            _diagnostics?.Error($"preferences: cannot move the damaged {path} aside ({Reason(e)}); progress will not be saved this session so that it is not overwritten");
            return null;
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
            AddProblem(StoreProblemKind.CannotSave, Folder!);
            _diagnostics?.Error($"preferences: cannot make {_tempPath} the current copy ({Reason(e)}); progress will not be saved this session");
        }
    }

    /// <summary>
    /// A folder left behind by another user reads fine and refuses every save: say so at the start, not
    /// when the first level is won. Saving is still tried, so progress is kept once the folder is fixed.
    /// </summary>
    private void CheckFolderIsWritable()
    {
        var probe = $"{_mainPath}.probe-{Environment.ProcessId}";
        try
        {
            using var _ = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e)
        {
            _failureReported = true;
            AddProblem(StoreProblemKind.CannotSave, Folder!);
            _diagnostics?.Error($"preferences: cannot save progress in {Folder}: {Reason(e)}; playing on, but nothing will be kept until this user may write there");
        }
    }
}
