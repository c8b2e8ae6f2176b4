/*
 * Covers how sliders turn assignments and pointer positions into values, and when they report a
 * change. Each test places a slider on a sprite that serves as its track, at the centre (640, 360)
 * of the screen, so expected values follow from the pointer's distance to the track's ends. The
 * first test sets properties directly; the others go through UiKit's pointer helpers, which step a
 * frame per action.
 */
using System.Numerics;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class SliderTests
{
    [Fact]
    public void OnValueChanged_RunsOnlyWhenTheValueChanges()
    {
        var seen = new List<float>();
        var slider = new CanvasSlider { MinValue = 1, MaxValue = 4, OnValueChanged = { seen.Add } };
        using var host = UiKit.Run(root => root.Add("Zoom", Vector2.Zero, new Sprite { Size = new Vector2(300, 20) }, slider));

        // With the range 1 to 4, 2 is reported and its repeat is not. 10 is clamped to 4 and
        // reported, and 5 clamps to the same 4, so it is silent. Lowering the maximum pulls the
        // value to 3 and reports that. The silent 1 equals a normalized 0, and with whole numbers
        // 2.4 becomes 2, the last report.
        slider.Value = 2;
        slider.Value = 2;
        slider.Value = 10;
        slider.Value = 5;
        slider.MaxValue = 3;
        slider.SetValueWithoutNotify(1);
        slider.NormalizedValue = 0;
        slider.WholeNumbers = true;
        slider.Value = 2.4f;

        Assert.Equal([2f, 4f, 3f, 2f], seen);
    }

    /// <summary>
    /// The track is 400 px long, from 440 to 840 across or 160 to 560 down. Dragging to x 540 gives
    /// 100 / 400 = 0.25 from the left and 0.75 from the right. The last case goes far past the end
    /// and must hold at 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, -100, 0, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, -100, 0, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0, 100, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0, 100, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 900, 0, 1f)]
    public void Dragging_MovesTheValueAndTheThumbWithThePointer(SliderDirection direction, float dx, float dy, float expected)
    {
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var thumb = new Sprite { Size = new Vector2(30) };
        var fill = new Sprite { FillParent = true };
        var slider = new Slider { Direction = direction, Value = 0.5f };
        var track = new Sprite { Size = horizontal ? new Vector2(400, 20) : new Vector2(20, 400) };
        using var host = UiKit.Run(root =>
        {
            var t = root.Add("Track", Vector2.Zero, track, slider);
            t.Add("Fill", Vector2.Zero, fill);
            t.Add("Thumb", Vector2.Zero, thumb);
            slider.Foreground = fill;
            slider.Thumb = thumb;
        });
        var center = new Vector2(640, 360);

        host.Press(center);
        // A press on the centre maps to the value already set, so the handle doesn't jump before
        // the drag begins.
        Assert.Equal(0.5f, slider.Value, 3);
        var to = center + new Vector2(dx, dy);
        host.World.Input.SetPointer(to, true);
        host.Step();
        host.Release(to);
        host.Draw();

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, fill.FillAmount, 3);
        var along = horizontal ? thumb.ScreenRect.Center.X : thumb.ScreenRect.Center.Y;
        // The thumb's centre follows the pointer but stops at the track's ends, even though half
        // the thumb then sticks out.
        var clamped = horizontal ? Math.Clamp(to.X, 440, 840) : Math.Clamp(to.Y, 160, 560);
        Assert.Equal(clamped, along, 2);
    }

    [Fact]
    public void CanvasSlider_ReportsAClickOnIt()
    {
        var clicks = 0;
        var slider = new CanvasSlider { OnPointerClick = { () => clicks++ } };
        using var host = UiKit.Run(root => root.Add("Zoom", Vector2.Zero, new Sprite { Size = new Vector2(300, 20) }, slider));

        host.ClickAt(new Vector2(640 + 75, 360));

        Assert.Equal(1, clicks);
        // The track runs from x 490 to 790, so the click at 715 also sets the value: 225 / 300 =
        // 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
    }
}
