/*
 * Drives the settings screen through its named buttons, sliders and binding slots, then checks
 * that each change reaches the place that uses it: the audio channels, the display, the
 * localization, the stored preferences or the control bindings. Most tests open the screen from
 * the lobby on one tab, act on a row and compare both the current settings and the text on the
 * row. Binding tests go through two phases, a click that makes a slot listen and a reported
 * control that ends the listening. The screen is also opened over a paused level, where closing it
 * must not resume play.
 */
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Engine.Input;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Lobby;
using Quiver.Game.Content.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Screens;
using Quiver.Game.Settings;
using Quiver.Game.Tests.Flow;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Screens;

/// <summary>The settings screen as a player uses it: every row changes its setting at once, and the bindings listen for a key.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// The page is an index into the builder's tabs; the tests use 0 for sound, 1 for language, 3
    /// for display, 4 for the shot and 5 for the bindings. The caller owns the host and disposes
    /// it.
    /// </summary>
    private static HeadlessHost OpenFromLobby(int page = 0)
    {
        var host = LobbyShellTests.Lobby();
        Assert.True(host.Click(LobbyShell.SettingsName));
        Assert.True(host.Click(SettingsScreenBuilder.Tabs[page].Name));
        return host;
    }

    private static SettingsScreen Screen => SettingsScreen.Instance!;

    /// <summary>
    /// Reads the settings in force in the world rather than what a widget shows, so a row that
    /// changed only its own label would be caught.
    /// </summary>
    private static GameSettings Current(HeadlessHost host) => PlayerSettings.Of(host.World).Current;

    private static string Text(HeadlessHost host, string name) => host.RequireObject(name).GetComponent<Label>()!.Text;

    private static Slider SliderOf(HeadlessHost host, string name) => host.RequireObject(name).GetComponent<Slider>()!;

    [Fact]
    public void ChoosingALanguage_RelabelsEverythingAtOnce_AndTheStoreKeepsItUnderLanguage()
    {
        using var host = OpenFromLobby(page: 1);
        // Each language is listed in its own script even before it is chosen, so a player can find
        // it from any other language.
        Assert.Equal("日本語", host.RequireObject("Language Japanese").GetComponentInChildren<Label>()!.Text);
        Assert.Equal("ไทย", host.RequireObject("Language Thai").GetComponentInChildren<Label>()!.Text);

        Assert.True(host.Click("Language Japanese"));

        Assert.Equal("Japanese", host.World.Ui.Localization.CurrentLanguage);
        Assert.Equal("Japanese", host.World.Preferences.GetString(Localization.PreferenceKey, ""));
        Assert.Equal("設定", Screen.Transform.Find("Panel")!.Find("Title")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal("ターゲットを射抜け。踊り子には当てるな。", Text(host, "Tagline"));

        // A restart makes the game take the language from the store again, which shows that it was
        // saved and not just held in memory.
        host.Restart();
        Assert.Equal("Japanese", host.World.Ui.Localization.CurrentLanguage);
    }

    [Fact]
    public void TheVolumeSliders_ChangeTheSoundWhileItPlays_ByPointerOrKeys()
    {
        using var host = OpenFromLobby(page: 0);
        var music = SliderOf(host, "Music Volume");

        // The slider takes a value between two whole percents, and both the channel and the label
        // must settle on the rounded one: 0.304 becomes 0.30 and "30%".
        music.Value = 0.304f;
        host.Step();
        Assert.Equal(0.3f, host.World.Audio.Volume(AudioChannel.Music), 4);
        Assert.Equal("30%", Text(host, "Music Volume Value"));

        host.World.Ui.Focus(music);
        // The two presses together take the music from 0.30 down to 0.25. The effects channel must
        // stay at 1, as the sliders are independent.
        LobbyShellTests.Key(host, NavigationButtons.Left);
        LobbyShellTests.Key(host, NavigationButtons.Left);
        Assert.Equal(0.25f, host.World.Audio.Volume(AudioChannel.Music), 4);
        Assert.Equal(0.25f, Current(host).MusicVolume, 4);
        Assert.Equal(1f, host.World.Audio.Volume(AudioChannel.Effects));
    }

    [Fact]
    public void TheDisplayRows_ReachTheWindow_AndSayWhatIsChosen()
    {
        using var host = OpenFromLobby(page: 3);

        Assert.True(host.Click("Window Mode"));
        Assert.True(host.Platform.Display!.Fullscreen);
        Assert.Equal("Fullscreen", host.RequireObject("Window Mode").GetComponentInChildren<Label>()!.Text);

        var cap = SliderOf(host, "Frame Cap");
        // A fresh game caps at 59. The slider holds a position and not a frame rate: its far end
        // is stored as 0, meaning no limit, and position 5 gives 120.
        Assert.Equal("59 fps", Text(host, "Frame Cap Value"));
        cap.Value = cap.MaxValue;
        host.Step();
        Assert.Equal((0, "No limit"), (host.Platform.Display.FrameCap, Text(host, "Frame Cap Value")));
        cap.Value = 5;
        host.Step();
        Assert.Equal(120, host.Platform.Display.FrameCap);
    }

    [Fact]
    public void TheShotRows_StepThroughTheirChoices()
    {
        using var host = OpenFromLobby(page: 4);

        // The row goes round in a circle: slow motion, faster, skip, and back to slow motion on
        // the third click. The first click giving Faster also shows that a fresh game starts on
        // slow motion.
        Assert.True(host.Click("Shot Camera"));
        Assert.Equal(ShotCamera.Faster, Current(host).ShotCamera);
        Assert.True(host.Click("Shot Camera"));
        Assert.Equal(ShotCamera.Skip, Current(host).ShotCamera);
        Assert.Equal("Skip automatically", host.RequireObject("Shot Camera").GetComponentInChildren<Label>()!.Text);
        Assert.True(host.Click("Shot Camera"));
        Assert.Equal(ShotCamera.SlowMotion, Current(host).ShotCamera);
        Assert.True(host.Click("Reduce Motion"));
        Assert.True(Current(host).ReduceMotion);
    }

    /// <summary>
    /// Reports a physical control rather than a named game button, because a listening slot binds
    /// the control itself. The step gives the screen a frame in which to take it.
    /// </summary>
    private static void Press(HeadlessHost host, Control control)
    {
        host.World.Input.ReportPressed(control);
        host.Step();
    }

    /// <summary>
    /// Slots count from 0 here but from 1 in the object names, so "Bind Fire Key 2" is slot 1 of
    /// the Keys column.
    /// </summary>
    private static Control Bound(HeadlessHost host, string button, BindingColumn column, int slot) => Current(host).Bindings.Get(button, column, slot);

    [Fact]
    public void ASlot_ListensForTheNextControl_AndBindsIt_ForTheDevicesAtOnce()
    {
        using var host = OpenFromLobby(page: 5);
        var slot = host.RequireObject("Bind Fire Key 2");
        Assert.Equal("Space", slot.GetComponentInChildren<Label>()!.Text);

        Assert.True(host.Click("Bind Fire Key 2"));
        Assert.True(host.World.Input.CapturingControl);
        // While it listens, the slot shows an ellipsis in place of its control, and the prompt
        // names the button being bound.
        Assert.Equal("…", slot.GetComponentInChildren<Label>()!.Text);
        Assert.StartsWith("Press a key or button for Fire", Screen.Prompt!.Text, StringComparison.Ordinal);

        Press(host, Control.K);

        Assert.False(host.World.Input.CapturingControl);
        Assert.Equal(Control.K, Bound(host, ButtonNames.Fire, BindingColumn.Keys, 1));
        Assert.Equal("K", slot.GetComponentInChildren<Label>()!.Text);
        // The platform keeps bindings of its own for reading the devices; they must follow without
        // a restart, or the new key would show on the screen and do nothing in play.
        Assert.Equal(Control.K, host.Platform.Controls!.Bindings.Get(ButtonNames.Fire, BindingColumn.Keys, 1));
    }

    [Fact]
    public void ThePressThatStartsListening_IsNotTheOneBound()
    {
        using var host = OpenFromLobby(page: 5);
        LobbyShellTests.Key(host, NavigationButtons.Down);
        // Focus is placed by hand so that Submit lands on this slot.
        host.World.Ui.Focus(host.RequireObject("Bind Use Key 1").GetComponent<Button>());

        // Enter: a press for the menu, and the first control of its frame.
        host.World.Input.ReportPressed(Control.Enter);
        host.Tap(NavigationButtons.Submit);
        // Had the slot taken the Enter that opened it, listening would have ended within these
        // frames and Use would have lost E. Both checks below would then fail.
        host.Step(2);

        Assert.True(host.World.Input.CapturingControl);
        Assert.Equal(Control.E, Bound(host, ButtonNames.Use, BindingColumn.Keys, 0));
    }

    /// <summary>
    /// The slot starts with Space. Esc gives up and keeps it, Backspace empties it to None, and a
    /// key the game reserves is refused with Space kept. Listening ends in all four cases, so a
    /// refused key needs a new click before another try.
    /// </summary>
    [Theory]
    [InlineData(Control.Escape, Control.Space, "Choose a slot")]
    [InlineData(Control.Backspace, Control.None, "Choose a slot")]
    [InlineData(Control.F11, Control.Space, "F11 is kept for the game itself")]
    [InlineData(Control.Tab, Control.Space, "Tab is kept for the game itself")]
    public void EscStopsListening_BackspaceEmpties_AndTheGamesOwnKeysAreRefused(Control pressed, Control after, string says)
    {
        using var host = OpenFromLobby(page: 5);
        Assert.True(host.Click("Bind Fire Key 2"));

        Press(host, pressed);

        Assert.False(host.World.Input.CapturingControl);
        Assert.Equal(after, Bound(host, ButtonNames.Fire, BindingColumn.Keys, 1));
        Assert.StartsWith(says, Screen.Prompt!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AControlTakenFromAnotherButton_SaysSo_AndAPadButtonFindsItsOwnColumn()
    {
        using var host = OpenFromLobby(page: 5);

        Assert.True(host.Click("Bind Fire Key 2"));
        Press(host, Control.Z);
        // Z is Zoom's second key by default. A control serves one button at a time, so binding it
        // to Fire empties that slot, and the prompt tells the player what was lost.
        Assert.Equal("Z now does Fire instead of Zoom.", Screen.Prompt!.Text);
        Assert.Equal(Control.None, Bound(host, ButtonNames.Zoom, BindingColumn.Keys, 1));
        Assert.Equal("—", host.RequireObject("Bind Zoom Key 2").GetComponentInChildren<Label>()!.Text);

        // Listening starts from a keyboard slot, but the control decides the column: the bumper
        // goes to Use's first pad slot, and the keyboard slot that was clicked keeps E.
        Assert.True(host.Click("Bind Use Key 1"));
        Press(host, Control.PadRightBumper);
        Assert.Equal(Control.PadRightBumper, Bound(host, ButtonNames.Use, BindingColumn.Pad, 0));
        Assert.Equal(Control.E, Bound(host, ButtonNames.Use, BindingColumn.Keys, 0));
        Assert.Equal("RB", host.RequireObject("Bind Use Pad 1").GetComponentInChildren<Label>()!.Text);

        // Reset covers the whole table, so it undoes both the key taken from Zoom and the pad
        // button given to Use.
        Assert.True(host.Click(SettingsScreenBuilder.ResetName));
        Assert.Equal(DefaultBindings.Create(), Current(host).Bindings);
        Assert.Equal("Left mouse", host.RequireObject("Bind Fire Key 1").GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void LeavingTheScreenWhileASlotListens_StopsListening()
    {
        using var host = OpenFromLobby(page: 5);
        Assert.True(host.Click("Bind Fire Key 2"));

        // The click lands on Back while the slot still waits. Closing has to end the capture too,
        // or the next press would go to a slot no longer on view.
        Assert.True(host.Click(SettingsScreenBuilder.BackName));

        Assert.False(host.World.Input.CapturingControl);
        Assert.False(Screen.IsOpen);
    }

    [Fact]
    public void FromThePause_TheSettingsOpenOverIt_AndBackLeavesTheGamePaused()
    {
        using var host = LevelHost.StartFadedIn();
        host.Press(ButtonNames.Pause);
        // Kept so that the focus can be compared with this very button once the settings close.
        var settings = host.RequireObject(ScreensBuilder.PauseSettingsName).GetComponent<Button>()!;

        Assert.True(host.Click(ScreensBuilder.PauseSettingsName));
        Assert.True(Screen.IsOpen);
        Assert.True(host.Click("Settings Tab Sound"));
        SliderOf(host, "Effects Volume").Value = 0.5f;
        // Cancel closes the topmost screen only. The settings go, the focus returns to the button
        // that opened them, and the level under the pause screen stays stopped with the new volume
        // in force.
        LobbyShellTests.Key(host, NavigationButtons.Cancel);

        Assert.False(Screen.IsOpen);
        Assert.Same(settings, host.World.Ui.Focused);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, host.World.Audio.Volume(AudioChannel.Effects));

        // Esc on the pause screen plays on.
        LobbyShellTests.Key(host, NavigationButtons.Cancel);
        Assert.False(host.Player().paused);
        Assert.False(GamePauseGUIManager.Instance.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheScreen_HasEveryTextInEachLanguageItShows()
    {
        using var host = OpenFromLobby(page: 5);
        foreach (var language in new[] { "Japanese", "Thai" })
        {
            host.World.Ui.Localization.TrySetLanguage(language);
            host.Step();
            // Inactive labels are included so that the tabs not on view are checked too. A text
            // with no translation shows its key, which begins with "settings.", and the failure
            // names the label and the language.
            foreach (var label in host.RequireObject(SettingsScreen.ObjectName).GetComponentsInChildren<Label>(includeInactive: true))
                Assert.False(label.Text.StartsWith("settings.", StringComparison.Ordinal), $"{label.SceneObject.Name} shows its key in {language}");
        }
    }
}
