using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Surfaces;

/// <summary>
/// What a kind of surface is like to hit and to look at: the tag a level gives its colliders, the framework's effect
/// number for that tag, the impact sound, the particle bursts, and the colour and texture props of that surface wear.
/// Sounds and textures are made the first time they are asked for and shared after that. The framework's impact
/// effects look the struck collider's tag up with <see cref="TryGet"/>; level props wear <see cref="CreateMaterial"/>.
/// </summary>
public sealed class SurfaceKind
{
    private readonly Lazy<AudioClip> _sound;
    private readonly Lazy<Texture> _texture;
    private readonly Lazy<Texture> _grain;

    internal SurfaceKind(string tag, int effectIndex, Func<AudioClip> sound, IReadOnlyList<ImpactEffect> effects, Color color, Func<Texture> texture, bool transparent = false, float specular = 0f)
    {
        Specular = specular;
        Tag = tag;
        EffectIndex = effectIndex;
        _sound = new Lazy<AudioClip>(sound);
        Effects = effects;
        Color = color;
        _texture = new Lazy<Texture>(texture);
        _grain = new Lazy<Texture>(() => Greyed(_texture.Value));
        Transparent = transparent;
    }

    /// <summary>The tag on the struck collider's object: "Dirt", "Wood", "Stone", "Metal", "Glass" or "Water".</summary>
    public string Tag { get; }

    /// <summary>The framework's surface number for this tag (Dirt 0, Metal 1, Wood 2, Water 3, Glass 4, Stone 6).</summary>
    public int EffectIndex { get; }

    /// <summary>Played where an arrow strikes this surface.</summary>
    public AudioClip ImpactSound => _sound.Value;

    /// <summary>The bursts an impact plays, the main one first (dust, splinters, sparks, shards, droplets).</summary>
    public IReadOnlyList<ImpactEffect> Effects { get; }

    /// <summary>Tint of the surface's material; its alpha matters for see-through surfaces.</summary>
    public Color Color { get; }

    public Texture Texture => _texture.Value;

    /// <summary>The texture in light greys about its own pattern: under a painted prop's colours it gives grain, not hue.</summary>
    public Texture Grain => _grain.Value;

    /// <summary>See-through surfaces (glass, water) draw blended.</summary>
    public bool Transparent { get; }

    /// <summary>How strongly the sun's highlight shows: earth, wood and stone are matte, metal, glass and water shine.</summary>
    public float Specular { get; }

    /// <summary>A new material with this surface's look; <paramref name="tiling"/> repeats the texture across big props.</summary>
    public Material CreateMaterial(Vector2? tiling = null, Color? tint = null) => new(tint ?? Color)
    {
        Name = Tag.ToLowerInvariant(),
        Texture = Texture,
        TextureScale = tiling ?? Vector2.One,
        Transparent = Transparent,
        Specular = Specular,
    };

    /// <summary>A new material for a prop painted in vertex colours: white, wearing the surface's grain.</summary>
    public Material CreatePaintedMaterial(Vector2? tiling = null) => new(Color.White)
    {
        Name = Tag.ToLowerInvariant() + " painted",
        Texture = Grain,
        TextureScale = tiling ?? Vector2.One,
    };

    /// <summary>Every surface, in the framework's effect order.</summary>
    public static IReadOnlyList<SurfaceKind> All => SurfaceTable.Kinds;

    public static IReadOnlyList<string> Tags { get; } = [.. SurfaceTable.Kinds.Select(k => k.Tag)];

    /// <summary>The surface with this tag; an unknown tag is a developer error.</summary>
    public static SurfaceKind Get(string tag) =>
        TryGet(tag, out var kind) ? kind : throw new ArgumentException($"No surface is tagged '{tag}'; the surfaces are {string.Join(", ", Tags)}.", nameof(tag));

    /// <summary>The surface a struck collider's tag names; false for untagged and other tags (no impact effect).</summary>
    public static bool TryGet(string? tag, [NotNullWhen(true)] out SurfaceKind? kind)
    {
        foreach (var k in SurfaceTable.Kinds)
        {
            if (k.Tag != tag) continue;
            kind = k;
            return true;
        }
        kind = null;
        return false;
    }

    public override string ToString() => Tag;

    /// <summary>Each texel's brightness against the texture's mean, about 0.9 and softened, in grey.</summary>
    private static Texture Greyed(Texture source)
    {
        var texture = new Texture(source.Width, source.Height, source.Name + " grain");
        var mean = 0f;
        for (var y = 0; y < source.Height; y++)
            for (var x = 0; x < source.Width; x++) mean += Luminance(source.GetPixel(x, y));
        mean = MathF.Max(1e-3f, mean / (source.Width * source.Height));
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var shade = Math.Clamp(0.9f + 0.7f * (Luminance(source.GetPixel(x, y)) / mean - 1), 0.55f, 1f);
                texture.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }
        texture.MarkChanged();
        return texture;

        static float Luminance(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
    }
}
