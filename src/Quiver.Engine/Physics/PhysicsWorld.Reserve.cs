namespace Quiver.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Room in the list of bodies taking part for <paramref name="count"/> in all.</summary>
    internal void ReserveBodies(int count) => _bodies.EnsureCapacity(count);

    /// <summary>Room in the list of colliders taking part for <paramref name="count"/> in all.</summary>
    internal void ReserveColliders(int count) => _colliders.EnsureCapacity(count);
}
