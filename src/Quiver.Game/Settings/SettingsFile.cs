/*
 * Turns settings text into a GameSettings and back, working on strings only. Parse gets a TOML
 * tree with the faulty lines blanked out, reads the sound, look, display and shot tables, then has
 * Bindings read the keys and gamepad tables together, because a default can only be placed once
 * both are known. Problems go into the caller's list and reading carries on. Write emits the same
 * tables and key names that Parse looks up, so a key added or renamed in one must change in the
 * other. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using Quiver.Engine.Input;
using Quiver.Game.Content;
using Quiver.Game.Content.Toml;

namespace Quiver.Game.Settings;

/// <summary>
/// The settings file's format: TOML in five tables a player can edit by hand. Reading never fails as a
/// whole: a line that does not read, a value out of range or of the wrong kind, a control that does not
/// exist or is taken is a problem naming its line and key, and that one setting keeps its default.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.toml";

    /// <summary>Lines a damaged file may lose before the rest is read anyway.</summary>
    private const int MaxSkippedLines = 64;

    /// <summary>
    /// Indexed by the numeric value of ShotCamera, in both directions: "faster" is index 1, which
    /// is ShotCamera.Faster. A new or reordered enum member needs the same change here, or files
    /// would read back as another camera.
    /// </summary>
    private static readonly string[] CameraNames = ["slow-motion", "faster", "skip"];

    public static GameSettings Parse(string text, string file, List<ContentError> problems)
    {
        // Syntax faults are dealt with here, before any setting is looked at; the readers below
        // then report wrong values and unknown keys into the same list.
        var root = ParseSkippingBadLines(text, file, problems);
        var d = GameSettings.Defaults;
        var top = new TableReader(file, root, "", problems);

        var sound = top.Table("sound");
        var look = top.Table("look");
        var display = top.Table("display");
        var shot = top.Table("shot");
        // A table the file leaves out is null, so the default comes from the right of each ??. In
        // a table that is there, the reader gets the same default for a key it cannot use.
        var settings = new GameSettings
        {
            MasterVolume = sound?.Float("master", d.MasterVolume, 0f, 1f) ?? d.MasterVolume,
            MusicVolume = sound?.Float("music", d.MusicVolume, 0f, 1f) ?? d.MusicVolume,
            EffectsVolume = sound?.Float("effects", d.EffectsVolume, 0f, 1f) ?? d.EffectsVolume,
            MouseSensitivity = look?.Float("mouse_sensitivity", d.MouseSensitivity, GameSettings.MinMouseSensitivity, GameSettings.MaxMouseSensitivity) ?? d.MouseSensitivity,
            InvertVertical = look?.Bool("invert_vertical", d.InvertVertical) ?? d.InvertVertical,
            KeyTurnSpeed = look?.Float("key_turn_speed", d.KeyTurnSpeed, GameSettings.MinKeyTurnSpeed, GameSettings.MaxKeyTurnSpeed) ?? d.KeyTurnSpeed,
            StickTurnSpeed = look?.Float("stick_turn_speed", d.StickTurnSpeed, GameSettings.MinStickTurnSpeed, GameSettings.MaxStickTurnSpeed) ?? d.StickTurnSpeed,
            Fullscreen = display?.Bool("fullscreen", d.Fullscreen) ?? d.Fullscreen,
            VSync = display?.Bool("vsync", d.VSync) ?? d.VSync,
            FrameCap = display is null ? d.FrameCap : FrameCap(display, d.FrameCap),
            ShotCamera = shot is null ? d.ShotCamera : (ShotCamera)Array.IndexOf(CameraNames, shot.String("camera", CameraNames[(int)d.ShotCamera], allowed: CameraNames)),
            ReduceMotion = shot?.Bool("reduce_motion", d.ReduceMotion) ?? d.ReduceMotion,
            Bindings = Bindings(top.Table("keys"), top.Table("gamepad")),
        };
        foreach (var table in (ReadOnlySpan<TableReader?>)[sound, look, display, shot]) table?.RejectUnknown();
        // Comes last, after the object initializer has asked top for "keys" and "gamepad" too;
        // their own unknown keys are rejected inside Bindings.
        top.RejectUnknown();
        return settings;
    }

    /// <summary>The file as the game writes it: every setting, with what it may be.</summary>
    public static string Write(GameSettings s)
    {
        // Lines end in \n on every platform, matching the split in ParseSkippingBadLines. Most
        // ranges in the remarks come from the GameSettings constants, but "0 to 1" is typed out
        // and must be kept in step with the limits in Parse.
        var text = new StringBuilder();
        text.Append("# Quiver's settings, written by the game when they change in its settings screen.\n");
        text.Append("# A value the game cannot use is named in its log, with its line, and that setting keeps its default.\n\n");
        text.Append("[sound]\n");
        Line(text, "master", Number(s.MasterVolume), "0 to 1");
        Line(text, "music", Number(s.MusicVolume), "0 to 1");
        Line(text, "effects", Number(s.EffectsVolume), "0 to 1");
        text.Append("\n[look]\n");
        Line(text, "mouse_sensitivity", Number(s.MouseSensitivity), $"times the usual speed, {Number(GameSettings.MinMouseSensitivity)} to {Number(GameSettings.MaxMouseSensitivity)}");
        Line(text, "invert_vertical", Bool(s.InvertVertical), "pushing forward looks down");
        Line(text, "key_turn_speed", Number(s.KeyTurnSpeed), $"degrees a second the arrow keys reach, {Number(GameSettings.MinKeyTurnSpeed)} to {Number(GameSettings.MaxKeyTurnSpeed)}");
        Line(text, "stick_turn_speed", Number(s.StickTurnSpeed), $"degrees a second, stick all the way, {Number(GameSettings.MinStickTurnSpeed)} to {Number(GameSettings.MaxStickTurnSpeed)}");
        text.Append("\n[display]\n");
        Line(text, "fullscreen", Bool(s.Fullscreen), "F11 or Alt+Enter switches too");
        Line(text, "vsync", Bool(s.VSync), "wait for the display between frames");
        Line(text, "frame_cap", s.FrameCap.ToString(CultureInfo.InvariantCulture), $"frames a second at most, {GameSettings.MinFrameCap} to {GameSettings.MaxFrameCap}; 0 for no limit");
        text.Append("\n[shot]\n");
        Line(text, "camera", $"\"{CameraNames[(int)s.ShotCamera]}\"", string.Join(", ", CameraNames.Select(n => $"\"{n}\"")));
        Line(text, "reduce_motion", Bool(s.ReduceMotion), "no camera kick, a gentler zoom");
        WriteControls(text, s.Bindings, "keys", BindingColumn.Keys, "keys and mouse buttons, two each at most: \"Space\", \"Z\", \"Mouse Left\"...");
        WriteControls(text, s.Bindings, "gamepad", BindingColumn.Pad, "gamepad buttons, two each at most: \"Pad A\", \"Pad RT\", \"Pad Up\"...");
        return text.ToString();
    }

    /// <summary>The key a button is written under: "Bullet Time" is <c>bullet_time</c>.</summary>
    public static string KeyOf(string button) => button.ToLowerInvariant().Replace(' ', '_');

    /// <summary>
    /// Parses, blanks each line an error points at, and parses again until there are no errors.
    /// Every further round needs at least one newly skipped line and at most MaxSkippedLines in
    /// all, so the loop ends.
    /// </summary>
    private static TomlTable ParseSkippingBadLines(string text, string file, List<ContentError> problems)
    {
        var lines = text.Split('\n');
        // Zero-based indexes into lines, while error.Line counts from one.
        var skipped = new HashSet<int>();
        for (var attempt = 0; ; attempt++)
        {
            var errors = new List<ContentError>();
            var root = TomlDocument.Parse(string.Join('\n', lines), file, errors);
            if (errors.Count == 0) return root;
            var progress = false;
            foreach (var error in errors)
            {
                var at = Math.Min(error.Line - 1, lines.Length - 1);
                // A second fault on a line already skipped says nothing new.
                if (at < 0 || skipped.Contains(at)) continue;
                // A list or string left open is found where the file ends: the fault is the last line with text.
                while (at > 0 && lines[at].Trim().Length == 0) at--;
                // Skipped lines are empty, so the walk back passes over them; only at index 0 can
                // it stop on one that is already in the set.
                if (!skipped.Add(at)) continue;
                problems.Add(error with { Line = at + 1, Message = $"{error.Message.TrimEnd('.')}; the line is skipped" });
                // Emptied, not removed, so the lines after it keep their numbers in later errors.
                lines[at] = "";
                progress = true;
            }
            // What cannot be pinned to a line of its own leaves every setting at its default.
            if (!progress || skipped.Count > MaxSkippedLines)
            {
                foreach (var error in errors)
                    if (!skipped.Contains(error.Line - 1)) problems.Add(error with { Message = $"{error.Message.TrimEnd('.')}; every setting keeps its default" });
                // An empty root has no tables, which makes Parse and Bindings fall back to the
                // defaults throughout.
                return new TomlTable(new Dictionary<string, TomlNode>(StringComparer.Ordinal), 1);
            }
        }
    }

    /// <summary>
    /// The allowed values have a gap: 0, or 30 to 360. The reader checks only the outer range 0 to
    /// 360, so 20 passes it and is refused here with its own message, leaving the fallback.
    /// </summary>
    private static int FrameCap(TableReader display, int fallback)
    {
        var cap = display.Int("frame_cap", fallback, 0, GameSettings.MaxFrameCap);
        if (cap is 0 or >= GameSettings.MinFrameCap) return cap;
        display.Error(display.LineOf("frame_cap"), "frame_cap", $"{cap} is too few; {GameSettings.MinFrameCap} to {GameSettings.MaxFrameCap}, or 0 for no limit");
        return fallback;
    }

    /// <summary>
    /// Tables are read in the order of DefaultBindings.Buttons. When two buttons list the same
    /// control, the earlier button keeps it and the later one's whole list fails and is defaulted.
    /// </summary>
    private static InputBindings Bindings(TableReader? keys, TableReader? pad)
    {
        var bindings = new InputBindings(DefaultBindings.Buttons);
        // Defaults last: a control the player moved to another button is not taken back by its old one.
        var defaulted = new List<(string Button, BindingColumn Column)>();
        foreach (var (table, column) in (ReadOnlySpan<(TableReader?, BindingColumn)>)[(keys, BindingColumn.Keys), (pad, BindingColumn.Pad)])
        {
            foreach (var button in DefaultBindings.Buttons)
            {
                var key = KeyOf(button);
                // A missing table, a missing key and an unusable list all end in the default. A
                // list that reads as empty counts as read, so the button stays without controls in
                // that column.
                if (table is null || !table.Has(key) || Read(table, key, button, column, ref bindings) is false) defaulted.Add((button, column));
            }
            table?.RejectUnknown();
        }
        foreach (var (button, column) in defaulted)
        {
            // Moves on only when a control is placed, so a taken default leaves no gap. If Zoom
            // has been given the left mouse button and Fire has no line, Fire gets Space in slot
            // 0.
            var slot = 0;
            foreach (var control in DefaultBindings.Of(button, column))
                if (bindings.ButtonOf(control) is null) bindings = bindings.With(button, column, slot++, control);
        }
        return bindings;
    }

    /// <summary>One button's controls in one column; false, with the problem told, when the line cannot be used.</summary>
    private static bool Read(TableReader table, string key, string button, BindingColumn column, ref InputBindings bindings)
    {
        // Strings reports its own problems, so a longer error list is the sign that it failed;
        // problems from earlier keys are already in the count.
        var before = table.Errors.Count;
        var names = table.Strings(key);
        if (table.Errors.Count > before) return false;
        var line = table.LineOf(key);
        var device = column == BindingColumn.Keys ? "a key or mouse button" : "a gamepad button";
        if (names.Count > InputBindings.Slots) return Fail(table, line, key, $"lists {names.Count} controls; a button takes {InputBindings.Slots} at most");
        // Collected first and bound only after every name has passed, so one bad name leaves the
        // bindings as they were.
        var controls = new List<Control>();
        foreach (var name in names)
        {
            if (!Engine.Input.Controls.TryParse(name, out var control))
            {
                var hint = Spelling.Nearest(name, Engine.Input.Controls.All.Select(Engine.Input.Controls.Name));
                return Fail(table, line, key, $"'{name}' is not a control the game knows" + (hint is null ? "" : $" (did you mean '{hint}'?)"));
            }
            if (InputBindings.ColumnOf(control) != column) return Fail(table, line, key, $"{name} is not {device}");
            if (DefaultBindings.IsReserved(control)) return Fail(table, line, key, $"{name} is kept for the game itself and holds no button");
            if (bindings.ButtonOf(control) is { } other) return Fail(table, line, key, $"{name} already holds {other}");
            // ButtonOf above cannot see this repeat, since the first mention is not bound yet.
            if (controls.Contains(control)) return Fail(table, line, key, $"{name} is listed twice");
            controls.Add(control);
        }
        for (var i = 0; i < controls.Count; i++) bindings = bindings.With(button, column, i, controls[i]);
        return true;
    }

    /// <summary>
    /// Returns false so that Read can report and give up in one statement.
    /// </summary>
    private static bool Fail(TableReader table, int line, string key, string message)
    {
        table.Error(line, key, message);
        return false;
    }

    /// <summary>
    /// Empty slots are left out, so a control alone in slot 1 reads back in slot 0. A button with
    /// no controls is written as [], which keeps its key in the file and so keeps the defaults from
    /// coming back.
    /// </summary>
    private static void WriteControls(StringBuilder text, InputBindings bindings, string table, BindingColumn column, string comment)
    {
        text.Append('\n').Append('[').Append(table).Append("]   # ").Append(comment).Append('\n');
        foreach (var button in bindings.Buttons)
        {
            var names = new List<string>();
            for (var slot = 0; slot < InputBindings.Slots; slot++)
                if (bindings.Get(button, column, slot) is var c and not Control.None) names.Add($"\"{Engine.Input.Controls.Name(c).Replace("\\", "\\\\", StringComparison.Ordinal)}\"");
            text.Append(KeyOf(button)).Append(" = [").Append(string.Join(", ", names)).Append("]\n");
        }
    }

    /// <summary>
    /// Pads to 28 characters to line up the remarks: "master = 1.0" is 12 long and gets 16 spaces.
    /// A longer setting is not cut, its remark just starts further right.
    /// </summary>
    private static void Line(StringBuilder text, string key, string value, string comment) =>
        text.Append(CultureInfo.InvariantCulture, $"{$"{key} = {value}",-28} # {comment}\n");

    /// <summary>
    /// TOML wants lower case, where bool.ToString gives "True" and "False".
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";

    /// <summary>
    /// Keeps a whole number a TOML float: 1 is written "1.0", while 0.5 and 1E-05 stay as they are.
    /// The invariant culture keeps the decimal point a dot in every language.
    /// </summary>
    private static string Number(float value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        return text.Contains('.', StringComparison.Ordinal) || text.Contains('E', StringComparison.Ordinal) ? text : text + ".0";
    }
}
