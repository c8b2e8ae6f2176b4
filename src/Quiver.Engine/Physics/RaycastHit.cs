using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        Rigidbody = collider.Host;
    }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit normal of the surface at the hit point, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The body the collider moves with; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The transform of the body that was hit, or of the collider when it is static.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
