namespace Quiver.Engine.Audio;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>
    /// Inverse distance, as sound falls off in the open: full volume up to the minimum distance, then
    /// min / distance (half as loud at twice the distance). It stops falling at the maximum distance.
    /// </summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}
