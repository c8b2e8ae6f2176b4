/*
 * Exercises keyboard and gamepad focus in menus by driving a headless host and reading the focus
 * state from World.Ui. Grid builds a screen marked as a focus scope through UiKit.Run, which loads
 * the scene and steps one frame, so a test starts with laid-out widgets and no focus. Nav then
 * sends a named button and lets two frames pass before the asserts look at the result. The first
 * direction or Submit only makes the focus visible, so tests that count moves spend one press on
 * that before the ones that matter.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

/// <summary>Menus with the keys and the gamepad: focus, pressing, going back.</summary>
public class NavigationTests
{
    /// <summary>A key pressed for a frame and let go for one, so the next press is a press again.</summary>
    private static void Nav(HeadlessHost host, string button)
    {
        host.Tap(button);
        host.Step(2);
    }

    /// <summary>A screen of six buttons, three to a row 200 px apart, rows 150 px apart; clicks are counted by name.</summary>
    private static HeadlessHost Grid(Dictionary<string, int> clicks, out Button[] buttons, Action<SceneObject>? more = null)
    {
        // A lambda can't capture an out parameter, so the buttons are collected in a local array
        // and handed over once the scene is built.
        var made = new Button[6];
        var host = UiKit.Run(root =>
        {
            var screen = root.Add("Screen", Vector2.Zero, new Widget { FillParent = true, FocusScope = true });
            for (var i = 0; i < 6; i++)
            {
                // Declared inside the loop so each click handler captures its own name; capturing
                // i instead would make all six handlers see its final value, 6.
                var name = $"B{i}";
                made[i] = new Button { OnClick = { () => clicks[name] = clicks.GetValueOrDefault(name) + 1 } };
                // The index gives column i % 3 and row i / 3, so B0 to B2 form the upper row and
                // B3 to B5 the lower one. B5, for example, lands at (200, 75) from the centre.
                screen.Add(name, new Vector2((i % 3 - 1) * 200, (i / 3) * 150 - 75), UiKit.Box(100), made[i]);
            }
            // Runs after the six buttons exist and before the first frame, so extra widgets are
            // part of the same screen from the start.
            more?.Invoke(screen);
        });
        buttons = made;
        return host;
    }

    /// <summary>
    /// Down is spent on showing the focus at B0. Right, Right, Down then walks B0, B1, B2, B5, and
    /// one more Right has nowhere to go, so the focus stays instead of wrapping.
    /// </summary>
    [Fact]
    public void TheFirstKey_ShowsTheFocus_ThenDirectionsMoveIt_AndSubmitClicksThroughTheButton()
    {
        var clicks = new Dictionary<string, int>();
        using var host = Grid(clicks, out var b);
        var heard = new List<Button>();
        host.World.Ui.ButtonClicked.Add(heard.Add);
        Assert.Null(host.World.Ui.Focused);

        Nav(host, NavigationButtons.Down);
        Assert.Same(b[0], host.World.Ui.Focused);
        Assert.True(host.World.Ui.FocusVisible);

        Nav(host, NavigationButtons.Right);
        Nav(host, NavigationButtons.Right);
        Nav(host, NavigationButtons.Down);
        Assert.Same(b[5], host.World.Ui.Focused);
        Nav(host, NavigationButtons.Right);
        Assert.Same(b[5], host.World.Ui.Focused);

        Nav(host, NavigationButtons.Submit);
        // The indexer throws if B5 was never clicked, so this fails on a missing click as well as
        // on a double one. The world-wide ButtonClicked event must report the same single press.
        Assert.Equal(1, clicks["B5"]);
        Assert.Equal([b[5]], heard);
    }

    /// <summary>
    /// A player who can't see the focus must not trigger something by accident, so the first Submit
    /// is used up by showing it. B4 is marked as default to tell the chosen default from the first
    /// button, B0.
    /// </summary>
    [Fact]
    public void Submit_WithoutAShownFocus_OnlyShowsIt_OnTheScreensDefault()
    {
        var clicks = new Dictionary<string, int>();
        using var host = Grid(clicks, out var b);
        b[4].IsDefaultFocus = true;

        Nav(host, NavigationButtons.Submit);

        Assert.Same(b[4], host.World.Ui.Focused);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// No key has shown the focus before this, yet one Cancel is enough: unlike Submit it isn't
    /// spent on showing the focus, and it goes to the button marked IsCancel.
    /// </summary>
    [Fact]
    public void Cancel_ClicksTheScreensBackButton_WhereverTheFocusIs()
    {
        var clicks = new Dictionary<string, int>();
        using var host = Grid(clicks, out var b);
        b[2].IsCancel = true;

        Nav(host, NavigationButtons.Cancel);

        Assert.Equal(1, clicks["B2"]);
    }

    /// <summary>
    /// The dialog is a second focus scope nested in the grid's screen, with a higher Depth. While
    /// it is active the grid's buttons can't be reached; once it is inactive the focus moves to the
    /// default below without another key.
    /// </summary>
    [Fact]
    public void TheTopmostScreen_HoldsTheFocus_AndClosingItGivesTheOneBelowItsDefault()
    {
        var clicks = new Dictionary<string, int>();
        SceneObject dialog = null!;
        Button yes = null!, no = null!;
        using var host = Grid(clicks, out var b, screen =>
        {
            dialog = screen.Add("Dialog", Vector2.Zero, new Widget { FillParent = true, FocusScope = true, Depth = 5 });
            dialog.Add("Yes", new Vector2(-100, 0), UiKit.Box(80), yes = new Button());
            dialog.Add("No", new Vector2(100, 0), UiKit.Box(80), no = new Button { IsCancel = true });
        });
        b[3].IsDefaultFocus = true;

        Nav(host, NavigationButtons.Down);
        Assert.Same(yes, host.World.Ui.Focused);
        // Yes is at (-100, 0) and the grid's lower row lies beneath it at y 75. Down must not
        // escape to that row, or the following Right would not arrive at No.
        Nav(host, NavigationButtons.Down);
        Nav(host, NavigationButtons.Right);
        Assert.Same(no, host.World.Ui.Focused);

        dialog.SetActive(false);
        host.Step();
        Assert.Same(b[3], host.World.Ui.Focused);
    }

    /// <summary>
    /// The button sits directly under the root with no FocusScope widget above it, as an in-game
    /// button would, so neither a direction nor Submit can focus it.
    /// </summary>
    [Fact]
    public void ButtonsOnNoMenuScreen_TakeNoFocus()
    {
        var button = new Button();
        using var host = UiKit.Run(root => root.Add("Buy", Vector2.Zero, UiKit.Box(100), button));

        Nav(host, NavigationButtons.Down);
        Nav(host, NavigationButtons.Submit);

        Assert.Null(host.World.Ui.Focused);
    }

    /// <summary>
    /// The slider lies above the grid's middle column, at y -250 against B1's -75. Left and Right
    /// change its value, while Down leaves it for B1.
    /// </summary>
    [Fact]
    public void AFocusedSlider_TakesTheDirectionsAlongItsTrack_AndLetsTheOthersMoveOn()
    {
        var clicks = new Dictionary<string, int>();
        var slider = new Slider { KeyStep = 0.1f, Value = 0.5f };
        using var host = Grid(clicks, out var b, screen => screen.Add("Volume", new Vector2(0, -250), new Sprite { Size = new Vector2(300, 16) }, slider));
        host.World.Ui.Focus(slider);
        // Focus was set from code and is not yet shown, so this press only reveals it and leaves
        // the value at 0.5.
        Nav(host, NavigationButtons.Right);

        Nav(host, NavigationButtons.Right);
        Nav(host, NavigationButtons.Right);
        Nav(host, NavigationButtons.Left);
        // Two steps right and one left from 0.5: 0.5 + 0.1 + 0.1 - 0.1 = 0.6.
        Assert.Equal(0.6f, slider.Value, 4);
        // Eight more steps would give 1.4, so the value must stop at 1, and pressing on at the end
        // of the track must not push the focus off the slider.
        for (var i = 0; i < 8; i++) Nav(host, NavigationButtons.Right);
        Assert.Equal((1f, slider), (slider.Value, host.World.Ui.Focused));

        Nav(host, NavigationButtons.Down);
        Assert.Same(b[1], host.World.Ui.Focused);
    }

    /// <summary>
    /// Holding moves once at the press, again when RepeatDelay has passed, and then once per
    /// RepeatInterval.
    /// </summary>
    [Fact]
    public void AHeldDirection_Repeats_AfterAPause()
    {
        var clicks = new Dictionary<string, int>();
        using var host = UiKit.Run(root =>
        {
            var screen = root.Add("Screen", Vector2.Zero, new Widget { FillParent = true, FocusScope = true });
            for (var i = 0; i < 6; i++) screen.Add($"Row {i}", new Vector2(0, i * 100 - 250), UiKit.Box(60), new Button());
        });
        Nav(host, NavigationButtons.Down);
        // The asserts index this array from the top row down, so they rely on the buttons being
        // returned in the order they were added.
        var rows = host.World.FindObjectsOfType<Button>();

        host.Hold(NavigationButtons.Down);
        host.Step();
        Assert.Same(rows[1], host.World.Ui.Focused);
        // Stops 0.05 s short of the delay, where no repeat may have happened yet.
        host.StepReal(UiSystem.RepeatDelay - 0.05f);
        Assert.Same(rows[1], host.World.Ui.Focused);
        // Finishes the delay and adds two intervals, which makes three repeats: row 1 to 2, 3 and
        // 4. The extra 0.01 s keeps rounding from losing the last one, and row 5 is left free so
        // that a repeat too many would show.
        host.StepReal(0.05f + 2 * UiSystem.RepeatInterval + 0.01f);
        host.Release(NavigationButtons.Down);
        host.Step();

        Assert.Same(rows[4], host.World.Ui.Focused);
    }

    /// <summary>
    /// The ring is recognised in the draw list as a rounded rectangle in FocusColor. Hiding it must
    /// keep the focused button, so the Down after the pointer move stays on B1 rather than going to
    /// B4.
    /// </summary>
    [Fact]
    public void ThePointerMoving_HidesTheRing_AndTheNextKeyBringsItBackWhereItWas()
    {
        var clicks = new Dictionary<string, int>();
        using var host = Grid(clicks, out var b);
        Nav(host, NavigationButtons.Down);
        Nav(host, NavigationButtons.Right);
        Assert.Contains(host.Draw().Of(DrawKind.RoundedRect), c => c.Color == host.World.Ui.FocusColor);

        // The point is far from the buttons and the pointer is not pressed, so the movement alone
        // has to hide the ring.
        host.World.Input.SetPointer(new Vector2(10, 10), false);
        host.Step();
        Assert.False(host.World.Ui.FocusVisible);
        Assert.DoesNotContain(host.Draw().Of(DrawKind.RoundedRect), c => c.Color == host.World.Ui.FocusColor);

        Nav(host, NavigationButtons.Down);
        Assert.Same(b[1], host.World.Ui.Focused);
    }

    /// <summary>
    /// Level i + 1 starts 20 + i * 110 px down the content. The sixth covers 570 to 650 while the
    /// view is 300 px high, so the list must scroll at least 350 px of its 700 px travel to show it
    /// whole.
    /// </summary>
    [Fact]
    public void AButtonOutOfTheListsView_IsScrolledIntoIt_WhenTheFocusComes()
    {
        ScrollView view = null!;
        Widget viewport = null!;
        var buttons = new List<Widget>();
        using var host = UiKit.Run(root =>
        {
            var screen = root.Add("Screen", Vector2.Zero, new Widget { FillParent = true, FocusScope = true });
            var port = screen.Add("Viewport", Vector2.Zero, viewport = new Widget { Size = new Vector2(400, 300) }, view = new ScrollView());
            var content = port.Add("Content", Vector2.Zero, new Widget { Size = new Vector2(400, 1000) });
            view.Content = content.GetComponent<Widget>();
            for (var i = 0; i < 9; i++)
            {
                var face = new Sprite { Size = new Vector2(300, 80), Anchor = Anchor.Top };
                content.Add($"Level {i + 1}", new Vector2(0, 20 + i * 110), face, new Button());
                buttons.Add(face);
            }
        });

        Nav(host, NavigationButtons.Down);
        // The press before the loop shows the focus on the first level, so five moves lead to
        // index 5.
        for (var i = 0; i < 5; i++) Nav(host, NavigationButtons.Down);
        host.Step();

        Assert.True(view.Value > 0);
        var shown = buttons[5].ScreenRect;
        Assert.InRange(shown.Top, viewport.ScreenRect.Top, viewport.ScreenRect.Bottom);
        Assert.InRange(shown.Bottom, viewport.ScreenRect.Top, viewport.ScreenRect.Bottom);
    }
}
