/*
 * Checks that a level loaded in steps over many frames ends up the same as one loaded in a single
 * call. Two hosts load the same scene name under the same build index, one through
 * LevelSceneBuilder.Build and the other through LevelSceneBuilder.Steps. Describe turns each world
 * into text, so one string comparison covers objects, components and render settings.
 */
using System.Globalization;
using System.Text;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Level;

public class SteppedBuildTests
{
    [Theory]
    [InlineData("L1")]
    [InlineData("L2-10")]
    [InlineData("L5-3")]
    public void LevelBuiltInSteps_IsTheLevelBuiltAtOnce(string name)
    {
        var level = GameHost.ShippedCatalogue.Levels.Single(l => l.Scene == name);
        using var atOnce = GameHost.Create();
        var index = atOnce.World.BuildList.IndexOf(name);
        atOnce.World.LoadSceneNow(new SceneDefinition(name, b => LevelSceneBuilder.Build(b, level)), index);
        atOnce.Step();

        using var inSteps = GameHost.Create();
        var load = inSteps.World.LoadSceneAsync(new SceneDefinition(name, b => LevelSceneBuilder.Steps(b, level)), index);
        var frames = 0;
        // The cap of 200 frames ends the loop if the load never finishes, so the IsDone check
        // fails instead of the test hanging.
        while (!load.IsDone && frames < 200)
        {
            inSteps.Step();
            frames++;
        }

        Assert.True(load.IsDone);
        Assert.True(frames > 5, $"built in {frames} frames, not across many");
        Assert.Equal(index, inSteps.World.ActiveScene.BuildIndex);
        Assert.Equal(Describe(atOnce.World), Describe(inSteps.World));
    }

    /// <summary>The scene as a list: every object in order with its activity, layer, tag, placement and components, then the look.</summary>
    private static string Describe(World world)
    {
        var text = new StringBuilder();
        foreach (var o in world.AllObjects())
        {
            var t = o.Transform;
            // Four decimals hide tiny float differences, and the invariant culture keeps the text
            // independent of the machine. Objects and components keep their order, so a changed
            // order fails too.
            text.Append(CultureInfo.InvariantCulture,
                $"{o.Name}|{o.ActiveSelf}|{o.Layer}|{o.Tag}|{t.LocalPosition:0.0000}|{t.LocalRotation:0.0000}|{t.LocalScale:0.0000}|");
            text.AppendJoin(",", o.Components.Select(c => c.GetType().Name)).AppendLine();
        }
        var look = world.RenderSettings;
        text.Append(CultureInfo.InvariantCulture, $"{look.SkyTop} {look.SkyHorizon} {look.SkyBottom} {look.Ambient} {look.AmbientGround} {look.FogColor} {look.Fog} {look.FogStart} {look.FogEnd}");
        return text.ToString();
    }
}
