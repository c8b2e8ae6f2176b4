using System.Numerics;
using Quiver.Desktop;
using Quiver.Engine.Scripting;

namespace Quiver.Engine.Tests.Scripting;

public class InputScriptTests
{
    [Fact]
    public void Parse_ReadsEveryAction_InTimeOrder()
    {
        var script = InputScript.Parse("""
            # warm up, then shoot
            0.5   hold Fire

            2     release   Fire   # let go
            1.0 tap  Bullet   Time
            1.0 look 10 -3.5
            3 click Level 2 Button
            3 screenshot shots/after the shot.png
            4 QUIT
            """, "run.txt");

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
    public void Parse_RejectsABadLine_NamingFileAndLine(string text, string expected)
    {
        var error = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "run.txt"));
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_MissingFile_SaysWhichFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quiver-missing-{Guid.NewGuid():N}.txt");
        var error = Assert.Throws<ScriptException>(() => InputScript.Load(path));
        Assert.StartsWith($"{path}: cannot read the script", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("800X600", true, 800, 600)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("1280x-720", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("wide x tall", false, 0, 0)]
    public void WindowSize_ParsesWidthByHeight(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, DesktopOptions.TryParseWindowSize(text, out var w, out var h));
        if (ok) Assert.Equal((width, height), (w, h));
    }
}
