using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// Her colours: warm skin, chestnut hair, a rose-pink dress with white trim that stands out against grass,
/// sky and the red-and-white targets, and a sunny bow.
/// </summary>
internal static class GirlPalette
{
    public static readonly Color Skin = new(1.0f, 0.80f, 0.68f);
    public static readonly Color SkinShade = new(0.94f, 0.70f, 0.60f);
    public static readonly Color Blush = new(1.0f, 0.60f, 0.62f);
    public static readonly Color Lips = new(0.86f, 0.36f, 0.42f);
    public static readonly Color Eye = new(0.16f, 0.10f, 0.09f);
    public static readonly Color EyeShine = new(1f, 1f, 1f);
    public static readonly Color Hair = new(0.40f, 0.22f, 0.12f);
    public static readonly Color HairShade = new(0.28f, 0.15f, 0.08f);
    public static readonly Color Brow = new(0.30f, 0.17f, 0.10f);
    public static readonly Color Dress = new(0.93f, 0.40f, 0.58f);
    public static readonly Color DressShade = new(0.80f, 0.30f, 0.47f);
    /// <summary>The inside of her skirt: the same fabric in its own shade, so a lifted hem shows no glaring white.</summary>
    public static readonly Color Lining = new(0.80f, 0.33f, 0.50f);
    /// <summary>The petticoat under her skirt: a soft white, a touch warmer than the trim so the frills read apart from the hem.</summary>
    public static readonly Color Petticoat = new(1.0f, 0.97f, 0.95f);
    public static readonly Color Trim = new(0.98f, 0.96f, 0.94f);
    public static readonly Color Bow = new(1.0f, 0.82f, 0.28f);
    public static readonly Color Sock = new(0.98f, 0.97f, 0.96f);
    public static readonly Color Shoe = new(0.55f, 0.16f, 0.30f);
    public static readonly Color Sole = new(0.25f, 0.12f, 0.14f);
}
