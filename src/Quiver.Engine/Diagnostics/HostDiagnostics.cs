using System.Globalization;

namespace Quiver.Engine.Diagnostics;

/// <summary>
/// The host's own diagnostics (bad content files, exceptions in game code). Unlike the game's
/// <see cref="Logger"/> these are never switched off: they go to standard error and, once one is given, a
/// log file, one line each with its time and level. A log file that cannot be written is said once on the
/// console and then left alone: the game never stops for its log.
/// </summary>
public sealed class HostDiagnostics : IDisposable
{
    /// <summary>The run before this one, kept beside the log under this suffix (one copy only).</summary>
    public const string PreviousRunSuffix = ".1";

    private const int Remembered = 100;

    private readonly Lock _lock = new();
    private readonly List<string> _recent = [];
    private readonly List<string> _backlog = [];
    private readonly TextWriter? _console;
    private readonly TimeProvider _clock;
    private StreamWriter? _file;
    private bool _everLogged;

    /// <param name="console">Where every line also goes (standard error), or null.</param>
    /// <param name="logFile">This run's log file, if known already (see <see cref="LogTo"/>).</param>
    /// <param name="clock">
    /// The time a log line is stamped with. The log is the one place the host writes the player's wall-clock
    /// time; the game itself never sees it.
    /// </param>
    public HostDiagnostics(TextWriter? console, string? logFile = null, TimeProvider? clock = null)
    {
        _console = console;
        _clock = clock ?? TimeProvider.System;
        if (logFile is not null) LogTo(logFile);
    }

    /// <summary>The latest messages as the console shows them, for tests and the frame overlay.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public int ErrorCount { get; private set; }

    /// <summary>This run's log file, or null when there is none (not given, or it could not be written).</summary>
    public string? LogFile { get; private set; }

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warning", message);

    public void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    /// <summary>
    /// Makes <paramref name="path"/> this run's log: its folder is made, the file it held (the last run's log)
    /// is kept as <c>PATH.1</c> in place of the one kept before, and the file starts empty. A link is written
    /// through and stays. The first file given
    /// also gets every line said before it (up to the last hundred), so a start-up's first lines are not lost.
    /// False, said on the console, when the file cannot be written.
    /// </summary>
    public bool LogTo(string path)
    {
        lock (_lock)
        {
            CloseFile();
            string full;
            try
            {
                full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                _console?.WriteLine($"quiver: warning: cannot write the log {path}: {Reason(e)}");
                return false;
            }

            var kept = KeepPreviousRun(full);
            try
            {
                // Kept open for the whole run: another game started later moves this file aside, and this run goes on
                // writing into it under its new name instead of into the new run's log.
                var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                _file = new StreamWriter(stream) { AutoFlush = true };
                if (!_everLogged) foreach (var line in _backlog) _file.WriteLine(line);
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                CloseFile();
                _console?.WriteLine($"quiver: warning: cannot write the log {path}: {Reason(e)}");
                return false;
            }
            LogFile = full;
            _everLogged = true;
            _backlog.Clear();
            if (kept is not null) Warn(kept);
            return true;
        }
    }

    /// <summary>Closes the log file; lines said after this go to the console only.</summary>
    public void Dispose()
    {
        lock (_lock) CloseFile();
    }

    /// <summary>Moves the last run's log to <c>PATH.1</c>; null when done (or nothing to keep), else why not.</summary>
    private static string? KeepPreviousRun(string path)
    {
        var file = new FileInfo(path);
        // An empty file holds nothing worth keeping (nor does a device, which reads as empty); a link is where the
        // player wants the log to go (/dev/null, say): written through, never moved.
        if (!file.Exists || file.LinkTarget is not null || file.Length == 0) return null;
        var previous = path + PreviousRunSuffix;
        try
        {
            File.Move(path, previous, overwrite: true);
            return null;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return $"could not keep the last run's log as {previous} ({Reason(e)}); this run's log replaces it";
        }
    }

    private void Write(string level, string message)
    {
        var line = $"quiver: {level}: {message}";
        lock (_lock)
        {
            _recent.Add(line);
            if (_recent.Count > Remembered) _recent.RemoveAt(0);
            _console?.WriteLine(line);
            if (_file is null)
            {
                if (_everLogged) return;
                _backlog.Add(FileLine(level, message));
                if (_backlog.Count > Remembered) _backlog.RemoveAt(0);
                return;
            }
            try
            {
                _file.WriteLine(FileLine(level, message));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A log file we cannot write must not take the game down with it; one word on the console, then no more tries.
                _console?.WriteLine($"quiver: warning: cannot write the log {LogFile}: {Reason(e)}; logging to the console only");
                CloseFile();
            }
        }
    }

    /// <summary>A line of the log file: local time to the millisecond with its offset (ISO 8601), the level, the message.</summary>
    private string FileLine(string level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{_clock.GetLocalNow():yyyy-MM-dd'T'HH:mm:ss.fffzzz} {level,-7} {message}");

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        LogFile = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its last line could not be written either; the console has it.
        }
    }

    private static bool IsFileProblem(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
}
