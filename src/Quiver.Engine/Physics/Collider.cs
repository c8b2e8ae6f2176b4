using System.Numerics;
using Jitter2.Collision.Shapes;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Physics;

/// <summary>
/// A shape that takes part in physics. It moves with the nearest <see cref="Rigidbody"/> on its object or an
/// ancestor (colliders on child objects make one compound body); with no body above it, it is static and
/// follows its transform when game code moves it. The object's world scale scales the shape, and the
/// object's layer decides what it collides with. A trigger never pushes anything; it reports contacts.
/// </summary>
public abstract class Collider : Behaviour, IWorldComponent
{
    /// <summary>Shapes thinner than this would make the solver divide by almost nothing.</summary>
    private protected const float MinimumExtent = 1e-4f;

    private bool _isTrigger;
    private Vector3 _center;

    private protected Collider() { }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            RequireFinite(value, nameof(Center));
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, or null when the collider is static.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject?.GetComponentInParent<Rigidbody>();

    // Simulation state, kept by the physics world.
    internal PhysicsWorld? Owner { get; set; }
    internal int Id { get; set; }
    internal int Index { get; set; } = -1;
    internal bool Dirty { get; set; }
    internal ColliderShape? Shape { get; set; }

    /// <summary>The body whose simulation body holds <see cref="Shape"/>; null when static.</summary>
    internal Rigidbody? Host { get; set; }

    /// <summary>The collider's own static simulation body when it has no rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>
    /// The collider's simulation shape for its whole life: taken out of the simulation when the collider leaves
    /// or changes, and put back reshaped, so enabling, resizing or re-parenting allocates nothing.
    /// </summary>
    internal ColliderShape? OwnShape { get; set; }

    /// <summary>The static body of a collider that left the simulation, kept for its return.</summary>
    internal Jitter2.Dynamics.RigidBody? SpareStaticBody { get; set; }

    internal Jitter2.Dynamics.RigidBody? NativeBody => StaticBody ?? Host?.Body;
    internal int SyncedVersion { get; set; }
    internal Vector3 BuiltScale { get; set; }
    internal Vector3 BuiltOffset { get; set; }
    internal Quaternion BuiltRotation { get; set; }
    internal bool BuiltTrigger { get; set; }
    internal int IgnoredPairs { get; set; }

    /// <summary>
    /// The shape at the given world scale, centred on the origin: <paramref name="reuse"/> (the collider's own
    /// shape from before, out of the simulation) resized in place, or a new one.
    /// </summary>
    internal abstract RigidBodyShape BuildShape(RigidBodyShape? reuse, Vector3 scale);

    /// <summary>The shape's smallest extent at the given scale: moving farther than this in a step could skip past things.</summary>
    internal abstract float Thickness(Vector3 scale);

    private protected void ShapeChanged() => Owner?.MarkDirty(this);

    private protected static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Must be finite.");
    }

    private protected static void RequireNonNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(name, value, "Must be finite and not negative.");
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Owner?.Unregister(this);

    void IWorldComponent.OnJoinedWorld(World world) { }

    void IWorldComponent.OnLeftWorld(World world) => world.Physics.Forget(this);
}
