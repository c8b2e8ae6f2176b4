using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A weapon lying in the level; the crosshair shows its texture over it.</summary>
public sealed class WeaponPickup : Behaviour
{
    /// <summary>Index into the weapon manager's <see cref="PlayerWeapons.weaponOrder"/>.</summary>
    public int weaponNumber;
    public bool removeOnUse = true;
    public Texture? weaponPickupReticle;
}
