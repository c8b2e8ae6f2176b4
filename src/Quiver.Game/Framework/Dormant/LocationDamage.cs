using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A body part of a character, pointing to the character's mind; hurting it hurts the character, harder for some parts.</summary>
public sealed class LocationDamage : Behaviour, IDamageable
{
    public AI? AIComponent;
    public float damageMultiplier = 1f;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;

    protected override void Awake() => AIComponent ??= GetComponentInParent<AI>();

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var character = AIComponent?.CharacterDamageComponent;
        if (character is null) return;
        var wasAlive = !character.dead;
        character.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, isPlayer, isExplosion);
        if (wasAlive && character.dead && isPlayer && sloMoKillChance > 0 && World.Random.NextSingle() < sloMoKillChance
            && World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent is { } player)
            player.StartSequence(player.ActivateBulletTime(sloMoTime));
    }

    DamageReceiverKind IDamageable.Kind => DamageReceiverKind.BodyPart;

    /// <summary>An arrow hurts a body part only while its character's mind is on.</summary>
    bool IDamageable.TakeDamage(in DamageHit hit)
    {
        if (AIComponent is not { Enabled: true }) return false;
        ApplyDamage(hit.Amount, hit.Direction, hit.AttackerPosition, hit.Attacker, isPlayer: true, isExplosion: false);
        return true;
    }
}
