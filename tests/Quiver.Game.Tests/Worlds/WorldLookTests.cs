using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Scenery;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Worlds;

/// <summary>Each world's first level stands in a look of its own, with its ground, its horizon and its sound.</summary>
public class WorldLookTests
{
    [Theory]
    [InlineData("L1", "meadow", "grass", "hills", "meadow")]
    [InlineData("L2", "beach", "sand", "sea", "beach")]
    [InlineData("L3", "orchard", "autumn", "farmland", "orchard")]
    [InlineData("L4", "canyon", "rock", "mesas", "canyon")]
    [InlineData("L5", "snowfield", "snow", "mountains", "snowfield")]
    [InlineData("L6", "lake", "grass", "lake", "lake")]
    [InlineData("L7", "fair", "grass", "fair", "fair")]
    [InlineData("L8", "ruins", "flagstones", "ruins", "ruins")]
    [InlineData("L9", "courtyard", "cobbles", "castle", "courtyard")]
    public void FirstLevelOfAWorld_StandsInItsWorldsLook(string level, string look, string ground, string scenery, string ambience)
    {
        var environment = GameHost.ShippedCatalogue.Levels.Single(l => l.Scene == level).Environment;

        Assert.Equal((look, ground, scenery, ambience), (environment.Preset, environment.GroundTexture, environment.Scenery, environment.Ambience));
    }

    public static TheoryData<string> Sceneries => [.. SceneryKinds.Names.Where(n => n != SceneryKinds.None)];

    [Theory]
    [MemberData(nameof(Sceneries))]
    public void Scenery_IsCheap_StandsOutOfPlay_AndInsideTheFog(string kind)
    {
        var look = GameHost.ShippedEnvironments.Names.Select(GameHost.ShippedEnvironments.Find).First(l => l!.Scenery == kind)!;

        var painted = SceneryBuilder.Paint(look);

        var meshes = painted.Solid.Concat(painted.Glow).ToList();
        Assert.NotEmpty(meshes);
        Assert.InRange(meshes.Sum(m => m.TriangleCount), 200, 12_000);
        foreach (var mesh in meshes)
        {
            foreach (var v in mesh.Vertices)
            {
                var away = new Vector2(v.X, v.Z).Length();
                // Nothing stands within 40 m of the archer, where levels place their targets; only water lies that near.
                Assert.True(away > 40 || v.Y < 0.1f, $"{kind}: a vertex {v.Y:0.0} m up only {away:0} m from the archer");
                // And nothing beyond the camera's reach, where it would be cut off rather than fogged.
                Assert.True(away < 960, $"{kind}: a vertex {away:0} m away");
            }
        }
    }

    [Fact]
    public void Level_DrawsItsSceneryInASectorOrTwoInView_CastingNoShadow_AndTheCastleWallsStopArrows()
    {
        using var host = LevelHost.Start("L9");
        host.Step();

        var scenery = host.RequireObject(SceneryBuilder.ObjectName);
        var renderers = scenery.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Length, 1, 2 * SceneryBuilder.Sectors);
        Assert.All(renderers, r => Assert.False(r.CastShadows));
        // Each sector is a slice of the horizon, not the whole ring: the renderer can skip those out of view.
        var camera = host.World.MainCamera!;
        var ahead = renderers.Count(r => Vector3.Dot(Vector3.Normalize((r.Mesh.BoundsMin + r.Mesh.BoundsMax) / 2), camera.Transform.Forward) > 0.5f);
        Assert.InRange(ahead, 1, 3);
        // Behind the archer, past the courtyard: a wall.
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out var hit, 200));
        Assert.Equal("Stone", hit.Collider.SceneObject.Tag);
        Assert.InRange(hit.Distance, 40, 80);
    }

    [Fact]
    public void GroundPatterns_AreTileableTexturesOfTheirOwn()
    {
        var textures = GroundTextures.All.Select(g => g.Texture).ToList();

        Assert.Equal(textures.Count, textures.Distinct().Count());
        Assert.All(GroundTextures.All, g => Assert.InRange(g.TileMetres, 1, 20));
    }
}
