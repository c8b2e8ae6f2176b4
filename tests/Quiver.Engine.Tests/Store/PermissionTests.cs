/*
 * Checks how a store opened on a real folder behaves when chmod has taken away the right to read
 * its files or to write beside them. Each test saves with full rights, changes the modes, then
 * opens and uses the store inside PlainUser.Run, because root would pass straight through the mode
 * bits. What reached the disk and the log is checked after Run returns. Where PlainUser.CanRun is
 * false, the tests return at once and count as passed.
 */
using Quiver.Engine.Store;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Store;

/// <summary>What a data folder left behind by another user (a run as root) does to the store: real chmod'ed folders.</summary>
public class PermissionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_GoodCopiesTheUserCannotRead_PlaysWithoutSavingAndTouchesNoFile(bool backupUnreadableToo)
    {
        if (!PlainUser.CanRun) return;
        using var folder = new StoreFolder();
        folder.Save(p => p.SetInt("L3", 1));
        // This save moves the first one to the backup, so L4 is in the current copy alone. That is
        // why L3 can still read 1 from a readable backup while L4 reads 0 in both cases.
        folder.Save(p => p.SetInt("L4", 1));
        PlainUser.Chmod(folder.Main, "000");
        if (backupUnreadableToo) PlainUser.Chmod(folder.Backup, "000");
        var before = Snapshot(folder.Path);

        PlainUser.Run(() =>
        {
            var store = folder.Open();

            Assert.Equal([new StoreProblem(StoreProblemKind.CannotRead, folder.Main)], store.Problems);
            // The backup, one save older, is played from when it can be read; nothing is ever reset on disk.
            Assert.Equal(backupUnreadableToo ? 0 : 1, store.GetInt("L3"));
            Assert.Equal(0, store.GetInt("L4"));
            // A change and both kinds of flush try to provoke a write; the two snapshots would
            // differ if one got through.
            store.SetInt("L9", 1);
            store.FlushIfDirty();
            store.Flush();
        });

        Assert.Equal(before, Snapshot(folder.Path));
        Assert.Contains($"cannot read the preferences file {folder.Main}: permission denied", folder.Warnings, StringComparison.Ordinal);
        Assert.Contains("saving nothing this session", folder.Warnings, StringComparison.Ordinal);
    }

    [Fact]
    public void Open_FolderTheUserCannotWrite_LoadsTheProgress_SaysOnceItCannotBeSaved_AndPlaysOn()
    {
        if (!PlainUser.CanRun) return;
        using var folder = new StoreFolder();
        folder.Save(p => p.SetInt("L3", 1));
        PlainUser.Chmod(folder.Path, "555");

        PlainUser.Run(() =>
        {
            var store = folder.Open();

            Assert.Equal(1, store.GetInt("L3"));
            Assert.Equal([new StoreProblem(StoreProblemKind.CannotSave, folder.Path)], store.Problems);
            store.SetInt("L4", 1);
            for (var frame = 0; frame < 5; frame++) store.FlushIfDirty();
            Assert.True(store.IsDirty);
            Assert.Equal(1, store.GetInt("L4"));
        });

        Assert.Equal(1, folder.Diagnostics.ErrorCount);
        Assert.Contains($"cannot save progress in {folder.Path}: permission denied", folder.Warnings, StringComparison.Ordinal);
        // A single save makes no backup, so one file is expected, and a leftover temp file would
        // show up here.
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>Every file's name and bytes, read with the test's own (root's, perhaps) rights.</summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder).ToDictionary(p => Path.GetFileName(p), p => Convert.ToHexString(File.ReadAllBytes(p)));
}
