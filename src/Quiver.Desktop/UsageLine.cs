using System.CommandLine;
using System.CommandLine.Parsing;

namespace Quiver.Desktop;

/// <summary>
/// A command line the library could not parse, said in one line: the first thing wrong, a guess when a name is
/// one slip away from a real one ("--levle": did you mean --level?), and where the help is.
/// </summary>
internal static class UsageLine
{
    public static string Describe(ParseResult parsed)
    {
        var command = parsed.CommandResult.Command;
        var path = CommandPath(parsed.CommandResult);
        return $"{FirstProblem(parsed, command, path)} (see '{path} --help')";
    }

    private static string FirstProblem(ParseResult parsed, Command command, string path)
    {
        var at = path == "quiver" ? "" : $" for '{path}'";
        if (parsed.UnmatchedTokens.Count > 0)
        {
            var token = parsed.UnmatchedTokens[0];
            if (token.StartsWith('-')) return $"unknown option '{token}'{at}{Guess(token, OptionNames(parsed.CommandResult))}";
            if (command.Subcommands.Count > 0)
                return $"unknown command '{token}'{at}{Guess(token, command.Subcommands.Select(c => c.Name))}; the commands are {Names(command.Subcommands, "and")}";
            return $"unexpected '{token}'{at}";
        }

        var error = parsed.Errors[0];
        switch (error.SymbolResult)
        {
            case OptionResult { Option: var option } result when result.Tokens.Count == 0 && option.Arity.MinimumNumberOfValues > 0:
                return $"{option.Name} needs a value{(option.HelpName is { } name ? $": {name}" : "")}";
            case CommandResult { Command: var needsVerb } when needsVerb.Action is null && needsVerb.Subcommands.Count > 0:
                return $"'{path}' needs a command: {Names(needsVerb.Subcommands, "or")}";
            case CommandResult or ArgumentResult when MissingArguments(parsed, command) is { Length: > 0 } missing:
                return $"'{path}' needs {missing}";
            default:
                // The library's own words, or those of a parser of ours (--frames).
                return error.Message.TrimEnd('.');
        }
    }

    /// <summary>"KEY VALUE": the arguments the command still wants.</summary>
    private static string MissingArguments(ParseResult parsed, Command command) =>
        string.Join(' ', command.Arguments.Where(a => parsed.GetResult(a) is not { Tokens.Count: > 0 }).Select(a => a.Name));

    private static string Guess(string given, IEnumerable<string> names) =>
        NearMiss.Find(given, names) is { } guess ? $" (did you mean {guess}?)" : "";

    /// <summary>Every option the command takes, its parents' shared ones too (such as --help).</summary>
    private static IEnumerable<string> OptionNames(CommandResult result)
    {
        for (SymbolResult? r = result; r is not null; r = r.Parent)
        {
            if (r is not CommandResult { Command: var command }) continue;
            foreach (var option in command.Options.Where(o => r == result || o.Recursive))
            {
                yield return option.Name;
                foreach (var alias in option.Aliases) yield return alias;
            }
        }
    }

    private static string CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? r = result; r is not null; r = r.Parent)
            if (r is CommandResult c) names.Insert(0, c.Parent is null ? "quiver" : c.Command.Name);
        return string.Join(' ', names);
    }

    private static string Names(IEnumerable<Command> commands, string lastJoin)
    {
        var names = commands.Select(c => c.Name).ToList();
        return names.Count == 1 ? names[0] : $"{string.Join(", ", names[..^1])} {lastJoin} {names[^1]}";
    }
}
