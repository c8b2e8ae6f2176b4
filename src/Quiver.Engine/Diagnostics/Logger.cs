namespace Quiver.Engine.Diagnostics;

/// <summary>The game's logger. Start-up switches it off, after which the game writes nothing.</summary>
public sealed class Logger(TextWriter? sink)
{
    public bool Enabled { get; set; } = true;

    public void Log(string message) { if (Enabled) sink?.WriteLine(message); }
    public void LogWarning(string message) { if (Enabled) sink?.WriteLine("warning: " + message); }
    public void LogError(string message) { if (Enabled) sink?.WriteLine("error: " + message); }
}
