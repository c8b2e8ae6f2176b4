namespace Quiver.Engine.CameraRig;

/// <summary>When the follow rig moves.</summary>
public enum AutoCamUpdate
{
    /// <summary>After every update: smooth for targets that move in updates or are written back by physics.</summary>
    LateUpdate,

    /// <summary>With the physics steps, in step with a rigid body it follows.</summary>
    FixedUpdate,

    /// <summary>Only when the game calls <see cref="AutoCam.ManualUpdate"/>.</summary>
    Manual,
}
