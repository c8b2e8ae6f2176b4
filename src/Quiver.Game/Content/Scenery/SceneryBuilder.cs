using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content.Scenery;

/// <summary>
/// Puts a look's distant scenery round the archer: at most two draws (what is lit, what glows), casting no shadow,
/// and the few boxes of it an arrow can strike. The shapes are painted once per look and kept, as the target models are.
/// </summary>
public static class SceneryBuilder
{
    public const string ObjectName = "Scenery";

    private static readonly Dictionary<(string, Color, float, float, Color), Painted> ByLook = [];
    private static readonly Lock PaintLock = new();

    private static readonly Material Lit = new(Color.White) { Name = "scenery" };
    private static readonly Material Glowing = new(Color.White) { Name = "scenery lights", Unlit = true };

    /// <summary>The scenery of <paramref name="environment"/> round an archer standing at <paramref name="origin"/>, turned <paramref name="yaw"/> degrees; null for none.</summary>
    public static SceneObject? Build(LevelEnvironment environment, Vector3 origin, float yaw)
    {
        if (environment.Scenery == SceneryKinds.None) return null;
        var painted = Paint(environment);
        var root = new SceneObject(ObjectName);
        root.Transform.SetPositionAndRotation(origin with { Y = 0 }, EulerMath.FromEuler(new Vector3(0, yaw, 0)));
        if (painted.Solid is { } solid) root.AddComponent(new MeshRenderer(solid, Lit) { CastShadows = false });
        if (painted.Glow is { } glow)
        {
            var lights = new SceneObject(ObjectName + " Lights");
            lights.Transform.SetParent(root.Transform, worldPositionStays: false);
            lights.AddComponent(new MeshRenderer(glow, Glowing) { CastShadows = false });
        }
        for (var i = 0; i < painted.Colliders.Count; i++)
        {
            var box = painted.Colliders[i];
            var piece = new SceneObject($"{ObjectName} Collider {i + 1}") { Tag = box.Surface };
            piece.Transform.SetParent(root.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = box.Centre;
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, box.Yaw);
            piece.AddComponent(new BoxCollider { Size = box.Size });
        }
        return root;
    }

    /// <summary>The meshes and boxes of a look's scenery, painted on first use; levels whose looks paint alike share them.</summary>
    internal static Painted Paint(LevelEnvironment environment)
    {
        lock (PaintLock)
        {
            // Only what the painters read: levels that change a look's sound or sun share its scenery.
            var key = (environment.Scenery, environment.SceneryColor, environment.FogStart, environment.FogEnd, environment.Ground);
            if (ByLook.TryGetValue(key, out var painted)) return painted;
            var kind = SceneryKinds.Get(environment.Scenery);
            var canvas = new SceneryCanvas(environment, kind.Seed);
            kind.Paint(canvas);
            var name = $"scenery {kind.Name}";
            painted = new Painted(
                canvas.Solid.VertexCount > 0 ? canvas.Solid.ToMesh(name) : null,
                canvas.Glow.VertexCount > 0 ? canvas.Glow.ToMesh(name + " lights") : null,
                canvas.Colliders);
            ByLook[key] = painted;
            return painted;
        }
    }

    internal sealed record Painted(Mesh? Solid, Mesh? Glow, IReadOnlyList<SceneryCollider> Colliders);
}
