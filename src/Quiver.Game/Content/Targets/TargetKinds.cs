namespace Quiver.Game.Content.Targets;

/// <summary>The kinds of breakable target a level file may name.</summary>
public static class TargetKinds
{
    public const string Bottle = "bottle";
    public const string Jar = "jar";
    public const string Fruit = "fruit";
    public const string Plate = "plate";

    public static IReadOnlyList<string> All { get; } = [Bottle, Jar, Fruit, Plate];
}
