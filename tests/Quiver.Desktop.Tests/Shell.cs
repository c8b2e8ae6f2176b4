
namespace Quiver.Desktop.Tests;

/// <summary>The command line as a shell runs it: arguments in, an exit code and two streams of text out.</summary>
internal static class Shell
{
    public sealed record Outcome(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    public static Outcome Quiver(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return new Outcome(code, output.ToString(), error.ToString());
    }
}
