/*
 * Follows the pause from the button press to the way out: resuming, pressing pause again, or
 * leaving through retry or the lobby. Each test starts a faded-in level, presses pause and then
 * compares the time scale, the player's paused flag, the pause screen and the touch controls,
 * which have to change together. The time scale matters most, since pausing sets it to 0 and each
 * way out has to bring back a running speed.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Screens;

public class PauseScreenTests
{
    private static HeadlessHost Level() => LevelHost.StartFadedIn();

    [Fact]
    public void Pause_StopsTheGame_ShowsTheScreenAtOnce_AndTakesTheControls()
    {
        using var host = Level();
        host.Press(ButtonNames.Pause);
        var screen = GamePauseGUIManager.Instance!;

        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(host.Player().paused);
        Assert.True(screen.SceneObject.ActiveSelf);
        // Full opacity right after the press, with no further stepping in the test, rules out a
        // fade-in.
        Assert.Equal(1f, screen.SceneObject.RequireComponent<Widget>().Alpha);
        Assert.False(host.TouchLive(TouchControls.FireName));
        Assert.Null(host.FindObject(HudBuilder.PlayViewName));
    }

    [Fact]
    public void Resume_GivesBackTheControls_AndTheSlowedSpeedItHad()
    {
        using var host = Level();
        host.Press(ButtonNames.BulletTime);
        // A few frames let bullet time pull the scale below 1, so that resuming has a speed other
        // than normal to give back. Had the pause saved 1 instead, the range check at the end
        // would fail at its upper bound.
        host.Step(4);
        var slowed = host.World.Time.TimeScale;
        Assert.True(slowed < 1f);
        host.Press(ButtonNames.Pause);

        Assert.True(host.Click("Pause Resume"));

        Assert.False(host.Player().paused);
        Assert.False(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(0f, GamePauseGUIManager.Instance.SceneObject.RequireComponent<Widget>().Alpha);
        Assert.True(host.TouchLive(TouchControls.FireName));
        Assert.NotNull(host.FindObject(HudBuilder.PlayViewName));
        // The controller eased on for the one frame after the click.
        Assert.InRange(host.World.Time.TimeScale, 0.35f, slowed);
    }

    [Fact]
    public void SecondPauseInput_WhileTheScreenIsUp_IsSilenced_SoTheGameStaysStopped()
    {
        using var host = Level();
        host.Press(ButtonNames.Pause);
        host.Step(3);
        host.Press(ButtonNames.Pause);
        host.Step(3);

        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(host.Player().paused);
        Assert.True(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PauseInputAtStoppedTime_RestoresTheSavedSpeed_ButLeavesTheScreenAndControls()
    {
        using var host = Level();
        host.Press(ButtonNames.Pause);
        var input = host.Player().InputComponent!;
        // With the input component disabled, the flag set by hand reaches the player without going
        // through the button handling that silences a second press. Only the speed and the paused
        // flag react; the screen and controls are restored by the Resume button, not by this path.
        input.Enabled = false;
        input.pausePress = true;
        host.Step();
        input.pausePress = false;

        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.Player().paused);
        Assert.True(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
        Assert.False(host.TouchLive(TouchControls.FireName));
    }

    [Theory]
    [InlineData("Pause Retry", "L1")]
    [InlineData("Pause Lobby", "Menu")]
    public void PauseThenLeave_RunsAtNormalSpeed_AndLoadsAfterTheTwoSecondFade(string button, string scene)
    {
        using var host = Level();
        var player = host.Player();
        var walker = player.FPSWalkerComponent!;
        // Fire is held before the pause, and walking and sprinting are set during it, so that
        // leaving has real input to clear. Without them the checks below would pass on values
        // already at rest.
        host.Hold(ButtonNames.Fire);
        host.Step(10);
        host.Press(ButtonNames.Pause);
        walker.inputY = 1f;
        walker.sprintActive = true;

        Assert.True(host.Click(button));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.True(player.restarting);
        Assert.Equal(0f, walker.inputY);
        Assert.False(walker.sprintActive);
        Assert.False(player.WeaponBehaviorComponent!.shooting);
        Assert.False(GamePauseGUIManager.Instance!.SceneObject.ActiveSelf);
        // At 1.9 seconds the old player must still be there; 0.2 more passes the two-second mark.
        // Retry ends in a scene of the same name, so only the old player's disappearance proves
        // that it was loaded again.
        host.StepReal(1.9f);
        Assert.Same(player, host.Player());
        host.StepReal(0.2f);

        Assert.Equal(scene, host.World.ActiveScene.Name);
        Assert.False(player.Exists());
    }
}
