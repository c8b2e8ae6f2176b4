using System.Collections.Concurrent;
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Scenery;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content;

/// <summary>
/// The ground a level stands on, past the camera's far plane every way: one flat collider, and tiles to draw.
/// Near the archer the tiles wear the look's ground pattern for detail up close; broad patches of the look's
/// second ground colour drift across all of them in their vertex colours, so the ground does not read as one
/// flat colour at any distance. Out past the pattern's reach the tiles are plain, tinted to the pattern's
/// average, which is all it shows from afar. Tiles, not one sheet, so the renderer can leave work out where a
/// tile does not need it (the shadow lookup beyond the shadows' reach), and so values worked out per vertex
/// (light, fog) hold across each.
/// </summary>
public static class GroundBuilder
{
    /// <summary>Half the ground's width: it reaches this far from the archer each way, under the farthest scenery.</summary>
    public const float HalfWidth = EnvironmentBuilder.GroundSize / 2;

    /// <summary>Tiles with the pattern cover this far from the centre each way.</summary>
    public const float GrainReach = 96f;

    public const float TileSize = 24f;

    /// <summary>Metres across one patch of the second colour, roughly.</summary>
    private const float PatchSize = 25f;

    private static readonly ConcurrentDictionary<string, Lazy<float>> Means = new();

    public static void Build(SceneBuilder scene, LevelEnvironment environment)
    {
        var ground = scene.Add("Ground");
        ground.Tag = SurfaceTags.Dirt;
        ground.AddComponent(new BoxCollider { Size = new Vector3(2 * HalfWidth, 0.2f, 2 * HalfWidth), Center = new Vector3(0, -0.1f, 0) });

        var pattern = GroundTextures.Get(environment.GroundTexture);
        var mean = Mean(pattern);
        // The colours ride on the vertices; the near tiles' pattern and the far tiles' plain grey of its average multiply them.
        var near = new Material(Color.White) { Name = "ground", Texture = pattern.Texture, Specular = 0f };
        var far = new Material(new Color(mean, mean, mean)) { Name = "far ground", Specular = 0f };

        var tiles = (int)(2 * GrainReach / TileSize);
        for (var i = 0; i < tiles; i++)
        {
            for (var j = 0; j < tiles; j++)
            {
                var min = new Vector2(-GrainReach + i * TileSize, -GrainReach + j * TileSize);
                Tile(ground, $"Ground Tile {i},{j}", min, min + new Vector2(TileSize), 4, environment, pattern.TileMetres, near);
            }
        }
        // The plain ring beyond: four strips round the patterned square.
        Tile(ground, "Ground Far North", new Vector2(-HalfWidth, -HalfWidth), new Vector2(HalfWidth, -GrainReach), 8, environment, pattern.TileMetres, far);
        Tile(ground, "Ground Far South", new Vector2(-HalfWidth, GrainReach), new Vector2(HalfWidth, HalfWidth), 8, environment, pattern.TileMetres, far);
        Tile(ground, "Ground Far West", new Vector2(-HalfWidth, -GrainReach), new Vector2(-GrainReach, GrainReach), 4, environment, pattern.TileMetres, far);
        Tile(ground, "Ground Far East", new Vector2(GrainReach, -GrainReach), new Vector2(HalfWidth, GrainReach), 4, environment, pattern.TileMetres, far);
    }

    /// <summary>How much of the second ground colour shows at a spot, 0 to 1: soft-edged patches a few tens of metres across.</summary>
    public static float Patchiness(float x, float z)
    {
        var n = TexturePainter.Noise(x / (2 * HalfWidth) + 0.5f, z / (2 * HalfWidth) + 0.5f, (int)(2 * HalfWidth / PatchSize), seed: 41, octaves: 2);
        var t = Math.Clamp((n - 0.45f) / 0.3f, 0f, 1f);
        // Never all the way: the patches tint the ground rather than paint over it.
        return 0.7f * t * t * (3f - 2f * t);
    }

    /// <summary>A flat tile over [min, max] in XZ, in cells across its longer side, coloured by the patches, its pattern (every <paramref name="repeat"/> metres) continuing its neighbours'.</summary>
    private static void Tile(SceneObject ground, string name, Vector2 min, Vector2 max, int cells, LevelEnvironment environment, float repeat, Material material)
    {
        var size = max - min;
        var across = Math.Max(1, (int)MathF.Round(cells * size.X / MathF.Max(size.X, size.Y)));
        var along = Math.Max(1, (int)MathF.Round(cells * size.Y / MathF.Max(size.X, size.Y)));
        var builder = new MeshBuilder();
        for (var b = 0; b <= along; b++)
        {
            for (var a = 0; a <= across; a++)
            {
                var x = min.X + size.X * a / across;
                var z = min.Y + size.Y * b / along;
                var shade = Color.Lerp(environment.Ground, environment.GroundPatch, Patchiness(x, z));
                builder.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x / repeat, z / repeat), shade);
            }
        }
        for (var b = 0; b < along; b++)
        {
            for (var a = 0; a < across; a++)
            {
                var i = b * (across + 1) + a;
                var next = i + across + 1;
                // +X right and +Z toward the viewer, seen from above: counter-clockwise is i, next, next + 1.
                builder.AddTriangle(i, next, next + 1);
                builder.AddTriangle(i, next + 1, i + 1);
            }
        }
        var tile = new SceneObject(name) { Tag = ground.Tag };
        tile.Transform.SetParent(ground.Transform, worldPositionStays: false);
        tile.AddComponent(new MeshRenderer(builder.ToMesh(name), material) { CastShadows = false });
    }

    /// <summary>The pattern's average brightness, worked out once per pattern.</summary>
    private static float Mean(GroundTexture pattern) => Means.GetOrAdd(pattern.Name, _ => new Lazy<float>(() =>
    {
        var texture = pattern.Texture;
        var sum = 0f;
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                sum += (c.R + c.G + c.B) / 3f;
            }
        return sum / (texture.Width * texture.Height);
    })).Value;
}
