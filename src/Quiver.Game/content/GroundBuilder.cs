using System.Collections.Concurrent;
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content;

/// <summary>
/// The ground a level stands on, 600 m across: one flat collider, and tiles to draw. Near the archer the tiles
/// carry a grain texture for detail up close; broad patches of the level's second ground colour drift across
/// all of them in their vertex colours, so the ground does not read as one flat colour at any distance. Out
/// past the grain's reach the tiles are plain, tinted to the grain's average, which is all it shows from afar.
/// Tiles, not one sheet, so the renderer can leave work out where a tile does not need it (the shadow lookup
/// beyond the shadows' reach).
/// </summary>
public static class GroundBuilder
{
    /// <summary>Half the ground's width: it reaches this far from the archer each way.</summary>
    public const float HalfWidth = LevelBounds.HalfWidth;

    /// <summary>Tiles with grain cover this far from the centre each way.</summary>
    public const float GrainReach = 96f;

    public const float TileSize = 24f;

    /// <summary>The grain texture repeats every this many metres.</summary>
    public const float GrainSize = 3f;

    /// <summary>Metres across one patch of the second colour, roughly.</summary>
    private const float PatchSize = 25f;

    private static readonly ConcurrentDictionary<float, Lazy<(Texture Texture, float Mean)>> Grains = new();

    public static void Build(SceneBuilder scene, LevelEnvironment environment)
    {
        var ground = scene.Add("Ground");
        ground.Tag = SurfaceTags.Dirt;
        ground.AddComponent(new BoxCollider { Size = new Vector3(2 * HalfWidth, 0.2f, 2 * HalfWidth), Center = new Vector3(0, -0.1f, 0) });

        var (grain, mean) = Grain(environment.GroundGrain);
        // The colours ride on the vertices; the near tiles' grain and the far tiles' plain grey of its average multiply them.
        var near = new Material(Color.White) { Name = "ground", Texture = grain, Specular = 0f };
        var far = new Material(new Color(mean, mean, mean)) { Name = "far ground", Specular = 0f };

        var tiles = (int)(2 * GrainReach / TileSize);
        for (var i = 0; i < tiles; i++)
        {
            for (var j = 0; j < tiles; j++)
            {
                var min = new Vector2(-GrainReach + i * TileSize, -GrainReach + j * TileSize);
                Tile(ground, $"Ground Tile {i},{j}", min, min + new Vector2(TileSize), 4, environment, near);
            }
        }
        // The plain ring beyond: four strips round the grained square.
        Tile(ground, "Ground Far North", new Vector2(-HalfWidth, -HalfWidth), new Vector2(HalfWidth, -GrainReach), 8, environment, far);
        Tile(ground, "Ground Far South", new Vector2(-HalfWidth, GrainReach), new Vector2(HalfWidth, HalfWidth), 8, environment, far);
        Tile(ground, "Ground Far West", new Vector2(-HalfWidth, -GrainReach), new Vector2(-GrainReach, GrainReach), 4, environment, far);
        Tile(ground, "Ground Far East", new Vector2(GrainReach, -GrainReach), new Vector2(HalfWidth, GrainReach), 4, environment, far);
    }

    /// <summary>How much of the second ground colour shows at a spot, 0 to 1: soft-edged patches a few tens of metres across.</summary>
    public static float Patchiness(float x, float z)
    {
        var n = TexturePainter.Noise(x / (2 * HalfWidth) + 0.5f, z / (2 * HalfWidth) + 0.5f, (int)(2 * HalfWidth / PatchSize), seed: 41, octaves: 2);
        var t = Math.Clamp((n - 0.45f) / 0.3f, 0f, 1f);
        // Never all the way: the patches tint the ground rather than paint over it.
        return 0.7f * t * t * (3f - 2f * t);
    }

    /// <summary>A flat tile over [min, max] in XZ, in cells across its longer side, coloured by the patches, its grain continuing its neighbours'.</summary>
    private static void Tile(SceneObject ground, string name, Vector2 min, Vector2 max, int cells, LevelEnvironment environment, Material material)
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
                builder.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x / GrainSize, z / GrainSize), shade);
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

    /// <summary>The ground's grain for a strength, made once per strength, and its average brightness.</summary>
    private static (Texture Texture, float Mean) Grain(float strength) =>
        Grains.GetOrAdd(MathF.Round(Math.Clamp(strength, 0f, 1f), 2), s => new Lazy<(Texture, float)>(() => PaintGrain(s))).Value;

    /// <summary>
    /// A grey grain the ground's colour tints: soft mottling, a fine tooth, and specks of light and dark, tiling
    /// without seams. Its strength scales how far it strays from plain.
    /// </summary>
    private static (Texture Texture, float Mean) PaintGrain(float strength)
    {
        const int size = 128;
        var sum = 0f;
        var texture = TexturePainter.Paint("ground grain", size, size, (u, v) =>
        {
            var mottle = TexturePainter.Noise(u, v, 4, seed: 7, octaves: 3) - 0.5f;
            var fine = TexturePainter.Noise(u, v, 32, seed: 19, octaves: 2) - 0.5f;
            // Specks of light and dark, a texel or two: grass tips, pebbles, glints.
            var speck = TexturePainter.Hash((int)(u * size), (int)(v * size), size, 23);
            var fleck = speck > 0.94f ? 0.4f : speck < 0.07f ? -0.35f : 0f;
            var shade = 0.9f + strength * (0.4f * mottle + 0.55f * fine + 0.45f * fleck);
            sum += shade;
            return new Color(shade, shade, shade);
        });
        return (texture, sum / (size * size));
    }

}
