/*
 * Checks how a level ends. Tests set targets, isGirlDead or ammo, call CheckStats or play a real
 * shot, then advance time and see which screen is up: completion after two seconds, game over
 * after four, or out of arrows. Screens are reached through their static Instance and count as up
 * when their object is active. A met quota also writes an unlock flag to the preferences, and the
 * completion and game-over screens stop the game by setting TimeScale to 0.
 */
using Quiver.Engine.Ads;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Content.Girl;
using Quiver.Game.Screens;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Shot;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Player;

public class OutcomeTests
{
    private static bool Up(Behaviour screen) => screen.SceneObject.ActiveSelf;

    /// <summary>
    /// A count below zero must end the level just as zero does.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void QuotaMet_StopsThePlayer_WritesTheFlag_AndCompletesTwoSecondsLater(int targets)
    {
        using var host = ShotHost.Level();
        var player = host.Player();
        player.targets = targets;
        player.CheckStats();

        Assert.Equal(0, host.Bow().ammo);
        // The bow's ammo is emptied to stop further shots, but the label keeps the 20 arrows the
        // player had left.
        Assert.Equal("20", host.Hud().ArrowsLabel!.Text);
        Assert.Equal(1, host.World.Preferences.GetInt("L1"));
        host.StepReal(1.9f);
        Assert.False(Up(LevelCompletionGUIManager.Instance!));
        host.StepReal(0.2f);
        Assert.True(Up(LevelCompletionGUIManager.Instance!));
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.Equal(0f, GamePauseGUIManager.Instance!.GetComponent<Widget>()!.Alpha);
    }

    [Fact]
    public void GirlDeadAndQuotaMet_GameOverOnly()
    {
        using var host = ShotHost.Level();
        var player = host.Player();
        player.targets = 0;
        player.isGirlDead = true;
        player.CheckStats();

        // A dead girl outweighs a met quota: no unlock flag is written and the completion screen
        // stays down even after game over has come up.
        Assert.Equal(0, host.World.Preferences.GetInt("L1"));
        host.StepReal(3.9f);
        Assert.False(Up(GameOverGUIManager.Instance!));
        host.StepReal(0.2f);
        Assert.True(Up(GameOverGUIManager.Instance!));
        Assert.False(Up(LevelCompletionGUIManager.Instance!));
        Assert.Equal(0f, host.World.Time.TimeScale);
    }

    [Fact]
    public void GirlKilledSoonAfterCompletion_FlagStays_GameOverAtFourSeconds()
    {
        using var host = ShotHost.Level();
        var player = host.Player();
        player.targets = 0;
        player.CheckStats();
        host.StepReal(1f);
        // The girl dies one second into the two-second wait for completion. At 2.5 seconds that
        // screen would have been up, so its absence shows the death cancelled it; game over
        // follows four seconds after the death. The unlock flag was written at the first check and
        // is not taken back.
        player.isGirlDead = true;
        player.CheckStats();

        host.StepReal(1.5f);
        Assert.False(Up(LevelCompletionGUIManager.Instance!));
        Assert.NotEqual(0f, host.World.Time.TimeScale);
        host.StepReal(2.6f);
        Assert.True(Up(GameOverGUIManager.Instance!));
        Assert.Equal(1, host.World.Preferences.GetInt("L1"));
    }

    [Fact]
    public void LeavingWithinFourSeconds_TheGameOverNeverFreezes()
    {
        using var host = ShotHost.Level();
        var player = host.Player();
        player.isGirlDead = true;
        player.CheckStats();
        host.StepReal(1f);
        // Set one second into the four-second wait. At 4.5 seconds the screen is still down, so
        // the pending game over was dropped.
        GameOverGUIManager.Instance!.returningToLobby = true;
        host.StepReal(3.5f);
        Assert.False(Up(GameOverGUIManager.Instance!));
    }

