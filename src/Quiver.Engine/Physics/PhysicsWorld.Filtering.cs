using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Quiver.Engine.Physics;

/// <summary>Who collides with whom: the layer matrix and ignored collider pairs.</summary>
public sealed partial class PhysicsWorld
{
    private readonly LayerMatrix _layers = new();
    private readonly HashSet<ulong> _ignoredPairs = [];
    private readonly List<Arbiter> _scratchArbiters = [];

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again). Takes effect for resting bodies too.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        LayerMatrix.Validate(a, nameof(a));
        LayerMatrix.Validate(b, nameof(b));
        if (!_layers.Set(a, b, !ignore)) return;
        // Contacts already made were let through under the old matrix.
        for (var i = 0; i < _bodies.Count; i++) DropContacts(_bodies[i].Body!);
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        LayerMatrix.Validate(a, nameof(a));
        LayerMatrix.Validate(b, nameof(b));
        return !_layers.Collides(a, b);
    }

    /// <summary>Makes two colliders pass through each other (or collide again), whatever their layers say.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        var key = PairKey(a, b);
        if (ignore)
        {
            if (!_ignoredPairs.Add(key)) return;
            a.IgnoredPairs++;
            b.IgnoredPairs++;
        }
        else
        {
            if (!_ignoredPairs.Remove(key)) return;
            a.IgnoredPairs--;
            b.IgnoredPairs--;
        }
        if (a.NativeBody is { } bodyA) DropContacts(bodyA);
        if (b.NativeBody is { } bodyB) DropContacts(bodyB);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Whether queries see triggers when they ask for <see cref="QueryTriggers.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The layer matrix and the ignored pairs allow these two colliders to touch.</summary>
    internal bool CanTouch(Collider a, Collider b) =>
        _layers.Collides(a.SceneObject.Layer, b.SceneObject.Layer)
        && (a.IgnoredPairs == 0 || b.IgnoredPairs == 0 || !_ignoredPairs.Contains(PairKey(a, b)));

    /// <summary>A destroyed collider leaves nothing behind: not its static body, its ignored pairs, or its place among the changed.</summary>
    internal void Forget(Collider c)
    {
        // The changed are taken up at the next step, which may be far off (paused, or a step of 0): a level
        // destroyed meanwhile must not stay reachable from here.
        if (c.Dirty)
        {
            c.Dirty = false;
            _dirty.Remove(c);
        }
        if (c.SpareStaticBody is { } spare)
        {
            c.SpareStaticBody = null;
            if (!_disposed) Native.Remove(spare);
        }
        if (c.IgnoredPairs == 0) return;
        var id = (ulong)(uint)c.Id;
        _ignoredPairs.RemoveWhere(key => (key >> 32) == id || (key & uint.MaxValue) == id);
        c.IgnoredPairs = 0;
    }

    private static ulong PairKey(Collider a, Collider b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((ulong)(uint)low << 32) | (uint)high;
    }

    /// <summary>
    /// Forgets the contacts a body has made and wakes everything involved, so a changed filter applies to
    /// bodies at rest (the simulation re-asks the filter only for pairs it is still testing).
    /// </summary>
    private void DropContacts(RigidBody body)
    {
        _scratchArbiters.Clear();
        foreach (var arbiter in body.Contacts) _scratchArbiters.Add(arbiter);
        foreach (var arbiter in _scratchArbiters)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
            Native.Remove(arbiter);
        }
        _scratchArbiters.Clear();
        Wake(body);
    }

    private static void Wake(RigidBody body)
    {
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    /// <summary>Solid contacts: triggers never push, and the layer matrix and ignored pairs have their say.</summary>
    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            return !ca.BuiltTrigger && !cb.BuiltTrigger && owner.CanTouch(ca, cb);
        }
    }
}
