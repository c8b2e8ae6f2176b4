/*
 * Wears down hitPoints by each hit that TakeDamage passes to ApplyDamage, and detonates at zero or
 * below. The detonated flag keeps hits landing during the 0.1 delay before the object's
 * destruction from setting off a second burst.
 */
using Quiver.Engine;
using Quiver.Engine.Effects;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A barrel or crate that detonates once its hit points are gone.</summary>
public sealed class ExplosiveObject : Behaviour, IDamageable
{
    public float hitPoints = 1f;
    public bool detonated;

    public void ApplyDamage(float damage)
    {
        if (detonated) return;
        hitPoints -= damage;
        if (hitPoints <= 0) Detonate();
    }

    private void Detonate()
    {
        detonated = true;
        GetComponent<ParticleSystem>()?.Emit(40);
        World.Destroy(SceneObject, 0.1f);
    }

    DamageReceiverKind IDamageable.Kind => DamageReceiverKind.Explosive;

    bool IDamageable.TakeDamage(in DamageHit hit)
    {
        ApplyDamage(hit.Amount);
        return true;
    }
}
