/*
 * Builds the scenery of a look in a headless world and checks what came out. Build loads a scene
 * holding only the environment and steps it; the tests then read the ground's meshes and collider
 * or the world's render settings. The preset tests take their names from the shipped looks, so a
 * look added there is tested without a change here.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

public class EnvironmentBuildTests
{
    private static EnvironmentPresets Looks => GameHost.ShippedEnvironments;

    public static TheoryData<string> Presets => [.. Looks.Names];

    /// <summary>
    /// Each call makes its own host, so no test sees another's ground or settings.
    /// </summary>
    private static World Build(LevelEnvironment environment)
    {
        var host = new HeadlessHost();
        host.World.LoadSceneNow(new SceneDefinition("Environment", b => EnvironmentBuilder.Build(b, environment)));
        host.Step();
        return host.World;
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Ground_CoversTheLevelOnceWithFlatTiles_ThatCastNoShadow(string preset)
    {
        var world = Build(Looks.Find(preset)!);
        var ground = world.Find("Ground")!;
        var tiles = ground.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(tiles);

        var area = 0f;
        foreach (var tile in tiles)
        {
            var mesh = tile.Mesh;
            Assert.False(tile.CastShadows);
            Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Y));
            Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
            // A flat tile's bounds give its area as width times depth; an overlap would push the
            // sum above the square's area and a gap would leave it short.
            var size = mesh.BoundsMax - mesh.BoundsMin;
            area += size.X * size.Z;
        }
        // Tiles meet edge to edge over the whole square: their areas add up to it, no more.
        Assert.Equal(4 * GroundBuilder.HalfWidth * GroundBuilder.HalfWidth, area, 1f);
        Assert.Equal(new Vector3(2 * GroundBuilder.HalfWidth, 0.2f, 2 * GroundBuilder.HalfWidth), ground.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void Ground_PatchesRunOnAcrossTileEdges()
    {
        var world = Build(Looks.Default);
        // Keyed by exact position, so corners count as shared only where both tiles give the very
        // same coordinates.
        var colours = new Dictionary<Vector3, Color>();
        foreach (var tile in world.Find("Ground")!.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = tile.Mesh;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                // Where two tiles share a corner, they give it one colour.
                if (colours.TryGetValue(mesh.Vertices[i], out var seen)) Assert.Equal(seen, mesh.Colors![i]);
                else colours[mesh.Vertices[i]] = mesh.Colors![i];
            }
        }
        // A ground in one plain colour would pass the loop above, so at least one vertex must
        // differ from the base colour.
        Assert.Contains(colours.Values, c => c != Looks.Default.Ground);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Sky_TakesTheLooksCloudsStarsAndSun(string preset)
    {
        var environment = Looks.Find(preset)!;
        var settings = Build(environment).RenderSettings;

        Assert.Equal((environment.Stars, environment.CloudCover, environment.CloudColor, environment.SunSize, environment.SunGlow),
            (settings.Stars, settings.CloudCover, settings.CloudColor, settings.SunSize, settings.SunGlow));
    }
}
