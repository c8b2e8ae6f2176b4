using System.Numerics;

namespace Quiver.Game.Content.Levels;

/// <summary>
/// Where a level's things may stand and how big they may be: within 300 m of the archer, far past the fog and
/// well inside the ground (<see cref="EnvironmentBuilder.GroundSize"/>); anything beyond, or huge, or at infinity
/// would only stop the physics, so a level file is held to these numbers.
/// </summary>
public static class LevelBounds
{
    public const float HalfWidth = 300f;
    public const float Floor = -10f;
    public const float Ceiling = 100f;

    /// <summary>The smallest and largest side of a prop or a volume, in metres.</summary>
    public const float MinSize = 0.01f;
    public const float MaxSize = 200f;

    /// <summary>More targets than this cost the frame far more than any level needs (each is a body with its chunks).</summary>
    public const int MaxTargets = 40;

    /// <summary>Two targets whose feet are closer than this (times the larger scale) stand on one spot.</summary>
    public const float TargetSpacing = 0.5f;

    /// <summary>The farthest a swing's pivot may lie from the object's foot, each way.</summary>
    public const float MaxSwingReach = 20f;

    public static Vector3 Min => new(-HalfWidth, Floor, -HalfWidth);
    public static Vector3 Max => new(HalfWidth, Ceiling, HalfWidth);

    public const string PositionRange = "the level's bounds, in metres";
    public const string SizeRange = "a size in metres";
}
