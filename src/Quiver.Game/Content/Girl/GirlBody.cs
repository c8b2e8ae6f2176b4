using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// Holds her body together. While she is animated her parts never collide with one another (a pose may
/// cross an arm over her skirt). The step she goes limp, parts far apart in her skeleton (an arm and her
/// hips, one leg and the other) start colliding, unless they overlap right then: crossed parts would burst
/// apart. Parts next to each other, or one bone apart, never collide; their joints keep them in place.
/// <see cref="Release"/> lets her go.
/// </summary>
public sealed class GirlBody : Behaviour
{
    /// <summary>Parts closer than this when she goes limp count as crossed.</summary>
    private const float Clearance = 0.01f;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<(Collider A, Collider B)> _farPairs = [];
    private bool _limp;

    /// <summary>Her bones' rigid bodies, parents before children.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>True from the step any of her bodies is dynamic.</summary>
    public bool IsLimp => _limp;

    /// <summary>The bone's transform (what clips move), found below her root.</summary>
    public Transform? Bone(GirlBone bone) => Find(Transform, bone.ToString());

    /// <summary>The bone's body part: its rigid body, collider and mesh.</summary>
    public Rigidbody? BodyOf(GirlBone bone) => Bone(bone)?.Find(bone + GirlTemplate.BodySuffix)?.SceneObject.GetComponent<Rigidbody>();

    /// <summary>Lets every active body go: gravity takes her from the pose of the moment.</summary>
    public void Release()
    {
        foreach (var body in _bodies)
            if (body.IsActiveAndEnabled) body.IsKinematic = false;
    }

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(_bodies, includeInactive: true);
        var parts = new List<(GirlBone Bone, Collider Collider)>();
        foreach (var def in GirlSkeleton.Bones)
            if (BodyOf(def.Bone)?.SceneObject.GetComponent<Collider>() is { } c) parts.Add((def.Bone, c));

        var physics = World.Physics;
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                physics.IgnoreCollision(parts[i].Collider, parts[j].Collider);
                if (Links(parts[i].Bone, parts[j].Bone) > 2) _farPairs.Add((parts[i].Collider, parts[j].Collider));
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (_limp) return;
        var anyDynamic = false;
        for (var i = 0; i < _bodies.Count && !anyDynamic; i++) anyDynamic = !_bodies[i].IsKinematic && _bodies[i].IsActiveAndEnabled;
        if (!anyDynamic) return;
        _limp = true;
        var physics = World.Physics;
        foreach (var (a, b) in _farPairs)
            if (!a.IsDestroyed && !b.IsDestroyed && Gap(a, b) > Clearance) physics.IgnoreCollision(a, b, ignore: false);
    }

    /// <summary>How many joints lie between two bones.</summary>
    private static int Links(GirlBone a, GirlBone b)
    {
        var up = new List<GirlBone>();
        for (GirlBone? x = a; x is { } bone; x = GirlSkeleton.Of(bone).Parent) up.Add(bone);
        var steps = 0;
        for (GirlBone? y = b; y is { } bone; y = GirlSkeleton.Of(bone).Parent, steps++)
        {
            var i = up.IndexOf(bone);
            if (i >= 0) return i + steps;
        }
        return int.MaxValue;
    }

    /// <summary>A cautious distance between two colliders, each taken as a capsule that contains it.</summary>
    private static float Gap(Collider a, Collider b)
    {
        var (a0, a1, ra) = Hull(a);
        var (b0, b1, rb) = Hull(b);
        return Segments.Distance(a0, a1, b0, b1) - ra - rb;
    }

    private static (Vector3 From, Vector3 To, float Radius) Hull(Collider c)
    {
        var t = c.Transform;
        var scale = Math.Max(Math.Abs(t.LossyScale.X), Math.Max(Math.Abs(t.LossyScale.Y), Math.Abs(t.LossyScale.Z)));
        switch (c)
        {
            case SphereCollider s:
                var centre = t.TransformPoint(s.Center);
                return (centre, centre, s.Radius * scale);
            case CapsuleCollider k:
                var half = Math.Max(0f, k.Height / 2 - k.Radius);
                return (t.TransformPoint(k.Center + new Vector3(0, half, 0)), t.TransformPoint(k.Center - new Vector3(0, half, 0)), k.Radius * scale);
            case BoxCollider box:
                // Along the longest side, wide enough to hold the box's cross-section.
                var h = box.Size / 2;
                Vector3 axis;
                float length, across;
                if (h.X >= h.Y && h.X >= h.Z) (axis, length, across) = (Vector3.UnitX, h.X, MathF.Sqrt(h.Y * h.Y + h.Z * h.Z));
                else if (h.Y >= h.Z) (axis, length, across) = (Vector3.UnitY, h.Y, MathF.Sqrt(h.X * h.X + h.Z * h.Z));
                else (axis, length, across) = (Vector3.UnitZ, h.Z, MathF.Sqrt(h.X * h.X + h.Y * h.Y));
                var reach = Math.Max(0f, length - across);
                var end = length - reach;
                return (t.TransformPoint(box.Center + axis * reach), t.TransformPoint(box.Center - axis * reach), MathF.Sqrt(end * end + across * across) * scale);
            default:
                var p = t.Position;
                return (p, p, 0.5f * scale);
        }
    }

    private static Transform? Find(Transform from, string name)
    {
        if (from.SceneObject.Name == name) return from;
        for (var i = 0; i < from.ChildCount; i++)
            if (Find(from.GetChild(i), name) is { } found) return found;
        return null;
    }
}
