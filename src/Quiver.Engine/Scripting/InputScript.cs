using System.Globalization;
using System.Numerics;
using System.Text;
using Quiver.Engine.Input;

namespace Quiver.Engine.Scripting;

public enum ScriptVerb
{
    Hold,
    Release,
    Tap,
    Key,
    KeyDown,
    KeyUp,
    Look,
    Click,
    Screenshot,
    Quit,
}

/// <summary>One line of an input script: at <see cref="Time"/> real seconds, do <see cref="Verb"/>.</summary>
/// <param name="Argument">The button or object name, or the screenshot file; empty for look and quit.</param>
/// <param name="Look">Degrees of yaw and pitch for <see cref="ScriptVerb.Look"/>.</param>
public sealed record ScriptAction(double Time, ScriptVerb Verb, string Argument, Vector2 Look, int Line)
{
    /// <summary>The keyboard key a <see cref="ScriptVerb.Key"/>, <see cref="ScriptVerb.KeyDown"/> or <see cref="ScriptVerb.KeyUp"/> line acts on.</summary>
    public Control Key { get; init; }
}

/// <summary>A bad input script, with the file and line in the message.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Timed input for automated runs in a real window, one action a line:
/// <c>&lt;seconds&gt; hold|release|tap BUTTON</c>, <c>key|keydown|keyup KEY</c>, <c>look DX DY</c>, <c>click OBJECT</c>,
/// <c>screenshot FILE</c>, <c>quit</c>.
/// Everything after the verb is the name, spaces included; <c>#</c> starts a comment. A button must be one
/// the host drives (any case): a misspelt one would otherwise hold nothing and the run would look fine. A key
/// is a keyboard key by its name (<see cref="Controls.Name"/>: Enter, Esc, Down, F11), pressed as a player
/// presses it, so it means whatever the key means there (a menu's choice, a binding); <c>key</c> taps it,
/// <c>keydown</c> holds it until <c>keyup</c>, as a player holds an arrow key to turn.
/// </summary>
public sealed class InputScript
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private InputScript(string fileName, List<ScriptAction> actions)
    {
        FileName = fileName;
        Actions = actions;
    }

    public string FileName { get; }

    /// <summary>In time order; actions at the same time keep their order in the file.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Reads a script file; <paramref name="buttons"/> are the names hold, release and tap may use (the game's buttons).</summary>
    public static InputScript Load(string path, IReadOnlyList<string> buttons)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{path}: cannot read the script: {e.Message}");
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            var at = e.Index is >= 0 && e.Index <= bytes.Length ? e.Index : 0;
            throw Error(path, bytes.AsSpan(0, at).Count((byte)'\n') + 1, "the line is not valid UTF-8 text");
        }
        return Parse(text, path, buttons);
    }

    public static InputScript Parse(string text, string fileName, IReadOnlyList<string> buttons)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var action = ParseLine(lines[i], fileName, i + 1, buttons);
            if (action is not null) actions.Add(action);
        }
        // A stable sort, so same-time actions run in file order (a hold before the screenshot that shows it).
        var ordered = actions.Select((a, index) => (a, index)).OrderBy(p => p.a.Time).ThenBy(p => p.index).Select(p => p.a).ToList();
        return new InputScript(fileName, ordered);
    }

    private static ScriptAction? ParseLine(string raw, string file, int line, IReadOnlyList<string> buttons)
    {
        var hash = raw.IndexOf('#', StringComparison.Ordinal);
        var text = (hash >= 0 ? raw[..hash] : raw).Trim();
        if (text.Length == 0) return null;

        var (timeText, rest) = SplitFirst(text);
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
            throw Error(file, line, $"'{Shorten(timeText)}' is not a time in seconds (a number, 0 or more)");
        if (rest.Length == 0) throw Error(file, line, "an action must follow the time");

        var (verbText, argument) = SplitFirst(rest);
        var verb = verbText.ToLowerInvariant() switch
        {
            "hold" => ScriptVerb.Hold,
            "release" => ScriptVerb.Release,
            "tap" => ScriptVerb.Tap,
            "key" => ScriptVerb.Key,
            "keydown" => ScriptVerb.KeyDown,
            "keyup" => ScriptVerb.KeyUp,
            "look" => ScriptVerb.Look,
            "click" => ScriptVerb.Click,
            "screenshot" => ScriptVerb.Screenshot,
            "quit" => ScriptVerb.Quit,
            _ => throw Error(file, line, $"unknown action '{Shorten(verbText)}' (hold, release, tap, key, keydown, keyup, look, click, screenshot or quit)"),
        };

        switch (verb)
        {
            case ScriptVerb.Hold or ScriptVerb.Release or ScriptVerb.Tap or ScriptVerb.Click:
                var name = string.Join(' ', argument.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
                if (name.Length == 0) throw Error(file, line, $"'{verbText}' needs a {(verb == ScriptVerb.Click ? "object" : "button")} name");
                if (verb != ScriptVerb.Click)
                {
                    name = KnownButton(buttons, name)
                           ?? throw Error(file, line, $"unknown button '{Shorten(name)}' ({string.Join(", ", buttons)})");
                }
                return new ScriptAction(time, verb, name, Vector2.Zero, line);
            case ScriptVerb.Key or ScriptVerb.KeyDown or ScriptVerb.KeyUp:
                if (argument.Length == 0) throw Error(file, line, $"'{verbText}' needs a key name, such as Enter, Esc or Down");
                if (!Controls.TryParse(argument, out var key) || Controls.DeviceOf(key) != ControlDevice.Keyboard)
                    throw Error(file, line, $"unknown key '{Shorten(argument)}' (a key of the keyboard: A to Z, 0 to 9, F1 to F12, {KeyExamples})");
                return new ScriptAction(time, verb, Controls.Name(key), Vector2.Zero, line) { Key = key };
            case ScriptVerb.Look:
                var parts = argument.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || !TryFloat(parts[0], out var dx) || !TryFloat(parts[1], out var dy))
                    throw Error(file, line, "'look' needs two numbers of degrees: look DX DY");
                return new ScriptAction(time, verb, "", new Vector2(dx, dy), line);
            case ScriptVerb.Screenshot:
                if (argument.Length == 0) throw Error(file, line, "'screenshot' needs a file name");
                return new ScriptAction(time, verb, argument, Vector2.Zero, line);
            default:
                if (argument.Length > 0) throw Error(file, line, $"'quit' takes nothing after it, found '{Shorten(argument)}'");
                return new ScriptAction(time, verb, "", Vector2.Zero, line);
        }
    }

    /// <summary>The button as the host names it, matched in any case; null when the host has no such button.</summary>
    private static string? KnownButton(IReadOnlyList<string> buttons, string name)
    {
        foreach (var button in buttons)
            if (string.Equals(button, name, StringComparison.OrdinalIgnoreCase)) return button;
        return null;
    }

    private static readonly string KeyExamples = string.Join(", ", new[]
    {
        Control.Enter, Control.Escape, Control.Space, Control.Tab, Control.Backspace, Control.Up, Control.Down, Control.Left, Control.Right,
    }.Select(Controls.Name));

    /// <summary>A name as an error message shows it: a line can be a megabyte long.</summary>
    internal static string Shorten(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "…");

    private static (string Head, string Tail) SplitFirst(string text)
    {
        var end = 0;
        while (end < text.Length && !char.IsWhiteSpace(text[end])) end++;
        return (text[..end], text[end..].Trim());
    }

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static ScriptException Error(string file, int line, string message) => new($"{file}:{line}: {message}");
}
