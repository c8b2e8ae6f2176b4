using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quiver.Engine.Physics;

/// <summary>
/// A capsule standing along the local Y axis: <see cref="Height"/> is the whole length, caps included.
/// The radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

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

    /// <summary>Total length from cap to cap; shorter than two radii makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            RequireNonNegative(value, nameof(Height));
            _height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(RigidBodyShape? reuse, Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        radius = MathF.Max(radius, MinimumExtent);
        var length = MathF.Max(0f, height - 2f * radius);
        if (reuse is not CapsuleShape capsule) return new CapsuleShape(radius, length);
        capsule.Radius = radius;
        capsule.Length = length;
        return capsule;
    }

    internal override float Thickness(Vector3 scale) => 2f * Scaled(scale).Radius;

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return (_radius * MathF.Max(s.X, s.Z), _height * s.Y);
    }
}
