/*
 * Counts damage against hitPoints and switches the object off visually and physically once they
 * run out. A hit enters through TakeDamage, which hands its amount to ApplyDamage. The broken flag
 * is set before the effects, so they run for one hit and later ones change nothing.
 */
using Quiver.Engine.Audio;
using Quiver.Engine.Effects;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>Scenery that breaks when hurt: its particles and break sound play, its renderer and collider go.</summary>
public sealed class BreakableObject : Behaviour, IDamageable
{
    public float hitPoints = 1f;
    public bool broken;
    public ParticleSystem? breakParticles;
    public AudioClip? breakSound;

    public void ApplyDamage(float damage)
    {
        if (broken) return;
        hitPoints -= damage;
        // Reaching exactly zero breaks it: from 1 point, a hit of 0.5 leaves it whole and a second
        // 0.5 breaks it.
        if (hitPoints > 0) return;
        broken = true;
        breakParticles?.Emit(20);
        if (breakSound is not null && QuorObjectPool.instance.Exists())
            PlayAudioAtPos.PlayClipAt(breakSound, Transform.Position, 1f, 1f, 1f, 2f, 100f);
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
    }

    DamageReceiverKind IDamageable.Kind => DamageReceiverKind.Breakable;

    bool IDamageable.TakeDamage(in DamageHit hit)
    {
        ApplyDamage(hit.Amount);
        return true;
    }
}
