using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Levels;

/// <summary>One level as its designer wrote it: scene name, tuning, environment and what stands where.</summary>
public sealed record LevelFile(
    string Scene,
    string SourceFile,
    LevelTuning Tuning,
    LevelEnvironment Environment,
    PlayerPlacement Player,
    GirlPlacement? Girl,
    IReadOnlyList<TargetPlacement> Targets,
    IReadOnlyList<PropPlacement> Props,
    IReadOnlyList<VolumePlacement> Disablers)
{
    /// <summary>The arrows that earn three and two stars: the file's <c>[stars]</c>, or the default rule for its tuning.</summary>
    public StarRule Stars { get; init; } = StarRule.Default(Tuning.ThisMaxArrow, Tuning.ThisMaxTargets);

    /// <summary>The text key of the one line that tells the level's new idea the first time it is met ("hint.mover"), or null.</summary>
    public string? Hint { get; init; }
}

/// <summary>The level's tuning, pushed into the player and the display when the level starts.</summary>
public sealed record LevelTuning
{
    public int ThisMaxArrow { get; init; } = 20;
    public float ThisMaxZoomFov { get; init; } = 40f;
    public int ThisMaxTargets { get; init; } = 1;
    public float ThisMinX { get; init; } = -45f;
    public float ThisMaxX { get; init; } = 45f;
    public float ThisMinY { get; init; } = -45f;
    public float ThisMaxY { get; init; } = 60f;
    public float ActionCamFov { get; init; } = 90f;
}

public sealed record PlayerPlacement(Vector3 Position, float Yaw);

public sealed record GirlPlacement(Vector3 Position, float Yaw, float Scale, int Line)
{
    public MotionPlacement Motion { get; init; } = MotionPlacement.None;
}

public sealed record TargetPlacement(string Kind, Vector3 Position, float Yaw, float Scale, int Line)
{
    /// <summary>The kind's other look the target wears, or null for the kind's own.</summary>
    public string? Skin { get; init; }

    public MotionPlacement Motion { get; init; } = MotionPlacement.None;

    /// <summary>Shattering this target ends the action camera at once instead of lingering in slow motion.</summary>
    public bool DisableActionCam { get; init; }
}

public sealed record PropPlacement(string Kind, Vector3 Position, Vector3 Size, float Yaw, Color Color, int Line)
{
    public MotionPlacement Motion { get; init; } = MotionPlacement.None;
}

/// <summary>Back and forth along <paramref name="Direction"/> (in the object's own axes) at <paramref name="Speed"/>, <paramref name="Distance"/> per leg.</summary>
public sealed record PingPongMotion(Vector3 Direction, float Speed, float Distance);

/// <summary>
/// To and fro by <paramref name="Angle"/> degrees each way about <paramref name="Axis"/> through <paramref name="Pivot"/>
/// (both in the object's own axes, the pivot from its foot), there and back every <paramref name="Period"/> seconds.
/// </summary>
public sealed record SwingMotion(Vector3 Pivot, Vector3 Axis, float Angle, float Period);

/// <summary>How a placed object moves; every part is optional.</summary>
public sealed record MotionPlacement(PingPongMotion? PingPong, float? RotateSpeed, float? TexturePanSpeed)
{
    public static readonly MotionPlacement None = new(null, null, null);

    /// <summary>A swing about a pivot; it moves the object alone, never with a slide or a turn.</summary>
    public SwingMotion? Swing { get; init; }

    public bool IsStill => PingPong is null && RotateSpeed is null && TexturePanSpeed is null && Swing is null;

    /// <summary>Whether the object's place or turn changes over time (a texture that scrolls does not move it).</summary>
    public bool Moves => PingPong is not null || RotateSpeed is not null || Swing is not null;
}

public sealed record VolumePlacement(Vector3 Position, Vector3 Size, int Line);
