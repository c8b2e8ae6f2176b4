using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>
/// Turns the camera rig from the look input. The accumulated angles are degrees from the rig's starting
/// orientation: x (right positive) is clamped to <see cref="minimumX"/>…<see cref="maximumX"/> and y (up positive)
/// to <see cref="minimumY"/>…<see cref="maximumY"/>, every frame, so a level can fence the archer's view.
/// A stopped game (pause, end screens) does not turn.
/// </summary>
public sealed class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;

    public float sensitivityX = 1f;
    public float sensitivityY = 1f;

    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;

    /// <summary>Accumulated look angles, degrees.</summary>
    public float rotationX;
    public float rotationY;

    /// <summary>How fast the view catches up with the input, per second of real time; 0 turns at once.</summary>
    public float smoothing;

    public bool dzAiming;

    /// <summary>Scaled time at which the first-person view last came back from the action camera.</summary>
    public float playerMovedTime;

    private System.Numerics.Quaternion _originalRotation = System.Numerics.Quaternion.Identity;
    private float _shownX, _shownY;

    protected override void Start() => _originalRotation = Transform.LocalRotation;

    protected override void Update()
    {
        if (World.Time.TimeScale > 0)
        {
            var look = InputComponent.Exists() ? InputComponent.look : World.Input.Look;
            rotationX += look.X * sensitivityX;
            rotationY += look.Y * sensitivityY;
        }
        rotationX = Math.Clamp(rotationX, minimumX, Math.Max(minimumX, maximumX));
        rotationY = Math.Clamp(rotationY, minimumY, Math.Max(minimumY, maximumY));

        if (smoothing > 0)
        {
            var k = 1f - MathF.Exp(-smoothing * World.Time.UnscaledDeltaTime);
            _shownX += (rotationX - _shownX) * k;
            _shownY += (rotationY - _shownY) * k;
        }
        else
        {
            _shownX = rotationX;
            _shownY = rotationY;
        }
        // Yaw about the rig's up, then pitch about its right: the horizon stays level however far it turns.
        Transform.LocalRotation = _originalRotation * EulerMath.FromEuler(new System.Numerics.Vector3(_shownY, -_shownX, 0));
    }
}