    [Fact]
    public void GirlHitByAShot_TheGameOverScreenComesOnce_AndStaysUp()
    {
        using var host = ShotHost.Level();
        var girl = host.Find<PlayerObject>()!;
        // Single throws unless exactly one collider has that name, so a renamed body part fails
        // here and not later as a missed shot.
        var chest = girl.SceneObject.GetComponentsInChildren<Collider>().Single(c => c.SceneObject.Name == "Chest" + GirlTemplate.BodySuffix);
        host.AimAt(chest.Transform.Position);
        var arrow = host.Shoot();
        host.UntilHit(arrow);
        Assert.True(host.Player().isGirlDead);
        // The shot plays out a second after the hit and checks the outcome again.
        Assert.True(host.RunUntil(() => !host.Cinema().toggleState, 200));
        var widget = GameOverGUIManager.Instance!.SceneObject.RequireComponent<Widget>();
        Assert.True(host.RunUntil(() => widget.SceneObject.ActiveSelf && widget.Alpha >= 1f, 60 * 6));

        // The outcome has been checked twice by now. Alpha is tested on each of these frames
        // because a second raising of the screen would start its fade again and dip below 1.
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            host.Step();
            Assert.Equal(1f, widget.Alpha);
        }
        Assert.Equal(0f, host.World.Time.TimeScale);
    }

    [Fact]
    public void QuotaMet_ThenCheckedAgain_OneCompletionAndOneAdvertisement()
    {
        using var host = ShotHost.Level();
        // The lobby's manager, kept alive into the level.
        InterstitialManager.Instance!.CreateAndRequestInterstitial();
        // The advertisement needs this long to load; without the wait none would be ready when the
        // level completes.
        host.StepReal(AdSettings.Headless.LoadSeconds);
        var player = host.Player();
        player.targets = 0;
        player.CheckStats();
        host.StepReal(0.3f);
        // The second check falls inside the first one's two-second wait. A second completion would
        // be due at about 2.3 seconds, so the four seconds that follow cover both, and serial 1
        // shows that the first advertisement is the one on screen.
        player.CheckStats();

        host.StepReal(4f);
        Assert.Equal(1, host.Ads.Showing?.Serial);
        Assert.True(Up(LevelCompletionGUIManager.Instance!));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void ArrowsLeft_DecideTheOutOfArrowsScreen(int ammo, bool raised)
    {
        using var host = ShotHost.Level();
        host.Bow().ammo = ammo;
        // The screen is raised within the call itself; no frame is run before the check.
        host.Player().CheckStats();
        Assert.Equal(raised, Up(ArrowsOverGUIManager.Instance!));
        Assert.Equal(ammo.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Hud().ArrowsLabel!.Text);
    }

    [Fact]
    public void LastArrow_OutOfArrowsOnlyOnceTheShotHasPlayedOut()
    {
        using var host = ShotHost.Level();
        host.Wall(distance: 10f);
        host.Bow().ammo = 1;
        var arrow = host.Snap();
        // Waits for whichever comes first. If the out-of-arrows screen came before the hit, the
        // next check would fail.
        Assert.True(host.RunUntil(() => arrow.hit || Up(ArrowsOverGUIManager.Instance!), 600));
        Assert.True(arrow.hit);
        Assert.True(host.RunUntil(() => Up(ArrowsOverGUIManager.Instance!), 200));
        Assert.False(host.Cinema().toggleState);
    }

    [Fact]
    public void UnlockKey_ComesFromTheBuildIndex()
    {
        // The list counts from zero, so entry 11 is the twelfth level. Its build index is 12, and
        // that number, not the scene's name, makes the key L12.
        var scene = GameHost.ShippedCatalogue.Levels[11].Scene;
        using var host = ShotHost.Level(scene);
        Assert.Equal(12, host.World.ActiveScene.BuildIndex);
        host.Player().targets = 0;
        host.Player().CheckStats();
        Assert.Equal(1, host.World.Preferences.GetInt("L12"));
    }
}
