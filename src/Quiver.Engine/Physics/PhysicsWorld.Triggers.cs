using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quiver.Engine.Physics;

/// <summary>
/// Trigger contacts. The simulation never makes contacts for triggers (the filter turns them away), so after
/// each step every trigger is tested against what its bounds overlap. Testing the shapes ourselves also
/// covers the pairs the simulation would skip: bodies asleep inside a trigger stay inside it, and kinematic
/// bodies meet static triggers. A trigger that moved farther than its own thickness in the step is swept
/// along its path, so a fast arrow cannot pass through a thin target between two steps.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = [];
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    // Room for an arrow touching every chunk of a shattered target at once, made before the first shot.
    private HashSet<ulong> _touching = new(64);
    private HashSet<ulong> _touchingNow = new(64);
    private readonly List<(Collider A, Collider B)> _entered = new(16);
    private Collider? _sweeping;

    private void FindTriggerContacts()
    {
        _touchingNow.Clear();
        _entered.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            TestOverlaps(trigger);
            if (trigger.Host is not null) Sweep(trigger);
        }
        (_touching, _touchingNow) = (_touchingNow, _touching);
    }

    private void TestOverlaps(Collider trigger)
    {
        var shape = trigger.Shape!;
        var body = trigger.NativeBody!;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        Native.DynamicTree.Query(_candidates, box);
        var orientation = body.Orientation;
        var position = body.Position;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape other) continue;
            var c = other.Collider;
            // Two triggers meet once: the one with the lower id tests the pair.
            if (c.BuiltTrigger && c.Id < trigger.Id) continue;
            if (!MayTouch(trigger, c)) continue;
            var otherBody = c.NativeBody!;
            var otherOrientation = otherBody.Orientation;
            var otherPosition = otherBody.Position;
            if (NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition)) Touch(trigger, c);
        }
        _candidates.Clear();
    }

    private void Sweep(Collider trigger)
    {
        var rb = trigger.Host!;
        var body = rb.Body!;
        var start = (JVector)rb.StepStartPosition;
        var path = body.Position - start;
        var reach = 0.5f * trigger.Thickness(trigger.BuiltScale);
        if (path.LengthSquared() <= reach * reach) return;
        var shape = trigger.Shape!;
        var orientation = (JQuaternion)rb.StepStartRotation;
        _sweeping = trigger;
        // The post filter records every shape along the path and declines it, so the sweep carries on past it.
        Native.DynamicTree.SweepCast(shape, orientation, start, path, 1f, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
        _sweeping = null;
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape other && MayTouch(_sweeping!, other.Collider);

    private bool SweepPostFilter(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is ColliderShape other) Touch(_sweeping!, other.Collider);
        return false;
    }

    /// <summary>Static against static never touches, nor do two shapes of one body.</summary>
    private bool MayTouch(Collider trigger, Collider other) =>
        other != trigger
        && (trigger.Host is not null || other.Host is not null)
        && trigger.Host != other.Host
        && CanTouch(trigger, other);

    private void Touch(Collider a, Collider b)
    {
        var key = PairKey(a, b);
        if (_touchingNow.Add(key) && !_touching.Contains(key)) _entered.Add((a, b));
    }

    /// <summary>Both objects hear of the contact, and so does the body's object when the collider sits on a child of it.</summary>
    private void DeliverTriggerEnters()
    {
        for (var i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            // An earlier callback may have switched one of them off.
            if (a.Shape is null || b.Shape is null) continue;
            Deliver(a, b);
            Deliver(b, a);
        }
        _entered.Clear();
    }

    private void Deliver(Collider target, Collider other)
    {
        var o = target.SceneObject;
        _world.DeliverTriggerEnter(o, other);
        if (target.Host is { } rb && rb.SceneObject != o) _world.DeliverTriggerEnter(rb.SceneObject, other);
    }
}
