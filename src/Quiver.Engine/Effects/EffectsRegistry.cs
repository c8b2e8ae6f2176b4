using System.Runtime.CompilerServices;

namespace Quiver.Engine.Effects;

/// <summary>
/// The enabled trails and particle systems on active objects, kept by their enable and disable callbacks so
/// the host draws them without searching the scene graph every frame.
/// </summary>
internal sealed class EffectsRegistry
{
    private static readonly ConditionalWeakTable<World, EffectsRegistry> Registries = new();

    public static EffectsRegistry Of(World world) => Registries.GetValue(world, static _ => new EffectsRegistry());

    /// <summary>In the order they were enabled.</summary>
    public List<TrailRenderer> Trails { get; } = [];

    /// <summary>In the order they were enabled.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = [];
}
