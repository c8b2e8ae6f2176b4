using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quiver.Engine.Physics;

/// <summary>Keeping the simulation and the scene graph in step: shapes, game-code moves, forces, write-back.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Relative moves smaller than this do not rebuild a compound's shape.</summary>
    private const float OffsetTolerance = 1e-5f;

    private readonly List<Collider> _dirty = [];
    private readonly List<Collider> _scratchColliders = [];
    private int _nextColliderId;
    private bool _depthChanged;

    /// <summary>Takes up what game code changed since the last step: new, changed and moved colliders and bodies.</summary>
    /// <param name="stepping">
    /// False for a query: kinematic bodies are placed at their transforms at once, and the next step still
    /// moves them there from where they were, so they push and sweep as if the query had not happened.
    /// </param>
    private void Sync(bool stepping)
    {
        ProcessDirty();
        for (var i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], stepping);
        if (_depthChanged) ReorderBodies();
        for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        ProcessDirty();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MassDirty) continue;
            rb.MassDirty = false;
            rb.Body!.SetMassInertia(rb.Mass);
        }
    }

    /// <summary>Makes queries see what game code moved this frame.</summary>
    internal void SyncTransforms() => Sync(stepping: false);

    private void SyncBody(Rigidbody rb, bool stepping)
    {
        var t = rb.Transform;
        var version = t.Version;
        if (version == rb.SyncedVersion) return;
        rb.SyncedVersion = version;
        var depth = DepthOf(t);
        if (depth != rb.Depth)
        {
            rb.Depth = depth;
            _depthChanged = true;
        }

        var body = rb.Body!;
        if (body.MotionType == MotionType.Kinematic)
        {
            // A kinematic body travels to its transform during the step, so it pushes and sweeps.
            rb.FollowPending = true;
            if (stepping) return;
            if (!rb.QueryMoved)
            {
                rb.QueryMoved = true;
                rb.RestPosition = body.Position;
                rb.RestRotation = body.Orientation;
            }
        }
        // A dynamic body whose transform game code set is teleported there, keeping its velocity.
        body.Position = t.Position;
        body.Orientation = t.Rotation;
    }

    private void SyncCollider(Collider c)
    {
        if (c.Shape is null) return;
        var t = c.Transform;
        var version = t.Version;
        if (version == c.SyncedVersion) return;
        c.SyncedVersion = version;

        if (c.StaticBody is { } fixedBody)
        {
            if (t.LossyScale != c.BuiltScale)
            {
                MarkDirty(c);
                return;
            }
            // Moving a static body wakes whatever rests on it.
            fixedBody.Position = t.Position;
            fixedBody.Orientation = t.Rotation;
            return;
        }

        var host = c.Host!;
        if (c.SceneObject.GetComponentInParent<Rigidbody>() != host)
        {
            MarkDirty(c);
            return;
        }
        RelativePlacement(c, host, out var offset, out var rotation);
        if (t.LossyScale != c.BuiltScale
            || Vector3.DistanceSquared(offset, c.BuiltOffset) > OffsetTolerance * OffsetTolerance
            || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - OffsetTolerance)
            MarkDirty(c);
    }

    private void ReorderBodies()
    {
        _depthChanged = false;
        // Insertion sort: the list is almost always in order already.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = rb;
        }
    }

    private void ProcessDirty()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            Detach(c);
            if (c.Index >= 0 && c.IsActiveAndEnabled) Attach(c);
        }
        _dirty.Clear();
    }

    /// <summary>Gives a collider its shape: on the nearest rigid body, or on a static body of its own.</summary>
    private void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var host = c.SceneObject.GetComponentInParent<Rigidbody>();
        Vector3 offset;
        Quaternion rotation;
        RigidBody body;
        if (host is null)
        {
            body = c.SpareStaticBody ?? CreateBody(SimulationRoom.StaticContacts);
            c.SpareStaticBody = null;
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            offset = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        else
        {
            // A body that is not in the simulation (disabled) keeps its colliders out too, until it returns.
            if (host.Body is null) return;
            body = host.Body;
            RelativePlacement(c, host, out offset, out rotation);
        }

        JVector jOffset = offset;
        var jRotation = JMatrix.CreateFromQuaternion(rotation);
        var shape = c.OwnShape;
        if (shape is null)
        {
            shape = c.OwnShape = new ColliderShape(c, c.BuildShape(null, scale), jOffset, jRotation);
        }
        else
        {
            c.BuildShape(shape.OriginalShape, scale);
            shape.Translation = jOffset;
            shape.Transformation = jRotation;
        }
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);

        c.Shape = shape;
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.BuiltTrigger = c.IsTrigger;
        c.SyncedVersion = t.Version;
        if (host is null)
        {
            c.StaticBody = body;
        }
        else
        {
            c.Host = host;
            host.Colliders.Add(c);
            host.MassDirty = true;
            if (c.BuiltTrigger) host.TriggerCount++;
            body.SetActivationState(true);
        }
        if (c.BuiltTrigger) _triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        if (c.Shape is not { } shape) return;
        if (c.Host is { } host)
        {
            if (host.Body is { } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                body.SetActivationState(true);
            }
            host.Colliders.Remove(c);
            host.MassDirty = host.Body is not null;
            if (c.BuiltTrigger) host.TriggerCount--;
        }
        else if (c.StaticBody is { } fixedBody)
        {
            // Bodies resting on it must not hang in the air once it is gone.
            DropContacts(fixedBody);
            fixedBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.SpareStaticBody = fixedBody;
        }
        if (c.BuiltTrigger) _triggers.Remove(c);
        c.Shape = null;
        c.Host = null;
        c.StaticBody = null;
    }

    /// <summary>Where the collider's shape sits in its body's frame: its centre offset, scaled, and its rotation.</summary>
    private static void RelativePlacement(Collider c, Rigidbody host, out Vector3 offset, out Quaternion rotation)
    {
        var bodyTransform = host.Transform;
        var t = c.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        var centre = t.TransformPoint(c.Center);
        offset = Vector3.Transform(centre - bodyTransform.Position, inverse);
        rotation = t == bodyTransform ? Quaternion.Identity : Quaternion.Normalize(inverse * t.Rotation);
    }

    /// <summary>After a teleport the colliders moved with their body: nothing to rebuild.</summary>
    internal static void MarkCollidersSynced(Rigidbody rb)
    {
        foreach (var c in rb.Colliders) c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>Drag for this step's length, queued forces, and the velocities that carry kinematic bodies to their targets.</summary>
    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType == MotionType.Kinematic) PrepareKinematic(rb, body, dt);
            else PrepareDynamic(rb, body, dt);
            rb.WasActive = body.IsActive;
            if (rb.TriggerCount > 0)
            {
                rb.StepStartPosition = body.Position;
                rb.StepStartRotation = body.Orientation;
            }
        }
    }

    private static void PrepareDynamic(Rigidbody rb, RigidBody body, float dt)
    {
        if (rb.DampedStep != dt)
        {
            // Drag is per second; the simulation damps per step, and the step shrinks in slow motion.
            rb.DampedStep = dt;
            body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        }
        if (!rb.HasPendingForces) return;
        Vector3 velocity = body.Velocity;
        body.Velocity = velocity + rb.PendingAcceleration * dt;
        if (!rb.FreezeRotation && (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero))
        {
            Vector3 angular = body.AngularVelocity;
            body.AngularVelocity = angular + (rb.ApplyInverseInertia(rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
        }
        rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
        body.SetActivationState(true);
    }

    private static void PrepareKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        if (rb.QueryMoved)
        {
            body.Position = rb.RestPosition;
            body.Orientation = rb.RestRotation;
            rb.QueryMoved = false;
        }
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var targetPosition = rb.HasMovePosition ? rb.MovePositionTarget : rb.FollowPending ? rb.Transform.Position : position;
        var targetRotation = rb.HasMoveRotation ? rb.MoveRotationTarget : rb.FollowPending ? rb.Transform.Rotation : rotation;
        rb.WriteBack = rb.HasMovePosition || rb.HasMoveRotation;
        rb.HasMovePosition = rb.HasMoveRotation = rb.FollowPending = false;

        var velocity = (targetPosition - position) / dt;
        var angular = AngularVelocityBetween(rotation, targetRotation, dt);
        if (velocity == Vector3.Zero && angular == Vector3.Zero)
        {
            // No stale velocity: a kinematic body that stopped is at rest, and may sleep.
            if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
            if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = velocity;
        body.AngularVelocity = angular;
        body.SetActivationState(true);
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Moved bodies write their placement into their transforms, parents before children.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType == MotionType.Kinematic)
            {
                if (!rb.WriteBack) continue;
                rb.WriteBack = false;
            }
            else if (!rb.WasActive && !body.IsActive)
            {
                continue;
            }
            var t = rb.Transform;
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            if (t.Parent is null) t.SetLocalPositionAndRotation(position, rotation);
            else t.SetPositionAndRotation(position, rotation);
            rb.SyncedVersion = t.Version;
            var colliders = rb.Colliders;
            for (var j = 0; j < colliders.Count; j++) colliders[j].SyncedVersion = colliders[j].Transform.Version;
        }
    }
}
