/*
 * Tests the lobby's music, waiting screen and reward timer in small two-scene hosts instead of the
 * shipped game. Each test passes Scenes a builder for the Menu scene that creates just the objects
 * it needs. Where a test has to reach a component, the builder stores it in a captured local,
 * which is null until the builder has run, so it is read only after the Menu scene is loaded.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Flow;

namespace Quiver.Game.Tests.Flow;

public class LobbyAudioTests
{
    private static BuildList Scenes(Action<SceneBuilder> lobby) => new([
        new SceneDefinition("Menu", lobby),
        new SceneDefinition("Level", b => b.Add("level")),
    ]);

    [Fact]
    public void MusicObject_SurvivesLoads_AndStaysSingle()
    {
        using var host = new HeadlessHost(Scenes(b => b.Add("Music").AddComponent<AudioManager>()));
        host.Load("Menu");
        var first = AudioManager.instance;

        host.Load("Level");
        // Loading Menu again runs the builder again, which adds another Music object, so the one
        // kept from the first load has to win.
        host.Load("Menu");
        host.Step();

        Assert.Same(first, AudioManager.instance);
        Assert.True(first.Exists());
        Assert.Single(host.World.AllObjects(), o => o.Name == "Music");
    }

    [Fact]
    public void WaitingScreen_HidesItsWidget_ForThreeAndAHalfScaledSeconds()
    {
        Widget? scroll = null;
        using var host = new HeadlessHost(Scenes(b =>
        {
            scroll = b.Add("Scroll").AddComponent<Widget>();
            b.Add("Waiting").AddComponent(new WaitingMenu { scroll = scroll });
        }));
        host.Load("Menu");

        // The checks fall at 3.4 and then 3.6 seconds in all, one on each side of the 3.5 second
        // wait.
        host.StepReal(3.4f);
        Assert.Equal(0f, scroll!.Alpha);
        Assert.NotNull(host.FindObject("Waiting"));

        host.StepReal(0.2f);
        Assert.Equal(1f, scroll.Alpha);
        Assert.Null(host.FindObject("Waiting"));
    }

    [Fact]
    public void Countdown_ShowsWholeSeconds_AndStoresTheRemainderOnQuit()
    {
        AdTimerManager? timer = null;
        Label? flag = null;
        using var host = new HeadlessHost(Scenes(b =>
        {
            var label = b.Add("Timer Label").AddComponent<Label>();
            flag = b.Add("Flag Label").AddComponent<Label>();
            timer = b.Add("RewardTimer").AddComponent(new AdTimerManager { TimerLabel = label, FlagLabel = flag, ElapsedTime = 600f });
        }));
        host.Load("Menu");
        Assert.False(flag!.Enabled);

        // 600 - 1.5 leaves about 598.5, shown as 598.
        host.StepReal(1.5f);
        Assert.Equal("Reward will be available after : 598", timer!.TimerLabel!.Text);

        // Set with no step before quitting, so nothing is counted off and 12.7 is stored as 12.
        timer.ElapsedTime = 12.7f;
        host.World.Quit();
        Assert.Equal(12, host.World.Preferences.GetInt("RewardTimer"));
    }

    /// <summary>
    /// The negative cases tell truncation from rounding down: -0.9 gives 0, not -1, and -1.2 gives
    /// -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0")]
    [InlineData(-0.9f, "0")]
    [InlineData(-1.2f, "-1")]
    [InlineData(-3.9f, "-3")]
    public void Countdown_DropsTheFractionTowardZero(float remaining, string shown)
    {
        AdTimerManager? timer = null;
        using var host = new HeadlessHost(Scenes(b =>
        {
            var label = b.Add("Timer Label").AddComponent<Label>();
            timer = b.Add("RewardTimer").AddComponent(new AdTimerManager { TimerLabel = label, ElapsedTime = remaining });
        }));
        host.Load("Menu");
        // Stops the countdown, so the step updates the label without changing the remaining time.
        host.World.Time.TimeScale = 0f;
        host.Step();

        Assert.Equal("Reward will be available after : " + shown, timer!.TimerLabel!.Text);
        host.World.Quit();
        Assert.Equal(int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), host.World.Preferences.GetInt("RewardTimer"));
    }
}
