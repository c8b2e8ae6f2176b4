/*
 * Checks the strip that warns the player about unreadable or unsavable progress, by reading its
 * text in a headless game. One helper builds a data folder in which the preferences file and its
 * backup are both damaged; another gives the toast's text only while its strip is up, so the tests
 * can follow it as frames and real seconds go by. A folder is declared before the host that runs
 * on it, so that the reverse order of disposal deletes it only after the host is gone.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Platform;
using Quiver.Engine.Store;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Screens;

public class NoticeToastTests
{
    /// <summary>A data folder whose only copies are both damaged: the game must start afresh and say so.</summary>
    private sealed class DamagedFolder : IDisposable
    {
        public DamagedFolder()
        {
            // The Path property hides the System.IO class of the same name here, hence the full
            // name. Its initializer runs before this body, so the folder already exists.
            File.WriteAllText(System.IO.Path.Combine(Path, PreferencesStore.FileName), "quiver-prefs 1\nL7\ti\t1\n");
            File.WriteAllText(System.IO.Path.Combine(Path, PreferencesStore.FileName + ".bak"), "garbage");
        }

        public string Path { get; } = Directory.CreateTempSubdirectory("quiver-notice-").FullName;

        /// <summary>
        /// Lets a test put the folder itself into an expected message and get its full path.
        /// </summary>
        public override string ToString() => Path;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    private static string? Shown(HeadlessHost host)
    {
        // Inactive objects are searched too, so a hidden toast gives null, while a toast missing
        // altogether throws.
        var toast = host.Find<NoticeToast>(includeInactive: true)!;
        return toast.Strip is { IsShown: true } ? toast.Message!.Text : null;
    }

    [Theory]
    [InlineData("Init")]
    [InlineData("L1")]
    public void BothCopiesDamaged_TheWindowSaysSoOnce_WhereverTheGameStarts(string startScene)
    {
        using var folder = new DamagedFolder();
        using var host = GameHost.Create(folder.Path);
        host.Load(startScene);
        host.Step(2);

        Assert.Equal($"Your progress could not be read; the damaged files were kept at {folder}.", Shown(host));
        // The damaged file sets L7 to 1, so 0 shows that this value was not taken from it.
        Assert.Equal(0, host.World.Preferences.GetInt("L7"));

        // A pause or a slowed shot does not hold it up: it goes after its seconds of real time.
        host.World.Time.TimeScale = 0f;
        host.StepReal(NoticeToast.ShowSeconds);
        Assert.Null(Shown(host));

        host.World.Time.TimeScale = 1f;
        host.Load("Menu");
        host.StepReal(1f);
        Assert.Null(Shown(host));
        // Changing scene must neither repeat the notice nor leave a second toast behind.
        Assert.Single(host.World.FindObjectsOfType<NoticeToast>(includeInactive: true));
    }

    [Fact]
    public void Notice_IsInThePlayersLanguage()
    {
        using var folder = new DamagedFolder();
        using var host = GameHost.Start(folder.Path, SystemLanguage.German);

        Assert.Equal($"Dein Fortschritt konnte nicht gelesen werden; die beschädigten Dateien liegen in {folder}.", Shown(host));
    }

    [Fact]
    public void Notices_PostedTwice_ShowOnce_ThenTheNextInTurn()
    {
        using var host = GameHost.Start();
        Assert.Null(Shown(host));

        Assert.True(host.World.Notices.Post(NoticeToast.CannotSaveKey, "/saves"));
        // The same key with the same argument is refused, while the different key below waits its
        // turn.
        Assert.False(host.World.Notices.Post(NoticeToast.CannotSaveKey, "/saves"));
        host.World.Notices.Post(NoticeToast.CannotReadKey, "/saves/prefs.txt");
        host.Step();

        Assert.Equal("Progress cannot be saved in /saves: you can play, but nothing will be kept.", Shown(host));
        host.StepReal(NoticeToast.ShowSeconds);
        host.Step();
        Assert.StartsWith("Your saved progress in /saves/prefs.txt cannot be read", Shown(host), StringComparison.Ordinal);
        host.StepReal(NoticeToast.ShowSeconds + 1f);
        Assert.Null(Shown(host));
    }
}
