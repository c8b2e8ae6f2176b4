/*
 * Checks the screens that end or interrupt a level: out of arrows, game over, level complete and
 * pause. The tests raise a screen through its manager's Instance or by the girl's death, then step
 * real time and look at the widget's alpha, the touch controls, the time scale and the scene that
 * gets loaded. The timings matter, since game over comes about four seconds after the death and a
 * way out fades before it loads. Instance has to be read again after a load to get the new level's
 * manager.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Screens;

public class EndScreenTests
{
    private static HeadlessHost Level() => LevelHost.StartFadedIn();

    [Fact]
    public void OutOfArrows_FadesIn_WhileTheLevelRunsOn_AndAPurchaseClosesItAtOnce()
    {
        using var host = Level();
        // Bullet time is started so that the scale is still falling when the screen comes up,
        // which gives a sign of whether the level runs on.
        host.Press(Quiver.Game.Framework.ButtonNames.BulletTime);
        host.Step(3);
        var scale = host.World.Time.TimeScale;
        var screen = ArrowsOverGUIManager.Instance!;

        screen.ArrowsOverd();
        screen.TweenArrowsOverOn();
        host.Step();
        // A stopped level would show 0 and a reset one 1; a running one goes on down from the
        // recorded scale towards 0.35.
        Assert.InRange(host.World.Time.TimeScale, 0.35f, scale);
        Assert.False(host.TouchLive(TouchControls.FireName));
        Assert.Null(host.FindObject(HudBuilder.PlayViewName));
        var widget = screen.SceneObject.RequireComponent<Widget>();
        // Low after one frame and full half a second later, so the screen fades in rather than
        // popping up.
        Assert.True(widget.Alpha < 0.5f);
        host.StepReal(0.5f);
        Assert.Equal(1f, widget.Alpha);
        Assert.NotNull(host.FindObject(ScreensBuilder.NoArrowBlueGemName));

        // What a gem bought from the screen does to it.
        screen.TweenarrowsOverOff();
        screen.ArrowsRecieved();
        // No frame has run since the purchase, so the screen must close within the calls
        // themselves.
        Assert.Equal(0f, widget.Alpha);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(host.TouchLive(TouchControls.FireName));
        Assert.NotNull(host.FindObject(HudBuilder.PlayViewName));

        // Raised again, it fades in again.
        screen.TweenArrowsOverOn();
        host.Step();
        // Closing put the alpha back to 0; left at 1, the screen would return without a fade.
        Assert.True(widget.Alpha < 0.5f);
    }

    [Fact]
    public void RetryOnOutOfArrows_WithinFourSecondsOfTheGirlsDeath_NeverShowsGameOver()
    {
        using var host = Level();
        var arrowsOver = ArrowsOverGUIManager.Instance!;
        arrowsOver.ArrowsOverd();
        arrowsOver.TweenArrowsOverOn();
        GirlDeath.Happen(host);
        // Three seconds in, the game over screen is still about a second away.
        host.StepReal(3f);

        Assert.True(host.Click("Arrows Over Retry"));
        Assert.True(GameOverGUIManager.Instance!.returningToLobby);
        // Now 4.2 s after the death, past the moment when game over would have stopped time and
        // shown itself, but still before the retry has loaded.
        host.StepReal(1.2f);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(GameOverGUIManager.Instance.SceneObject.ActiveSelf);
        // In all 2.2 s since the click, enough for the fade to end and the level to load.
        host.StepReal(1f);

        Assert.Equal("L1", host.World.ActiveScene.Name);
        Assert.Equal(1f, host.World.Time.TimeScale);
        // Instance is now the new level's manager, which must not start with the old one's flag.
        Assert.False(GameOverGUIManager.Instance!.returningToLobby);
    }

    [Fact]
    public void GirlsDeath_TakesTheControlsAtOnce_ThenStopsTheGameUnderTheGameOverScreen()
    {
        using var host = Level();
        GirlDeath.Happen(host);
        host.Step();
        Assert.False(host.TouchLive(TouchControls.FireName));
        Assert.False(GameOverGUIManager.Instance!.SceneObject.ActiveSelf);
        // Just past the four seconds between the death and the game over screen.
        host.StepReal(4.1f);

        var screen = GameOverGUIManager.Instance;
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(screen.SceneObject.ActiveSelf);
        // The fade runs on real time, though the game has stopped.
        host.StepReal(0.5f);
        Assert.Equal(1f, screen.SceneObject.RequireComponent<Widget>().Alpha);
        Assert.False(host.TouchLive(TouchControls.FireName));

        Assert.True(host.Click("Game Over Lobby"));
        Assert.True(screen.returningToLobby);
        // The click itself sets time going again, before any frame of the fade has run.
        Assert.Equal(1f, host.World.Time.TimeScale);
        host.StepReal(2.1f);
        Assert.Equal("Menu", host.World.ActiveScene.Name);
    }

    [Fact]
    public void LevelComplete_HidesThePlayViewAndTheControls_LightsUp_AndLeadsToTheLobby()
    {
        using var host = Level();
        var screen = LevelCompletionGUIManager.Instance!;
        // With time stopped by hand, the fade can only finish if it runs on real time.
        host.World.Time.TimeScale = 0f;

        screen.LevelCompleted();
        screen.TweenLevelCompletedGUI();
        host.StepReal(0.5f);

        Assert.Null(host.FindObject(HudBuilder.PlayViewName));
        Assert.Null(host.FindObject(TouchControls.RigName));
        Assert.True(screen.LightingParticleObj!.ActiveSelf);
        Assert.Equal(1f, screen.SceneObject.RequireComponent<Widget>().Alpha);
        // Beside the lobby, the screen offers the next level and another try.
        Assert.NotNull(host.FindObject(ScreensBuilder.NextName));
        Assert.NotNull(host.FindObject(ScreensBuilder.RetryName));

        Assert.True(host.Click("Level Complete Lobby"));
        Assert.False(screen.LightingParticleObj.ActiveSelf);
        host.StepReal(2.1f);
        Assert.Equal("Menu", host.World.ActiveScene.Name);
    }

    [Fact]
    public void TouchButton_HiddenWhenTheScreensStarted_IsLeftAlone()
    {
        using var host = Quiver.Game.Tests.Support.GameHost.Start();
        // The scene is built by hand because the zoom button has to be hidden before the screens
        // start and gather the touch controls they manage.
        host.World.LoadSceneNow(new SceneDefinition("L1", b =>
        {
            var parts = LevelAssembly.Build(b, Quiver.Game.Tests.Support.GameHost.ShippedCatalogue.Levels[0]);
            parts.Touch.Rig.SceneObject.Transform.Find(TouchControls.ZoomName)!.SceneObject.SetActive(false);
        }), 1);
        host.Step();
        // The button's object is inactive, so a search without includeInactive would miss it.
        var zoomButton = host.World.FindObjectsOfType<TouchButton>(includeInactive: true).Single(b => b.ButtonName == "Zoom");

        Assert.DoesNotContain(zoomButton, GamePauseGUIManager.Instance!.RigComponents);
        GamePauseGUIManager.Instance.TweenGamePauseGui();
        // Raising the pause screen switches off only the gathered controls, and this button is not
        // among them.
        Assert.True(zoomButton.Enabled);
    }
}
