using Quiver.Engine;

namespace Quiver.Game.Framework;

/// <summary>Impact effects of the weapons: which surface a struck collider is, by its tag.</summary>
public sealed class WeaponEffects : Behaviour
{
    public const int Dirt = 0, Metal = 1, Wood = 2, Water = 3, Glass = 4, Flesh = 5, Stone = 6;

    /// <summary>The surface kind of a tag; the girl's tag shares the flesh entry. Untagged surfaces count as dirt.</summary>
    public static int SurfaceKind(string tag) => tag switch
    {
        "Metal" => Metal,
        "Wood" => Wood,
        "Water" => Water,
        "Glass" => Glass,
        "Flesh" or "PlayerObject" => Flesh,
        "Stone" => Stone,
        _ => Dirt,
    };
}
