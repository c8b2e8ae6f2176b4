using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>
/// This frame's input flags, read from the named buttons (<see cref="ButtonNames"/>: the touch rig's, and
/// whatever the host binds to the same names). It runs before every other player component so they all see
/// the same frame.
/// </summary>
[ExecutionOrder(-200)]
public sealed class InputControl : Behaviour
{
    public bool fireHold;
    public bool firePress;
    public bool zoomHold;
    public bool useHold;
    public bool bulletTimePress;
    public bool pausePress;

    /// <summary>Fire went down, even while its button is off for the arrow's ride: that press ends the ride.</summary>
    public bool skipPress;

    /// <summary>Look movement this frame in degrees: x turns right, y looks up.</summary>
    public Vector2 look;

    protected override void Update()
    {
        var input = World.Input;
        fireHold = input.GetButton(ButtonNames.Fire);
        firePress = input.GetButtonDown(ButtonNames.Fire);
        zoomHold = input.GetButton(ButtonNames.Zoom);
        // A press and release inside one frame still counts as held for that frame.
        useHold = input.GetButton(ButtonNames.Use) || input.GetButtonDown(ButtonNames.Use);
        bulletTimePress = input.GetButtonDown(ButtonNames.BulletTime);
        pausePress = input.GetButtonDown(ButtonNames.Pause);
        skipPress = input.GetButtonDownUngated(ButtonNames.Fire);
        look = input.Look;
    }
}
