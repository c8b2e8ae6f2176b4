using Quiver.Engine;
using Quiver.Engine.Effects;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework.Dormant;

/// <summary>A mine: any damage sets it off.</summary>
public sealed class MineExplosion : Behaviour
{
    public bool detonated;

    public void ApplyDamage(float damage)
    {
        if (detonated || damage <= 0) return;
        detonated = true;
        GetComponent<ParticleSystem>()?.Emit(40);
        World.Destroy(SceneObject, 0.1f);
    }
}
