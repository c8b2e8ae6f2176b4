using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// How a surface looks: colour times texture, lit by the scene's light unless <see cref="Unlit"/>.
/// Each renderer starts with its own material, so changing one renderer's colour or scrolling its
/// texture leaves the others alone; assign one material to several renderers to share it on purpose.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color) => Color = color;

    public string Name { get; set; } = "material";

    /// <summary>Multiplied with the texture; its alpha matters only when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Added to texture coordinates after scaling; animate it to scroll the texture.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Texture repeats across the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Alpha blended, drawn after every opaque surface, farthest first, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores light and fog shading: for the sky, glows and on-screen markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>Also draws back faces (leaves, flat cards seen from both sides).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// How strongly the sun's highlight shows on the surface (skin, glaze, metal); 0 for matte surfaces (earth,
    /// wood, leaves), which a host may also draw more cheaply.
    /// </summary>
    public float Specular { get; set; } = 0.22f;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
