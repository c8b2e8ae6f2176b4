using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content.Scenery;

/// <summary>
/// Puts a look's distant scenery round the archer, casting no shadow, and the few boxes of it an arrow can strike. It
/// is cut into sectors round the archer, each one mesh: the renderer skips the sectors out of view, and draws those in
/// view after the nearer things that hide parts of them. The look's sun and sky light are baked into its colours and
/// it draws unlit: at a hundred metres in the haze no one misses a highlight, and a lit pixel costs software GL
/// several times an unlit one, over the band of the screen that was cheap sky before. The shapes are painted once per
/// look and kept, as the target models are.
/// </summary>
public static class SceneryBuilder
{
    public const string ObjectName = "Scenery";

    /// <summary>Sectors round the archer: about two are in view at once, at the bow's widest.</summary>
    public const int Sectors = 8;

    private static readonly Dictionary<(LevelEnvironment, float), Painted> ByLook = [];
    private static readonly Lock PaintLock = new();

    private static readonly Material Baked = new(Color.White) { Name = "scenery", Unlit = true };
    private static readonly Material Glowing = new(Color.White) { Name = "scenery lights", Unlit = true };

    /// <summary>The scenery of <paramref name="environment"/> round an archer standing at <paramref name="origin"/>, turned <paramref name="yaw"/> degrees; null for none.</summary>
    public static SceneObject? Build(LevelEnvironment environment, Vector3 origin, float yaw)
    {
        if (environment.Scenery == SceneryKinds.None) return null;
        var painted = Paint(environment, yaw);
        var root = new SceneObject(ObjectName);
        root.Transform.SetPositionAndRotation(origin with { Y = 0 }, EulerMath.FromEuler(new Vector3(0, yaw, 0)));
        for (var i = 0; i < painted.Solid.Count; i++) Part(root, $"{ObjectName} {i + 1}", painted.Solid[i], Baked);
        for (var i = 0; i < painted.Glow.Count; i++) Part(root, $"{ObjectName} Lights {i + 1}", painted.Glow[i], Glowing);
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

    private static void Part(SceneObject root, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, worldPositionStays: false);
        o.AddComponent(new MeshRenderer(mesh, material) { CastShadows = false });
    }

    /// <summary>The meshes and boxes of a look's scenery, painted on first use; levels whose looks paint alike share them.</summary>
    internal static Painted Paint(LevelEnvironment environment, float yaw = 0)
    {
        lock (PaintLock)
        {
            // Only what the painters and the light read: levels that change a look's sound share its scenery.
            var key = (environment with { Preset = "", Ambience = "" }, yaw);
            if (ByLook.TryGetValue(key, out var painted)) return painted;
            var kind = SceneryKinds.Get(environment.Scenery);
            var canvas = new SceneryCanvas(environment, kind.Seed);
            kind.Paint(canvas);
            var name = $"scenery {kind.Name}";
            var solid = Split(canvas.Solid, name);
            foreach (var mesh in solid) Bake(mesh, environment, yaw);
            painted = new Painted(solid, Split(canvas.Glow, name + " lights"), canvas.Colliders);
            ByLook[key] = painted;
            return painted;
        }
    }

    /// <summary>
    /// What <paramref name="built"/> holds, one mesh per sector round the archer that has any of it (a triangle goes to
    /// the sector its middle is in), each with its triangles nearest the archer first: within one draw the rasterizer
    /// keeps the order it is given, so a tree line drawn before the hills behind it lets the depth test turn the hidden
    /// hillside away before it is shaded, which is where software GL spends its time.
    /// </summary>
    private static List<Mesh> Split(MeshBuilder built, string name)
    {
        var meshes = new List<Mesh>();
        if (built.VertexCount == 0) return meshes;
        var whole = built.ToMesh(name);
        var v = whole.Vertices;
        var source = whole.Indices;
        var count = source.Length / 3;
        var keys = new float[count];
        var order = new int[count];
        for (var t = 0; t < count; t++)
        {
            var centre = (v[source[3 * t]] + v[source[3 * t + 1]] + v[source[3 * t + 2]]) / 3;
            var angle = MathF.Atan2(centre.X, -centre.Z) + MathF.PI;
            var sector = Math.Min(Sectors - 1, (int)(angle / MathF.Tau * Sectors));
            // Sector first, then distance: one pass below cuts the sorted list into sectors, nearest first in each.
            keys[t] = sector * 1e7f + MathF.Sqrt(centre.X * centre.X + centre.Z * centre.Z);
            order[t] = t;
        }
        Array.Sort(keys, order);
        var start = 0;
        while (start < count)
        {
            var sector = (int)(keys[start] / 1e7f);
            var end = start;
            while (end < count && (int)(keys[end] / 1e7f) == sector) end++;
            meshes.Add(Piece(whole, order, start, end, $"{name} {sector + 1}"));
            start = end;
        }
        return meshes;
    }

    /// <summary>
    /// Lights each vertex colour as the lit shader would (wrapped diffuse from the sun, ambient blended from the ground
    /// below to the sky above), in the scenery's own space, turned <paramref name="yaw"/> with the archer.
    /// </summary>
    private static void Bake(Mesh mesh, LevelEnvironment environment, float yaw)
    {
        var toLight = -Vector3.Transform(EnvironmentBuilder.SunDirection(environment), Quaternion.Inverse(EulerMath.FromEuler(new Vector3(0, yaw, 0))));
        var sun = Linear(environment.SunColor) * EnvironmentBuilder.SunIntensity;
        var sky = Linear(environment.Ambient);
        var ground = Linear(EnvironmentBuilder.AmbientGround(environment));
        var colors = mesh.Colors;
        if (colors is null) return;
        for (var i = 0; i < colors.Length; i++)
        {
            var n = mesh.Normals[i];
            var diffuse = Math.Clamp((Vector3.Dot(n, toLight) + 0.35f) / 1.35f, 0, 1);
            diffuse *= diffuse;
            var ambient = Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
            var lit = Linear(colors[i]) * (ambient + sun * diffuse);
            colors[i] = new Color(MathF.Sqrt(MathF.Min(1, lit.X)), MathF.Sqrt(MathF.Min(1, lit.Y)), MathF.Sqrt(MathF.Min(1, lit.Z)));
        }
        mesh.MarkChanged();

        // The shaders light in linear light with a gamma of 2.
        static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);
    }

    /// <summary>A mesh of the triangles <paramref name="order"/>[from..to) of <paramref name="whole"/>, with only the vertices they use.</summary>
    private static Mesh Piece(Mesh whole, int[] order, int from, int to, string name)
    {
        var remap = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = whole.Colors is null ? null : new List<Color>();
        var indices = new int[(to - from) * 3];
        for (var i = from; i < to; i++)
        {
            for (var corner = 0; corner < 3; corner++)
            {
                var old = whole.Indices[3 * order[i] + corner];
                if (!remap.TryGetValue(old, out var index))
                {
                    index = positions.Count;
                    remap.Add(old, index);
                    positions.Add(whole.Vertices[old]);
                    normals.Add(whole.Normals[old]);
                    uvs.Add(whole.Uvs[old]);
                    colors?.Add(whole.Colors![old]);
                }
                indices[3 * (i - from) + corner] = index;
            }
        }
        var mesh = new Mesh(name);
        mesh.SetData([.. positions], [.. normals], [.. uvs], indices, colors is null ? null : [.. colors]);
        return mesh;
    }

    internal sealed record Painted(IReadOnlyList<Mesh> Solid, IReadOnlyList<Mesh> Glow, IReadOnlyList<SceneryCollider> Colliders);
}
