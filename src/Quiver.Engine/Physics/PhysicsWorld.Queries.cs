using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quiver.Engine.Physics;

/// <summary>Ray casts, sphere casts and overlap tests. Each one first takes up what game code moved this frame.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private DynamicTree.SweepCastFilterPre? _queryPre;
    private DynamicTree.SweepCastFilterPost? _queryPost;
    // Room for a trigger among a shattered target's chunks.
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// The nearest collider along a ray. <paramref name="direction"/> need not be unit length. A collider the
    /// ray starts inside is not hit (so a ray from inside the player's own capsule sees the world beyond it).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0) || !IsFinite(origin)) return false;
        SyncTransforms();
        var unit = direction / length;
        BeginQuery(layerMask, triggers);
        JVector jOrigin = origin;
        JVector jDirection = unit;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float distance;
        if (float.IsPositiveInfinity(maxDistance))
            found = Native.DynamicTree.RayCast(jOrigin, jDirection, _rayPre, _rayPost, out proxy, out normal, out distance);
        else
            found = Native.DynamicTree.RayCast(jOrigin, jDirection, maxDistance, _rayPre, _rayPost, out proxy, out normal, out distance);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(origin + unit * distance, normal, distance, shape.Collider);
        return true;
    }

    /// <summary>
    /// The nearest collider a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> along
    /// <paramref name="direction"/>: a ray with thickness, for what a body will graze. The hit's distance is how far
    /// the centre travels, its point where the sphere touches. A collider the sphere starts in is not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0) || !(radius > 0) || !float.IsFinite(radius) || !IsFinite(origin)) return false;
        SyncTransforms();
        var unit = direction / length;
        BeginQuery(layerMask, triggers);
        JVector jOrigin = origin;
        JVector jDirection = unit;
        _queryPre ??= RayPreFilter;
        _queryPost ??= SweepQueryPostFilter;
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!Native.DynamicTree.SweepCastSphere(radius, jOrigin, jDirection, reach, _queryPre, _queryPost, out var proxy, out _, out var point, out var normal, out var distance)
            || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(point, normal, distance, shape.Collider);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider that touches the sphere, each once;
    /// returns how many. For explosions: allocation-free once the list has grown.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0) || !float.IsFinite(radius) || !IsFinite(center)) return 0;
        SyncTransforms();
        BeginQuery(layerMask, triggers);
        JVector jCenter = center;
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(jCenter - extent, jCenter + extent);
        _candidates.Clear();
        Native.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape.Collider)) continue;
            var body = shape.Collider.NativeBody!;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, jCenter, position)) results.Add(shape.Collider);
        }
        _candidates.Clear();
        return results.Count;
    }

    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Ignore => false,
            QueryTriggers.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    private bool Accepts(Collider c) => (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.BuiltTrigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape.Collider);

    // A sphere that starts inside a shape touches it at once, with no normal; like a ray, it looks past it.
    private static bool SweepQueryPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0 || result.Normal != JVector.Zero;

    // The simulation reports a ray that starts inside a shape as a hit at distance 0 with no normal.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0 || result.Normal != JVector.Zero;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
