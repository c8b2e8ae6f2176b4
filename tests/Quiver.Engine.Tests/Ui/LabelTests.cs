/*
 * Checks how Label breaks, aligns and shrinks text and which font script it reports, using the
 * test font's fixed character widths so that expected positions can be worked out by hand. Each
 * test puts one label in a scene and draws it, since the lines and the rendered size are read
 * after layout.
 */
using System.Numerics;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class LabelTests
{
    // The stand-in font: 0.55 em per Latin character, 1 em per CJK character; 20 px text, so 11 px and 20 px.
    [Theory]
    [InlineData("Shoot the apple", 100f, new[] { "Shoot the", "apple" })]
    [InlineData("Shoot the apple", 0f, new[] { "Shoot the apple" })]
    [InlineData("one\ntwo three", 200f, new[] { "one", "two three" })]
    [InlineData("Unbreakable", 50f, new[] { "Unbr", "eaka", "ble" })]
    // A full stop never starts a line: it takes the character before it along.
    [InlineData("りんごを射る。", 60f, new[] { "りんご", "を射", "る。" })]
    public void Wrap_BreaksBetweenWordsOrCjkCharacters_WithinTheWidth(string text, float width, string[] lines)
    {
        // A width of 0 also turns wrapping off. At 100 px "Shoot the" takes 9 * 11 = 99 and just
        // fits, while at 50 px a long word is cut after four characters, 44 px.
        var label = new Label { Text = text, FontSize = 20, Wrap = width > 0, Size = new Vector2(width, 0) };
        using var host = UiKit.Run(root => root.Add("Hint", Vector2.Zero, label));

        // Drawing lays the text out, so it must come before the lines are read.
        host.Draw();

        Assert.Equal(lines, Enumerable.Range(0, label.LineCount).Select(label.GetLine));
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 540, 310)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 640 - 27.5f, 360 - 12.5f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 740 - 55, 410 - 25)]
    public void Alignment_PlacesTheLineInTheBox(HorizontalAlign horizontal, VerticalAlign vertical, float x, float y)
    {
        var label = new Label { Text = "Hello", FontSize = 20, Size = new Vector2(200, 100), HorizontalAlign = horizontal, VerticalAlign = vertical };
        using var host = UiKit.Run(root => root.Add("Title", Vector2.Zero, label));

        var line = host.Draw().Of(DrawKind.Text).Single();

        Assert.Equal(new UiRect(x, y, 55, 25), line.Rect);
        Assert.Equal(20, line.FontSize);
    }

    [Fact]
    public void ShrinkToFit_MakesALongTranslationFit()
    {
        // Twenty characters at 40 px need 20 * 22 = 440 px, more than twice the box.
        var label = new Label { Text = "Wiederholungsversuch", FontSize = 40, Size = new Vector2(200, 50), ShrinkToFit = true };
        using var host = UiKit.Run(root => root.Add("Retry", Vector2.Zero, label));

        var line = host.Draw().Of(DrawKind.Text).Single();

        Assert.True(label.RenderedFontSize < 40);
        Assert.True(line.Rect.Width <= 200, $"{line.Rect.Width} px is wider than the box");
    }

    [Theory]
    [InlineData("Play", "English", TextScript.Latin)]
    [InlineData("Играть", "Russian", TextScript.Latin)]
    [InlineData("เล่น", "Thai", TextScript.Thai)]
    [InlineData("プレイ", "Japanese", TextScript.Japanese)]
    [InlineData("开始", "Chinese (Simplified)", TextScript.ChineseSimplified)]
    [InlineData("開始", "Chinese (Traditional)", TextScript.ChineseTraditional)]
    [InlineData("開始", "Japanese", TextScript.Japanese)]
    [InlineData("시작", "Korean", TextScript.Korean)]
    public void Text_TellsTheHostWhichFontItNeeds(string text, string language, TextScript expected)
    {
        using var host = UiKit.Run(root => root.Add("Play", Vector2.Zero, new Label { Text = text }));
        // The characters alone cannot decide every case: the same two are Traditional Chinese or
        // Japanese depending on this language.
        host.World.Ui.Localization.CurrentLanguage = language;

        Assert.Equal(expected, host.Draw().Of(DrawKind.Text).Single().Script);
    }
}
