using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Physics.Joints;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (the parent bone) at
/// <see cref="Anchor"/>. The joint exists in the simulation while both bodies do, and comes back by itself
/// when either returns. Its limits count from the rest pose: how the two objects sat when the joint woke
/// (a template's bind pose), not from wherever an animation has taken them since. While both bodies are
/// kinematic the joint rests; once either goes dynamic it holds them together.
/// </summary>
public abstract class Joint : Behaviour
{
    private readonly List<Constraint> _constraints = [];
    private readonly List<(Collider A, Collider B)> _ignoredPairs = [];
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;
    private bool _hasRest;
    private bool _reported;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private RigidBody? _linkedOwn;
    private RigidBody? _linkedConnected;
    private Jitter2.World? _linkedWorld;

    private protected Joint() { }

    /// <summary>The body this one hangs from; the rest pose is taken again when it changes.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            Unlink(restoreCollisions: true);
            _connectedBody = value;
            _hasRest = false;
            if (Awoken) CaptureRest();
        }
    }

    /// <summary>The pivot, in this object's local space (scaled with it).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            RequireFinite(value, nameof(Anchor));
            if (_anchor == value) return;
            _anchor = value;
            Relink();
        }
    }

    /// <summary>Whether the two jointed bodies still collide with each other. Off by default: they overlap at the pivot.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            Relink();
        }
    }

    /// <summary>True while the joint holds in the simulation (both bodies are in it).</summary>
    public bool IsLinked => _linkedOwn is not null;

    /// <summary>Adds the constraints to <paramref name="world"/>, with this body at its rest pose.</summary>
    /// <param name="anchor">The pivot in world space.</param>
    /// <param name="restRotation">This body's world rotation at rest relative to the connected body as it is now.</param>
    private protected abstract void CreateConstraints(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Quaternion restRotation, List<Constraint> into);

    /// <summary>Why the settings cannot make a joint, or null when they can.</summary>
    private protected virtual string? Problem => null;

    /// <summary>A limit or axis changed: the constraints are rebuilt before the next step.</summary>
    private protected void Relink()
    {
        _reported = false;
        Unlink(restoreCollisions: false);
    }

    protected internal override void Awake() => CaptureRest();

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Unlink(restoreCollisions: true);

    protected internal override void FixedUpdate() => Refresh();

    /// <summary>Links when both bodies are in the simulation; drops a link whose body left (it took the constraints with it).</summary>
    private void Refresh()
    {
        var own = GetComponent<Rigidbody>();
        var connected = _connectedBody is { IsDestroyed: false } c ? c : null;
        var ownBody = own?.Body;
        var connectedBody = connected?.Body;
        if (_linkedOwn is not null && (_linkedOwn != ownBody || _linkedConnected != connectedBody)) Unlink(restoreCollisions: false);
        if (_linkedOwn is not null || ownBody is null || connectedBody is null || ownBody == connectedBody) return;
        if (own!.Owner is not { } physics || connected!.Owner != physics) return;
        if (Problem is { } problem)
        {
            // Said once, not every step, until the settings change.
            if (_reported) return;
            _reported = true;
            throw new InvalidOperationException($"Joint on '{SceneObject.Name}': {problem}");
        }
        Link(physics, own, connected, ownBody, connectedBody);
    }

    private void Link(PhysicsWorld physics, Rigidbody own, Rigidbody connected, RigidBody ownBody, RigidBody connectedBody)
    {
        if (!_hasRest) CaptureRest();
        var t = Transform;
        var anchorOnOwn = Vector3.Transform(t.TransformPoint(_anchor) - t.Position, Quaternion.Conjugate(t.Rotation));

        // Put this body where the rest pose would have it, so the constraints read that as their zero.
        Vector3 connectedPosition = connectedBody.Position;
        Quaternion connectedRotation = connectedBody.Orientation;
        var restRotation = Quaternion.Normalize(connectedRotation * _restRotation);
        var restPosition = connectedPosition + Vector3.Transform(_restPosition, connectedRotation);
        var anchor = restPosition + Vector3.Transform(anchorOnOwn, restRotation);

        Vector3 position = ownBody.Position;
        Quaternion rotation = ownBody.Orientation;
        var moved = position != restPosition || rotation != restRotation;
        if (moved)
        {
            ownBody.Position = restPosition;
            ownBody.Orientation = restRotation;
        }
        var world = physics.Native;
        CreateConstraints(world, connectedBody, ownBody, anchor, restRotation, _constraints);
        if (moved)
        {
            ownBody.Position = position;
            ownBody.Orientation = rotation;
        }

        _linkedWorld = world;
        _linkedOwn = ownBody;
        _linkedConnected = connectedBody;
        if (!_enableCollision) IgnoreCollisions(physics, own, connected);
    }

    private void Unlink(bool restoreCollisions)
    {
        if (_linkedWorld is { } world)
        {
            // A body that left the simulation took its constraints with it.
            foreach (var constraint in _constraints)
                if (constraint.IsValid) world.Remove(constraint);
        }
        _constraints.Clear();
        _linkedWorld = null;
        _linkedOwn = _linkedConnected = null;
        if (restoreCollisions) RestoreCollisions();
    }

    /// <summary>The rest pose: where this object sits in the connected body's frame right now.</summary>
    private void CaptureRest()
    {
        if (_connectedBody is not { } connected || SceneObject is null) return;
        var c = connected.Transform;
        var t = Transform;
        var inverse = Quaternion.Conjugate(c.Rotation);
        _restPosition = Vector3.Transform(t.Position - c.Position, inverse);
        _restRotation = Quaternion.Normalize(inverse * t.Rotation);
        _hasRest = true;
    }

    private void IgnoreCollisions(PhysicsWorld physics, Rigidbody own, Rigidbody connected)
    {
        var mine = CollidersOf(own);
        var theirs = CollidersOf(connected);
        foreach (var a in mine)
        {
            foreach (var b in theirs)
            {
                if (physics.GetIgnoreCollision(a, b)) continue;
                physics.IgnoreCollision(a, b);
                _ignoredPairs.Add((a, b));
            }
        }
    }

    private void RestoreCollisions()
    {
        foreach (var (a, b) in _ignoredPairs)
        {
            if (a.IsDestroyed || b.IsDestroyed || a.SceneObject.World is not { } world) continue;
            world.Physics.IgnoreCollision(a, b, ignore: false);
        }
        _ignoredPairs.Clear();
    }

    /// <summary>The colliders that make up <paramref name="body"/>: its own and its children's that have no body of their own.</summary>
    private static List<Collider> CollidersOf(Rigidbody body)
    {
        var all = body.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        var result = new List<Collider>(all.Length);
        foreach (var c in all)
            if (c.AttachedRigidbody == body) result.Add(c);
        return result;
    }

    private protected static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Must be finite.");
    }

    private protected static Vector3 RequireDirection(Vector3 value, string name)
    {
        RequireFinite(value, name);
        if (value.LengthSquared() < 1e-12f) throw new ArgumentOutOfRangeException(name, value, "An axis needs a direction.");
        return value;
    }
}
