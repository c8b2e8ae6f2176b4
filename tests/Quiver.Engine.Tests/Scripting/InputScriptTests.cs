/*
 * Checks how a text script of timed input becomes a list of actions, and how bad scripts are
 * reported. A line is a time in seconds, an action word and what that action takes; blank lines
 * and comments after # are skipped. Parse gets the text, a file name for its messages and the
 * host's button names, while Load reads the text from disk first. Errors come as a ScriptException
 * whose message starts with the file and, where one is at fault, the line.
 */
using System.Numerics;
using Quiver.Engine.Input;
using Quiver.Engine.Scripting;

namespace Quiver.Engine.Tests.Scripting;

public class InputScriptTests
{
    /// <summary>A game's buttons, as the host passes them in.</summary>
    internal static readonly string[] Buttons = ["Fire", "Zoom", "Pause", "Bullet Time", "Use"];

    [Fact]
    public void Parse_ReadsEveryAction_InTimeOrder()
    {
        // The script is out of order on purpose, with 2 before 1.0, and has uneven spacing. Names
        // come out with single spaces, and the two actions at 1.0 keep the order they were written
        // in.
        var script = InputScript.Parse("""
            # warm up, then shoot
            0.5   hold Fire

            2     release   Fire   # let go
            1.0 tap  Bullet   Time
            1.0 look 10 -3.5
            3 click Level 2 Button
            3 screenshot shots/after the shot.png
            4 QUIT
            """, "run.txt", Buttons);

        Assert.Equal(
            [
                (0.5, ScriptVerb.Hold, "Fire"),
                (1.0, ScriptVerb.Tap, "Bullet Time"),
                (1.0, ScriptVerb.Look, ""),
                (2.0, ScriptVerb.Release, "Fire"),
                (3.0, ScriptVerb.Click, "Level 2 Button"),
                (3.0, ScriptVerb.Screenshot, "shots/after the shot.png"),
                (4.0, ScriptVerb.Quit, ""),
            ],
            script.Actions.Select(a => (a.Time, a.Verb, a.Argument)));
        Assert.Equal(new Vector2(10, -3.5f), script.Actions[2].Look);
        Assert.Equal(6, script.Actions[2].Line);
    }

