using Quiver.Engine.Effects;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Targets;

/// <summary>Emits a burst from the particle system beside it each time its object is switched on: a target's shatter effect.</summary>
public sealed class ParticleBurst : Behaviour
{
    public int Count { get; set; } = 30;

    protected override void OnEnable() => GetComponent<ParticleSystem>()?.Emit(Count);
}
