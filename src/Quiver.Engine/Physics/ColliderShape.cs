using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quiver.Engine.Physics;

/// <summary>
/// Every shape we give the simulation: the collider's own shape placed at its offset in the body,
/// and the way back from a simulation shape to the collider without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector offset, in JMatrix rotation)
        : base(shape, offset, rotation) => Collider = collider;

    public Collider Collider { get; }
}
