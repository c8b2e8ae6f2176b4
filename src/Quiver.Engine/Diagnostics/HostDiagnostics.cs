namespace Quiver.Engine.Diagnostics;

/// <summary>
/// The host's own diagnostics (bad content files, exceptions in game code). Unlike the game's
/// <see cref="Logger"/> these are never switched off: they go to standard error and, once one is given, a
/// log file. A log file that cannot be written is said once on the console and then left alone: the game
/// never stops for its log.
/// </summary>
public sealed class HostDiagnostics
{
    private readonly Lock _lock = new();
    private readonly List<string> _recent = [];
    private readonly TextWriter? _console;
    private bool _everLogged;

    public HostDiagnostics(TextWriter? console, string? logFile = null)
    {
        _console = console;
        if (logFile is not null) LogTo(logFile);
    }

    /// <summary>The latest messages, for tests and the frame overlay.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public int ErrorCount { get; private set; }

    /// <summary>The file lines are appended to, or null when there is none (not given, or it could not be written).</summary>
    public string? LogFile { get; private set; }

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warning", message);

    public void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    /// <summary>
    /// Appends from now on to <paramref name="path"/>, making its folder first; the first file given also
    /// gets every line said before it (up to the last hundred), so a start-up's first lines are not lost.
    /// False, said on the console, when the file cannot be written.
    /// </summary>
    public bool LogTo(string path)
    {
        lock (_lock)
        {
            var backlog = _everLogged ? [] : _recent.ToArray();
            try
            {
                var full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
                File.AppendAllLines(full, backlog);
                LogFile = full;
                _everLogged = true;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                LogFile = null;
                _console?.WriteLine($"quiver: warning: cannot write the log {path}: {Reason(e)}");
                return false;
            }
        }
    }

    private void Write(string level, string message)
    {
        var line = $"quiver: {level}: {message}";
        lock (_lock)
        {
            _recent.Add(line);
            if (_recent.Count > 100) _recent.RemoveAt(0);
            _console?.WriteLine(line);
            if (LogFile is null) return;
            try
            {
                File.AppendAllText(LogFile, line + Environment.NewLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A log file we cannot write must not take the game down with it; one word on the console, then no more tries.
                _console?.WriteLine($"quiver: warning: cannot write the log {LogFile}: {Reason(e)}; logging to the console only");
                LogFile = null;
            }
        }
    }

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
}
