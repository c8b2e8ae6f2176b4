/*
 * Checks how settings travel between a real folder on disk, SettingsStorage and a running game.
 * The first tests call Load and Save directly and read the outcome from the folder's contents and
 * the diagnostics log. The later ones go through StartWithFile, which writes a file, attaches
 * PlayerSettings to a headless game and steps it, so that the same text is seen in the audio,
 * display and controls. The folder and the log are shared by the helpers of one test, and Dispose
 * removes the folder afterwards.
 */
using Quiver.Engine.Audio;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Hosting;
using Quiver.Game.Settings;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Settings;

/// <summary>The settings file in its folder, and a running game's settings: read at start, in effect at once, written when they change.</summary>
public sealed class SettingsStorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases get separate
    /// folders and logs and cannot see one another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quiver-config-").FullName;
    private readonly HostDiagnostics _log = new(null);

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    /// <summary>
    /// Gives a new instance on each call, so a test that saves through one and loads through
    /// another compares what reached the disk, not something remembered in memory. Tests about what
    /// one instance remembers hold on to it in a local instead.
    /// </summary>
    private SettingsStorage Storage() => new(_folder, _log);

    private string Log => string.Join("\n", _log.Recent);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void NoFileYet_GivesTheDefaults_AndNothingIsWrittenUntilAChange()
    {
        Assert.Equal(GameSettings.Defaults, Storage().Load());
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void Save_WritesTheWholeFileInPlace_AndLeavesNoTemporaryBehind()
    {
        var settings = GameSettings.Defaults with { MusicVolume = 0.4f, ReduceMotion = true };

        Assert.True(Storage().Save(settings));

        // The whole folder is listed, so a leftover temporary file, or a kept copy made when there
        // was nothing to keep, would show up as a second name and fail the comparison.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(settings, Storage().Load());
    }

    [Fact]
    public void AHandEditedFileWithMistakes_IsToldLineByLine_AndKeptAsItWasTheFirstTimeItIsWrittenOver()
    {
        var edited = "[sound]\nmaster = 0.5\nmusic = 1.5\n\n[display]\nfullscreen = yes\n";
        File.WriteAllText(FilePath, edited);
        var storage = Storage();

        var settings = storage.Load();

        Assert.Equal(0.5f, settings.MasterVolume);
        Assert.Contains($"settings: {FilePath}:3: sound.music: 1.5 is outside 0…1; the default is used for it", Log, StringComparison.Ordinal);
        Assert.Contains($"settings: {FilePath}:6: ", Log, StringComparison.Ordinal);
        Assert.True(storage.Save(settings with { EffectsVolume = 0.7f }));
        Assert.Equal(edited, File.ReadAllText(FilePath + SettingsStorage.KeptSuffix));
        Assert.Equal(settings with { EffectsVolume = 0.7f }, Storage().Load());
        // Only the first write keeps the file as the player left it.
        Assert.True(storage.Save(settings));
        // The second save wrote over a file that the game itself had produced. If that save had
        // refreshed the kept copy, the player's own text would be lost here.
        Assert.Equal(edited, File.ReadAllText(FilePath + SettingsStorage.KeptSuffix));
    }

    [Fact]
    public void AFileThatIsNotText_IsTold_AndTheDefaultsPlay()
    {
        File.WriteAllBytes(FilePath, [0x5B, 0xFF, 0xFE, 0x5D]);

        Assert.Equal(GameSettings.Defaults, Storage().Load());
        Assert.Contains("it is not UTF-8 text", Log, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeWritten_IsToldOnce_AndTheSettingsHoldForTheRun()
    {
        // A plain file stands where the parent folder should be, so the folder cannot be created
        // whatever rights the test runs with.
        var blocked = Path.Combine(_folder, "a file");
        File.WriteAllText(blocked, "");
        var storage = new SettingsStorage(Path.Combine(blocked, "quiver"), _log);

        Assert.False(storage.Save(GameSettings.Defaults with { VSync = true }));
        Assert.False(storage.Save(GameSettings.Defaults));

        // Both saves go through the same storage and both return false, but only one line may be
        // logged; otherwise each later change would repeat the complaint.
        Assert.Single(_log.Recent, line => line.Contains("could not save", StringComparison.Ordinal));
    }

    private HeadlessHost StartWithFile(string text)
    {
        File.WriteAllText(FilePath, text);
        var host = GameHost.Create();
        // Attached before the scene is loaded, so the file's values are already there when the
        // scene's objects start; the two steps then let them run.
        PlayerSettings.Attach(host.World, Storage());
        host.World.LoadScene(0);
        host.Step(2);
        return host;
    }

    [Fact]
    public void TheFilesSettings_ReachTheSoundTheWindowAndTheControls_BeforeAnythingPlays()
    {
        using var host = StartWithFile("[sound]\nmaster = 0.5\nmusic = 0.2\neffects = 0.9\n[display]\nfullscreen = true\nframe_cap = 144\n[look]\ninvert_vertical = true\n[keys]\nuse = [\"F\"]\n");

        var audio = host.World.Audio;
        Assert.Equal((0.5f, 0.2f, 0.9f), (audio.MasterVolume, audio.Volume(AudioChannel.Music), audio.Volume(AudioChannel.Effects)));
        Assert.Equal((true, 144), (host.Platform.Display!.Fullscreen, host.Platform.Display.FrameCap));
        Assert.True(host.Platform.Controls!.InvertVertical);
        Assert.Equal(Engine.Input.Control.F, host.Platform.Controls.Bindings.Get(Quiver.Game.Framework.ButtonNames.Use, Engine.Input.BindingColumn.Keys, 0));
        // The lobby's music answers to the music volume.
        Assert.Equal(AudioChannel.Music, host.RequireObject(Quiver.Game.Content.Lobby.LobbyBuilder.MusicObjectName).GetComponent<AudioSource>()!.Channel);
    }

    [Fact]
    public void AChange_IsWrittenOnceItHasSettled_AndQuittingWritesWhatIsLeft()
    {
        using var host = StartWithFile("");
        var settings = PlayerSettings.Of(host.World);

        settings.Change(s => s with { MusicVolume = 0.3f });
        // Half the delay passes and the file must still be empty; a further full delay brings the
        // total to one and a half times SaveDelay, by which time the change must be on disk.
        host.StepReal(PlayerSettings.SaveDelay * 0.5f);
        Assert.Equal("", File.ReadAllText(FilePath));
        host.StepReal(PlayerSettings.SaveDelay);
        Assert.Equal(0.3f, Storage().Load().MusicVolume);

        settings.Change(s => s with { MusicVolume = 0.6f });
        // No frame is stepped between the change and the quit, so the delayed write has had no
        // time to come due and only quitting can have written 0.6.
        host.World.Quit();
        Assert.Equal(0.6f, Storage().Load().MusicVolume);
        Assert.True(host.Platform.QuitCalled);
    }

    [Fact]
    public void AChangeForThisRunOnly_IsInEffect_ButNotWritten()
    {
        using var host = StartWithFile("");
        var settings = PlayerSettings.Of(host.World);

        settings.Set(settings.Current with { Fullscreen = true }, keep: false);
        // Quitting writes changes that are still waiting, as the test above shows, so it is the
        // strictest moment to check that a change with keep: false was not queued.
        host.World.Quit();

        Assert.True(host.Platform.Display!.Fullscreen);
        Assert.Equal("", File.ReadAllText(FilePath));
    }
}
