/*
 * Exercises clicks, refusals, hover and tinting of Button through a headless host. Tests build a
 * small scene with UiKit.Run, drive the pointer with Press, Release and ClickAt, then compare
 * lists or counters filled by callbacks, or colours and sizes read from the draw list. Objects
 * needed after the build are captured in locals assigned inside the build callback. Pointer
 * positions are window pixels with y growing downwards, while widget offsets are measured from the
 * middle of the root, so the hit areas quoted below follow from adding the two.
 */
using System.Numerics;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// The middle of a 1280 by 720 window, where a widget added at offset zero is centred. A 100 px
    /// box there covers x 590 to 690 and y 310 to 410.
    /// </summary>
    private static readonly Vector2 Center = new(640, 360);

    [Fact]
    public void Click_RunsTheClickListInOrder_ForPointerAndScriptedClicks()
    {
        var calls = new List<string>();
        var button = new Button();
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(() => calls.Add("second"));
        using var host = UiKit.Run(root => root.Add("Play", Vector2.Zero, UiKit.Box(100), button));

        // The press only arms the button, and the release over it runs the list, so nothing may be
        // recorded between the two.
        host.Press(Center);
        Assert.Empty(calls);
        Assert.True(button.IsPressed);
        host.Release(Center);
        Assert.Equal(["first", "second"], calls);

        // The third callback joins after one click has already run. The scripted click goes
        // through the interface without any pointer and must read the list as it is now: two
        // entries from before plus three new ones.
        button.OnClick.Add(() => calls.Add("third"));
        ((IClickable)button).Click();
        Assert.Equal(["first", "second", "first", "second", "third"], calls);
    }

    [Fact]
    public void Click_NeedsDownAndUpOnTheSameButton()
    {
        var clicks = 0;
        var button = new Button { OnClick = { () => clicks++ } };
        using var host = UiKit.Run(root => root.Add("Play", Vector2.Zero, UiKit.Box(100), button));

        // Two halves that must not add up to a click: down on the button and up in the empty
        // corner, then down in the corner and up on the button.
        host.Press(Center);
        host.Release(new Vector2(10, 10));
        host.Press(new Vector2(10, 10));
        host.Release(Center);

        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("button disabled")]
    [InlineData("component disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("widget disabled")]
    [InlineData("root disabled")]
    public void Click_IsIgnored_ByADisabledOrHiddenButton(string how)
    {
        var clicks = 0;
        var button = new Button { OnClick = { () => clicks++ } };
        // Assigned while the scene is built, so that the switch can reach the objects afterwards.
        SceneObject panel = null!, play = null!;
        using var host = UiKit.Run(root =>
        {
            panel = root.Add("Panel", Vector2.Zero, new Widget { Size = new Vector2(400) });
            play = panel.Add("Play", Vector2.Zero, UiKit.Box(100), button);
        });

        // Each case turns off a different link in the chain from the root to the button. A name
        // without a case would leave the button live, and the zero count below would then fail.
        switch (how)
        {
            case "button disabled": button.IsEnabled = false; break;
            case "component disabled": button.Enabled = false; break;
            case "object inactive": play.SetActive(false); break;
            case "parent inactive": panel.SetActive(false); break;
            case "widget disabled": play.RequireComponent<Sprite>().Enabled = false; break;
            case "root disabled": host.Find<UiRoot>()!.Enabled = false; break;
        }
        // Both routes are tried, because a scripted click does not pass through pointer hit
        // testing and needs its own check of the button's state.
        host.ClickAt(Center);
        button.Click();

        Assert.Equal(0, clicks);
        Assert.False(button.IsClickable);
    }

    [Fact]
    public void DisabledButton_ShowsItsDisabledLook_AndStillTakesThePress()
    {
        var below = 0;
        var button = new Button { IsEnabled = false };
        // Depth 1 puts the disabled box over the larger live button, so a click that fell through
        // would raise the counter.
        var sprite = UiKit.Box(100, depth: 1);
        using var host = UiKit.Run(root =>
        {
            root.Add("Below", Vector2.Zero, UiKit.Box(200), new Button { OnClick = { () => below++ } });
            root.Add("Disabled", Vector2.Zero, sprite, button);
        });

        host.ClickAt(Center);
        // The topmost widget is drawn last, so the last rectangle belongs to the disabled button.
        var drawn = host.Draw().Of(DrawKind.Rect)[^1];

        Assert.Equal(0, below);
        Assert.Equal(button.DisabledTint.R, drawn.Color.R, 3);
        Assert.Equal(button.DisabledTint.A, drawn.Color.A, 3);
    }

    [Theory]
    [InlineData(1, 0, "A")]
    [InlineData(0, 1, "B")]
    [InlineData(0, 0, "B")]
    public void Press_GoesToTheTopmostWidgetUnderThePointer(int depthA, int depthB, string expected)
    {
        // A covers x 590 to 690 and B, shifted by 20, covers 610 to 710, so the pointer at 640 is
        // inside both. The higher depth wins, and on equal depths the widget added later does.
        var clicked = new List<string>();
        using var host = UiKit.Run(root =>
        {
            root.Add("A", Vector2.Zero, UiKit.Box(100, depthA), new Button { OnClick = { () => clicked.Add("A") } });
            root.Add("B", new Vector2(20, 0), UiKit.Box(100, depthB), new Button { OnClick = { () => clicked.Add("B") } });
        });

        host.ClickAt(Center);

        Assert.Equal([expected], clicked);
    }

    [Fact]
    public void Press_OnAButtonsIcon_ClicksTheButton_ButASpriteAboveItBlocksIt()
    {
        var clicks = 0;
        SceneObject cover = null!;
        using var host = UiKit.Run(root =>
        {
            // The icon and the caption carry no button, so a press on either has to find its way
            // to the parent's.
            var play = root.Add("Play", Vector2.Zero, UiKit.Box(200), new Button { OnClick = { () => clicks++ } });
            play.Add("Icon", Vector2.Zero, new Sprite { Icon = UiKit.Arrowhead, Size = new Vector2(80) });
            play.Add("Caption", new Vector2(0, 60), new Label { Text = "Play" });
            // Starts 300 px below the middle, covering y 610 to 710, clear of the clicks at y 360
            // and 420.
            cover = root.Add("Cover", new Vector2(0, 300), new Sprite { Size = new Vector2(1280, 100) });
        });

        host.ClickAt(Center);
        host.ClickAt(Center + new Vector2(0, 60));
        Assert.Equal(2, clicks);

        // Moves the cover over the button. It has no button on itself or above it, so it swallows
        // the press and the count stays at 2.
        cover.Transform.LocalPosition = Vector3.Zero;
        host.ClickAt(Center);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void PressOnUi_IsNotAPressInThe3DView()
    {
        var clicks = 0;
        using var host = UiKit.Run(root => root.Add("Pause", Vector2.Zero, UiKit.Box(100), new Button { OnClick = { () => clicks++ } }));
        var input = host.World.Input;
        // Makes pointer presses in the 3D view read as the "Fire" button, which gives the test
        // something a UI press must not trigger.
        input.PointerViewButton = "Fire";

        host.Press(Center);
        Assert.True(input.PointerOverUi);
        Assert.True(input.PointerCapturedByUi);
        Assert.False(input.ViewPointerWentDown);
        Assert.False(input.GetButton("Fire"));
        Assert.False(input.GetButtonDown("Fire"));
        // Dragging off the button into the view does not turn the press into a shot.
        input.SetPointer(new Vector2(100, 100), true);
        // The new pointer position takes effect in a step, so the button is read only after one.
        host.Step();
        Assert.False(input.GetButton("Fire"));
        host.Release(new Vector2(100, 100));
        Assert.False(input.GetButtonUp("Fire"));

        // A fresh press that begins outside the box belongs to the view, which shows that the
        // earlier capture ended with the release.
        host.Press(new Vector2(100, 100));
        Assert.False(input.PointerOverUi);
        Assert.True(input.ViewPointerWentDown);
        Assert.True(input.GetButtonDown("Fire"));
        host.Release(new Vector2(100, 100));
        Assert.True(input.GetButtonUp("Fire"));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hover_AndPress_TintTheTargetAndShrinkTheButton()
    {
        var button = new Button();
        var sprite = new Sprite { Size = new Vector2(100), Color = new Color(0.5f, 0.5f, 0.5f) };
        using var host = UiKit.Run(root => root.Add("Play", Vector2.Zero, sprite, button));

        // A release without a press before it just places the pointer with the button up, which is
        // how these tests hover.
        host.Release(Center);
        Assert.True(button.IsHovered);
        var hovered = host.Draw().Of(DrawKind.Rect)[0];
        host.Press(Center);
        var pressed = host.Draw().Of(DrawKind.Rect)[0];

        // The tint multiplies the sprite's own colour. Grey 0.5 keeps that visible, as a white
        // sprite would hide a tint that replaced the colour.
        Assert.Equal(0.5f * button.HoverTint.R, hovered.Color.R, 3);
        Assert.Equal(0.5f * button.PressedTint.R, pressed.Color.R, 3);
        Assert.Equal(100 * button.PressedScale, pressed.Rect.Width, 3);
    }
    [Fact]
    public void DisabledButton_RefusesAClick_AndTheUiHearsOfIt()
    {
        var heard = new List<string>();
        var button = new Button { IsEnabled = false };
        button.OnClick.Add(() => heard.Add("click"));
        button.OnRefused.Add(() => heard.Add("refused"));
        SceneObject play = null!;
        using var host = UiKit.Run(root => play = root.Add("Locked", Vector2.Zero, UiKit.Box(100), button));
        host.World.Ui.ButtonClicked.Add(_ => heard.Add("ui click"));
        host.World.Ui.ButtonRefused.Add(b => heard.Add(b == button ? "ui refused" : "ui refused another"));

        host.ClickAt(Center);
        // One click on the disabled button is reported to the UI first and then to the button's
        // own list. The accepted click at the end keeps the same order.
        Assert.Equal(["ui refused", "refused"], heard);

        // Hidden, it has nothing to say; enabled again, it clicks.
        play.RequireComponent<Sprite>().Enabled = false;
        host.ClickAt(Center);
        button.Click();
        // Still the two entries from before: a hidden button neither clicks nor refuses, by
        // pointer or by script.
        Assert.Equal(2, heard.Count);
        play.RequireComponent<Sprite>().Enabled = true;
        button.IsEnabled = true;
        host.ClickAt(Center);
        Assert.Equal(["ui refused", "refused", "ui click", "click"], heard);
    }

    [Fact]
    public void TheUi_HearsEveryClick_AndThePointerComingOntoAButton()
    {
        var clicked = new List<string>();
        var hovered = new List<string>();
        using var host = UiKit.Run(root =>
        {
            root.Add("A", new Vector2(-200, 0), UiKit.Box(100), new Button());
            root.Add("B", new Vector2(200, 0), UiKit.Box(100), new Button());
        });
        host.World.Ui.ButtonClicked.Add(b => clicked.Add(b.SceneObject.Name));
        host.World.Ui.ButtonHovered.Add(b => hovered.Add(b.SceneObject.Name));

        // A is centred at x 440 and B at 840. The second move stays inside A and must not report
        // it again, the third lands in the gap between them, and the click brings the pointer onto
        // B.
        host.Release(Center + new Vector2(-200, 0));
        host.Release(Center + new Vector2(-190, 10));
        host.Release(Center);
        host.ClickAt(Center + new Vector2(200, 0));
        // A scripted click reaches the UI's click list but is no pointer movement, so A is not
        // added to the hovered names.
        host.RequireObject("A").RequireComponent<Button>().Click();

        Assert.Equal(["A", "B"], hovered);
        Assert.Equal(["B", "A"], clicked);
    }
}
