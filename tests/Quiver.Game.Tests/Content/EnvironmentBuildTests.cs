using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Tests.Content;

public class EnvironmentBuildTests
{
    public static TheoryData<string> Presets => [.. EnvironmentPresets.Names];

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
        var world = Build(EnvironmentPresets.Find(preset)!);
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
            var size = mesh.BoundsMax - mesh.BoundsMin;
            area += size.X * size.Z;
        }
        // Tiles meet edge to edge over the whole 600 m square: their areas add up to it, no more.
        Assert.Equal(4 * GroundBuilder.HalfWidth * GroundBuilder.HalfWidth, area, 1f);
        Assert.Equal(new Vector3(2 * GroundBuilder.HalfWidth, 0.2f, 2 * GroundBuilder.HalfWidth), ground.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void Ground_PatchesRunOnAcrossTileEdges()
    {
        var world = Build(EnvironmentPresets.Default);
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
        Assert.Contains(colours.Values, c => c != EnvironmentPresets.Default.Ground);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Skyline_StandsInTheHazePastThePlay_AndTakesNoShadows(string preset)
    {
        var environment = EnvironmentPresets.Find(preset)!;
        var world = Build(environment);
        var bands = world.Find(HorizonBuilder.RootName)!.GetComponentsInChildren<MeshRenderer>();

        Assert.Equal(environment.HorizonHeight > 0 ? 2 : 0, bands.Length);
        var distance = HorizonBuilder.Distance(environment);
        // Past where a level's targets stand, and in the fog but not lost in it.
        Assert.InRange(distance, 100f, environment.FogEnd);
        foreach (var band in bands)
        {
            Assert.False(band.CastShadows || band.ReceiveShadows);
            Assert.All(band.Mesh.Vertices, v => Assert.True(new Vector2(v.X, v.Z).Length() >= distance * 0.99f));
        }
        Assert.Equal(environment.Stars, world.RenderSettings.Stars);
        Assert.Equal(environment.CloudCover, world.RenderSettings.CloudCover);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void SkylineProfile_StaysWithinItsHeight(float roughness)
    {
        for (var i = 0; i < 720; i++) Assert.InRange(HorizonBuilder.Profile(MathF.Tau * i / 720, roughness, seed: 1), 0f, 1f);
    }
}
