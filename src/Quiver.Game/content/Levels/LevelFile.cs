using System.Numerics;
using Quiver.Engine;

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
    IReadOnlyList<VolumePlacement> Disablers);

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

/// <summary>Sky, light, fog and ground of a level, from a named preset with optional overrides.</summary>
public sealed record LevelEnvironment(
    string Preset,
    Color SkyTop,
    Color SkyHorizon,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color Ground,
    Color SunColor,
    float SunPitch,
    float SunYaw)
{
    /// <summary>The sunlit side of the clouds.</summary>
    public Color CloudColor { get; init; } = new(0.97f, 0.97f, 0.98f);

    /// <summary>How much of the sky the clouds cover, 0 to 1.</summary>
    public float CloudCover { get; init; } = 0.45f;

    /// <summary>Stars by night, 0 (none) to 1.</summary>
    public float Stars { get; init; }

    /// <summary>Angular radius of the sun's (or moon's) disc in degrees.</summary>
    public float SunSize { get; init; } = 1.2f;

    /// <summary>Strength of the sun's halo in the sky.</summary>
    public float SunGlow { get; init; } = 0.35f;

    /// <summary>The ground's second colour: broad patches drift toward it (drier grass, wind-packed snow).</summary>
    public Color GroundPatch { get; init; } = new(0.62f, 0.62f, 0.4f);

    /// <summary>How strongly the ground's grain shows up close, 0 (smooth) to 1.</summary>
    public float GroundGrain { get; init; } = 0.5f;

    /// <summary>The distant skyline ringing the level (hills, dunes, mountains), before the haze.</summary>
    public Color HorizonColor { get; init; } = new(0.35f, 0.45f, 0.35f);

    /// <summary>How tall the skyline stands, in metres at its distance; 0 for an open horizon.</summary>
    public float HorizonHeight { get; init; } = 14f;

    /// <summary>How rugged the skyline is, 0 (gentle swells) to 1 (jagged peaks).</summary>
    public float HorizonRoughness { get; init; } = 0.3f;
}

public sealed record PlayerPlacement(Vector3 Position, float Yaw);

public sealed record GirlPlacement(Vector3 Position, float Yaw, float Scale, int Line)
{
    public MotionPlacement Motion { get; init; } = MotionPlacement.None;
}

public sealed record TargetPlacement(string Kind, Vector3 Position, float Yaw, float Scale, int Line)
{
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

/// <summary>How a placed object moves; every part is optional.</summary>
public sealed record MotionPlacement(PingPongMotion? PingPong, float? RotateSpeed, float? TexturePanSpeed)
{
    public static readonly MotionPlacement None = new(null, null, null);

    public bool IsStill => PingPong is null && RotateSpeed is null && TexturePanSpeed is null;
}

public sealed record VolumePlacement(Vector3 Position, Vector3 Size, int Line);
