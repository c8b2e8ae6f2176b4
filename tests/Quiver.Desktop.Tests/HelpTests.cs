/*
 * Runs the quiver command line through Shell.Quiver and checks what comes back: the exit code, the
 * normal output and the error lines. Help pages go through Help, which insists on a clean run, and
 * then Section, which cuts out the rows under one title. Those rows are compared with the lists
 * the program itself works from, such as its options, scenes, script verbs and button names, so
 * help that falls behind them fails. The tests for mistyped lines want exit code 2, no normal
 * output and one exact error line. A few tests call SceneNames and NearMiss directly with made-up
 * lists.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Quiver.Engine.Platform;
using Quiver.Engine.Scene;
using Quiver.Engine.Scripting;
using Quiver.Engine.Tests.Store;
using Quiver.Game.Content;
using Quiver.Game.Framework;

namespace Quiver.Desktop.Tests;

/// <summary>What <c>--help</c> tells a player, and the one line a mistyped command line gets.</summary>
public class HelpTests
{
    /// <summary>
    /// Several tests read the main help page, so it is fetched once, on first use, and shared as a
    /// read-only string. Lazy also remembers an exception from its factory, so a failed run fails
    /// each test that reads it in the same way.
    /// </summary>
    private static readonly Lazy<string> GameHelpText = new(() => Help("--help"));

    /// <summary>
    /// Asserts exit code 0 and an empty error stream before handing back the text, so a caller
    /// never searches the output of a failed run.
    /// </summary>
    private static string Help(params string[] args)
    {
        var run = Shell.Quiver(args);
        Assert.Equal((0, ""), (run.ExitCode, run.Error));
        return run.Output;
    }

    /// <summary>The lines of a section of help, from its title to the blank line that ends it.</summary>
    private static string[] Section(string help, string title)
    {
        // The carriage return is trimmed so that a blank line has length 0 with Windows line ends
        // too; the end of a section is found by that length.
        var lines = help.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // FindIndex gives -1 for a title that is not there, and the assertion then prints the
        // whole page. Without it, Skip(0) would quietly return the top of the help.
        var start = lines.FindIndex(l => l.StartsWith(title, StringComparison.Ordinal));
        Assert.True(start >= 0, $"no section '{title}' in:\n{help}");
        return [.. lines.Skip(start + 1).TakeWhile(l => l.Length > 0)];
    }

    /// <summary>
    /// Help and version are left out because the caller wants a default on each row, and these two
    /// have no setting to show one for.
    /// </summary>
    private static IEnumerable<Option> OptionsOf(Command command) =>
        command.Options.Where(o => o is not HelpOption and not VersionOption);

    [Fact]
    public void Help_ListsEveryOption_WithItsDefault()
    {
        // This command tree is built only to list its options, so its writers go nowhere; the text
        // under test comes from the separate run.
        var root = Program.CommandLine(TextWriter.Null, TextWriter.Null);
        var options = Section(GameHelpText.Value, "Options:");

        foreach (var option in OptionsOf(root))
        {
            // Assert.Single wants exactly one row per option. The match is by prefix, so an option
            // whose name begins another's, as --frame would begin --frames, would find two rows
            // and fail.
            var row = Assert.Single(options, l => l.TrimStart().StartsWith(option.Name, StringComparison.Ordinal));
            Assert.Contains("[default: ", row, StringComparison.Ordinal);
        }
        // The loop only proves that some default is shown; these three pin the actual text of a
        // size, a switch and a list of settings.
        Assert.Contains(options, l => l.Contains("--window <WxH>", StringComparison.Ordinal) && l.Contains("[default: 1280x720]", StringComparison.Ordinal));
        Assert.Contains(options, l => l.Contains("--verbose", StringComparison.Ordinal) && l.Contains("[default: off]", StringComparison.Ordinal));
        Assert.Contains(options, l => l.Contains("--ads <SETTINGS>", StringComparison.Ordinal) && l.Contains("[default: fill=0.9,load=1.5,video=15,fail=0.02]", StringComparison.Ordinal));
    }

    [Fact]
    public void Help_NamesEveryFolder_WhereThisRunFindsIt_AndTheVariablesThatMoveIt()
    {
        // A folder of its own gives the data row a known path, and lets the last assertion show
        // that asking for help left nothing behind in it.
        using var data = new StoreFolder();
        var help = Help("--help", "--data-dir", data.Path);
        var folders = string.Join('\n', Section(help, "Folders:"));

        Assert.Contains($"data      {data.Path}", folders, StringComparison.Ordinal);
        // The expected state and config paths are worked out by DataFolders at test time, so the
        // test holds wherever the machine keeps them.
        Assert.Contains($"state     {DataFolders.StateFolder()}", folders, StringComparison.Ordinal);
        Assert.Contains($"config    {DataFolders.ConfigFolder()}", folders, StringComparison.Ordinal);
        foreach (var variable in new[] { "$QUIVER_DATA_DIR", "$XDG_DATA_HOME", "$XDG_STATE_HOME", "$XDG_CONFIG_HOME", "$QUIVER_CONFIG_DIR", "$XDG_PICTURES_DIR" })
            Assert.Contains(variable, folders, StringComparison.Ordinal);
        Assert.Contains("quiver.log, this run's log, and quiver.log.1, the run before", folders, StringComparison.Ordinal);
        // Help looks; it makes nothing.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Fact]
    public void Help_NamesTheScenes_AsTheBuildListHasThem()
    {
        var list = GameScenes.Create(GameScenes.LoadCatalogue());
        var scenes = Section(GameHelpText.Value, "Scenes (--level NAME):");
        // The lobby's index splits the build list: index 0 is the start-up scene, 1 to lobby - 1
        // are the levels, and what follows the lobby is the demos. That makes lobby - 1 both the
        // last level's index and the number of levels.
        var lobby = list.IndexOf("Menu");

        Assert.Contains($"  levels    {list[1].Name} (the first) to {list[lobby - 1].Name} (the last), {lobby - 1} in play order:", scenes);
        // The level names wrap over rows indented by three spaces or more, while a row with a
        // heading has two, so the run of names stops at the next heading. Skip(1) drops the levels
        // heading, which must be the first row.
        var allLevels = string.Join(' ', scenes.Skip(1).TakeWhile(l => l.StartsWith("   ", StringComparison.Ordinal)).Select(l => l.Trim()));
        Assert.Equal(list.Scenes.Skip(1).Take(lobby - 1).Select(s => s.Name), allLevels.Split(' '));
        Assert.Contains($"  start-up  {list[0].Name}, where the game starts: it opens the lobby", scenes);
        Assert.Contains($"  demos     {string.Join(", ", list.Scenes.Skip(lobby + 1).Select(s => s.Name))}", scenes);
    }

    [Fact]
    public void SceneNames_ReadTheBuildListsOrder_NotAFixedList()
    {
        static SceneDefinition Scene(string name) => new(name, _ => { });
        // Menu stands at index 3 here, so Boot is the start-up scene, Meadow and Cliffs are the
        // levels and Range is the one demo. None of the names but Menu is in the game's numbering
        // style, so the roles must come from position.
        var names = SceneNames.Of(new BuildList([Scene("Boot"), Scene("Meadow"), Scene("Cliffs"), Scene("Menu"), Scene("Range")]));

        Assert.Equal(("Boot", "Meadow Cliffs", "Menu", "Range"), (names.Startup, string.Join(' ', names.Levels), names.Lobby, string.Join(' ', names.Demos)));
        Assert.Equal("the levels Meadow to Cliffs, Boot, Menu and the demos Range", names.Summary());
        Assert.Contains(("levels", "Meadow (the first) to Cliffs (the last), 2 in play order:\nMeadow Cliffs"), GameHelp.Scenes(names).Rows);
    }

    [Fact]
    public void Help_GivesAScriptLineOfEveryAction_EachOfWhichReads()
    {
        var scripts = string.Join('\n', Section(GameHelpText.Value, "Scripts (--script FILE):"));

        // Both sequences must match in order as well as content: a new ScriptVerb needs an
        // example, placed where the enum's values put it.
        Assert.Equal(Enum.GetValues<ScriptVerb>(), GameHelp.ScriptExamples.Select(e => e.Verb));
        foreach (var (verb, line, _) in GameHelp.ScriptExamples)
        {
            // Each example goes through the real script parser and must give exactly one action,
            // of the verb it is listed under.
            Assert.Equal(verb, Assert.Single(InputScript.Parse(line, "help", ButtonNames.All).Actions).Verb);
            // The space after the line makes sure the help shows the example whole, not as the
            // beginning of a longer word.
            Assert.Contains($"  {line} ", scripts, StringComparison.Ordinal);
        }
        foreach (var button in ButtonNames.All) Assert.Contains(button, scripts, StringComparison.Ordinal);
    }

    [Fact]
    public void PrefsHelp_ShowsEachVerbWithAnExample_TheGamesKeys_TheFolderAndExitCodes()
    {
        var help = Help("prefs", "--help");

        var commands = Section(help, "Commands:");
        foreach (var verb in new[] { "list", "get <KEY>", "set <KEY> <VALUE>" })
            Assert.Contains(commands, l => l.TrimStart().StartsWith(verb, StringComparison.Ordinal));
        var examples = Section(help, "Examples:");
        foreach (var verb in new[] { "list", "get", "set" })
            Assert.Contains(examples, l => l.TrimStart().StartsWith($"quiver prefs {verb}", StringComparison.Ordinal));
        var keys = string.Join('\n', Section(help, "Keys the game uses:"));
        foreach (var key in new[] { "L0, L1, L2", "Stars_L1, Stars_L1-2", "Hint_mover", "BlueDiamonds", "PurpleDiamonds", "RewardTimer", "Version1", "Language" })
            Assert.Contains(key, keys, StringComparison.Ordinal);
        // The data folder has to be the first row of the section, not just somewhere in it.
        Assert.Contains("data  ", Section(help, "Folders:")[0], StringComparison.Ordinal);
        Assert.Equal(3, Section(help, "Exit codes:").Length);
    }

    [Fact]
    public void PrefsVerbHelp_ShowsItsOwnOptionsWithDefaults_AndItsOwnExamples()
    {
        var help = Help("prefs", "set", "--help");

        Assert.Contains(Section(help, "Options:"), l => l.Contains("--text", StringComparison.Ordinal) && l.Contains("[default: off]", StringComparison.Ordinal));
        Assert.Contains(Section(help, "Options:"), l => l.Contains("--data-dir", StringComparison.Ordinal) && l.Contains("[default: ", StringComparison.Ordinal));
        // Rows indented by four spaces or more are not command lines and are dropped; the commands
        // themselves start after two.
        var examples = Section(help, "Examples:").Where(l => !l.StartsWith("    ", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this check is what makes the next one mean
        // something.
        Assert.NotEmpty(examples);
        Assert.All(examples, l => Assert.StartsWith("  quiver prefs set ", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_AskedForWithAMistakeOnTheLine_IsStillHelp()
    {
        // The option is misspelt, yet Help demands exit code 0 and no error text, so a request for
        // help must win over the parse error.
        Assert.Contains("Scenes (--level NAME):", Help("--levle", "--help"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The closing hint names the command the line had reached when it went wrong: a bad word after
    /// "prefs set" points to 'quiver prefs set --help', while the unknown 'pref' points to 'quiver
    /// --help'. A guess appears only for a near name, and a difference of case alone counts as
    /// near.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levle", "L1" }, "quiver: unknown option '--levle' (did you mean --level?) (see 'quiver --help')")]
    [InlineData(new[] { "--LEVEL", "L1" }, "quiver: unknown option '--LEVEL' (did you mean --level?) (see 'quiver --help')")]
    [InlineData(new[] { "--bogus" }, "quiver: unknown option '--bogus' (see 'quiver --help')")]
    [InlineData(new[] { "--frames" }, "quiver: --frames needs a value: N (see 'quiver --help')")]
    [InlineData(new[] { "--frames", "ten" }, "quiver: --frames wants a whole number, not 'ten' (see 'quiver --help')")]
    [InlineData(new[] { "pref", "list" }, "quiver: unknown command 'pref' (did you mean prefs?); the commands are prefs (see 'quiver --help')")]
    [InlineData(new[] { "prefs" }, "quiver: 'quiver prefs' needs a command: list, get or set (see 'quiver prefs --help')")]
    [InlineData(new[] { "prefs", "lst" }, "quiver: unknown command 'lst' for 'quiver prefs' (did you mean list?); the commands are list, get and set (see 'quiver prefs --help')")]
    [InlineData(new[] { "prefs", "get" }, "quiver: 'quiver prefs get' needs KEY (see 'quiver prefs get --help')")]
    [InlineData(new[] { "prefs", "set", "L7", "1", "--txt" }, "quiver: unknown option '--txt' for 'quiver prefs set' (did you mean --text?) (see 'quiver prefs set --help')")]
    [InlineData(new[] { "prefs", "get", "L7", "L8" }, "quiver: unexpected 'L8' for 'quiver prefs get' (see 'quiver prefs get --help')")]
    public void ABadOptionOrCommand_IsOneLine_WithAGuessWhenOneIsNear_AndExit2(string[] args, string expected)
    {
        var run = Shell.Quiver(args);

        Assert.Equal((2, ""), (run.ExitCode, run.Output));
        Assert.Equal([expected], run.ErrorLines);
    }

    /// <summary>
    /// An empty guess means the message runs straight from --level to the semicolon: L5-9 and Lobby
    /// are refused without a suggestion.
    /// </summary>
    [Theory]
    [InlineData("L01", " (did you mean L1?)")]
    [InlineData("l1-2", " (did you mean L1-2?)")]
    [InlineData("sandbox", " (did you mean Sandbox?)")]
    [InlineData("L5-9", "")]
    [InlineData("Lobby", "")]
    public void AnUnknownScene_IsOneLine_NamingTheScenes_AndExit2(string scene, string guess)
    {
        using var data = new StoreFolder();

        var run = Shell.Quiver("--level", scene, "--data-dir", data.Path);

        Assert.Equal(2, run.ExitCode);
        // The expected list comes from SceneNames itself, so the two checks at the end pin its
        // beginning and end in plain text.
        var scenes = SceneNames.Of(GameScenes.Create(GameScenes.LoadCatalogue())).Summary();
        Assert.Equal([$"quiver: unknown scene '{scene}' for --level{guess}; the scenes are {scenes}"], run.ErrorLines);
        Assert.StartsWith("the levels L1 to ", scenes, StringComparison.Ordinal);
        Assert.EndsWith(", Init, Menu and the demos Sandbox, Showcase, TargetShowcase, GirlShowcase, PropShowcase", scenes, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null means no guess. Counted in single-letter edits, --levle and --lev are both two away
    /// from --level, but only the first, with two neighbours swapped, may be matched. One missing
    /// letter, as in --frame, is near enough.
    /// </summary>
    [Theory]
    [InlineData("--levle", "--level")]
    [InlineData("--scrpit", "--script")]
    [InlineData("--windwo", "--window")]
    [InlineData("--lev", null)]
    [InlineData("--v", null)]
    [InlineData("--frame", "--frames")]
    [InlineData("--fulscreen", "--fullscreen")]
    public void NearMiss_FindsASlipOfTheHand_NotAWildGuess(string given, string? expected)
    {
        // The candidates are written out here, so the results do not shift when the program gains
        // an option.
        string[] options = ["--level", "--data-dir", "--screenshot", "--frames", "--window", "--fullscreen", "--script", "--verbose", "--check-content", "--help", "--version"];

        Assert.Equal(expected, NearMiss.Find(given, options));
    }
}
