/*
 * Checks how a level's tuning reaches the player, the bow, the look limits and the display. Tuned
 * builds the first shipped level with a tuning of the test's own and steps once; the tests then
 * read the results through the LevelHost helpers or LevelPrefsManager.Instance.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Level;

public class LevelPrefsTests
{
    private static HeadlessHost Tuned(LevelTuning tuning)
    {
        var host = GameHost.Start();
        var level = GameHost.ShippedCatalogue.Levels[0];
        // The with expression copies the level and swaps only its tuning, so the shared catalogue
        // keeps its own.
        host.World.LoadSceneNow(new SceneDefinition(level.Scene, b => LevelSceneBuilder.Build(b, level with { Tuning = tuning })), 1);
        host.Step();
        return host;
    }

    [Fact]
    public void Start_WritesArrowsTargetsLookLimitsAndCounters()
    {
        using var host = Tuned(new LevelTuning { ThisMaxArrow = 7, ThisMaxTargets = 3, ThisMinX = -30, ThisMaxX = 20, ThisMinY = -10, ThisMaxY = 15 });
        var player = host.Player();
        var look = player.MouseLookComponent!;

        Assert.Equal(7, player.WeaponBehaviorComponent!.ammo);
        Assert.Equal(3, player.targets);
        Assert.Equal((-30f, 20f, -10f, 15f), (look.minimumX, look.maximumX, look.minimumY, look.maximumY));
        Assert.Equal("7", host.Hud().ArrowsLabel!.Text);
        Assert.Equal("3", host.Hud().TargetLabel!.Text);
        Assert.Same(player, host.Prefs().FPSPlayerComponent);
    }

    [Fact]
    public void AddArrowsToBow_AddsToTheQuiver_WithoutTouchingTheCounter()
    {
        using var host = Tuned(new LevelTuning { ThisMaxArrow = 4 });
        host.Prefs().AddArrowsToBow(3);

        Assert.Equal(7, host.Bow().ammo);
        // The bow holds 4 + 3 = 7, while the label still shows the 4 written at the start.
        Assert.Equal("4", host.Hud().ArrowsLabel!.Text);
    }

    [Theory]
    [InlineData(60f, 80f)]
    [InlineData(80f, 80f)]
    [InlineData(95f, 95f)]
    public void ActionCamFov_NeverBelowEighty(float levelValue, float used)
    {
        using var host = Tuned(new LevelTuning { ActionCamFov = levelValue });
        // The larger of the level's value and 80 is used: 60 is raised to 80, and 95 passes
        // through.
        Assert.Equal(used, LevelPrefsManager.Instance!.ActionCameraFieldOfView);
    }
}
