/*
 * Tests how preferences get from memory to disk and back: when a frame writes, what the file
 * holds, and which copy a later open trusts after damage or an interrupted save. StoreFolder.Save
 * is a full open, change and flush, so two calls leave the newer values in the current copy and
 * the older ones in the backup. Tests then spoil files or throw from CrashPoint, and open the
 * folder again to see what is loaded, renamed and reported. Those that need real frames or a
 * restart drive a HeadlessHost on such a folder.
 */
using System.Text;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Store;

namespace Quiver.Engine.Tests.Store;

public class PersistenceTests
{
    /// <summary>
    /// Lets a test run code inside a frame's update; the delegate can be swapped between steps, and
    /// null makes the update do nothing.
    /// </summary>
    private sealed class Writer : Behaviour
    {
        public Action<PreferencesStore>? EachFrame;
        protected internal override void Update() => EachFrame?.Invoke(World!.Preferences);
    }

    [Fact]
    public void Progress_SurvivesARestart_IncludingWritesInTheLastFrame()
    {
        using var folder = new StoreFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        host.World.Preferences.SetInt("L12", 1);
        host.World.Preferences.SetString("Language", "Swedish");
        host.Step();
        // Written after the last frame: only the flush on quit saves it.
        host.World.Preferences.SetInt("BlueDiamonds", 40);

        host.Restart();

        Assert.Equal(1, host.World.Preferences.GetInt("L12"));
        Assert.Equal("Swedish", host.World.Preferences.GetString("Language"));
        Assert.Equal(40, host.World.Preferences.GetInt("BlueDiamonds"));
        Assert.Equal(0, host.World.Preferences.GetInt("L13"));
        Assert.Empty(host.Diagnostics.Recent);
    }

    [Fact]
    public void Writes_ReachTheDiskAtMostOncePerFrame()
    {
        using var folder = new StoreFolder();
        var writer = new Writer();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        host.World.LoadSceneNow(new SceneDefinition("T", b => b.Add("writer").AddComponent(writer)));
        var store = host.World.Preferences;
        var frame = 0;

        // The value is the frame number, so each of the three frames really changes all 70 keys.
        // The 70 sets and two Save calls must still end in one write, so Save has to ask for a
        // write at the end of the frame instead of doing it on the spot.
        writer.EachFrame = p =>
        {
            frame++;
            for (var i = 0; i < 70; i++) p.SetInt($"L{i}", frame);
            p.Save();
            p.Save();
        };
        host.Step(3);
        Assert.Equal(3, store.SaveCount);

        // The same values again, every frame: nothing changed, nothing written.
        writer.EachFrame = p => p.SetInt("L0", frame);
        // The counter stopped at 3 and L0 already holds 3, so the set leaves the store clean.
        host.Step(5);
        Assert.Equal(3, store.SaveCount);

        writer.EachFrame = null;
        // An explicit Save is honoured even with nothing changed, but once: two steps bring the
        // count from 3 to 4.
        store.Save();
        host.Step(2);
        Assert.Equal(4, store.SaveCount);
    }

    [Fact]
    public void Save_WritesTheFileByteForByte_WithTheStandardCrc32()
    {
        using var folder = new StoreFolder();
        // The file lists entries sorted by key, not in the order set here, with key, kind and
        // value parted by tabs.
        folder.Save(p =>
        {
            p.SetInt("L1", 1);
            p.SetInt("BlueDiamonds", 12);
            p.SetString("Language", "Français");
        });

        // Pinned from a file the game wrote: a progress file saved by any earlier build still loads.
        Assert.Equal(
            "quiver-prefs 1\nBlueDiamonds\ti\t12\nL1\ti\t1\nLanguage\ts\tFrançais\n# crc32 977a25da\n",
            File.ReadAllText(folder.Main, Encoding.UTF8));
    }

    // The check values of the CRC-32 that zip and png use: the checksum line means the same to any tool.
    [Theory]
    [InlineData("", 0x0000_0000u)]
    [InlineData("123456789", 0xCBF4_3926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414F_A339u)]
    public void Checksum_IsTheStandardCrc32(string text, uint expected) =>
        Assert.Equal(expected, System.IO.Hashing.Crc32.HashToUInt32(Encoding.ASCII.GetBytes(text)));

