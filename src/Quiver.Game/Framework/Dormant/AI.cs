using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A non-player character's mind: faction, whether it follows the player, and whether the player stands behind it.</summary>
public sealed class AI : Behaviour
{
    /// <summary>1 is the player's side.</summary>
    public int factionNum;
    public bool followOnUse;
    public bool following;
    public bool playerIsBehind;
    public CharacterDamage? CharacterDamageComponent;
    public Vector3? moveTarget;

    protected override void Awake() => CharacterDamageComponent ??= GetComponent<CharacterDamage>();

    /// <summary>The use button on a friendly character: it starts or stops following the player.</summary>
    public void CommandNPC() => following = !following;

    public void MoveTo(Vector3 point) => moveTarget = point;
}
