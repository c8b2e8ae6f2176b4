using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quiver.Engine.Physics;

/// <summary>A box, <see cref="Size"/> across, aligned with its object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            RequireFinite(value, nameof(Size));
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(RigidBodyShape? reuse, Vector3 scale)
    {
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinimumExtent));
        if (reuse is not BoxShape box) return new BoxShape(s.X, s.Y, s.Z);
        box.Size = s;
        return box;
    }

    internal override float Thickness(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }
}
