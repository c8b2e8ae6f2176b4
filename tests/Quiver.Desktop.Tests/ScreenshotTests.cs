/*
 * Checks the screenshot key, the folder and file name a picture goes to, and the notice shown
 * afterwards. The key tests run ScreenshotKey against a simulated keyboard, asking Pressed before
 * each Poll, because keys queued by one poll are gone after the next. The folder tests pass in an
 * environment lookup and a temporary home directory, so the real user's settings play no part. The
 * notice takes its time as an argument, so its fade is checked without waiting.
 */
using Quiver.Desktop.Input;

namespace Quiver.Desktop.Tests;

public class ScreenshotTests
{
    /// <summary>
    /// raylib's keyboard as its library keeps it: each poll empties the queue of pressed keys, copies the
    /// current states to the previous ones and applies the window's events; its own screenshot fires when
    /// F12 is down now and was up before the poll. Holding a key down sets its current state and, if it was
    /// up before, queues it as pressed.
    /// </summary>
    private sealed class RaylibKeyboard : IKeyStates
    {
        private readonly bool[] _current = new bool[512];
        private readonly bool[] _previous = new bool[512];
        private readonly Queue<int> _pressed = new();

        public int BuiltInScreenshots { get; private set; }

        public void Poll(params (int Key, bool Down)[] events)
        {
            // The order matters: the copy must come before the events, so that _previous holds the
            // state from before this poll, including a key set by HoldDown since the last one.
            _pressed.Clear();
            Array.Copy(_current, _previous, _current.Length);
            foreach (var (key, down) in events)
            {
                _current[key] = down;
                if (down) _pressed.Enqueue(key);
            }
            // Tested after the last event, so a key that went down and up within one poll does not
            // count here, though it stays in the queue. If HoldDown set the key before the poll,
            // _previous is already true and nothing fires.
            if (_current[ScreenshotKey.Key] && !_previous[ScreenshotKey.Key]) BuiltInScreenshots++;
        }

        public int NextPressedKey() => _pressed.Count > 0 ? _pressed.Dequeue() : 0;

        public bool IsDown(int key) => _current[key];

        public void HoldDown(int key)
        {
            _current[key] = true;
            // After a poll that copied a held state, _previous is true and nothing is queued. On
            // the very first call it is false, so the key is queued although nobody touched it.
            if (!_previous[key]) _pressed.Enqueue(key);
        }
    }

    private const int F12 = ScreenshotKey.Key;
    private const int Space = 32;

    [Fact]
    public void EveryPress_IsOneOfOurs_AndNoneOfTheLibrarys()
    {
        var keyboard = new RaylibKeyboard();
        var key = new ScreenshotKey(keyboard);
        var ours = 0;
        void Frame(params (int, bool)[] events)
        {
            // Pressed reads what the previous Poll queued, so a press passed to one Frame is
            // counted in the next. That is why the sequence ends with an empty frame.
            if (key.Pressed()) ours++;
            keyboard.Poll(events);
        }

        Frame();
        Frame((F12, true));
        Frame();
        Frame((F12, false));
        // Down and up in a single poll: the final state is up, and only the queue still shows the
        // press.
        Frame((Space, true), (F12, true), (F12, false));
        Frame((Space, false));
        Frame((F12, true));
        // Up and down again in a single poll: the state is down before and after, yet this is a
        // new press. With the plain presses in the second and seventh frames and the quick tap in
        // the fifth, it makes four.
        Frame((F12, false), (F12, true));
        Frame((F12, false));
        Frame();

        Assert.Equal(4, ours);
        Assert.Equal(0, keyboard.BuiltInScreenshots);
    }

    [Fact]
    public void NoPress_NoScreenshot_AtStartOrLater()
    {
        var keyboard = new RaylibKeyboard();
        var key = new ScreenshotKey(keyboard);
        for (var frame = 0; frame < 5; frame++)
        {
            // The first round matters most, since holding the key down before any poll queues it
            // in the simulated keyboard, and that must not pass for a press.
            Assert.False(key.Pressed());
            keyboard.Poll();
        }
    }

    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("quiver-pictures-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Theory]
    [InlineData("/srv/shots", null, "/srv/shots/Quiver")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "~/Bilder/Quiver")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos\"", "/data/photos/Quiver")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME\"", "~/Quiver")]
    [InlineData(null, null, "~/Pictures/Quiver")]
    [InlineData("relative/shots", "XDG_PICTURES_DIR=\"pictures\"", "~/Pictures/Quiver")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$(rm -rf ~)/x\"", "~/Pictures/Quiver")]
    [InlineData("/tmp/$USER/shots", null, "~/Pictures/Quiver")]
    public void PicturesFolder_FromTheEnvironment_ThenUserDirs_ThenHome(string? variable, string? userDirs, string expected)
    {
        using var home = new Folder();
        if (userDirs is not null)
        {
            Directory.CreateDirectory(Path.Combine(home.Path, ".config"));
            File.WriteAllText(Path.Combine(home.Path, ".config", "user-dirs.dirs"), userDirs);
        }
        // Any other name gives null, XDG_CONFIG_HOME included, so user-dirs.dirs is looked for in
        // the .config folder under the home directory.
        string? Environment(string name) => name == "XDG_PICTURES_DIR" ? variable : null;

        var folder = PicturesFolder.Resolve(Environment, home.Path);

        // A tilde in the expected text stands for the temporary home. The relative paths and those
        // with a shell expression other than $HOME end at the Pictures folder there.
        Assert.Equal(expected.Replace("~", home.Path, StringComparison.Ordinal), folder);
    }

    [Fact]
    public void PicturesFolder_ReadsUserDirsFromTheConfigHome()
    {
        using var home = new Folder();
        var config = Path.Combine(home.Path, "elsewhere");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Fotos\"\n");
        string? Environment(string name) => name == "XDG_CONFIG_HOME" ? config : null;

        Assert.Equal(Path.Combine(home.Path, "Fotos", "Quiver"), PicturesFolder.Resolve(Environment, home.Path));
    }

    [Fact]
    public void NextPath_IsANewFileInTheFolder_NeverOneThatExists()
    {
        using var pictures = new Folder();
        var first = Screenshots.NextPath(pictures.Path);
        // The file has to exist before the second call, as it is what makes the first name taken.
        File.WriteAllText(first, "");
        var second = Screenshots.NextPath(pictures.Path);

        Assert.Equal(pictures.Path, Path.GetDirectoryName(first));
        Assert.EndsWith(".png", first, StringComparison.Ordinal);
        Assert.NotEqual(first, second);
        Assert.False(File.Exists(second));
    }

    [Fact]
    public void Notice_ShowsThePathForAMoment_ThenFades()
    {
        var notice = new ScreenshotNotice();
        var home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        notice.Show(Path.Combine(home, "Pictures", "Quiver", "quiver-1.png"), saved: true, now: 10);

        Assert.Equal("~/Pictures/Quiver/quiver-1.png", notice.Text(10.1));
        Assert.Equal(1f, notice.Alpha(11));
        // Shown at 10, the notice is still opaque at 11 and about half faded at 12.75. At exactly
        // ShowSeconds after the start its text is already empty.
        Assert.InRange(notice.Alpha(12.75), 0.4f, 0.6f);
        Assert.Equal("", notice.Text(10 + ScreenshotNotice.ShowSeconds));
    }
}
