using System.CommandLine;

namespace Quiver.Desktop;

/// <summary>
/// The executable's entry: <c>quiver [options]</c> plays (<see cref="GameCommand"/>), <c>quiver prefs ...</c>
/// repairs a data folder (<see cref="PrefsCommand"/>). Every bad option is one line on standard error and
/// exit code 2, before a window opens or a file is touched.
/// </summary>
public static class Program
{
    internal const int UsageError = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole command line with its output and errors sent where the caller says, so tests run it as a shell would.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = DataDirOption.Create();
        var root = GameCommand.Create(dataDir, output, error);
        root.Add(PrefsCommand.Create(dataDir, output, error));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var problem in parsed.Errors) error.WriteLine($"quiver: {problem.Message}");
            error.WriteLine("quiver: see 'quiver --help'");
            return UsageError;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>One line on standard error and the usage exit code.</summary>
    internal static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"quiver: {message}");
        return UsageError;
    }
}
