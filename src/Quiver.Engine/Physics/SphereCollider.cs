/*
 * Holds a sphere's unscaled radius, announces changes through ShapeChanged, and combines it with a
 * scale to build or resize the physics shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quiver.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            RequireNonNegative(value, nameof(Radius));
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(RigidBodyShape? reuse, Vector3 scale)
    {
        // A zero radius or scale still yields a sphere of MinimumExtent; Thickness does not apply
        // this floor.
        var radius = MathF.Max(ScaledRadius(scale), MinimumExtent);
        if (reuse is not SphereShape sphere) return new SphereShape(radius);
        sphere.Radius = radius;
        return sphere;
    }

    internal override float Thickness(Vector3 scale) => 2f * ScaledRadius(scale);

    private float ScaledRadius(Vector3 scale)
    {
        // Mirrored axes count by size: radius 0.5 at scale (-3, 1, 2) gives 1.5.
        var s = Vector3.Abs(scale);
        return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
