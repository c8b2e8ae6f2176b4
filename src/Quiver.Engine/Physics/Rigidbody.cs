using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Physics;

/// <summary>
/// Puts an object under physics. A dynamic body falls, collides and writes its placement back into its
/// transform after every step; a kinematic body is moved by game code (its transform, or
/// <see cref="MovePosition"/>) and pushes dynamic bodies out of its way. Colliders on this object and on
/// children without a body of their own make up its shape. Disabling it, or deactivating its object, takes
/// it and its colliders out of the simulation; enabling it again puts it back at rest where its transform is.
/// </summary>
public sealed class Rigidbody : Behaviour, IWorldComponent
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be positive.");
            if (_mass == value) return;
            _mass = value;
            MassDirty = Body is not null;
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and gravity and goes where game code puts it. Switching either way
    /// starts the body from rest; switching to dynamic wakes it so it falls at once.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Owner is not null) PhysicsWorld.OnKinematicChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (Body is not { } body) return;
            body.AffectedByGravity = value;
            body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag per second: each step keeps 1 − drag × step of the velocity (nothing once that reaches 0).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            RequireNonNegative(value, nameof(Drag));
            _drag = value;
            DampedStep = -1f;
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            RequireNonNegative(value, nameof(AngularDrag));
            _angularDrag = value;
            DampedStep = -1f;
        }
    }

    /// <summary>Keeps the body upright: contacts and torques no longer turn it (the walker must not tip over).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body is not { } body) return;
            body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            if (value) body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>World velocity in units per second. Setting it on a kinematic body does nothing: its motion comes from game code.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity : _velocity;
        set
        {
            RequireFinite(value, nameof(Velocity));
            if (_isKinematic) return;
            if (Body is not { } body)
            {
                _velocity = value;
                return;
            }
            body.Velocity = value;
            body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity : _angularVelocity;
        set
        {
            RequireFinite(value, nameof(AngularVelocity));
            if (_isKinematic || _freezeRotation) return;
            if (Body is not { } body)
            {
                _angularVelocity = value;
                return;
            }
            body.AngularVelocity = value;
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// World position of the body (where game code last put its transform, if that was since the last step).
    /// Setting it teleports the body and its transform: no sweep, no push.
    /// </summary>
    public Vector3 Position
    {
        get => Body is { } body && !TransformMoved ? body.Position : Transform.Position;
        set => Teleport(value, Rotation);
    }

    /// <summary>World rotation of the body. Setting it teleports, like <see cref="Position"/>.</summary>
    public Quaternion Rotation
    {
        get => Body is { } body && !TransformMoved ? body.Orientation : Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>True while the simulation has put the body to rest (or it is not in the simulation).</summary>
    public bool IsSleeping => Body is not { } body || !body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Moves the body and its transform to a new placement at once, keeping its velocity, with no sweep
    /// and no push on the way (a pooled arrow going back to the bow).
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        RequireFinite(position, nameof(position));
        var t = Transform;
        if (t.Parent is null) t.SetLocalPositionAndRotation(position, rotation);
        else t.SetPositionAndRotation(position, rotation);
        if (Body is not { } body) return;
        body.Position = position;
        body.Orientation = Quaternion.Normalize(rotation);
        body.SetActivationState(true);
        QueryMoved = false;
        FollowPending = false;
        HasMovePosition = HasMoveRotation = false;
        SyncedVersion = t.Version;
        if (Owner is not null) PhysicsWorld.MarkCollidersSynced(this);
    }

    /// <summary>
    /// Kinematic: travels to <paramref name="position"/> during the next step, pushing dynamic bodies and
    /// sweeping its triggers. Dynamic: teleports.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        RequireFinite(position, nameof(position));
        if (!_isKinematic || Body is null)
        {
            Position = position;
            return;
        }
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Kinematic: turns to <paramref name="rotation"/> during the next step. Dynamic: teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Body is null)
        {
            Rotation = rotation;
            return;
        }
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Adds a force in world space. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; return;
            case ForceMode.VelocityChange: Velocity += force; return;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        Body?.SetActivationState(true);
    }

    /// <summary>Adds a torque about a world axis, in newton-metres (or the matching unit of <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(torque, nameof(torque));
        if (_isKinematic || _freezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); return;
            case ForceMode.VelocityChange: AngularVelocity += torque; return;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        Body?.SetActivationState(true);
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    // Simulation state, kept by the physics world.
    internal PhysicsWorld? Owner { get; set; }
    internal RigidBody? Body { get; set; }

    /// <summary>The simulation body kept, out of the simulation, while this one is disabled or inactive.</summary>
    internal RigidBody? ParkedBody { get; set; }
    internal List<Collider> Colliders { get; } = [];
    internal int TriggerCount { get; set; }
    internal int Depth { get; set; }
    internal int SyncedVersion { get; set; }
    internal bool MassDirty { get; set; }
    internal float DampedStep { get; set; } = -1f;
    internal Vector3 PendingAcceleration { get; set; }
    internal Vector3 PendingTorque { get; set; }
    internal Vector3 PendingAngularAcceleration { get; set; }
    internal bool HasMovePosition { get; set; }
    internal Vector3 MovePositionTarget { get; set; }
    internal bool HasMoveRotation { get; set; }
    internal Quaternion MoveRotationTarget { get; set; }

    /// <summary>Kinematic: game code moved the transform; the body travels there in the next step.</summary>
    internal bool FollowPending { get; set; }

    /// <summary>Kinematic: a query placed the body at its transform ahead of the step; the step starts from the rest pose.</summary>
    internal bool QueryMoved { get; set; }
    internal Vector3 RestPosition { get; set; }
    internal Quaternion RestRotation { get; set; }

    /// <summary>The kinematic step was driven by MovePosition/MoveRotation, so its result goes back to the transform.</summary>
    internal bool WriteBack { get; set; }
    internal bool WasActive { get; set; }
    internal Vector3 StepStartPosition { get; set; }
    internal Quaternion StepStartRotation { get; set; }

    private bool TransformMoved => Transform.Version != SyncedVersion;

    internal bool HasPendingForces =>
        PendingAcceleration != Vector3.Zero || PendingTorque != Vector3.Zero || PendingAngularAcceleration != Vector3.Zero;

    /// <summary>Starting values for a body that is (re)joining the simulation.</summary>
    internal (Vector3 Velocity, Vector3 AngularVelocity) TakeStoredVelocity()
    {
        var stored = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return stored;
    }

    /// <summary>Angular velocity change from an angular impulse, through the body's inertia in world space.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        if (Body is not { } body) return worldTorque / _mass;
        var orientation = body.Orientation;
        JVector torque = worldTorque;
        var local = JVector.ConjugatedTransform(torque, orientation);
        var inverseInertia = body.InverseInertia;
        local = JVector.Transform(local, inverseInertia);
        return JVector.Transform(local, orientation);
    }

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => Owner?.RemoveBody(this);

    void IWorldComponent.OnJoinedWorld(World world) { }

    void IWorldComponent.OnLeftWorld(World world) => Owner?.ForgetBody(this);

    private static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Must be finite.");
    }

    private static void RequireNonNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(name, value, "Must be finite and not negative.");
    }
}
