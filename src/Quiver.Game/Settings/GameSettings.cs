using Quiver.Engine.Input;

namespace Quiver.Game.Settings;

/// <summary>How the arrow's ride is shown.</summary>
public enum ShotCamera
{
    /// <summary>The camera rides the arrow in slow motion.</summary>
    SlowMotion,

    /// <summary>The ride, with time running at twice the slow motion's pace.</summary>
    Faster,

    /// <summary>No ride: the arrow flies at full speed and the view stays with the bow.</summary>
    Skip,
}

/// <summary>
/// The player's settings: the volumes, the feel of looking around, the window, how a shot is shown and the
/// bindings. Every default is how the game plays without a settings file. The interface language is not
/// here: the progress store keeps it under "Language", as it always has.
/// </summary>
public sealed record GameSettings
{
    public static readonly GameSettings Defaults = new();

    public const float MinMouseSensitivity = 0.1f, MaxMouseSensitivity = 4f;
    public const float MinKeyTurnSpeed = 10f, MaxKeyTurnSpeed = 360f;
    public const float MinStickTurnSpeed = 20f, MaxStickTurnSpeed = 400f;
    public const int MinFrameCap = 30, MaxFrameCap = 360;

    /// <summary>The frame caps the settings screen steps through; 0 is none but the display's.</summary>
    public static readonly IReadOnlyList<int> FrameCapSteps = [30, 59, 60, 75, 90, 120, 144, 165, 240, 0];

    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>Times the usual mouse speed.</summary>
    public float MouseSensitivity { get; init; } = 1f;
    public bool InvertVertical { get; init; }

    /// <summary>Degrees a second the arrow keys reach when held (they start slowly).</summary>
    public float KeyTurnSpeed { get; init; } = 90f;

    /// <summary>Degrees a second with the stick pushed all the way.</summary>
    public float StickTurnSpeed { get; init; } = 150f;

    public bool Fullscreen { get; init; }
    public bool VSync { get; init; }

    /// <summary>Frames a second at most: the game's own 59 unless the player chose; 0 for none.</summary>
    public int FrameCap { get; init; } = 59;

    public ShotCamera ShotCamera { get; init; } = ShotCamera.SlowMotion;

    /// <summary>No camera kick, and a gentler zoom.</summary>
    public bool ReduceMotion { get; init; }

    public InputBindings Bindings { get; init; } = DefaultBindings.Create();

    public ControlSettings Controls => new()
    {
        Bindings = Bindings,
        MouseSensitivity = MouseSensitivity,
        InvertVertical = InvertVertical,
        KeyTurnSpeed = KeyTurnSpeed,
        StickTurnSpeed = StickTurnSpeed,
    };

    public Engine.Platform.DisplaySettings Display => new() { Fullscreen = Fullscreen, VSync = VSync, FrameCap = FrameCap };
}
