namespace Quiver.Engine.Ui;

/// <summary>A localization table that cannot be used, with the file and line at fault.</summary>
public sealed class LocalizationFormatException : Exception
{
    public LocalizationFormatException() { }

    public LocalizationFormatException(string message) : base(message) { }

    public LocalizationFormatException(string message, Exception innerException) : base(message, innerException) { }

    public LocalizationFormatException(string file, int line, string problem) : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; } = "";
    public int Line { get; }
    public string Problem { get; } = "";
}
