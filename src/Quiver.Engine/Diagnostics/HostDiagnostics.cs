namespace Quiver.Engine;

/// <summary>
/// The host's own diagnostics (bad content files, exceptions in game code). Unlike the game's
/// <see cref="Logger"/> these are never switched off: they go to standard error and, when set, a log file.
/// </summary>
public sealed class HostDiagnostics(TextWriter? console, string? logFile = null)
{
    private readonly Lock _lock = new();
    private readonly List<string> _recent = [];

    /// <summary>The latest messages, for tests and the frame overlay.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warning", message);

    public void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    private void Write(string level, string message)
    {
        var line = $"quiver: {level}: {message}";
        lock (_lock)
        {
            _recent.Add(line);
            if (_recent.Count > 100) _recent.RemoveAt(0);
            console?.WriteLine(line);
            if (logFile is null) return;
            try
            {
                File.AppendAllText(logFile, line + Environment.NewLine);
            }
            catch (IOException)
            {
                // A log file we cannot write must not take the game down with it.
            }
        }
    }
}
