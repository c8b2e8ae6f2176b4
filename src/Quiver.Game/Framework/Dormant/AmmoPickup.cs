using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>An ammunition item lying in the level; the crosshair shows its texture over it.</summary>
public sealed class AmmoPickup : Behaviour
{
    public int ammoToAdd = 5;
    public Texture? ammoPickupReticle;
}
