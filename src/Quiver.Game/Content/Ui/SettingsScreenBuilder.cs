/*
 * Builds the settings screen from code and opens it on request. Get reuses the living instance or
 * has Build assemble a new tree, which then joins the world. Build creates the panel, tabs, pages
 * and prompt and hands them to the SettingsScreen component, which matches tabs, pages and prompt
 * keys by index. The page methods stack rows through SliderRow, CycleRow and Slot, whose
 * components get delegates or ids linking them to a setting or binding. Static initialisers run in
 * textual order, so TextKeys must stay below Tabs and ComposedKeys, which it reads.
 */
using System.Globalization;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Screens;
using Quiver.Game.Settings;

namespace Quiver.Game.Content.Ui;

/// <summary>
/// Builds the settings screen the lobby and the pause screen open: a full-window panel with a column of tabs
/// (sound, language, look, display, the shot, controls) and a page of rows for each. It is made the first
/// time it is opened in a scene, over everything else there.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string BackName = "Settings Back";
    public const string ResetName = "Settings Reset Controls";

    /// <summary>The tabs' object names and titles, in order.</summary>
    public static readonly IReadOnlyList<(string Name, string Key)> Tabs =
    [
        ("Settings Tab Sound", "settings.sound"),
        ("Settings Tab Language", "menu.language"),
        ("Settings Tab Look", "settings.look"),
        ("Settings Tab Display", "settings.display"),
        ("Settings Tab Shot", "settings.shot"),
        ("Settings Tab Controls", "settings.controls"),
    ];

    private const float RowStart = -196f, RowStep = 78f, LabelX = -230f, ControlX = 130f;
    /// <summary>
    /// Shifts the pages right of the tab column at x -440. The pages all share this point and so
    /// overlap one another; the prompt takes its x from here as well.
    /// </summary>
    private static readonly Vector2 PageAt = new(135, 0);

    /// <summary>The texts the screen puts together in code: values, the languages' own names, control names, what listening says.</summary>
    public static IReadOnlyList<string> ComposedKeys { get; } =
    [
        LanguageChoice.NameKey, "settings.percent", "settings.fps", "settings.no_limit",
        "settings.press_key", "settings.reserved", "settings.moved", "settings.controls_reset",
        .. ControlText.TextKeys,
    ];

    /// <summary>Every text the screen shows, for the checks that the table has them all.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
    [
        "menu.settings", "settings.back", .. Tabs.Select(t => t.Key),
        "settings.master_volume", "settings.music_volume", "settings.effects_volume",
        "settings.mouse_sensitivity", "settings.invert_vertical", "settings.key_turn_speed", "settings.stick_turn_speed", "settings.fine_aim_hint",
        "settings.window_mode", "settings.window", "settings.fullscreen", "settings.vsync", "settings.frame_cap", "settings.display_hint",
        "settings.slow_motion_camera", "settings.camera_normal", "settings.camera_faster", "settings.camera_skip", "settings.reduce_motion", "settings.reduce_motion_hint",
        "settings.on", "settings.off",
        "settings.keyboard_mouse", "settings.gamepad", "settings.reset_controls", "settings.controls_hint",
        .. DefaultBindings.Buttons.Select(SettingsScreen.ActionKey),
        .. ComposedKeys,
    ];

    /// <summary>The scene's settings screen, made now if it has none yet.</summary>
    public static SettingsScreen Get(World world)
    {
        if (SettingsScreen.Instance.Exists()) return SettingsScreen.Instance;
        var root = UiStyle.Root(SettingsScreen.ObjectName + " Root", 60);
        // The tree is finished before the world receives it, so tabs, pages and prompt are already
        // assigned when it becomes part of the scene.
        var screen = Build(root);
        world.Add(root);
        return screen;
    }

    /// <summary>Opens the scene's settings screen; the focus comes back to <paramref name="returnFocus"/> when it closes.</summary>
    public static void Open(World world, Component? returnFocus, Action? closed = null) => Get(world).Open(returnFocus, closed);

    private static SettingsScreen Build(SceneObject root)
    {
        var o = UiStyle.Child(root, SettingsScreen.ObjectName, Vector2.Zero);
        // Switched off before any component or child is attached, so building the screen does not
        // show it.
        o.SetActive(false);
        o.AddComponent(new Widget { FillParent = true, BlocksPointer = true, FreesPointer = true, FocusScope = true });
        UiStyle.Backdrop(o, "Backdrop", UiStyle.Night.WithAlpha(0.94f));
        var panel = UiStyle.PanelBox(o, "Panel", Vector2.Zero, new Vector2(1180, 660), UiStyle.Panel, radius: 30f).SceneObject;
        UiStyle.Text(panel, "Title", new Vector2(-440, -282), new Vector2(280, 60), UiStyle.HeadingSize, key: "menu.settings", color: UiStyle.Gold, align: HorizontalAlign.Left);
        var rule = UiStyle.Child(panel, "Rule", new Vector2(0, -240));
        rule.AddComponent(new Sprite { Size = new Vector2(1100, 2), Color = UiStyle.Gold.WithAlpha(0.35f), BlocksPointer = false });

        // Added before the buttons because their handlers and the binding slots refer to it; its
        // Tabs, Pages and Prompt are filled in further down. The chosen colour is the same mix,
        // 55% of the way from dusk to gold, that LanguagePage uses, so change both together.
        var screen = o.AddComponent(new SettingsScreen { TabColor = UiStyle.Dusk, ChosenTabColor = Color.Lerp(UiStyle.Dusk, UiStyle.Gold, 0.55f) });
        var back = UiStyle.PillButton(panel, BackName, new Vector2(454, -282), new Vector2(210, 58), UiStyle.Ember, key: "settings.back", icon: GameIcons.Chevron);
        back.IsCancel = true;
        // The chevron shape points right, so half a turn makes it point left. A button without an
        // icon sprite is left as it is.
        if (back.SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Sprite>() is { } chevron) chevron.IconRotation = 180f;
        back.OnClick.Add(screen.Close);

        var tabs = new Button[Tabs.Count];
        for (var i = 0; i < Tabs.Count; i++)
        {
            // The handler needs its own copy, since a for loop shares one variable between all its
            // closures. Capturing i would make each of the six tabs ask for page 6, one past the
            // last.
            var page = i;
            tabs[i] = UiStyle.PillButton(panel, Tabs[i].Name, new Vector2(-440, -176 + i * 76), new Vector2(232, 58), UiStyle.Dusk, key: Tabs[i].Key);
            tabs[i].OnClick.Add(() => screen.ShowPage(page));
        }
        screen.Tabs = tabs;

        // Sized by Tabs but filled by hand: a new tab needs its page at the same index here, or
        // its slot stays null.
        var pages = new SceneObject[Tabs.Count];
        pages[0] = Page(panel, "Sound");
        SoundPage(pages[0]);
        pages[1] = Page(panel, "Language");
        LanguagePage(pages[1]);
        pages[2] = Page(panel, "Look");
        LookPage(pages[2]);
        pages[3] = Page(panel, "Display");
        DisplayPage(pages[3]);
        pages[4] = Page(panel, "Shot");
        ShotPage(pages[4]);
        pages[5] = Page(panel, "Controls");
        // The one page that needs the screen itself, as its slots and its reset button refer back
        // to it.
        ControlsPage(pages[5], screen);
        screen.Pages = pages;
        // One entry per tab in the same order, so the controls hint at index 5 belongs to the
        // Controls page.
        screen.PromptKeys = ["", "", "", "", "", "settings.controls_hint"];

        // Hangs on the panel rather than on a page, so one line serves all the pages.
        var prompt = UiStyle.Text(panel, "Prompt", new Vector2(PageAt.X, 280), new Vector2(820, 40), UiStyle.SmallSize, color: UiStyle.InkSoft);
        prompt.Wrap = true;
        screen.Prompt = prompt;
        return screen;
    }

    /// <summary>
    /// Rows are placed relative to the page object, so moving PageAt moves a whole page without
    /// touching its rows.
    /// </summary>
    private static SceneObject Page(SceneObject panel, string name)
    {
        var page = UiStyle.Child(panel, name + " Page", PageAt);
        page.AddComponent(new Widget { Size = new Vector2(860, 520) });
        return page;
    }

    /// <summary>
    /// Row 0 lies at y -196, row 1 at -118 and row 4 at 116.
    /// </summary>
    private static Vector2 Row(int row) => new(0, RowStart + row * RowStep);

    private static void SoundPage(SceneObject page)
    {
        // Volumes run from 0 to 1 and are stored in hundredths, the same precision Percent shows:
        // a slider at 0.456 stores 0.46 and reads 46. Each write returns a copy of the settings
        // with just its own value changed.
        SliderRow(page, 0, "Master Volume", "settings.master_volume", 0f, 1f, s => s.MasterVolume, (s, v) => s with { MasterVolume = Hundredths(v) }, Percent);
        SliderRow(page, 1, "Music Volume", "settings.music_volume", 0f, 1f, s => s.MusicVolume, (s, v) => s with { MusicVolume = Hundredths(v) }, Percent);
        SliderRow(page, 2, "Effects Volume", "settings.effects_volume", 0f, 1f, s => s.EffectsVolume, (s, v) => s with { EffectsVolume = Hundredths(v) }, Percent);
    }

    /// <summary>The twenty languages, each in its own script, four to a row.</summary>
    private static void LanguagePage(SceneObject page)
    {
        var languages = Engine.Ui.LocalizationTable.StandardLanguages;
        for (var i = 0; i < languages.Count; i++)
        {
            // Integer division gives the grid row and the remainder the column; subtracting 1.5
            // centres four columns on x 0, at -306, -102, 102 and 306. Index 5 lands at (-102,
            // -120). The pitch of 204 leaves 12 between buttons 192 wide.
            var at = new Vector2((i % 4 - 1.5f) * 204, RowStart + (i / 4) * 76);
            var button = UiStyle.PillButton(page, "Language " + languages[i], at, new Vector2(192, 60), UiStyle.Dusk);
            var label = button.SceneObject.Transform.Find("Label")!.SceneObject.RequireComponent<Label>();
            // Column receives the running index in the language list, not the grid column: the
            // sixth language gets 5, though it stands second in its row.
            button.SceneObject.AddComponent(new LanguageChoice { Language = languages[i], Column = i, NameLabel = label, Face = button.Target, Normal = UiStyle.Dusk, Chosen = Color.Lerp(UiStyle.Dusk, UiStyle.Gold, 0.55f) });
        }
    }

    private static void LookPage(SceneObject page)
    {
        // The key step of 0.05 is a whole number of hundredths, so rounding on write does not
        // swallow a step. The invariant culture keeps the decimal point in every language, as in
        // "1.25×".
        SliderRow(page, 0, "Mouse Sensitivity", "settings.mouse_sensitivity", GameSettings.MinMouseSensitivity, GameSettings.MaxMouseSensitivity,
            s => s.MouseSensitivity, (s, v) => s with { MouseSensitivity = Hundredths(v) }, (v, _) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×", step: 0.05f);
        CycleRow(page, 1, "Invert Vertical", "settings.invert_vertical", OffOn, s => s.InvertVertical ? 1 : 0, (s, v) => s with { InvertVertical = v == 1 });
        // Turn speeds are stored as whole numbers, so the text from Speed matches the stored
        // value.
        SliderRow(page, 2, "Key Turn Speed", "settings.key_turn_speed", GameSettings.MinKeyTurnSpeed, GameSettings.MaxKeyTurnSpeed,
            s => s.KeyTurnSpeed, (s, v) => s with { KeyTurnSpeed = MathF.Round(v) }, Speed, step: 5f);
        SliderRow(page, 3, "Stick Turn Speed", "settings.stick_turn_speed", GameSettings.MinStickTurnSpeed, GameSettings.MaxStickTurnSpeed,
            s => s.StickTurnSpeed, (s, v) => s with { StickTurnSpeed = MathF.Round(v) }, Speed, step: 5f);
        Hint(page, 4, "settings.fine_aim_hint");
    }

    private static void DisplayPage(SceneObject page)
    {
        CycleRow(page, 0, "Window Mode", "settings.window_mode", ["settings.window", "settings.fullscreen"], s => s.Fullscreen ? 1 : 0, (s, v) => s with { Fullscreen = v == 1 });
        CycleRow(page, 1, "VSync", "settings.vsync", OffOn, s => s.VSync ? 1 : 0, (s, v) => s with { VSync = v == 1 });
        var steps = GameSettings.FrameCapSteps;
        // The slider moves over positions in the step list, not over frame rates, so its range is
        // 0 to Count - 1 and the value is rounded before it is used as an index. Reading maps the
        // stored cap to its closest position. A step of 0 is shown as no limit.
        SliderRow(page, 2, "Frame Cap", "settings.frame_cap", 0, steps.Count - 1, s => NearestStep(s.FrameCap), (s, v) => s with { FrameCap = steps[(int)MathF.Round(v)] },
            (v, localization) => steps[(int)MathF.Round(v)] is var cap and > 0
                ? localization.Get("settings.fps").Replace("{0}", cap.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : localization.Get("settings.no_limit"),
            step: 1f, wholeNumbers: true);
        Hint(page, 3, "settings.display_hint");
    }

    private static void ShotPage(SceneObject page)
    {
        // The enum is cast to and from the choice index, so its values must run 0, 1, 2 in the
        // order of these keys.
        CycleRow(page, 0, "Shot Camera", "settings.slow_motion_camera", ["settings.camera_normal", "settings.camera_faster", "settings.camera_skip"],
            s => (int)s.ShotCamera, (s, v) => s with { ShotCamera = (ShotCamera)v });
        CycleRow(page, 1, "Reduce Motion", "settings.reduce_motion", OffOn, s => s.ReduceMotion ? 1 : 0, (s, v) => s with { ReduceMotion = v == 1 });
        Hint(page, 2, "settings.reduce_motion_hint");
    }

    /// <summary>A row per button: its name, two slots for keys and mouse buttons, two for the gamepad; and a reset.</summary>
    private static void ControlsPage(SceneObject page, SettingsScreen screen)
    {
        // The slot constant is the distance between neighbouring slots: pills 146 wide at a pitch
        // of 154 leave a gap of 8. Keys stand at x -150 and 4, the gamepad at 194 and 348. A third
        // key slot would land at 158 and run into the gamepad column.
        const float keysX = -150f, padX = 194f, slot = 154f, top = -180f, step = 66f;
        // Half a pitch to the right of the first slot puts the heading midway between the two.
        UiStyle.Text(page, "Keys Heading", new Vector2(keysX + slot / 2, top - 50), new Vector2(320, 34), UiStyle.SmallSize, key: "settings.keyboard_mouse", color: UiStyle.InkSoft);
        UiStyle.Text(page, "Pad Heading", new Vector2(padX + slot / 2, top - 50), new Vector2(320, 34), UiStyle.SmallSize, key: "settings.gamepad", color: UiStyle.InkSoft);
        var buttons = DefaultBindings.Buttons;
        for (var row = 0; row < buttons.Count; row++)
        {
            var y = top + row * step;
            var button = buttons[row];
            UiStyle.Text(page, button + " Name", new Vector2(-320, y), new Vector2(200, 50), UiStyle.BodySize * 0.9f, key: SettingsScreen.ActionKey(button), align: HorizontalAlign.Left);
            for (var i = 0; i < InputBindings.Slots; i++)
            {
                Slot(page, screen, button, BindingColumn.Keys, i, new Vector2(keysX + i * slot, y));
                Slot(page, screen, button, BindingColumn.Pad, i, new Vector2(padX + i * slot, y));
            }
        }
        // Placed one row below the last button plus 14, so it moves down as buttons are added:
        // with five it sits at y 164.
        var reset = UiStyle.PillButton(page, ResetName, new Vector2(padX + slot / 2, top + buttons.Count * step + 14), new Vector2(300, 54), UiStyle.Ember, key: "settings.reset_controls");
        reset.OnClick.Add(screen.ResetControls);
    }

    private static void Slot(SceneObject page, SettingsScreen screen, string button, BindingColumn column, int slot, Vector2 at)
    {
        // The object name counts slots from 1 while BindingSlot.Slot counts from 0: the first key
        // slot of a button B is "Bind B Key 1".
        var name = $"Bind {button} {(column == BindingColumn.Keys ? "Key" : "Pad")} {slot + 1}";
        var pill = UiStyle.PillButton(page, name, at, new Vector2(146, 52), Color.Lerp(UiStyle.Panel, UiStyle.Dusk, 0.7f), text: ControlText.Empty);
        // Depends on PillButton naming its text child "Label"; LanguagePage and CycleRow look it
        // up the same way, so a rename there has to reach all three.
        var label = pill.SceneObject.Transform.Find("Label")!.SceneObject.RequireComponent<Label>();
        label.FontSize = 20f;
        pill.SceneObject.AddComponent(new BindingSlot { ButtonName = button, Column = column, Slot = slot, ValueLabel = label, Screen = screen });
    }

    /// <summary>
    /// Builds a label, a track with fill and thumb, and a value text, then ties them to one
    /// setting. The read delegate turns settings into a slider position, write turns a position
    /// into new settings, and format makes the text, with the localization at hand for translated
    /// units.
    /// </summary>
    private static void SliderRow(SceneObject page, int row, string name, string key, float min, float max,
        Func<GameSettings, float> read, Func<GameSettings, float, GameSettings> write, Func<float, Localization, string> format, float step = 0f, bool wholeNumbers = false)
    {
        var at = Row(row);
        RowLabel(page, name, key, at);
        var track = UiStyle.Child(page, name, at + new Vector2(ControlX, 0));
        track.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 7, Size = new Vector2(300, 14), Color = UiStyle.Ink.WithAlpha(0.15f) });
        // The fill has the track's full size, so a new track width must be changed in both places.
        // Fill and thumb do not block the pointer, leaving that to the track, which carries the
        // slider.
        var fill = UiStyle.Child(track, "Fill", Vector2.Zero).AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 7, Size = new Vector2(300, 14), Color = UiStyle.Gold.WithAlpha(0.75f), BlocksPointer = false });
        var thumb = UiStyle.Child(track, "Thumb", Vector2.Zero).AddComponent(new Sprite { Shape = SpriteShape.Circle, Size = new Vector2(30), Color = UiStyle.Gold, OutlineColor = UiStyle.Night, OutlineWidth = 3, BlocksPointer = false });
        // Rows with whole positions, here the frame cap, use the slider type that has the
        // WholeNumbers option; the others take the plain one.
        Slider slider = wholeNumbers ? new CanvasSlider { WholeNumbers = true } : new Slider();
        slider.Foreground = fill;
        slider.Thumb = thumb;
        slider.KeyStep = step;
        track.AddComponent(slider);
        // The range is set after the slider joins the track but before SettingSlider is added, so
        // that component is given a slider with its limits in place.
        slider.MinValue = min;
        slider.MaxValue = max;
        var value = UiStyle.Text(page, name + " Value", at + new Vector2(ControlX + 240, 0), new Vector2(130, 44), UiStyle.BodySize, color: UiStyle.Gold, align: HorizontalAlign.Left);
        track.AddComponent(new SettingSlider { Slider = slider, ValueLabel = value, Read = read, Write = write, Format = format });
    }

    /// <summary>
    /// The read delegate must return an index into the choices and write is given one, so their
    /// order defines what each number means. The list needs at least one entry, since the button is
    /// created with the first.
    /// </summary>
    private static void CycleRow(SceneObject page, int row, string name, string key, string[] choices, Func<GameSettings, int> read, Func<GameSettings, int, GameSettings> write)
    {
        var at = Row(row);
        RowLabel(page, name, key, at);
        var button = UiStyle.PillButton(page, name, at + new Vector2(ControlX + 20, 0), new Vector2(340, 58), UiStyle.Dusk, key: choices[0]);
        var label = button.SceneObject.Transform.Find("Label")!.SceneObject.RequireComponent<Label>();
        button.SceneObject.AddComponent(new SettingCycle { ValueLabel = label, ChoiceKeys = choices, Read = read, Write = write });
    }

    /// <summary>
    /// The suffix keeps the label's object name apart from the control beside it, which bears the
    /// plain name.
    /// </summary>
    private static void RowLabel(SceneObject page, string name, string key, Vector2 at) =>
        UiStyle.Text(page, name + " Label", at + new Vector2(LabelX, 0), new Vector2(380, 50), UiStyle.BodySize, key: key, align: HorizontalAlign.Left);

    private static void Hint(SceneObject page, int row, string key)
    {
        // Takes up a row number like any control, so pass the first unused one: row 4 on the look
        // page, after rows 0 to 3. The object name is fixed, so keep to one hint per page.
        var hint = UiStyle.Text(page, "Hint", Row(row) + new Vector2(0, -4), new Vector2(820, 60), UiStyle.SmallSize, key: key, color: UiStyle.InkSoft);
        hint.Wrap = true;
    }

    /// <summary>
    /// Off comes first because the switches read false as 0 and true as 1; swapping the two would
    /// show the opposite of the setting.
    /// </summary>
    private static readonly string[] OffOn = ["settings.off", "settings.on"];

    /// <summary>
    /// Rounds 0.4567 to 0.46. Exact halves go to the even neighbour, so 0.125 becomes 0.12.
    /// </summary>
    private static float Hundredths(float v) => MathF.Round(v * 100f) / 100f;

    /// <summary>
    /// Replaces the placeholder as plain text instead of using string.Format, so a translation with
    /// a stray brace does not throw.
    /// </summary>
    private static string Percent(float v, Localization localization) =>
        localization.Get("settings.percent").Replace("{0}", MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static string Speed(float v, Localization _) => MathF.Round(v).ToString(CultureInfo.InvariantCulture) + "°/s";

    /// <summary>
    /// A stored cap need not be one of the steps, so the closest is taken. The strict comparison
    /// keeps the earlier step on a tie: between neighbours 30 and 60, a cap of 45 would give 30.
    /// </summary>
    private static float NearestStep(int cap)
    {
        var steps = GameSettings.FrameCapSteps;
        var best = 0;
        for (var i = 1; i < steps.Count; i++)
        {
            // No limit sorts above every number.
            var d = Math.Abs(Rank(steps[i]) - Rank(cap));
            if (d < Math.Abs(Rank(steps[best]) - Rank(cap))) best = i;
        }
        return best;

        // Without this, 0 would count as the lowest cap and a low number could be matched to no
        // limit. Half of int.MaxValue leaves headroom for the subtraction.
        static int Rank(int c) => c == 0 ? int.MaxValue / 2 : c;
    }
}
