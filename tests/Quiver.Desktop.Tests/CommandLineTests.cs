/*
 * Runs the quiver command with real arguments and checks its exit code, its text on the two
 * streams and, where files matter, what is left on disk. Arguments that do not read end with 2, a
 * store that cannot be read or saved with 1, and success with 0. StoreFolder supplies a scratch
 * folder through which a test saves or reopens the store itself, so the command's effect is
 * checked apart from its own report. Tests of file permissions run the command inside
 * PlainUser.Run and return early where PlainUser.CanRun is false.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Store;
using Quiver.Engine.Tests.Store;
using Quiver.Engine.Tests.Support;
using Quiver.Game.Content;

namespace Quiver.Desktop.Tests;

/// <summary>The command line as a shell runs it: arguments in, an exit code and two streams of text out.</summary>
public class CommandLineTests
{
    private static Shell.Outcome Quiver(params string[] args) => Shell.Quiver(args);

    /// <summary>
    /// Gives an array, empty or with one element, so that callers can spread it into the arguments
    /// and the flag vanishes when it is not wanted.
    /// </summary>
    private static string[] TextFlag(bool asText) => asText ? ["--text"] : [];

    /// <summary>
    /// The empty row starts the game with no other argument; with the level run and the three prefs
    /// verbs, it shows that the folder check does not depend on the command.
    /// </summary>
    public static TheoryData<string[]> CommandsTakingAFolder => new()
    {
        { [] },
        { ["--level", "L1", "--frames", "10"] },
        { ["prefs", "list"] },
        { ["prefs", "get", "L1"] },
        { ["prefs", "set", "L1", "1"] },
    };

    /// <summary>
    /// Each command is tried against four bad folder names. Blank text counts as empty, and a path
    /// below a file is refused with the name of the file that stands in the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandsTakingAFolder))]
    public void DataDir_EmptyAFileOrUnmakeable_IsOneLineAndExit2_BeforeAnythingStarts(string[] command)
    {
        using var scratch = new StoreFolder();
        var file = Path.Combine(scratch.Path, "notes.txt");
        File.WriteAllText(file, "not a folder");

        foreach (var (dir, expected) in new[]
                 {
                     ("", "quiver: --data-dir needs a folder; it was given an empty name"),
                     ("   ", "quiver: --data-dir needs a folder; it was given an empty name"),
                     (file, $"quiver: --data-dir {file} is a file, not a folder"),
                     (Path.Combine(file, "saves"), $"quiver: --data-dir {Path.Combine(file, "saves")} cannot be made as a folder ({file} is a file)"),
                 })
        {
            // The option goes last, after the command's own words, so it must be understood behind
            // a prefs verb as well as on a plain game start.
            var run = Quiver([.. command, "--data-dir", dir]);

            Assert.Equal(2, run.ExitCode);
            Assert.StartsWith(expected, run.Error, StringComparison.Ordinal);
            // The prefix check above would let further lines through; this one holds the report to
            // a single line.
            Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal("", run.Output);
        }
        Assert.Equal("not a folder", File.ReadAllText(file));
        // The scratch folder still holds just the text file: a refused command has made no folder,
        // store or log there.
        Assert.Equal([file], Directory.GetFileSystemEntries(scratch.Path));
    }

    /// <summary>
    /// The same rule for the settings folder, but here the whole error text must match.
    /// </summary>
    [Fact]
    public void ConfigDir_EmptyAFileOrUnmakeable_IsOneLineAndExit2_BeforeAnythingStarts()
    {
        using var scratch = new StoreFolder();
        var file = Path.Combine(scratch.Path, "settings.toml");
        File.WriteAllText(file, "not a folder");

        foreach (var (dir, expected) in new[]
                 {
                     ("", "quiver: --config-dir needs a folder; it was given an empty name"),
                     (file, $"quiver: --config-dir {file} is a file, not a folder"),
                     (Path.Combine(file, "quiver"), $"quiver: --config-dir {Path.Combine(file, "quiver")} cannot be made as a folder ({file} is a file)"),
                 })
        {
            // The data folder is a good one, so the refusal can come just from --config-dir.
            var run = Quiver("--level", "L1", "--frames", "10", "--data-dir", scratch.Path, "--config-dir", dir);

            Assert.Equal(2, run.ExitCode);
            Assert.Equal([expected], run.ErrorLines);
        }
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// The rows cover a value above its range, one below it, an unknown name beside a good setting,
    /// and a word without an equals sign. The message names the offending piece, not the whole
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "quiver: --ads: fill must be a fraction from 0 to 1, not 2")]
    [InlineData("load=-1", "quiver: --ads: load must be 0 to 3600 seconds, not -1")]
    [InlineData("fill=1,speed=3", "quiver: --ads: 'speed' is not a setting (names: fill, load, video, fail)")]
    [InlineData("on", "quiver: --ads: 'on' is not NAME=VALUE (names: fill, load, video, fail)")]
    public void Ads_ThatDoNotRead_AreOneLineAndExit2_BeforeAnythingStarts(string value, string expected)
    {
        using var data = new StoreFolder();
        var run = Quiver("--ads", value, "--data-dir", data.Path, "--frames", "1");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal([expected], run.ErrorLines);
        // An untouched data folder shows that the options are read before the store or the game
        // writes anything.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    /// <summary>
    /// For a key the game reads as a number, the value must be a whole number that fits 32 bits:
    /// 1.5, 99999999999, a word and the empty string all fail. The last row has a good value, 1,
    /// and is refused for --text alone, since stored text would read back as 0.
    /// </summary>
    [Theory]
    [InlineData("L7", "yes", false, "quiver: error: L7 is a level's unlock flag (1 once the level is completed), a whole number from -2147483648 to 2147483647; 'yes' is not one")]
    [InlineData("BlueDiamonds", "1.5", false, "quiver: error: BlueDiamonds is the blue gem balance, a whole number from")]
    [InlineData("PurpleDiamonds", "99999999999", false, "quiver: error: PurpleDiamonds is the purple gem balance, a whole number from")]
    [InlineData("Version1", "", false, "quiver: error: Version1 is the first-run marker, a whole number")]
    [InlineData("RewardTimer", "ten", false, "quiver: error: RewardTimer is the reward countdown's seconds left, a whole number")]
    [InlineData("Stars_L1-3", "three", false, "quiver: error: Stars_L1-3 is a level's best result in stars (1 to 3), a whole number from")]
    [InlineData("Hint_mover", "yes", false, "quiver: error: Hint_mover is the mark that a level hint's idea has been told (1), a whole number from")]
    [InlineData("L7", "1", true, "quiver: error: L7 is a level's unlock flag (1 once the level is completed), a whole number; --text would store text that the game reads as 0")]
    public void PrefsSet_AGameNumberKeyGivenAnythingButAWholeNumber_IsRefusedWithExit2_AndNothingIsWritten(string key, string value, bool asText, string expected)
    {
        using var folder = new StoreFolder();
        // A store that already exists gives the byte comparison something to protect; in an empty
        // folder there would be no file to compare.
        folder.Save(p => p.SetInt("L0", 1));
        var before = File.ReadAllBytes(folder.Main);

        var run = Quiver(["prefs", "set", key, value, "--data-dir", folder.Path, .. TextFlag(asText)]);

        Assert.Equal(2, run.ExitCode);
        // Just the start is compared, since several rows stop before the end of the message.
        Assert.StartsWith(expected, run.Error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(folder.Main));
    }

    /// <summary>
    /// Setting a number must replace the kind of the entry as well as its value, or GetInt would
    /// still read 0 from the old text.
    /// </summary>
    [Fact]
    public void PrefsSet_ANumberOverOldText_StoresANumber_ThatTheGameReads()
    {
        using var folder = new StoreFolder();
        // What the tool used to leave behind: "prefs set L7 yes" stored text.
        folder.Save(p => { p.SetInt("Version1", 1); p.SetString("L7", "yes"); });
        // Listing reports the wrong kind on the error stream. The same call at the end must report
        // nothing, which shows that the entry is mended.
        Assert.Contains("L7 holds the text 'yes'", Quiver("prefs", "list", "--data-dir", folder.Path).Error, StringComparison.Ordinal);

        var run = Quiver("prefs", "set", "L7", "1", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        var store = folder.Open();
        Assert.Equal(PreferenceKind.Int, store.Entries.Single(e => e.Key == "L7").Kind);
        Assert.Equal(1, store.GetInt("L7"));
        // The line ending follows the platform, so it is normalised before the comparison.
        Assert.Equal("1\n", Quiver("prefs", "get", "L7", "--data-dir", folder.Path).Output.ReplaceLineEndings("\n"));
        Assert.Equal("", Quiver("prefs", "list", "--data-dir", folder.Path).Error);
    }

    /// <summary>
    /// Language is a text key, so even 3 stays text. For an unknown key the value decides: 5
    /// becomes a number unless --text is given. L07 is not a level flag, because
    /// ProgressKeys.LevelFlag(7) gives L7 without padding, so it follows the rule for unknown keys.
    /// </summary>
    [Theory]
    [InlineData("Language", "3", false, PreferenceKind.String)]
    [InlineData("Language", "Swedish", false, PreferenceKind.String)]
    [InlineData("Nickname", "5", false, PreferenceKind.Int)]
    [InlineData("Nickname", "5", true, PreferenceKind.String)]
    [InlineData("L07", "1", false, PreferenceKind.Int)]
    public void PrefsSet_TextKeysAndKeysTheGameDoesNotKnow_KeepTheirRules(string key, string value, bool asText, PreferenceKind kind)
    {
        using var folder = new StoreFolder();

        var run = Quiver(["prefs", "set", key, value, "--data-dir", folder.Path, .. TextFlag(asText)]);

        Assert.Equal(0, run.ExitCode);
        var entry = folder.Open().Entries.Single(e => e.Key == key);
        Assert.Equal((kind, value), (entry.Kind, entry.ValueText));
    }

    /// <summary>
    /// Init writes 0 to the flags L1 to L69 when the Version1 marker is missing, which would wipe
    /// an L7 set beforehand. The value survives only if prefs set leaves the marker in the new
    /// store, together with the other starting values that Init would then skip.
    /// </summary>
    [Fact]
    public void PrefsSet_OnAFolderWithNoStore_LastsThroughTheFirstStart()
    {
        using var folder = new StoreFolder();

        Assert.Equal(0, Quiver("prefs", "set", "L7", "1", "--data-dir", folder.Path).ExitCode);
        // Opens the game on the same folder the command wrote to, so Init meets that store.
        using var host = new HeadlessHost(GameScenes.Create(GameScenes.LoadCatalogue()), folder.Path);
        host.World.LoadScene(0);
        host.Step(2);

        var store = host.World.Preferences;
        // Menu is the scene Init loads at its end, so reaching it shows that the start-up code has
        // run before the store is checked.
        Assert.Equal("Menu", host.World.ActiveScene.Name);
        Assert.Equal(1, store.GetInt("L7"));
        // The rest is what a first start writes: the other flags and the starting balances.
        Assert.Equal((1, 0, 0, 2, 1), (store.GetInt("L0"), store.GetInt("L6"), store.GetInt("L69"), store.GetInt("BlueDiamonds"), store.GetInt("PurpleDiamonds")));
    }

    /// <summary>
    /// An unreadable store must not be taken for an empty one: if it were, set would write a new
    /// file over the player's progress. Both commands have to fail with 1 instead.
    /// </summary>
    [Fact]
    public void Prefs_OnAStoreTheUserCannotRead_ChangeNothing_AndSaySo()
    {
        if (!PlainUser.CanRun) return;
        using var folder = new StoreFolder();
        folder.Save(p => { p.SetInt("Version1", 1); p.SetInt("L7", 1); });
        PlainUser.Chmod(folder.Main, "000");
        // Read after the mode is already 000 and outside PlainUser.Run, which works only for a
        // user whom the mode does not stop, such as root.
        var before = File.ReadAllBytes(folder.Main);
        // Filled in by the action below, which returns nothing; the null-forgiving marks hold
        // until then.
        Shell.Outcome set = null!, list = null!;

        PlainUser.Run(() =>
        {
            set = Quiver("prefs", "set", "L8", "1", "--data-dir", folder.Path);
            list = Quiver("prefs", "list", "--data-dir", folder.Path);
        });

        Assert.Equal(1, set.ExitCode);
        Assert.Contains($"cannot read the preferences file {folder.Main}: permission denied", set.Error, StringComparison.Ordinal);
        Assert.Contains("nothing was changed", set.Error, StringComparison.Ordinal);
        Assert.Equal(1, list.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(folder.Main));
        // No backup, temporary file or set-aside copy may appear beside the store either.
        Assert.Equal([folder.Main], Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// Mode 555 lets the user list and enter the folder but not create files in it, so the store
    /// loads and the failure comes at the save. The exit code must tell a script that the change
    /// was lost.
    /// </summary>
    [Fact]
    public void PrefsSet_InAFolderTheUserCannotWrite_Exits1_SayingTheChangeWasNotSaved()
    {
        if (!PlainUser.CanRun) return;
        using var folder = new StoreFolder();
        folder.Save(p => p.SetInt("Version1", 1));
        PlainUser.Chmod(folder.Path, "555");
        Shell.Outcome set = null!;

        PlainUser.Run(() => set = Quiver("prefs", "set", "L8", "1", "--data-dir", folder.Path));

        Assert.Equal(1, set.ExitCode);
        // The end is compared because the reason is printed first, and this closing line refers
        // back to it.
        Assert.EndsWith($"quiver: error: {folder.Main}: the change was not saved (see above)", set.Error.TrimEnd(), StringComparison.Ordinal);
        Assert.Equal(0, folder.Open().GetInt("L8"));
    }

    /// <summary>
    /// A main file altered by hand is not accepted: it is renamed with a .corrupt-1 ending and the
    /// backup is loaded in its place. The command still succeeds, and its error text names both
    /// files and the supported way to edit.
    /// </summary>
    [Fact]
    public void PrefsList_AfterAHandEdit_SaysWhereTheEditedFileWentAndHowToEdit()
    {
        using var folder = new StoreFolder();
        // Saved twice so that there is a backup to fall back on. L7 is 0 in both saves, so a
        // listed 1 could come only from the hand edit.
        folder.Save(p => p.SetInt("L7", 0));
        folder.Save(p => p.SetInt("BlueDiamonds", 2));
        // An entry is key, kind and value parted by tabs; just the value of L7 changes, from 0 to
        // 1, and the rest of the file stays as saved.
        File.WriteAllText(folder.Main, File.ReadAllText(folder.Main).Replace("L7\ti\t0", "L7\ti\t1", StringComparison.Ordinal));

        var run = Quiver("prefs", "list", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("L7\t0", run.Output, StringComparison.Ordinal);
        Assert.Contains($"set aside as {folder.Main}.corrupt-1", run.Error, StringComparison.Ordinal);
        Assert.Contains("edited by hand: 'quiver prefs set KEY VALUE'", run.Error, StringComparison.Ordinal);
        Assert.Contains($"loaded the backup {folder.Backup}", run.Error, StringComparison.Ordinal);
    }
}