    [Theory]
    [InlineData("1 jump", "run.txt:1: unknown action 'jump'")]
    [InlineData("soon hold Fire", "run.txt:1: 'soon' is not a time in seconds")]
    [InlineData("-1 hold Fire", "run.txt:1: '-1' is not a time in seconds")]
    [InlineData("2", "run.txt:1: an action must follow the time")]
    [InlineData("# fine\n\n3 hold", "run.txt:3: 'hold' needs a button name")]
    [InlineData("1 click", "run.txt:1: 'click' needs a object name")]
    [InlineData("1 look 5", "run.txt:1: 'look' needs two numbers of degrees")]
    [InlineData("1 look left up", "run.txt:1: 'look' needs two numbers of degrees")]
    [InlineData("1 screenshot", "run.txt:1: 'screenshot' needs a file name")]
    [InlineData("1 quit now", "run.txt:1: 'quit' takes nothing after it")]
    [InlineData("1 hold Fire\n2 hold Jump", "run.txt:2: unknown button 'Jump' (Fire, Zoom, Pause, Bullet Time, Use)")]
    [InlineData("1 tap Bullet", "run.txt:1: unknown button 'Bullet'")]
    [InlineData("1 release Fire!", "run.txt:1: unknown button 'Fire!'")]
    [InlineData("1 key", "run.txt:1: 'key' needs a key name")]
    [InlineData("1 key Entr", "run.txt:1: unknown key 'Entr' (a key of the keyboard")]
    [InlineData("# menus\n2 key Mouse Left", "run.txt:2: unknown key 'Mouse Left'")]
    [InlineData("1 key Pad A", "run.txt:1: unknown key 'Pad A'")]
    [InlineData("1 keydown", "run.txt:1: 'keydown' needs a key name")]
    [InlineData("1 KEYUP", "run.txt:1: 'KEYUP' needs a key name")]
    [InlineData("1 keydown Fire", "run.txt:1: unknown key 'Fire'")]
    [InlineData("1 keyup Mouse Right", "run.txt:1: unknown key 'Mouse Right'")]
    public void Parse_RejectsABadLine_NamingFileAndLine(string text, string expected)
    {
        var error = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "run.txt", Buttons));
        // Only the start is compared, since some messages go on, for example with the list of
        // known buttons.
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parse_Keys_AreKeyboardKeysByName_InAnyCase()
    {
        // Key names take no account of case and are matched against the keyboard only; the
        // rejected cases above show that mouse and pad controls are not accepted.
        var script = InputScript.Parse("1 key enter\n2 key ESC\n3 key Page Up\n4 key f11\n5 KeyDown left shift\n6 keyup LEFT SHIFT", "run.txt", Buttons);

        Assert.Equal([Control.Enter, Control.Escape, Control.PageUp, Control.F11, Control.LeftShift, Control.LeftShift], script.Actions.Select(a => a.Key));
        // The argument is the key's own name and not the text as written, so ESC becomes Esc.
        Assert.Equal(["Enter", "Esc", "Page Up", "F11", "Left Shift", "Left Shift"], script.Actions.Select(a => a.Argument));
        Assert.Equal([ScriptVerb.Key, ScriptVerb.Key, ScriptVerb.Key, ScriptVerb.Key, ScriptVerb.KeyDown, ScriptVerb.KeyUp], script.Actions.Select(a => a.Verb));
    }

    [Fact]
    public void Parse_ButtonsInAnyCase_AreTheHostsButtons()
    {
        var script = InputScript.Parse("1 hold fire\n2 tap BULLET time", "run.txt", ["Fire", "Bullet Time"]);

        // A button typed in another case is replaced by the host's spelling, so later look-ups by
        // name find it.
        Assert.Equal(["Fire", "Bullet Time"], script.Actions.Select(a => a.Argument));
        // Zoom is in the shared Buttons list but not in this one, which shows that the list passed
        // in decides what is known.
        Assert.Throws<ScriptException>(() => InputScript.Parse("1 hold Zoom", "run.txt", ["Fire"]));
    }

    [Theory]
    [InlineData("hold")]
    [InlineData("click")]
    [InlineData("flap")]
    public void Parse_AMegabyteName_IsRefusedOrKept_WithoutAMegabyteMessage(string verb)
    {
        // 1 << 20 is 1,048,576 characters.
        var name = new string('x', 1 << 20);

        // Click is the one verb here that accepts such a name, because object names cannot be
        // checked while parsing.
        if (verb == "click")
        {
            // Objects are found when the click comes; a name that long is simply never found.
            Assert.Equal(name, InputScript.Parse($"1 click {name}", "run.txt", Buttons).Actions[0].Argument);
            return;
        }
        var error = Assert.Throws<ScriptException>(() => InputScript.Parse(verb == "hold" ? $"0 hold Fire\n1 hold {name}" : $"1 {name}", "run.txt", Buttons));
        Assert.StartsWith(verb == "hold" ? "run.txt:2: unknown button 'xxx" : "run.txt:1: unknown action 'xxx", error.Message, StringComparison.Ordinal);
        // The limit covers the whole message, so the name must have been cut short while its
        // beginning stays readable.
        Assert.True(error.Message.Length < 200, $"the message is {error.Message.Length} characters");
    }

    [Fact]
    public void Load_InvalidUtf8_NamesTheLine()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quiver-script-{Guid.NewGuid():N}.txt");
        File.WriteAllBytes(path, [.. "1 hold Fire\n2 hold "u8, 0xC3, 0x28, .. "\n3 quit\n"u8]);
        try
        {
            var error = Assert.Throws<ScriptException>(() => InputScript.Load(path, Buttons));
            // The whole message is compared, so the line number has to be worked out even though
            // the text cannot be decoded.
            Assert.Equal($"{path}:2: the line is not valid UTF-8 text", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Load_MissingFile_SaysWhichFile()
    {
        // A fresh GUID in the name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"quiver-missing-{Guid.NewGuid():N}.txt");
        var error = Assert.Throws<ScriptException>(() => InputScript.Load(path, Buttons));
        // A missing file is reported as a ScriptException too, so a caller has one exception type
        // to handle, and no line number is given.
        Assert.StartsWith($"{path}: cannot read the script", error.Message, StringComparison.Ordinal);
    }
}
