/*
 * Checks that a ScrollView, its content and a linked slider stay in step whether the slider, the
 * wheel or a drag does the scrolling. Run builds the scene and fills a LevelList, through which
 * the tests reach the widgets and the click count. On the 1280×720 screen the view covers x 440 to
 * 840 and y 210 to 510, and the 1000 px content can travel 700 px, the figure behind the expected
 * values.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>
    /// Holds the widgets of one scene; the fields are null until the build callback in Run has
    /// assigned them.
    /// </summary>
    private sealed class LevelList
    {
        public ScrollView View = null!;
        public Widget Viewport = null!;
        public Widget Content = null!;
        public Slider Bar = null!;
        public int Clicks;
    }

    /// <summary>A 400×300 view at the centre over a 1000 px tall list with a level button at its top and a label at its end.</summary>
    private static HeadlessHost Run(out LevelList list)
    {
        // The lambdas below need a local, as an out parameter can't be captured; both names refer
        // to the same object.
        var l = list = new LevelList();
        return UiKit.Run(root =>
        {
            var viewport = root.Add("Viewport", Vector2.Zero, l.Viewport = new Widget { Size = new Vector2(400, 300) }, l.View = new ScrollView());
            var content = viewport.Add("Content", Vector2.Zero, l.Content = new Widget { Size = new Vector2(400, 1000) });
            content.Add("Level 1", new Vector2(0, 20), new Sprite { Size = new Vector2(300, 100), Anchor = Anchor.Top }, new Button { OnClick = { () => l.Clicks++ } });
            content.Add("The End", new Vector2(0, -10), new Label { Text = "The End", Anchor = Anchor.Bottom });
            root.Add("Bar", new Vector2(220, 0), new Sprite { Size = new Vector2(16, 300) }, l.Bar = new Slider { Direction = SliderDirection.TopToBottom });
            l.View.Content = l.Content;
            l.View.Slider = l.Bar;
        });
    }

    /// <summary>
    /// The content's top is 210 - value * 700, so 0.5 gives 210 - 350 = -140. At 1 the bottom edges
    /// meet, and the end label shows up in the draw list; at the other values it lies outside the
    /// view and must not be drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, 210f)]
    [InlineData(0.5f, -140f)]
    [InlineData(1f, -490f)]
    public void SliderValue_ScrollsTheContent_OneShowsItsEnd(float value, float contentTop)
    {
        using var host = Run(out var list);

        list.Bar.Value = value;
        var drawn = host.Draw();

        Assert.Equal(contentTop, list.Content.ScreenRect.Top, 2);
        if (value == 1f) Assert.Equal(list.Viewport.ScreenRect.Bottom, list.Content.ScreenRect.Bottom, 2);
        Assert.Equal(value == 1f, drawn.Texts().Contains("The End"));
    }

    [Fact]
    public void Wheel_ScrollsTheViewUnderThePointer_AndMovesTheSlider()
    {
        using var host = Run(out var list);
        host.World.Input.SetPointer(new Vector2(640, 360), false);

        host.World.Input.AddWheel(-2);
        host.Step();

        // Two notches down scroll 160 px, 80 px each, out of the 700 px of travel.
        Assert.Equal(160f / 700f, list.View.Value, 4);
        Assert.Equal(list.View.Value, list.Bar.Value, 4);

        // This point is outside the view, so the same wheel movement must leave the value as it
        // was.
        host.World.Input.SetPointer(new Vector2(100, 100), false);
        host.World.Input.AddWheel(-2);
        host.Step();
        Assert.Equal(160f / 700f, list.View.Value, 4);
    }

    /// <summary>
    /// The button covers y 230 to 330 at first and follows the pointer, so the release at 220 is
    /// still over it; the click has to be dropped because of the drag, not because the pointer
    /// left.
    /// </summary>
    [Fact]
    public void DraggingFromAButtonInTheList_ScrollsInsteadOfClicking()
    {
        using var host = Run(out var list);
        var onButton = new Vector2(640, 290);

        host.Press(onButton);
        for (var y = 280; y >= 220; y -= 10)
        {
            host.World.Input.SetPointer(new Vector2(640, y), true);
            host.Step();
        }
        host.Release(new Vector2(640, 220));

        Assert.Equal(0, list.Clicks);
        // The pointer went from 290 to 220, and the full 70 px count, with nothing taken off for
        // the start of the drag.
        Assert.Equal(70f / 700f, list.View.Value, 3);
        Assert.Equal(list.View.Value, list.Bar.Value, 3);

        // After the scroll the button covers y 160 to 260, so a plain click at 240 hits it and
        // must count again.
        host.ClickAt(new Vector2(640, 240));
        Assert.Equal(1, list.Clicks);
    }

    [Fact]
    public void Content_IsClippedToTheView()
    {
        using var host = Run(out var list);

        var commands = host.Draw().Commands.ToArray();
        var push = Array.FindIndex(commands, c => c.Kind == DrawKind.PushClip);
        var pop = Array.FindIndex(commands, c => c.Kind == DrawKind.PopClip);
        // The button's face is identified by its width of 300, which no other widget here has. A
        // command that isn't found gives -1, which fails the checks below.
        var button = Array.FindIndex(commands, c => c.Kind == DrawKind.Rect && c.Rect.Width == 300);

        Assert.Equal(list.Viewport.ScreenRect, commands[push].Rect);
        Assert.InRange(button, push + 1, pop - 1);
    }
}
