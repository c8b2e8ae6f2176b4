namespace Quiver.Engine.Platform;

/// <summary>The window as the player wants it.</summary>
public sealed record DisplaySettings
{
    /// <summary>Fill the screen rather than sit in a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Wait for the display between frames.</summary>
    public bool VSync { get; init; }

    /// <summary>Frames a second at most; 0 for no limit but the display's.</summary>
    public int FrameCap { get; init; } = 59;
}
