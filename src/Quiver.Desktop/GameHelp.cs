/*
 * Builds the help text that follows the options as HelpSection values; nothing here prints.
 * Sections puts them in order: folders, scenes, script format, exit codes. The folder rows run the
 * real lookups through Where, which turns a missing or unusable folder into words, and the scene
 * rows come from a SceneNames that may be null. ShippedScenes supplies such a value, or null when
 * the content cannot be read, so broken content still leaves a readable help.
 */
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Platform;
using Quiver.Engine.Scripting;
using Quiver.Game.Content;
using Quiver.Game.Framework;
using Quiver.Game.Settings;

namespace Quiver.Desktop;

/// <summary>What <c>quiver --help</c> says after the options: the folders, the scenes, the script format, the exit codes.</summary>
internal static class GameHelp
{
    /// <summary>One line of each action a script can give, and what it does.</summary>
    public static readonly IReadOnlyList<(ScriptVerb Verb, string Line, string Does)> ScriptExamples =
    [
        (ScriptVerb.Hold, "2.0 hold Fire", $"hold a button down: {string.Join(", ", ButtonNames.All)} (any case)"),
        (ScriptVerb.Release, "3.5 release Fire", "let a held button go (here: the arrow flies)"),
        (ScriptVerb.Tap, "4 tap Pause", "press a button and let it go"),
        (ScriptVerb.Key, "4.5 key Down", "press a key of the keyboard and let it go, as a player would: Enter, Esc, Down, Left, Backspace, F11, A to Z (menus move with the arrows, Enter presses, Esc goes back)"),
        (ScriptVerb.KeyDown, "4.6 keydown Right", "hold a key down, as a player holds an arrow to turn (they gather speed; Shift held too turns at a tenth)"),
        (ScriptVerb.KeyUp, "5.0 keyup Right", "let a held key go"),
        (ScriptVerb.Look, "5 look 10 -3", "turn by degrees, right and up positive: 10 right, 3 down"),
        (ScriptVerb.Click, "6 click L2", "click the object of that name, such as a lobby button"),
        (ScriptVerb.Screenshot, "7 screenshot shot.png", "write a PNG of the window; one that cannot be written ends the run (exit 1)"),
        (ScriptVerb.Quit, "8 quit", "end the run"),
    ];

    /// <summary>
    /// An iterator: folders are looked up only as the caller enumerates, and again on each new
    /// enumeration. Null for scenes is allowed and gives a section that says the levels could not
    /// be read.
    /// </summary>
    public static IEnumerable<HelpSection> Sections(string? dataDir, SceneNames? scenes, string? configDir = null)
    {
        yield return Folders(dataDir, configDir);
        yield return Scenes(scenes);
        // The rows are the lines of ScriptExamples without their verbs, so an action added to that
        // list shows up here by itself.
        yield return new HelpSection("Scripts (--script FILE)",
            "One action a line: seconds of real time since the start, the action, what it acts on. # starts a comment. "
            + "A line that does not read is an error naming it (exit 2).",
            [.. ScriptExamples.Select(e => (e.Line, e.Does))]);
        // Written by hand, not derived: a change to what the command or the host returns has to be
        // repeated here.
        yield return new HelpSection("Exit codes", null,
        [
            ("0", "done"),
            ("1", "the game stopped, or a picture the run asked for could not be written"),
            ("2", "a bad option, scene, folder or script, or broken content: nothing started"),
        ]);
    }

    /// <summary>Every folder the game uses, as this run would find it, and how each is chosen.</summary>
    public static HelpSection Folders(string? dataDir, string? configDir = null)
    {
        // Chooses only the wording of the rules; the paths shown come from the lookups themselves.
        // The two must be kept in step by hand when a lookup's order changes.
        var xdg = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        // In each row the first line is the folder as found and the rest, after the line break,
        // says what it holds and how it is chosen. A "$" before a brace is printed as it stands,
        // so the reader sees the variable's name with a dollar sign, not its value.
        return new HelpSection("Folders", null,
        [
            ("data", $"{Where(() => DataFolders.Resolve(dataDir))}\nProgress (prefs.txt and its backup). "
                     + (xdg ? $"--data-dir DIR, else ${DataFolders.EnvironmentVariable}, else $XDG_DATA_HOME/quiver, else ~/.local/share/quiver."
                            : $"--data-dir DIR, else ${DataFolders.EnvironmentVariable}, else the application data folder.")),
            ("config", $"{Where(() => DataFolders.ConfigFolder(configDir))}\n{SettingsFile.FileName}, the settings the game's settings screen changes (written when they change). "
                       + (xdg ? $"--config-dir DIR, else ${DataFolders.ConfigEnvironmentVariable}, else $XDG_CONFIG_HOME/quiver, else ~/.config/quiver."
                              : $"--config-dir DIR, else ${DataFolders.ConfigEnvironmentVariable}, else the application data folder.")),
            ("state", $"{Where(DataFolders.StateFolder)}\n{DesktopStartup.LogFileName}, this run's log, and {DesktopStartup.LogFileName}{HostDiagnostics.PreviousRunSuffix}, "
                      + "the run before (a private temporary folder when this one cannot be written). "
                      + (xdg ? "$XDG_STATE_HOME/quiver, else ~/.local/state/quiver." : "The local application data folder.")),
            ("pictures", $"{Where(PicturesFolder.Resolve)}\nScreenshots taken with F12. $XDG_PICTURES_DIR/Quiver, else ~/Pictures/Quiver."),
        ]);
    }

    public static HelpSection Scenes(SceneNames? scenes)
    {
        // Null means unreadable, which is different from a list that read well but lacks some
        // kinds of scene: those rows are just left out below.
        if (scenes is null) return new HelpSection("Scenes (--level NAME)", "The levels could not be read; see 'quiver --check-content'.", []);
        var rows = new List<(string, string)>();
        // The first and last level are taken by index, which would throw on an empty list. Levels
        // L1, L2 and L3 give "L1 (the first) to L3 (the last), 3 in play order:" and then all
        // three names on the next line.
        if (scenes.Levels.Count > 0)
        {
            rows.Add(("levels", $"{scenes.Levels[0]} (the first) to {scenes.Levels[^1]} (the last), {scenes.Levels.Count} in play order:\n"
                                + string.Join(' ', scenes.Levels)));
        }
        if (scenes.Startup is not null) rows.Add(("start-up", $"{scenes.Startup}, where the game starts: it opens the lobby"));
        if (scenes.Lobby is not null) rows.Add(("lobby", scenes.Lobby));
        if (scenes.Demos.Count > 0) rows.Add(("demos", string.Join(", ", scenes.Demos)));
        return new HelpSection("Scenes (--level NAME)", null, rows);
    }

    /// <summary>The shipped game's scenes as far as its levels read (the help is wanted most when something is wrong).</summary>
    public static SceneNames? ShippedScenes()
    {
        // Loading and building both sit inside the try, so a file that cannot be read and a
        // catalogue refused with an ArgumentException end the same way, in null; exceptions of
        // other kinds pass through.
        try
        {
            return SceneNames.Of(GameScenes.Create(GameScenes.LoadCatalogue()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the lookup as a function, not its result, so that an exception it throws is caught
    /// here and spoils one row instead of the whole help.
    /// </summary>
    private static string Where(Func<string?> folder)
    {
        try
        {
            return folder() ?? "(none on this system)";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // The message's own full stop is cut off because it would land just before the closing
            // bracket.
            return $"(not a usable path: {e.Message.TrimEnd('.')})";
        }
    }
}
