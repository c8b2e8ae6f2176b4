using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// The breakable targets: a glass bottle on a post, a clay jar on a pedestal, a watermelon on a log and a porcelain
/// plate on an easel, and the skins of those kinds (<see cref="TargetKinds"/>). Each is a tree whose root sits at the
/// foot of its stand, facing +Z. A look always breaks into the same pieces: the cut is seeded, done once and shared.
/// </summary>
public static class TargetTemplates
{
    public const string BreakableTag = "BreakAble";

    // The trigger box reaches a little past the model, so an arrow grazing the skin still counts.
    private const float TriggerMargin = 0.02f;

    /// <summary>
    /// A template that builds a target of <paramref name="kind"/>; <paramref name="wire"/> runs on each new copy's parts
    /// (to add the breakable component, a mover, a spin).
    /// </summary>
    public static Template Create(string kind, Action<TargetParts>? wire = null) => Create(TargetKinds.Get(kind), wire);

    public static Template Create(TargetLook look, Action<TargetParts>? wire = null) => new($"target {look.Name}", () =>
    {
        var parts = Build(look);
        wire?.Invoke(parts);
        return parts.Root;
    });

    /// <summary>Builds one target of <paramref name="kind"/>, detached, and tells where its parts are.</summary>
    public static TargetParts Build(string kind) => Build(TargetKinds.Get(kind));

    public static TargetParts Build(TargetLook look)
    {
        var kind = look.Kind;
        var geometry = look.Geometry;
        var recipe = geometry.Recipe;
        var materials = new Material[recipe.Slots.Count];
        for (var i = 0; i < materials.Length; i++) materials[i] = recipe.Slots[i].Create();

        var root = new SceneObject(look.Title) { Tag = BreakableTag };
        var body = root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var collider = root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = geometry.Center,
            Size = geometry.BoundsMax - geometry.BoundsMin + new Vector3(2 * TriggerMargin),
        });
        var source = root.AddComponent(new AudioSource
        {
            Clip = geometry.Sound,
            PlayOnAwake = false,
            SpatialBlend = 1f,
            MinDistance = 3f,
            MaxDistance = 500f,
        });

        var hiding = new List<SceneObject>(geometry.Whole.Count);
        foreach (var (slot, mesh) in geometry.Whole)
        {
            var part = Child(root, recipe.Slots[slot].Name);
            part.AddComponent(new MeshRenderer(mesh, materials[slot]));
            hiding.Add(part);
        }

        var chunks = new List<SceneObject>(geometry.Chunks.Count);
        var totalVolume = 0f;
        foreach (var c in geometry.Chunks) totalVolume += c.Volume;
        for (var i = 0; i < geometry.Chunks.Count; i++)
        {
            var shape = geometry.Chunks[i];
            var chunk = Child(root, $"Chunk {i + 1}");
            chunk.Tag = kind.PiecesSurface;
            chunk.Transform.LocalPosition = shape.Position;
            chunk.Transform.LocalRotation = shape.Rotation;
            for (var m = 0; m < shape.Meshes.Count; m++)
            {
                var (slot, mesh) = shape.Meshes[m];
                var holder = m == 0 ? chunk : Child(chunk, recipe.Slots[slot].Name);
                holder.AddComponent(new MeshRenderer(mesh, materials[slot]));
            }
            chunk.AddComponent(new BoxCollider { Size = shape.ColliderSize });
            // Heavier pieces for bigger pieces; even a splinter keeps enough mass for the solver to stay calm.
            chunk.AddComponent(new Rigidbody { Mass = MathF.Max(0.03f, recipe.Mass * shape.Volume / totalVolume) });
            chunk.SetActive(false);
            chunks.Add(chunk);
        }

        var fx = Child(root, "FX");
        fx.Transform.LocalPosition = geometry.Center;
        for (var i = 0; i < recipe.Burst.Count; i++)
        {
            var holder = i == 0 ? fx : Child(fx, recipe.Burst[i].Name);
            var system = holder.AddComponent(recipe.Burst[i].CreateSystem());
            system.Seed = recipe.Seed + i;
            holder.AddComponent(new ParticleBurst { Count = recipe.Burst[i].Count });
        }
        fx.SetActive(false);

        var stand = recipe.BuildStand();
        stand.Transform.SetParent(root.Transform, worldPositionStays: false);

        return new TargetParts(kind.Name, root, collider, body, source, hiding, chunks, fx, stand, geometry.Center);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
