using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.CameraRig;

/// <summary>
/// The action camera rig. The rig object chases <see cref="Target"/>'s position and turns to face where the
/// target is going (its rigid body's velocity, or how its position changes), keeping the horizon level. The
/// camera hangs below the rig: the <see cref="Pivot"/> child lifts it and the camera child sits behind, so the
/// view is from slightly above the flight line, never on it, or the arrow would hide what it flies at.
/// </summary>
/// <remarks>
/// By default the rig runs on scaled time: in slow motion the target covers less ground per real second and
/// the rig closes in by the same fraction of scaled time, so the framing is exactly the framing at full
/// speed and the arrow keeps its place on screen as bullet time starts and ends. With
/// <see cref="IgnoreTimeScale"/> the rig runs on real time and closes in tighter during slow motion.
/// Smoothing is exponential, so the chase looks the same at any frame rate.
/// </remarks>
public sealed class AutoCam : Behaviour
{
    private Transform? _target;
    private Vector3 _lastTargetPosition;
    private Quaternion _lastTargetRotation = Quaternion.Identity;
    private Vector3 _estimatedVelocity;
    private float _turnAmount = 1f;
    private bool _snapPending = true;

    /// <summary>What the rig follows. A new target snaps the rig to it on its next move, unless <see cref="SnapToNewTarget"/> is off.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            _estimatedVelocity = Vector3.Zero;
            if (value is not null)
            {
                _lastTargetPosition = value.Position;
                _lastTargetRotation = value.Rotation;
            }
            _snapPending = SnapToNewTarget;
        }
    }

    public bool SnapToNewTarget { get; set; } = true;

    /// <summary>How fast the rig closes on the target's position, per second (higher: tighter).</summary>
    public float MoveSpeed { get; set; } = 3f;

    /// <summary>How fast it turns to the target's heading, per second.</summary>
    public float TurnSpeed { get; set; } = 1f;

    /// <summary>Face the direction of travel (true) or the way the target itself faces (false).</summary>
    public bool FollowVelocity { get; set; } = true;

    /// <summary>Pitch up and down with the heading as well as turning left and right.</summary>
    public bool FollowTilt { get; set; } = true;

    /// <summary>Below this speed (m/s) the heading is too unsteady to follow and the rig holds its turn.</summary>
    public float TargetVelocityLowerLimit { get; set; } = 4f;

    /// <summary>
    /// When the target spins faster than this (degrees per second: an arrow tumbling off a hit) the rig stops
    /// turning after it until it steadies; 0 or less turns it off.
    /// </summary>
    public float SpinTurnLimit { get; set; } = 180f;

    /// <summary>Seconds the turn takes to ease off or back in around a spin.</summary>
    public float SmoothTurnTime { get; set; } = 0.2f;

    public AutoCamUpdate UpdateType { get; set; } = AutoCamUpdate.LateUpdate;

    /// <summary>Follow in real time rather than scaled time (see the remarks).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The child that carries the camera; the first child unless set.</summary>
    public Transform? Pivot
    {
        get => field ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
        set;
    }

    /// <summary>The velocity the rig steers by this frame.</summary>
    public Vector3 TargetVelocity =>
        _target.Exists() && _target.SceneObject.GetComponentInParent<Rigidbody>() is { IsActiveAndEnabled: true } body ? body.Velocity : _estimatedVelocity;

    /// <summary>
    /// Builds a rig: the root carries this behaviour, "Pivot" lifts by <paramref name="pivotOffset"/> and
    /// "Camera" sits at <paramref name="cameraOffset"/> from the pivot (+Z is behind) with a camera on it.
    /// </summary>
    public static SceneObject CreateRig(string name, Vector3 pivotOffset, Vector3 cameraOffset, out AutoCam rig, out Camera camera)
    {
        var root = new SceneObject(name);
        rig = root.AddComponent<AutoCam>();
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(root.Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = pivotOffset;
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = cameraOffset;
        camera = cameraObject.AddComponent<Camera>();
        return root;
    }

    /// <summary>Jumps to the target's position and heading now.</summary>
    public void SnapToTarget()
    {
        _snapPending = false;
        if (!_target.Exists()) return;
        Transform.Position = _target.Position;
        var heading = FollowVelocity && TargetVelocity.LengthSquared() > 1e-6f ? TargetVelocity : _target.Forward;
        if (Heading(heading) is { } forward) Transform.Rotation = EulerMath.LookRotation(forward, Vector3.UnitY);
        _lastTargetPosition = _target.Position;
        _lastTargetRotation = _target.Rotation;
    }

    /// <summary>Moves the rig by <paramref name="deltaTime"/> seconds (for <see cref="AutoCamUpdate.Manual"/>).</summary>
    public void ManualUpdate(float deltaTime) => Follow(deltaTime);

    protected internal override void OnEnable() => _snapPending |= SnapToNewTarget;

    protected internal override void FixedUpdate()
    {
        if (UpdateType == AutoCamUpdate.FixedUpdate) Follow(IgnoreTimeScale ? World.Time.FixedDeltaTime / Math.Max(World.Time.TimeScale, 1e-6f) : World.Time.FixedDeltaTime);
    }

    protected internal override void LateUpdate()
    {
        if (UpdateType == AutoCamUpdate.LateUpdate) Follow(IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.ScaledDeltaTime);
    }

    private void Follow(float dt)
    {
        if (!_target.Exists()) return;
        if (_snapPending)
        {
            SnapToTarget();
            return;
        }
        if (dt <= 0f) return;

        var targetPosition = _target.Position;
        var targetRotation = _target.Rotation;
        var moved = targetPosition - _lastTargetPosition;
        // A target moved by physics sits still in frames without a step: keep the last real estimate.
        if (moved.LengthSquared() > 1e-10f) _estimatedVelocity = moved / dt;
        var spin = AngleDegrees(_lastTargetRotation, targetRotation) / dt;
        _lastTargetPosition = targetPosition;
        _lastTargetRotation = targetRotation;

        Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, Blend(MoveSpeed, dt));

        var velocity = TargetVelocity;
        Vector3? heading = null;
        if (!FollowVelocity) heading = Heading(_target.Forward);
        else if (velocity.Length() > TargetVelocityLowerLimit) heading = Heading(velocity);

        var steady = SpinTurnLimit <= 0f || spin <= SpinTurnLimit ? 1f : 0f;
        _turnAmount += (steady - _turnAmount) * (SmoothTurnTime > 0f ? Blend(1f / SmoothTurnTime, dt) : 1f);
        if (heading is not { } forward) return;
        var desired = EulerMath.LookRotation(forward, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, desired, Blend(TurnSpeed * _turnAmount, dt));
    }

    /// <summary>The direction to face, flattened when the rig keeps level; null if there is none.</summary>
    private Vector3? Heading(Vector3 direction)
    {
        if (!FollowTilt) direction.Y = 0f;
        return direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : null;
    }

    /// <summary>Fraction of the remaining distance covered in <paramref name="dt"/> at <paramref name="rate"/> per second.</summary>
    private static float Blend(float rate, float dt) => rate <= 0f ? 0f : 1f - MathF.Exp(-rate * dt);

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = Math.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return float.RadiansToDegrees(2f * MathF.Acos(dot));
    }
}
