using System.Numerics;
using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// A target look's sound and meshes, with the recipe they were made from: the whole model, one mesh per material, and its
/// pieces. Meshes are shared by every target that wears the look and never change.
/// </summary>
internal sealed record TargetGeometry(ModelRecipe Recipe, AudioClip Sound, IReadOnlyList<SlotMesh> Whole, IReadOnlyList<ChunkShape> Chunks, Vector3 BoundsMin, Vector3 BoundsMax, int OpenLoops)
{
    // The pieces keep a fifth of their box clear of their neighbours, and none is thinner than 3 cm (thinner boxes jitter on the ground).
    private const float ColliderShrink = 0.8f;
    private const float MinColliderExtent = 0.03f;

    public Vector3 Center => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Models and cuts a look afresh (the look keeps the first cut and shares it).</summary>
    public static TargetGeometry Cut(TargetLook look)
    {
        var recipe = look.Model();
        var whole = ChunkCutter.ToMeshes(look.Name, recipe.Parts, Vector3.Zero, Quaternion.Identity);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in recipe.Parts)
        {
            foreach (var v in part.Vertices)
            {
                min = Vector3.Min(min, v.Position);
                max = Vector3.Max(max, v.Position);
            }
        }
        var seeds = ChunkCutter.Seeds(new Random(recipe.Seed), recipe.ChunkCount, recipe.SampleInside);
        var cells = ChunkCutter.Cut(recipe.Parts, seeds, out var openLoops);
        var chunks = new List<ChunkShape>(cells.Count);
        foreach (var cell in cells)
        {
            if (cell.Count == 0) continue;
            chunks.Add(ChunkCutter.Shape($"{look.Name} chunk {chunks.Count + 1}", cell, ColliderShrink, MinColliderExtent));
        }
        return new TargetGeometry(recipe, look.Kind.Sound, whole, chunks, min, max, openLoops);
    }
}
