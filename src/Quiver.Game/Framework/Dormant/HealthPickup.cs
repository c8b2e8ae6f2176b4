using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A health item lying in the level; the crosshair shows its texture over it.</summary>
public sealed class HealthPickup : Behaviour
{
    public float healthToAdd = 25f;
    public Texture? healthPickupReticle;
}
