using System.CommandLine;

namespace Quiver.Desktop;

/// <summary>
/// The executable's entry: <c>quiver [options]</c> plays (<see cref="GameCommand"/>), <c>quiver prefs ...</c>
/// repairs a data folder (<see cref="PrefsCommand"/>). Every bad option is one line on standard error and
/// exit code 2, before a window opens or a file is touched; <c>--help</c> says what each takes and where the
/// game keeps its files.
/// </summary>
public static class Program
{
    internal const int UsageError = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole command line with its output and errors sent where the caller says, so tests run it as a shell would.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parsed = CommandLine(output, error).Parse(args);
        if (parsed.Errors.Count > 0) return Fail(error, UsageLine.Describe(parsed));
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>Every command and option, with the help that explains them.</summary>
    internal static RootCommand CommandLine(TextWriter output, TextWriter error)
    {
        var dataDir = DataDirOption.Create();
        var configDir = ConfigDirOption.Create();
        var root = GameCommand.Create(dataDir, configDir, output, error);
        var prefs = PrefsCommand.Create(dataDir, output, error);
        root.Add(prefs);
        HelpWithSections.Install(root, parsed => parsed.CommandResult.Command switch
        {
            var c when c == root => GameHelp.Sections(parsed.GetValue(dataDir), GameHelp.ShippedScenes(), parsed.GetValue(configDir)),
            var c when c == prefs => PrefsHelp.Sections(null, parsed.GetValue(dataDir)),
            var c when c.Parents.Contains(prefs) => PrefsHelp.Sections(c.Name, parsed.GetValue(dataDir)),
            _ => [],
        });
        return root;
    }

    /// <summary>One line on standard error and the usage exit code.</summary>
    internal static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"quiver: {message}");
        return UsageError;
    }
}
