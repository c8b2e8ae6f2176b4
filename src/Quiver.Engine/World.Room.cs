using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine;

/// <summary>
/// Room kept for what may start taking part later. The lists of bodies, colliders and renderers that take part
/// have room for every one the world holds, active or not, grown as they join (while a level loads) rather
/// than when one first wakes: a shattered target's chunks, a stuck arrow, the girl's falling bones.
/// </summary>
public sealed partial class World
{
    private int _bodyCount, _colliderCount, _rendererCount;

    private void CountJoined(Component c)
    {
        switch (c)
        {
            case Rigidbody: Physics.ReserveBodies(++_bodyCount); break;
            case Collider: Physics.ReserveColliders(++_colliderCount); break;
            case MeshRenderer: RenderRegistry.Of(this).Reserve(++_rendererCount); break;
        }
    }

    private void CountLeft(Component c)
    {
        switch (c)
        {
            case Rigidbody: _bodyCount--; break;
            case Collider: _colliderCount--; break;
            case MeshRenderer: _rendererCount--; break;
        }
    }
}
