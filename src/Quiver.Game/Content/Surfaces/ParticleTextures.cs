using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Surfaces;

/// <summary>White particle pictures that the particle colour tints: hard-edged shards, thin splinters, rough chips.</summary>
internal static class ParticleTextures
{
    private static readonly Lazy<Texture> LazyShard = new(() => Polygon("shard", [new(0.5f, 0.04f), new(0.9f, 0.78f), new(0.22f, 0.95f)]));
    private static readonly Lazy<Texture> LazySplinter = new(() => Polygon("splinter", [new(0.5f, 0.02f), new(0.6f, 0.5f), new(0.5f, 0.98f), new(0.4f, 0.5f)]));
    private static readonly Lazy<Texture> LazyChip = new(() => Polygon("chip", [new(0.3f, 0.1f), new(0.8f, 0.2f), new(0.92f, 0.6f), new(0.6f, 0.9f), new(0.15f, 0.75f), new(0.08f, 0.35f)]));

    /// <summary>A sharp triangle: glass and porcelain.</summary>
    public static Texture Shard => LazyShard.Value;

    /// <summary>A long thin sliver: wood.</summary>
    public static Texture Splinter => LazySplinter.Value;

    /// <summary>A rough lump: stone, clay and earth.</summary>
    public static Texture Chip => LazyChip.Value;

    /// <summary>A convex polygon (corners in 0–1, clockwise on screen), edges softened by a texel.</summary>
    private static Texture Polygon(string name, Vector2[] corners)
    {
        const int size = 32;
        var texture = TexturePainter.Paint(name, size, size, (u, v) =>
        {
            var p = new Vector2(u, v);
            var inside = float.MaxValue;
            for (var i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var edge = Vector2.Normalize(b - a);
                var toP = p - a;
                // Distance inside the edge (positive inside for corners listed clockwise on screen, y down).
                inside = MathF.Min(inside, edge.X * toP.Y - edge.Y * toP.X);
            }
            var alpha = Math.Clamp(inside * size + 0.5f, 0f, 1f);
            // A lighter face and a darker rim, so a tumbling shard glints.
            var shade = 0.78f + 0.22f * Math.Clamp(inside * 6f, 0f, 1f);
            return new Color(shade, shade, shade, alpha);
        });
        texture.Repeat = false;
        return texture;
    }
}
