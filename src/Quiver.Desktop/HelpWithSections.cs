using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Quiver.Desktop;

/// <summary>A part of <c>--help</c> after the library's own: a title, an optional paragraph, then two columns.</summary>
internal sealed record HelpSection(string Title, string? Lead, IReadOnlyList<(string Name, string Text)> Rows);

/// <summary>
/// <c>--help</c> as the command-line library writes it (usage, every option with its default, the commands),
/// followed by what only the game knows: where its files are, which scenes exist, how a script is written.
/// </summary>
internal sealed class HelpWithSections(HelpAction standard, Func<ParseResult, IEnumerable<HelpSection>> sections) : SynchronousCommandLineAction
{
    /// <summary>Where a terminal does not say how wide it is.</summary>
    private const int DefaultWidth = 100;

    // As the library's help does: asking for help beats a mistake elsewhere on the line.
    public override bool ClearsParseErrors => true;

    /// <summary>
    /// Gives <paramref name="root"/>'s help option (shared by every command under it) the sections, and every flag
    /// that states no default the one a flag has: off.
    /// </summary>
    public static void Install(RootCommand root, Func<ParseResult, IEnumerable<HelpSection>> sections)
    {
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new HelpWithSections((HelpAction)help.Action!, sections);
        foreach (var flag in OptionsUnder(root).OfType<Option<bool>>().Distinct())
            if (flag.Description?.Contains("[default:", StringComparison.Ordinal) == false) flag.Description += " [default: off]";
    }

    public override int Invoke(ParseResult parseResult)
    {
        var code = standard.Invoke(parseResult);
        var output = parseResult.InvocationConfiguration.Output;
        var width = standard.MaxWidth is > 40 and < 1000 ? standard.MaxWidth : DefaultWidth;
        foreach (var section in sections(parseResult)) Write(output, section, width);
        return code;
    }

    private static void Write(TextWriter output, HelpSection section, int width)
    {
        output.WriteLine($"{section.Title}:");
        if (section.Lead is not null) foreach (var line in Wrap(section.Lead, width - 2)) output.WriteLine($"  {line}");
        var nameWidth = section.Rows.Count == 0 ? 0 : section.Rows.Max(r => r.Name.Length);
        var indent = new string(' ', 2 + nameWidth + 2);
        foreach (var (name, text) in section.Rows)
        {
            var first = true;
            foreach (var paragraph in text.Split('\n'))
            {
                foreach (var line in Wrap(paragraph, Math.Max(20, width - indent.Length)))
                {
                    output.WriteLine(first ? $"  {name.PadRight(nameWidth)}  {line}" : indent + line);
                    first = false;
                }
            }
        }
        output.WriteLine();
    }

    /// <summary>Words to lines of at most <paramref name="width"/> characters (a longer word, such as a path, stands alone).</summary>
    internal static IEnumerable<string> Wrap(string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line;
                line = "";
            }
            line = line.Length == 0 ? word : $"{line} {word}";
        }
        yield return line;
    }

    private static IEnumerable<Option> OptionsUnder(Command command) =>
        command.Options.Concat(command.Subcommands.SelectMany(OptionsUnder));
}
