/*
 * Drives the lobby by keys and clicks and checks the quit dialog, the keyboard focus and the way
 * into and out of the settings. Lobby prepares a host past the waiting screen, Key sends one menu
 * key, and DialogOpen looks for the dialog's object. Quitting is observed through the platform's
 * QuitCalled flag, so the test can go on and look at what was stored.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Lobby;
using Quiver.Game.Flow;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

/// <summary>The lobby as a desktop game's first screen: Quit and Esc ask first, the gear opens the settings, the keys play.</summary>
public class LobbyShellTests
{
    /// <summary>The lobby with its level list shown (the waiting screen over).</summary>
    internal static HeadlessHost Lobby(Action<PreferencesStore>? progress = null)
    {
        var host = GameHost.Start();
        // Progress is written before the scene loads so that the lobby starts with it.
        progress?.Invoke(host.World.Preferences);
        host.Load(Init.LobbyScene);
        host.StepReal(WaitingMenu.WaitSecondsScaled + 0.1f);
        return host;
    }

    /// <summary>A menu key pressed for a frame and let go for one.</summary>
    internal static void Key(HeadlessHost host, string button)
    {
        host.Tap(button);
        host.Step(2);
    }

    private static bool DialogOpen(HeadlessHost host) => host.FindObject(QuitDialog.ObjectName) is not null;

    [Fact]
    public void Esc_AsksQuitTheGame_EscAgainOrCancelGoesBack_AndQuitEndsTheRun()
    {
        using var host = Lobby();

        Key(host, NavigationButtons.Cancel);
        Assert.True(DialogOpen(host));
        Key(host, NavigationButtons.Cancel);
        Assert.False(DialogOpen(host));
        Assert.False(host.Platform.QuitCalled);

        Assert.True(host.Click(LobbyShell.QuitName));
        Assert.True(DialogOpen(host));
        Assert.True(host.Click(LobbyShell.QuitCancelName));
        Assert.False(DialogOpen(host));

        Assert.True(host.Click(LobbyShell.QuitName));
        // Set but not saved here, so the store opened again from the data folder holds 7 only if
        // quitting wrote it.
        host.World.Preferences.SetInt("Probe", 7);
        Assert.True(host.Click(LobbyShell.QuitConfirmName));
        Assert.True(host.Platform.QuitCalled);
        // Quitting wrote the store on its way out.
        Assert.Equal(7, PreferencesStore.Open(host.DataFolder, host.Diagnostics).GetInt("Probe"));
    }

    [Fact]
    public void TheQuitDialog_StartsOnCancel_SoAStrayEnterDoesNotEndTheGame()
    {
        using var host = Lobby();
        Key(host, NavigationButtons.Cancel);

        // Enter is pressed twice, and even then the dialog has to be gone and the game still
        // running.
        Key(host, NavigationButtons.Submit);
        Key(host, NavigationButtons.Submit);

        Assert.False(host.Platform.QuitCalled);
        Assert.False(DialogOpen(host));
    }

    [Fact]
    public void TheKeys_StartOnTheLevelToPlayNext_AndEnterPlaysIt()
    {
        using var host = Lobby(store =>
        {
            // Levels 1 to 4 done makes level 5 the next, which is Levels[4] and build index 5.
            for (var n = 1; n <= 4; n++) store.SetInt(ProgressKeys.LevelFlag(n), 1);
        });
        var levels = host.Find<LevelsManager>()!;

        // The first Enter only places the focus. Right and Left then have to lead back to the same
        // button, and the second Enter plays it.
        Key(host, NavigationButtons.Submit);
        Assert.Same(levels.Levels[4].GetComponent<Button>(), host.World.Ui.Focused);
        Key(host, NavigationButtons.Right);
        Key(host, NavigationButtons.Left);
        Key(host, NavigationButtons.Submit);

        Assert.True(host.RunUntil(() => host.World.ActiveScene.BuildIndex == 5, 60 * 10), "the level did not load");
    }

    [Fact]
    public void WhileALevelLoads_EscAsksNothing()
    {
        using var host = Lobby();
        // Starts the load directly rather than by a click; the step lets it get under way before
        // Esc is pressed.
        host.Find<LevelsManager>()!.LevelLoadAction("L1");
        host.Step();

        Key(host, NavigationButtons.Cancel);

        Assert.False(DialogOpen(host));
    }

    [Fact]
    public void TheGear_OpensTheSettings_AndBackGivesTheFocusBackToIt()
    {
        using var host = Lobby();
        Key(host, NavigationButtons.Up);
        var gear = host.RequireObject(LobbyShell.SettingsName).GetComponent<Button>()!;
        // Focus is set by hand, so the test does not depend on where the arrow keys lead.
        host.World.Ui.Focus(gear);

        Key(host, NavigationButtons.Submit);
        Assert.True(SettingsScreen.Instance!.IsOpen);
        Assert.Same(SettingsScreen.Instance.Tabs[0], host.World.Ui.Focused);
        // Esc on the settings goes back to the lobby, not on to the quit dialog.
        Key(host, NavigationButtons.Cancel);

        Assert.False(SettingsScreen.Instance.IsOpen);
        Assert.False(DialogOpen(host));
        Assert.Same(gear, host.World.Ui.Focused);
    }
}
