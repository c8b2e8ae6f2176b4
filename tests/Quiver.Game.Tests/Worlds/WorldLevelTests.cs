/*
 * Runs levels from the shipped catalogue end to end and checks what loading one puts into the
 * world. A bot plays the levels matching L1 or L2 within their arrows, using the same prefix
 * matching that has its own cases here. The remaining tests each start a single level: one
 * inspects the girl, the movers and a prop wall, the other shoots the girl and expects the level
 * to be lost.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Game.Content.Girl;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Surfaces;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Shot;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Worlds;

public class WorldLevelTests
{
    public static TheoryData<string> FirstTwoWorlds()
    {
        var data = new TheoryData<string>();
        foreach (var level in GameHost.ShippedCatalogue.Levels)
            if (LevelBot.Matches(level.Scene, "L1") || LevelBot.Matches(level.Scene, "L2")) data.Add(level.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstTwoWorlds))]
    public void Bot_CompletesLevel_WithTheArrowsGiven(string scene)
    {
        using var host = GameHost.Create();

        var result = LevelBot.Play(host, scene);

        Assert.True(result.Completed, $"{scene}: not completed after {result.ShotsUsed} of {result.ArrowsGiven} arrows");
        Assert.True(result.ShotsUsed <= result.ArrowsGiven);
    }

    /// <summary>
    /// A bare prefix comparison would fail here: "L1" must take "L1" and "L1-8" but refuse "L10"
    /// and "L10-2", while "all" takes any stage. The data lists the prefix first, whereas the call
    /// takes the scene first.
    /// </summary>
    [Theory]
    [InlineData("L1", "L1", true), InlineData("L1", "L1-8", true), InlineData("L1", "L10", false), InlineData("L1", "L10-2", false)]
    [InlineData("L2", "L2-11", true), InlineData("L2", "L1-2", false), InlineData("all", "L9-7", true)]
    public void Matches_TakesAWorldsStagesOnly(string prefix, string scene, bool expected) =>
        Assert.Equal(expected, LevelBot.Matches(scene, prefix));

    [Fact]
    public void Level_PlacesTheGirlPropsAndMovers_FromItsFile()
    {
        using var host = LevelHost.Start("L2-5");
        host.Step();

        var girl = host.Find<PlayerObject>()!;
        Assert.Equal(GirlTemplate.Layer, girl.SceneObject.Layer);
        Assert.Equal(new Vector3(0, 0, -26), girl.Transform.Position);
        Assert.Same(girl, host.Player().GirlObject);

        var movers = host.World.FindObjectsOfType<PingPongDistance>();
        Assert.Equal(2, movers.Count);
        Assert.All(movers, m => Assert.NotNull(m.GetComponent<BreakableDesctruction>()));
        // Vector3 is a value type, so this keeps the old position while the mover travels during
        // the next 30 steps.
        var before = movers[0].Transform.Position;
        host.Step(30);
        Assert.NotEqual(before, movers[0].Transform.Position);

        var wall = host.RequireObject("Prop wall");
        Assert.Equal(SurfaceTags.Stone, wall.Tag);
        Assert.All(wall.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal(SurfaceTags.Stone, c.SceneObject.Tag));
    }

    [Fact]
    public void CarelessShot_AtTheGirl_LosesTheLevel()
    {
        using var host = ShotHost.Level("L1-3");
        var girl = host.Find<PlayerObject>()!;

        // Aims 1.2 above the girl's position rather than at the position itself.
        host.AimAt(girl.Transform.Position + new Vector3(0, 1.2f, 0));
        host.UntilHit(host.Shoot());
        // The outcome is read half a second after the hit, not at the moment of impact.
        host.StepReal(0.5f);

        Assert.True(host.Player().isGirlDead);
        Assert.Equal(0, host.Bow().ammo);
    }
}
