using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Screens;

/// <summary>A player double-clicks a way out, or clicks one and then the other: one decision, one fade, one load.</summary>
public class LeaveOnceTests
{
    [Theory]
    [InlineData(LevelScreen.ArrowsOver, "Arrows Over Retry", "Arrows Over Retry", "L1")]
    [InlineData(LevelScreen.ArrowsOver, "Arrows Over Lobby", "Arrows Over Retry", "Menu")]
    [InlineData(LevelScreen.GameOver, "Game Over Retry", "Game Over Retry", "L1")]
    [InlineData(LevelScreen.GameOver, "Game Over Retry", "Game Over Lobby", "L1")]
    [InlineData(LevelScreen.Pause, "Pause Lobby", "Pause Lobby", "Menu")]
    [InlineData(LevelScreen.LevelComplete, "Level Complete Lobby", "Level Complete Lobby", "Menu")]
    [InlineData(LevelScreen.LevelComplete, "Level Complete Next", "Level Complete Next", "L1-2")]
    [InlineData(LevelScreen.LevelComplete, "Level Complete Next", "Level Complete Lobby", "L1-2")]
    [InlineData(LevelScreen.LevelComplete, "Level Complete Retry", "Level Complete Next", "L1")]
    public void TwoClicksOnTheWaysOut_LeaveOnce_ByTheFirst(LevelScreen screen, string first, string second, string scene)
    {
        using var host = LevelHost.StartFadedIn();
        LevelScreens.Raise(host, screen);

        host.ClickOn(first);
        host.StepReal(0.12f);
        if (host.FindObject(second) is not null) host.ClickOn(second);

        Assert.Equal([scene], host.LoadsDuring(4f));
    }

    [Fact]
    public void LevelButton_ClickedTwice_AsksForOneAdvertisement_AndLoadsTheLevelOnce()
    {
        using var host = GameHost.Start();
        for (var level = 1; level <= 6; level++) host.World.Preferences.SetInt(ProgressKeys.LevelFlag(level), 1);
        host.Load(Init.LobbyScene);
        // Past the waiting screen, so the grid takes clicks.
        host.StepReal(WaitingMenu.WaitSecondsScaled + 0.1f);
        var levels = host.Find<LevelsManager>()!;

        host.ClickAt(levels.Levels[6].RequireComponent<Widget>().ScreenRect.Center);
        Assert.True(levels.LoadingObj!.ActiveSelf);
        var asked = InterstitialManager.Instance!.Interstitial;
        Assert.NotNull(asked);
        host.StepReal(0.12f);
        // The list hides at the first click; a second one (a touch and the mouse at once) reaches the handler all the same.
        levels.LevelLoadAction(levels.Levels[6].Name);

        Assert.Equal(["L1-7"], host.LoadsDuring(4f));
        // A second request would have let the first go for a new one.
        Assert.Same(asked, InterstitialManager.Instance.Interstitial);
        Assert.False(asked.IsDestroyed);
    }
}
