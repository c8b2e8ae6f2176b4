using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>An apple on a branch: the first hit lets it fall, with its sound. It ignores how hard it was hit.</summary>
public sealed class AppleFall : Behaviour, IDamageable
{
    public bool fallen;
    public AudioClip? fallSound;

    public void ApplyDamage(float damage)
    {
        if (fallen) return;
        fallen = true;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.WakeUp();
        }
        if (fallSound is not null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(fallSound);
    }

    DamageReceiverKind IDamageable.Kind => DamageReceiverKind.Apple;

    bool IDamageable.TakeDamage(in DamageHit hit)
    {
        ApplyDamage(hit.Amount);
        return true;
    }
}
