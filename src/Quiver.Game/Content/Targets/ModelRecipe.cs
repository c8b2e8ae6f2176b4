using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Targets;

/// <summary>A material a model's parts draw with, made fresh for each target built.</summary>
internal sealed record ModelSlot(string Name, Func<Material> Create);

/// <summary>
/// How one kind of target looks and breaks: the closed parts of its model in the target's space (the target's
/// origin is the foot of its stand), their materials, how it breaks (how many pieces, from which seed, how heavy),
/// its stand and its burst.
/// </summary>
internal sealed class ModelRecipe
{
    public required IReadOnlyList<Solid> Parts { get; init; }
    public required IReadOnlyList<ModelSlot> Slots { get; init; }
    public required int ChunkCount { get; init; }
    public required int Seed { get; init; }

    /// <summary>A random point well inside the model, where a break may start.</summary>
    public required Func<Random, Vector3> SampleInside { get; init; }

    /// <summary>Mass of the whole model; each piece gets its share by volume.</summary>
    public required float Mass { get; init; }

    public required Func<SceneObject> BuildStand { get; init; }
    public required IReadOnlyList<ImpactEffect> Burst { get; init; }
}
