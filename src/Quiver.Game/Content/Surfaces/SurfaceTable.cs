/*
 * Gathers into one static array what sets each surface apart, so that changing how a surface
 * sounds, bursts or looks mostly means editing its entry. An entry ties a tag from SurfaceTags to
 * a number, a sound, a list of particle bursts, a colour and a texture painter. The painters are
 * passed as methods of SurfaceTextures, not as finished textures; each call to one paints a new
 * texture through TexturePainter. The array is built once, when the type is initialised, so all
 * readers share the same entries and effect objects.
 */
using Quiver.Engine.Effects;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Surfaces;

/// <summary>The six surfaces, their sounds, bursts and looks, in the framework's effect order.</summary>
internal static class SurfaceTable
{
    /// <summary>
    /// The second argument is a number of its own, not the array position: Stone sits at index 5
    /// but carries 6, so find an entry by its tag or number, not by indexing with that number.
    /// Effect names repeat across surfaces ("dust" is in both Dirt and Stone), so a name alone does
    /// not identify a burst. Properties an effect leaves out keep ImpactEffect's defaults. Water
    /// and Glass pair a colour alpha below 1 with transparent: true; keep the two together. Water's
    /// painter writes alpha 1, so its 0.72 comes only from here.
    /// </summary>
    public static readonly SurfaceKind[] Kinds =
    [
        new(SurfaceTags.Dirt, 0, SurfaceSounds.Dirt,
        [
            new ImpactEffect { Name = "dust", Count = 14, Speed = new(0.4f, 1.2f), Size = new(0.06f, 0.1f), Lifetime = new(0.8f, 1.4f), StartColor = new Color(0.55f, 0.45f, 0.33f, 0.7f), Gravity = 0.12f, Drag = 2.5f, EndSize = 3f, Radius = 0.05f },
            new ImpactEffect { Name = "clods", Count = 10, Speed = new(1.5f, 3.5f), Size = new(0.025f, 0.05f), Lifetime = new(0.5f, 0.9f), StartColor = new Color(0.35f, 0.25f, 0.16f), EndColor = new Color(0.35f, 0.25f, 0.16f, 0.6f), Texture = ParticleTextures.Chip },
        ], Color.White, SurfaceTextures.Dirt),
        new(SurfaceTags.Metal, 1, SurfaceSounds.Metal,
        [
            new ImpactEffect { Name = "sparks", Count = 22, Speed = new(3f, 7f), Size = new(0.012f, 0.025f), Lifetime = new(0.2f, 0.5f), StartColor = new Color(1f, 0.85f, 0.4f), EndColor = new Color(1f, 0.3f, 0.05f, 0f), Gravity = 0.8f, EndSize = 0.4f, Additive = true },
            new ImpactEffect { Name = "smoke", Count = 5, Speed = new(0.2f, 0.6f), Size = new(0.05f, 0.08f), Lifetime = new(0.5f, 0.9f), StartColor = new Color(0.6f, 0.6f, 0.62f, 0.45f), Gravity = -0.05f, Drag = 2f, EndSize = 3f },
        ], Color.White, SurfaceTextures.Metal, specular: 0.35f),
        new(SurfaceTags.Wood, 2, SurfaceSounds.Wood,
        [
            new ImpactEffect { Name = "splinters", Count = 14, Speed = new(2f, 4.5f), Size = new(0.03f, 0.07f), Lifetime = new(0.5f, 1f), StartColor = new Color(0.78f, 0.6f, 0.4f), EndColor = new Color(0.7f, 0.52f, 0.34f, 0.7f), Texture = ParticleTextures.Splinter },
            new ImpactEffect { Name = "sawdust", Count = 8, Speed = new(0.5f, 1.2f), Size = new(0.04f, 0.06f), Lifetime = new(0.6f, 1.1f), StartColor = new Color(0.85f, 0.72f, 0.52f, 0.6f), Gravity = 0.2f, Drag = 2f, EndSize = 2.5f },
        ], Color.White, SurfaceTextures.Wood),
        new(SurfaceTags.Water, 3, SurfaceSounds.Water,
        [
            new ImpactEffect { Name = "droplets", Count = 24, Speed = new(1.5f, 4f), Size = new(0.025f, 0.05f), Lifetime = new(0.5f, 0.9f), StartColor = new Color(0.75f, 0.88f, 1f, 0.85f), EndColor = new Color(0.75f, 0.88f, 1f, 0.3f), Shape = ParticleShape.Cone, ConeAngle = 25f },
            new ImpactEffect { Name = "mist", Count = 8, Speed = new(0.3f, 0.8f), Size = new(0.1f, 0.14f), Lifetime = new(0.6f, 1f), StartColor = new Color(0.9f, 0.95f, 1f, 0.35f), Gravity = 0.05f, Drag = 2f, EndSize = 2f },
        ], new Color(1f, 1f, 1f, 0.72f), SurfaceTextures.Water, transparent: true, specular: 0.45f),
        new(SurfaceTags.Glass, 4, SurfaceSounds.Glass,
        [
            new ImpactEffect { Name = "shards", Count = 16, Speed = new(2f, 5f), Size = new(0.02f, 0.05f), Lifetime = new(0.6f, 1.1f), StartColor = new Color(0.85f, 0.95f, 1f, 0.9f), EndColor = new Color(0.85f, 0.95f, 1f, 0.4f), Texture = ParticleTextures.Shard },
        ], new Color(0.75f, 0.9f, 1f, 0.35f), SurfaceTextures.Glass, transparent: true, specular: 0.45f),
        new(SurfaceTags.Stone, 6, SurfaceSounds.Stone,
        [
            new ImpactEffect { Name = "chips", Count = 12, Speed = new(2.5f, 5f), Size = new(0.02f, 0.05f), Lifetime = new(0.5f, 0.9f), StartColor = new Color(0.62f, 0.62f, 0.6f), EndColor = new Color(0.62f, 0.62f, 0.6f, 0.6f), Texture = ParticleTextures.Chip },
            new ImpactEffect { Name = "dust", Count = 10, Speed = new(0.4f, 1f), Size = new(0.07f, 0.1f), Lifetime = new(0.7f, 1.2f), StartColor = new Color(0.78f, 0.77f, 0.74f, 0.6f), Gravity = 0.1f, Drag = 2.5f, EndSize = 2.5f },
        ], Color.White, SurfaceTextures.Stone),
    ];
}
