using Quiver.Engine;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Screens;

/// <summary>A player double-clicks a way out, or clicks one and then the other: one decision, one fade, one load.</summary>
public class LeaveOnceTests
{
    public enum Screen { ArrowsOver, GameOver, Pause, LevelComplete }

    private static void Raise(HeadlessHost host, Screen screen)
    {
        var player = host.Player();
        switch (screen)
        {
            case Screen.ArrowsOver:
                host.Bow().ammo = 0;
                player.CheckStats();
                host.StepReal(1f);
                break;
            case Screen.GameOver:
                player.isGirlDead = true;
                GameOverGUIManager.Instance!.GirlDied();
                player.CheckStats();
                host.StepReal(4.8f);
                break;
            case Screen.Pause:
                host.Press(InputControl.PauseButton);
                break;
            case Screen.LevelComplete:
                player.targets = 0;
                player.CheckStats();
                host.StepReal(2.8f);
                break;
        }
    }

    /// <summary>Presses and lets go over the named button where it is drawn, as a mouse would.</summary>
    private static void ClickOn(HeadlessHost host, string name)
    {
        var button = host.RequireObject(name).RequireComponent<Widget>();
        host.ClickAt(button.ScreenRect.Center);
    }

    /// <summary>Runs <paramref name="seconds"/> of real time; the scenes that were loaded in it, in order.</summary>
    private static List<string> Loads(HeadlessHost host, float seconds)
    {
        var loads = new List<string>();
        var scene = host.World.ActiveScene;
        var end = host.World.Time.RealTime + seconds;
        while (host.World.Time.RealTime < end)
        {
            host.Step();
            if (ReferenceEquals(scene, host.World.ActiveScene)) continue;
            scene = host.World.ActiveScene;
            loads.Add(scene.Name);
        }
        return loads;
    }

    [Theory]
    [InlineData(Screen.ArrowsOver, "Arrows Over Retry", "Arrows Over Retry", "L1")]
    [InlineData(Screen.ArrowsOver, "Arrows Over Lobby", "Arrows Over Retry", "Menu")]
    [InlineData(Screen.GameOver, "Game Over Retry", "Game Over Retry", "L1")]
    [InlineData(Screen.GameOver, "Game Over Retry", "Game Over Lobby", "L1")]
    [InlineData(Screen.Pause, "Pause Lobby", "Pause Lobby", "Menu")]
    [InlineData(Screen.LevelComplete, "Level Complete Lobby", "Level Complete Lobby", "Menu")]
    public void TwoClicksOnTheWaysOut_LeaveOnce_ByTheFirst(Screen screen, string first, string second, string scene)
    {
        using var host = LevelHost.StartFadedIn();
        Raise(host, screen);

        ClickOn(host, first);
        host.StepReal(0.12f);
        if (host.FindObject(second) is not null) ClickOn(host, second);

        Assert.Equal([scene], Loads(host, 4f));
    }

    private sealed class CountingInterstitials : AdmobInterstitialManager;

    [Fact]
    public void LevelButton_ClickedTwice_AsksForOneAdvertisement_AndLoadsTheLevelOnce()
    {
        using var host = GameHost.Start();
        for (var level = 1; level <= 6; level++) host.World.Preferences.SetInt(ProgressKeys.LevelFlag(level), 1);
        host.Load(Init.LobbyScene);
        // Past the waiting screen, so the grid takes clicks.
        host.StepReal(WaitingMenu.WaitSecondsScaled + 0.1f);
        var ads = new SceneObject("Interstitials");
        var interstitials = ads.AddComponent<CountingInterstitials>();
        host.World.Add(ads);
        var levels = host.Find<LevelsManager>()!;

        host.ClickAt(levels.Levels[6].RequireComponent<Widget>().ScreenRect.Center);
        Assert.True(levels.LoadingObj!.ActiveSelf);
        host.StepReal(0.12f);
        // The list hides at the first click; a second one (a touch and the mouse at once) reaches the handler all the same.
        levels.LevelLoadAction(levels.Levels[6].Name);

        Assert.Equal(["L1-7"], Loads(host, 4f));
        Assert.Equal(1, interstitials.Requests);
    }
}