    // Not discovered up front: the test runner's serializer would mangle the lone surrogates.
    public static TheoryData<string> Strings => new()
    {
        "plain",
        "",
        "tab\there",
        "two\nlines\r\nand a return",
        @"back\slash \t not a tab \\ \u0041",
        "日本語 Ελληνικά ไทย 🎯 עברית",
        "bell \a nul \0 del \u007f nel \u0085",
        "lone \ud800 surrogate \udfff",
        "# crc32 00000000",
    };

    /// <summary>
    /// The values are ones that could break a line-based format: tabs, line ends, backslashes that
    /// look like escapes, lone surrogates that UTF-8 cannot encode, and text shaped like the
    /// checksum line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strings), DisableDiscoveryEnumeration = true)]
    public void Strings_RoundTripThroughTheFile(string value)
    {
        using var folder = new StoreFolder();
        folder.Save(p =>
        {
            p.SetString("A", value);
            p.SetInt("B", -2147483648);
        });

        var reopened = folder.Open();

        Assert.Equal(value, reopened.GetString("A"));
        Assert.Equal(int.MinValue, reopened.GetInt("B"));
        Assert.Empty(folder.Diagnostics.Recent);
        // One entry per line whatever the value holds: the file stays readable in an editor.
        Assert.Equal(4, File.ReadAllText(folder.Main).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", ":1:" },
        { "cut in the middle", ":3:" },
        { "cut before the checksum", ":3:" },
        { "garbage", ":1:" },
        { "a value edited by hand", ":4:" },
        { "a bad kind behind a good checksum", ":3:" },
        { "a newer format", ":1:" },
    };

    private static byte[] Damage(string how, byte[] good) => how switch
    {
        "empty" => [],
        "cut in the middle" => good[..(good.Length / 2)],
        "cut before the checksum" => good[..(Array.LastIndexOf(good, (byte)'\n', good.Length - 2) + 1)],
        "garbage" => [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 7919 % 251))],
        "a value edited by hand" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("L1\ti\t2", "L1\ti\t9", StringComparison.Ordinal)),
        "a bad kind behind a good checksum" => StoreFolder.WithChecksum("quiver-prefs 1\nL0\ti\t2\nL1\tx\t2\n"),
        "a newer format" => StoreFolder.WithChecksum("quiver-prefs 2\nL0\ti\t2\n"),
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Load_DamagedFile_LoadsTheBackupAndKeepsTheBadFileAside(string how, string line)
    {
        using var folder = new StoreFolder();
        folder.Save(p => { p.SetInt("L0", 1); p.SetInt("L1", 1); });
        folder.Save(p => { p.SetInt("L0", 2); p.SetInt("L1", 2); });
        var damaged = Damage(how, File.ReadAllBytes(folder.Main));
        File.WriteAllBytes(folder.Main, damaged);

        var store = folder.Open();

        // The copy before the damaged one, whole: never half a file.
        Assert.Equal(1, store.GetInt("L0"));
        Assert.Equal(1, store.GetInt("L1"));
        Assert.Equal(damaged, File.ReadAllBytes(folder.Main + ".corrupt-1"));
        Assert.False(File.Exists(folder.Main));
        Assert.Contains($"{folder.Main}{line}", folder.Warnings, StringComparison.Ordinal);
        // Where the file went, whole, so a player who edited it by hand can find it.
        Assert.Contains($"set aside as {folder.Main}.corrupt-1", folder.Warnings, StringComparison.Ordinal);
        Assert.Empty(store.Problems);

        // The next save starts a clean current copy and leaves the good backup alone.
        store.SetInt("L2", 1);
        store.FlushIfDirty();
        Assert.Equal(1, folder.Open().GetInt("L2"));
        Assert.Equal(1, PreferencesStore.Open(folder.Path, new HostDiagnostics(null)).GetInt("L0"));
    }

    [Fact]
    public void Load_AFolderInTheFilesPlace_IsSetAsideLikeADamagedFile()
    {
        using var folder = new StoreFolder();
        folder.Save(p => p.SetInt("L0", 1));
        folder.Save(p => p.SetInt("L0", 2));
        File.Delete(folder.Main);
        // A directory cannot be read as a file, but it can be renamed, which frees the name for
        // the next save.
        Directory.CreateDirectory(folder.Main);

        var store = folder.Open();

        Assert.Equal(1, store.GetInt("L0"));
        Assert.True(Directory.Exists(folder.Main + ".corrupt-1"));
        Assert.Empty(store.Problems);
        store.SetInt("L0", 3);
        store.FlushIfDirty();
        Assert.Equal(3, folder.Open().GetInt("L0"));
    }

    [Fact]
    public void Load_BadFilesAlreadySetAside_AreNeverOverwritten()
    {
        using var folder = new StoreFolder();
        folder.Save(p => p.SetInt("L0", 1));
        folder.Save(p => p.SetInt("L0", 2));
        File.WriteAllText(folder.Main, "first");
        _ = folder.Open();
        // The current copy was set aside, so this save has nothing to move to the backup, which
        // still holds 1. Once the new copy with 3 is spoiled too, that 1 is what loads.
        folder.Save(p => p.SetInt("L0", 3));
        File.WriteAllText(folder.Main, "second");

        var store = folder.Open();

        Assert.Equal("first", File.ReadAllText(folder.Main + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(folder.Main + ".corrupt-2"));
        Assert.Equal(1, store.GetInt("L0"));
    }

    [Theory]
    [InlineData(nameof(PreferencesStore.SaveStage.TempPartlyWritten))]
    [InlineData(nameof(PreferencesStore.SaveStage.TempWritten))]
    [InlineData(nameof(PreferencesStore.SaveStage.MainMovedToBackup))]
    public void Save_DyingAtAnyStep_LosesNothingSavedBefore(string stageName)
    {
        var stage = Enum.Parse<PreferencesStore.SaveStage>(stageName);
        using var folder = new StoreFolder();
        folder.Save(p => p.SetInt("L0", 1));
        folder.Save(p => { p.SetInt("L1", 1); p.SetString("Language", "Thai"); });

        // At this point the current copy holds L0, L1 and Language, and the backup L0 alone. The
        // changes below set L1 to 0, so a survivor reading 1 has the last completed save, not the
        // older backup or the interrupted one.
        var dying = folder.Open();
        dying.SetInt("L2", 1);
        dying.SetInt("L1", 0);
        // Throwing here leaves the files as they stood at that step. The store catches the
        // IOException, so FlushIfDirty returns normally and the save goes uncounted.
        dying.CrashPoint = s => { if (s == stage) throw new IOException("power cut"); };
        dying.FlushIfDirty();
        Assert.Equal(0, dying.SaveCount);
        // The process is gone: nothing more from this store reaches the disk.

        var survivor = folder.Open();
        Assert.Equal(1, survivor.GetInt("L0"));
        // After MainMovedToBackup there is no current copy, and the temp file holds L1 as 0;
        // reading 1 shows that the backup is preferred to the temp.
        Assert.Equal(1, survivor.GetInt("L1"));
        Assert.Equal("Thai", survivor.GetString("Language"));

        // And the folder is fit for the next save and the next start.
        survivor.SetInt("L3", 1);
        survivor.FlushIfDirty();
        var next = folder.Open();
        Assert.Equal(1, next.GetInt("L3"));
        Assert.Equal("Thai", next.GetString("Language"));
    }

    [Fact]
    public void Load_OnlyAFinishedTempIsGood_LoadsItAndMakesItTheCurrentCopy()
    {
        using var folder = new StoreFolder();
        folder.Save(p => p.SetInt("L0", 1));
        folder.Save(p => p.SetInt("L0", 2));
        var dying = folder.Open();
        dying.SetInt("L0", 3);
        dying.CrashPoint = s => { if (s == PreferencesStore.SaveStage.TempWritten) throw new IOException("power cut"); };
        // Leaves a complete temp file holding 3. The other copies are spoiled after the dying
        // store has opened, since that open would otherwise set them aside itself.
        dying.FlushIfDirty();
        File.WriteAllText(folder.Main, "garbage");
        File.WriteAllText(folder.Backup, "garbage too");

        var store = folder.Open();

        Assert.Equal(3, store.GetInt("L0"));
        Assert.True(File.Exists(folder.Main));
        Assert.False(File.Exists(folder.Temp));
        Assert.True(File.Exists(folder.Main + ".corrupt-1"));
        Assert.True(File.Exists(folder.Backup + ".corrupt-1"));
        Assert.Equal(3, PreferencesStore.Open(folder.Path, new HostDiagnostics(null)).GetInt("L0"));
    }

    [Fact]
    public void Load_NoGoodCopyAnywhere_StartsEmptyLoudlyAndKeepsTheFiles()
    {
        using var folder = new StoreFolder();
        // Each copy is bad in its own way: a readable entry without a checksum line, an empty
        // file, and an entry cut short.
        File.WriteAllText(folder.Main, "quiver-prefs 1\nL0\ti\t5\n");
        File.WriteAllText(folder.Backup, "");
        File.WriteAllText(folder.Temp, "quiver-prefs 1\nL0\ti");

        var store = folder.Open();
        store.SetInt("L0", 1);
        store.FlushIfDirty();

        Assert.Contains("no good copy", folder.Warnings, StringComparison.Ordinal);
        Assert.Contains($"{folder.Main}.corrupt-1", folder.Warnings, StringComparison.Ordinal);
        // Starting afresh is news the player gets in the window, not only in the log.
        Assert.Equal([new StoreProblem(StoreProblemKind.StartedFresh, folder.Path)], store.Problems);
        Assert.Equal("quiver-prefs 1\nL0\ti\t5\n", File.ReadAllText(folder.Main + ".corrupt-1"));
        Assert.True(File.Exists(folder.Backup + ".corrupt-1"));
        Assert.True(File.Exists(folder.Temp + ".corrupt-1"));
    }

    [Fact]
    public void Load_FreshFolder_StartsEmptyWithoutComplaint()
    {
        using var folder = new StoreFolder();
        // Neither folder level exists yet, so both have to be created by the open or the save.
        var nested = Path.Combine(folder.Path, "not", "yet");

        var store = PreferencesStore.Open(nested, folder.Diagnostics);
        store.SetInt("L0", 1);
        store.FlushIfDirty();

        Assert.Empty(folder.Diagnostics.Recent);
        Assert.True(File.Exists(Path.Combine(nested, PreferencesStore.FileName)));
    }

    [Fact]
    public void Save_FolderNotWritable_ReportsOnceKeepsPlayingAndRetries()
    {
        using var folder = new StoreFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        // A directory where the save wants its tmp file fails every save, even for root.
        Directory.CreateDirectory(folder.Temp);
        host.World.Preferences.SetInt("L5", 1);

        // Ten frames with the change still unsaved log one error between them.
        host.Step(10);

        Assert.Equal(1, host.Diagnostics.ErrorCount);
        Assert.Contains(folder.Main, host.Diagnostics.Recent[^1], StringComparison.Ordinal);
        Assert.True(host.World.Preferences.IsDirty);
        Assert.Equal(1, host.World.Preferences.GetInt("L5"));

        Directory.Delete(folder.Temp);
        // No new set is needed: the store stayed dirty, so this frame saves L5. Failed attempts
        // are not counted, which makes SaveCount 1.
        host.Step();

        Assert.False(host.World.Preferences.IsDirty);
        Assert.Equal(1, host.World.Preferences.SaveCount);
        Assert.Equal(1, folder.Open().GetInt("L5"));

        // A later failure is news again.
        Directory.CreateDirectory(folder.Temp);
        host.World.Preferences.SetInt("L6", 1);
        // The successful save ended the first run of failures, so three more failing frames add
        // exactly one error.
        host.Step(3);
        Assert.Equal(2, host.Diagnostics.ErrorCount);
        Directory.Delete(folder.Temp);
    }
}
