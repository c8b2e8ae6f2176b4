using Quiver.Engine.Scene;
using Quiver.Game.Player;

namespace Quiver.Game.Framework;

/// <summary>
/// The weapon manager: shows the selected weapon and hands it to the player controller. It selects when it
/// starts, after the player controller and before the per-level settings, which write the bow's arrows.
/// </summary>
[ExecutionOrder(-90)]
public sealed class PlayerWeapons : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The weapon objects in selection order; in every level the bow alone.</summary>
    public SceneObject[] weaponOrder = [];

    public int currentWeapon;
    public int maxWeapons = 9;
    public int totalWeapons;
    public bool switching;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;

    protected override void Start()
    {
        FPSPlayerComponent ??= GetComponentInParent<CameraControl>()?.FPSPlayerComponent;
        totalWeapons = 0;
        foreach (var weapon in weaponOrder)
            if (weapon.GetComponent<WeaponBehavior>() is { haveWeapon: true, addsToTotalWeaps: true }) totalWeapons++;
        SelectWeapon(currentWeapon);
    }

    public void SelectWeapon(int index)
    {
        if (index < 0 || index >= weaponOrder.Length) return;
        currentWeapon = index;
        for (var i = 0; i < weaponOrder.Length; i++) weaponOrder[i].SetActive(i == index);
        CurrentWeaponBehaviorComponent = weaponOrder[index].GetComponent<WeaponBehavior>();
        if (FPSPlayerComponent.Exists()) FPSPlayerComponent.WeaponBehaviorComponent = CurrentWeaponBehaviorComponent;
    }
}
