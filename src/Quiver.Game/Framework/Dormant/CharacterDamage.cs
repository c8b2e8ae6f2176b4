/*
 * Keeps a character's hit points and records its death in a flag. Arrows come in through
 * TakeDamage, while LocationDamage calls ApplyDamage directly with damage already scaled for the
 * body part. Once dead is set, ApplyDamage returns at once; LocationDamage compares the flag
 * before and after its call to recognise the killing blow.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A character's hit points. A killing blow may slow time for a moment, by chance.</summary>
public sealed class CharacterDamage : Behaviour, IDamageable
{
    public float hitPoints = 100f;
    public bool dead;
    public float sloMoDeathChance;
    public float sloMoDeathTime = 0.9f;
    public bool sloMoBackstab;
    public float sloMoBackstabTime = 0.9f;
    public Player.FPSPlayer? FPSPlayerComponent;

    /// <summary>The direction and position of the latest attack.</summary>
    public Vector3 lastAttackDir;
    public Vector3 lastAttackerPos;

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody = null, float bodyForce = 0f)
    {
        if (dead) return;
        lastAttackDir = attackDir;
        lastAttackerPos = attackerPos;
        hitPoints -= damage;
        // The push comes before the death check, so a killing blow moves the body too.
        if (hitBody is not null && bodyForce != 0) hitBody.AddForce(attackDir * bodyForce, ForceMode.Impulse);
        if (hitPoints > 0) return;
        dead = true;
        FPSPlayerComponent ??= World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        // NextSingle is below 1, so a chance of 1 succeeds on every kill by the player and 0.25 on
        // about one in four. The sequence is started on the player component, not on this
        // character.
        if (isPlayer && FPSPlayerComponent.Exists() && sloMoDeathChance > 0 && World.Random.NextSingle() < sloMoDeathChance)
            FPSPlayerComponent.StartSequence(FPSPlayerComponent.ActivateBulletTime(sloMoDeathTime));
    }

    DamageReceiverKind IDamageable.Kind => DamageReceiverKind.Character;

    /// <summary>An arrow hurts a character only while its mind is on.</summary>
    bool IDamageable.TakeDamage(in DamageHit hit)
    {
        // Returning false here leaves hit points and the last attack untouched.
        if (GetComponent<AI>() is not { Enabled: true }) return false;
        ApplyDamage(hit.Amount, hit.Direction, hit.AttackerPosition, hit.Attacker, isPlayer: true, isExplosion: false, hitBody: null, bodyForce: 0f);
        return true;
    }
}
