namespace Quiver.Engine;

/// <summary>Stub: replaced by the physics colliders.</summary>
public abstract class Collider : Behaviour;
