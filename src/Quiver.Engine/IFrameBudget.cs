namespace Quiver.Engine;

/// <summary>
/// How much of a frame a background scene build may take, as the host measures it. The engine reads no clock:
/// without a budget a build takes one step a frame, so headless runs repeat exactly; with one, a frame takes
/// further steps while they fit, and a build of cheap steps is done in a frame or two instead of one a frame.
/// </summary>
public interface IFrameBudget
{
    /// <summary>This frame's building begins now.</summary>
    void Begin();

    /// <summary>Whether another step still fits in this frame.</summary>
    bool HasRoom { get; }
}
