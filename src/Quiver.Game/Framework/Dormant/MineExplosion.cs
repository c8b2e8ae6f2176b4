/*
 * Goes off at the first damage above zero, with no hit points to wear down, then removes its
 * object after a 0.1 delay in which further hits are ignored.
 */
using Quiver.Engine;
using Quiver.Engine.Effects;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A mine: any damage sets it off.</summary>
public sealed class MineExplosion : Behaviour, IDamageable
{
    public bool detonated;

    public void ApplyDamage(float damage)
    {
        if (detonated || damage <= 0) return;
        detonated = true;
        GetComponent<ParticleSystem>()?.Emit(40);
        World.Destroy(SceneObject, 0.1f);
    }

    DamageReceiverKind IDamageable.Kind => DamageReceiverKind.Mine;

    bool IDamageable.TakeDamage(in DamageHit hit)
    {
        ApplyDamage(hit.Amount);
        // The result is true even when ApplyDamage ignored the hit.
        return true;
    }
}
