using System.Collections.Concurrent;
using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// A kind's sound and meshes, made once: the whole model, one mesh per material, and its pieces. Meshes are shared by every
/// target of the kind and never change.
/// </summary>
internal sealed record TargetGeometry(string Kind, AudioClip Sound, IReadOnlyList<SlotMesh> Whole, IReadOnlyList<ChunkShape> Chunks, Vector3 BoundsMin, Vector3 BoundsMax, int OpenLoops)
{
    // The pieces keep a fifth of their box clear of their neighbours, and none is thinner than 3 cm (thinner boxes jitter on the ground).
    private const float ColliderShrink = 0.8f;
    private const float MinColliderExtent = 0.03f;

    private static readonly ConcurrentDictionary<string, Lazy<TargetGeometry>> Cache = new();

    public Vector3 Center => (BoundsMin + BoundsMax) * 0.5f;

    public static TargetGeometry Of(string kind) => Cache.GetOrAdd(kind, k => new Lazy<TargetGeometry>(() => WithDetails(Cut(TargetModels.Shared(k))))).Value;

    /// <summary>Gives each whole mesh the kind's simpler levels of detail; the pieces, seen briefly and up close, keep theirs.</summary>
    private static TargetGeometry WithDetails(TargetGeometry geometry)
    {
        foreach (var share in TargetModels.DetailShares)
        {
            var simpler = TargetModels.Spec(geometry.Kind, share);
            var meshes = ChunkCutter.ToMeshes($"{geometry.Kind} {share:0.##}", simpler.Parts, Vector3.Zero, Quaternion.Identity);
            for (var i = 0; i < geometry.Whole.Count; i++)
            {
                var full = geometry.Whole[i].Mesh;
                var finer = full.Details.Count > 0 ? full.Details[^1] : new MeshDetail(full, 0f);
                if (meshes[i].Mesh.TriangleCount < finer.Mesh.TriangleCount && simpler.Error > finer.Error) full.AddDetail(meshes[i].Mesh, simpler.Error);
            }
        }
        return geometry;
    }

    /// <summary>Cuts a model afresh (the cache calls this once per kind).</summary>
    public static TargetGeometry Cut(ModelRecipe spec)
    {
        var whole = ChunkCutter.ToMeshes(spec.Kind, spec.Parts, Vector3.Zero, Quaternion.Identity);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in spec.Parts)
        {
            foreach (var v in part.Vertices)
            {
                min = Vector3.Min(min, v.Position);
                max = Vector3.Max(max, v.Position);
            }
        }
        var seeds = ChunkCutter.Seeds(new Random(spec.Seed), spec.ChunkCount, spec.SampleInside);
        var cells = ChunkCutter.Cut(spec.Parts, seeds, out var openLoops);
        var chunks = new List<ChunkShape>(cells.Count);
        foreach (var cell in cells)
        {
            if (cell.Count == 0) continue;
            chunks.Add(ChunkCutter.Shape($"{spec.Kind} chunk {chunks.Count + 1}", cell, ColliderShrink, MinColliderExtent));
        }
        return new TargetGeometry(spec.Kind, spec.Sound(), whole, chunks, min, max, openLoops);
    }
}
