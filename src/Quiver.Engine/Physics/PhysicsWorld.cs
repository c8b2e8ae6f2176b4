using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Physics;

/// <summary>
/// The physics of a world, reached as <c>world.Physics</c>: gravity, the layer collision matrix, ignored
/// collider pairs, ray and overlap queries, and trigger-enter events. The world steps it in its fixed-step
/// loop; each step it takes up what game code moved, simulates, writes dynamic bodies back into their
/// transforms and then tells both objects of every trigger contact that began.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Constraint> _scratchConstraints = [];
    private readonly SimulationRoom _room;
    /// <summary>Simulation bodies of rigid bodies, in play or parked: what the simulation's pools are sized for.</summary>
    private int _pieces;
    private bool _disposed;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Native = new Jitter2.World
        {
            BroadPhaseFilter = new ContactFilter(this),
            // Contacts solved in an order of their own (the shapes they join), not in the order the broad phase
            // happens to find them, which follows a hash seeded anew in every process: the same play then gives
            // the same results on every run, to the last bit.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        _room = new SimulationRoom(Native);
        SimulationInternals.Report(world.Diagnostics, SimulationInternals.Missing);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
    }

    /// <summary>The simulation underneath, for engine code that needs more than this wrapper offers (joints).</summary>
    internal Jitter2.World Native { get; }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => Native.Gravity;
        set => Native.Gravity = value;
    }

    /// <summary>Bodies in the simulation, parents before children so written-back transforms nest correctly.</summary>
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>What the simulation holds and keeps spare now; for benches and tests, not for play (it looks through reflection).</summary>
    public SimulationRoomCounts Room => _room.Measure();

    /// <summary>One fixed step of <paramref name="dt"/> scaled seconds.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0)) return;
        _room.BeforeStep();
        Sync(stepping: true);
        PrepareBodies(dt);
        Native.Step(dt, multiThread: false);
        WriteBack();
        FindTriggerContacts();
        DeliverTriggerEnters();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Native.Dispose();
    }

    // Bodies joining and leaving.

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var t = rb.Transform;
        var body = rb.ParkedBody ?? CreatePiece();
        rb.ParkedBody = null;
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Damping = (0f, 0f);
        body.SetMassInertia(rb.Mass);
        var (velocity, angular) = rb.TakeStoredVelocity();
        if (!rb.IsKinematic)
        {
            body.Velocity = velocity;
            if (!rb.FreezeRotation) body.AngularVelocity = angular;
        }

        rb.Owner = this;
        rb.Body = body;
        rb.SyncedVersion = t.Version;
        rb.DampedStep = -1f;
        rb.MassDirty = false;
        rb.FollowPending = rb.QueryMoved = rb.HasMovePosition = rb.HasMoveRotation = false;
        rb.Depth = DepthOf(t);
        InsertByDepth(rb);

        // Colliders below that were static, or waiting for this body, join it.
        MarkSubtreeDirty(rb.SceneObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
        {
            Detach(c);
            if (c.Index >= 0) MarkDirty(c);
        }
        _scratchColliders.Clear();
        _bodies.Remove(rb);
        Park(body);
        rb.ParkedBody = body;
        rb.Body = null;
        rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
        rb.FollowPending = rb.QueryMoved = rb.HasMovePosition = rb.HasMoveRotation = false;
    }

    /// <summary>
    /// A body whose rigid body left is kept, empty and static, for its return: a pooled arrow or a target's
    /// chunks come and go every shot, and creating simulation bodies allocates.
    /// </summary>
    private void Park(RigidBody body)
    {
        _scratchConstraints.Clear();
        foreach (var constraint in body.Constraints) _scratchConstraints.Add(constraint);
        foreach (var constraint in _scratchConstraints) Native.Remove(constraint);
        _scratchConstraints.Clear();
        DropContacts(body);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
    }

    /// <summary>
    /// Makes the simulation bodies and shapes of a subtree that is not in the simulation yet (inactive), so
    /// that its arrival later allocates nothing: a target's chunks, made when the level loads, join at the
    /// moment it shatters.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        if (_disposed) return;
        var prepared = false;
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            rb.Colliders.EnsureCapacity(4);
            if (rb.Body is not null || rb.ParkedBody is not null) continue;
            var body = CreatePiece();
            body.MotionType = MotionType.Static;
            rb.ParkedBody = body;
            rb.Owner = this;
            prepared = true;
        }
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.OwnShape is not null) continue;
            c.OwnShape = new ColliderShape(c, c.BuildShape(null, c.Transform.LossyScale), JVector.Zero, JMatrix.Identity);
        }
        if (prepared) _room.Reserve(_pieces);
    }

    /// <summary>A new simulation body, with room for the contacts it will make, so its first landings allocate nothing.</summary>
    private RigidBody CreateBody(int contacts)
    {
        var body = Native.CreateRigidBody();
        SimulationRoom.ReserveBody(body, contacts);
        return body;
    }

    /// <summary>A simulation body for a rigid body, counted among the pieces the simulation keeps room for.</summary>
    private RigidBody CreatePiece()
    {
        _pieces++;
        return CreateBody(SimulationRoom.BodyContacts);
    }

    /// <summary>
    /// A rigid body left the world (destroyed, whether or not it ever woke: a target's chunks are destroyed
    /// with their level without ever having been active): its kept simulation body goes for good.
    /// </summary>
    internal void ForgetBody(Rigidbody rb)
    {
        if (rb.ParkedBody is not { } body) return;
        rb.ParkedBody = null;
        _pieces--;
        if (!_disposed) Native.Remove(body);
    }

    internal static void OnKinematicChanged(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        var t = rb.Transform;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Either way the body starts from rest where game code last put it; a dynamic one wakes and falls.
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        rb.SyncedVersion = t.Version;
        rb.FollowPending = rb.QueryMoved = rb.HasMovePosition = rb.HasMoveRotation = false;
        rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
        rb.MassDirty = true;
        body.SetActivationState(true);
    }

    private void InsertByDepth(Rigidbody rb)
    {
        var i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > rb.Depth) i--;
        _bodies.Insert(i, rb);
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    // Colliders joining and leaving.

    internal void Register(Collider c)
    {
        if (c.Index >= 0) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Owner = this;
        c.Index = _colliders.Count;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Index < 0) return;
        Detach(c);
        var last = _colliders[^1];
        _colliders[c.Index] = last;
        last.Index = c.Index;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Index = -1;
    }

    /// <summary>The collider's shape, trigger flag or placement changed: rebuild it before the next step or query.</summary>
    internal void MarkDirty(Collider c)
    {
        if (c.Dirty || c.Index < 0) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    private void MarkSubtreeDirty(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c) MarkDirty(c);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkSubtreeDirty(t.GetChild(i).SceneObject);
    }

    internal void OnLayerChanged(SceneObject o)
    {
        if (_disposed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { NativeBody: { } body }) DropContacts(body);
    }
}
