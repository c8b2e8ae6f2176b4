using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Targets;

/// <summary>A material a model's parts draw with, made fresh for each target built.</summary>
internal sealed record ModelSlot(string Name, Func<Material> Create);

/// <summary>
/// Everything that makes one kind of target: the closed parts of its model in the target's space (the target's
/// origin is the foot of its stand), their materials, how it breaks (how many pieces, from which seed, how heavy,
/// which surface the pieces are), its stand, its sound and its burst.
/// </summary>
internal sealed class ModelRecipe
{
    public required string Kind { get; init; }
    public required IReadOnlyList<Solid> Parts { get; init; }
    public required IReadOnlyList<ModelSlot> Slots { get; init; }
    public required int ChunkCount { get; init; }
    public required int Seed { get; init; }

    /// <summary>A random point well inside the model, where a break may start.</summary>
    public required Func<Random, Vector3> SampleInside { get; init; }

    /// <summary>Mass of the whole model; each piece gets its share by volume.</summary>
    public required float Mass { get; init; }

    /// <summary>Surface tag of the pieces, so arrows striking them later get the right impact.</summary>
    public required string ChunkTag { get; init; }

    public required Func<SceneObject> BuildStand { get; init; }
    public required Func<AudioClip> Sound { get; init; }
    public required IReadOnlyList<ImpactEffect> Burst { get; init; }

    /// <summary>For a simpler level of detail, how far (metres) its parts stray from the full model's; 0 for the full model.</summary>
    public float Error { get; private init; }

    public ModelRecipe WithError(float error) => new()
    {
        Kind = Kind, Parts = Parts, Slots = Slots, ChunkCount = ChunkCount, Seed = Seed, SampleInside = SampleInside, Mass = Mass,
        ChunkTag = ChunkTag, BuildStand = BuildStand, Sound = Sound, Burst = Burst, Error = error,
    };
}
