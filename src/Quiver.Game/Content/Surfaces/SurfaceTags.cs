namespace Quiver.Game.Content.Surfaces;

/// <summary>The tags a level puts on its colliders to say what they are made of.</summary>
public static class SurfaceTags
{
    public const string Dirt = "Dirt";
    public const string Wood = "Wood";
    public const string Stone = "Stone";
    public const string Metal = "Metal";
    public const string Glass = "Glass";
    public const string Water = "Water";
}
