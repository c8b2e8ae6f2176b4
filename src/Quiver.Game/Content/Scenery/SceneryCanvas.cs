using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content.Scenery;

/// <summary>
/// What a kind of distant scenery draws into, in the archer's space (the archer at the origin facing −Z, right is +X):
/// one vertex-coloured mesh (the builder lights it once), one mesh for what glows, and the boxes that stop an arrow.
/// Angles are radians from straight ahead, positive to the right. Low-poly and flat-shaded on purpose: it is seen
/// through haze.
/// </summary>
public sealed class SceneryCanvas(LevelEnvironment environment, int seed)
{
    private readonly List<SceneryCollider> _colliders = [];

    public LevelEnvironment Environment { get; } = environment;

    /// <summary>Seeded, so a world's horizon is the same every time.</summary>
    public Random Random { get; } = new(seed);

    public MeshBuilder Solid { get; } = new();

    /// <summary>Lights, lanterns, lit windows: drawn unlit in their vertex colours.</summary>
    public MeshBuilder Glow { get; } = new();

    public IReadOnlyList<SceneryCollider> Colliders => _colliders;

    /// <summary>The look's scenery colour.</summary>
    public Color Color => Environment.SceneryColor;

    /// <summary>
    /// A distance a fraction <paramref name="t"/> of the way through the fog: scenery stands where the haze has begun to
    /// take it, so it reads as far and the fog blends it into the sky.
    /// </summary>
    public float Far(float t) => Environment.FogStart + t * (Environment.FogEnd - Environment.FogStart);

    /// <summary>The point at <paramref name="angle"/> and <paramref name="distance"/>, at <paramref name="height"/>.</summary>
    public static Vector3 At(float angle, float distance, float height = 0)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(distance * sin, height, -distance * cos);
    }

    public float Range(float low, float high) => low + (high - low) * Random.NextSingle();

    /// <summary><paramref name="c"/> lighter (positive) or darker (negative) by up to a fraction.</summary>
    public static Color Shade(Color c, float amount) => amount >= 0
        ? Color.Lerp(c, Color.White, amount)
        : Color.Lerp(c, Color.Black, -amount);

    /// <summary><paramref name="c"/> with a random shade of up to <paramref name="amount"/> either way.</summary>
    public Color Vary(Color c, float amount) => Shade(c, (Random.NextSingle() * 2 - 1) * amount);

    /// <summary>
    /// A band of land round the archer from <paramref name="from"/> to <paramref name="to"/>: its foot at
    /// <paramref name="distance"/>, rising through <paramref name="rows"/> (fractions of depth and height) to a crest
    /// <paramref name="height"/>(angle) high, <paramref name="depth"/> farther. Each facet takes
    /// <paramref name="color"/>(angle, height 0–1 of the facet's top).
    /// </summary>
    public void Ridge(float distance, float depth, float from, float to, int segments, Func<float, float> height, Func<float, float, Color> color, params (float Depth, float Height)[] rows)
    {
        (float Depth, float Height)[] profile = [(0, 0), .. rows, (1, 1)];
        // The foot sinks below the ground so no sliver of sky shows under it.
        float Y(int k, float h) => k == 0 ? -2f : h * profile[k].Height;
        for (var j = 0; j < segments; j++)
        {
            var a0 = from + (to - from) * j / segments;
            var a1 = from + (to - from) * (j + 1) / segments;
            var h0 = height(a0);
            var h1 = height(a1);
            for (var k = 0; k + 1 < profile.Length; k++)
            {
                var d0 = distance + depth * profile[k].Depth;
                var d1 = distance + depth * profile[k + 1].Depth;
                Quad(At(a0, d0, Y(k, h0)), At(a1, d0, Y(k, h1)), At(a1, d1, Y(k + 1, h1)), At(a0, d1, Y(k + 1, h0)), color((a0 + a1) / 2, profile[k + 1].Height));
            }
        }
    }

    /// <summary>
    /// A turned shape about an upright axis at <paramref name="foot"/>: rings of (radius, height) with
    /// <paramref name="sides"/> facets, each ring's radius varied by up to <paramref name="jitter"/> per side, each band
    /// coloured by <paramref name="color"/>(band, side). Closed on top when the last ring has a radius.
    /// </summary>
    public void Turned(Vector3 foot, IReadOnlyList<(float R, float Y)> rings, int sides, float jitter, Func<int, int, Color> color, float spin = 0)
    {
        var wobble = new float[sides];
        for (var s = 0; s < sides; s++) wobble[s] = 1 + (Random.NextSingle() * 2 - 1) * jitter;
        LowPoly.Turned(Solid, foot, rings, sides, color, spin, wobble);
    }

    /// <summary>A box turned <paramref name="yaw"/> radians about its upright axis.</summary>
    public void Box(Vector3 centre, Vector3 size, float yaw, Color color, bool solid = false)
    {
        Solid.AddMesh(Mesh.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre), color);
        if (solid) _colliders.Add(new SceneryCollider(centre, size, yaw));
    }

    /// <summary>A solid beam from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/> across: a pole, a spoke, a wire.</summary>
    public void Beam(Vector3 from, Vector3 to, float thickness, Color color) => LowPoly.Beam(Solid, from, to, thickness, color);

    /// <summary>
    /// Water from <paramref name="near"/> metres ahead out to <paramref name="far"/>, <paramref name="halfWidth"/> to
    /// either side: a shore straight across the view with a pale line of foam at its edge, in bands across whose colours
    /// <paramref name="color"/>(0 at the shore, 1 at the far edge) gives. It stops arrows as water does.
    /// </summary>
    public void Water(float near, float far, float halfWidth, Func<float, Color> color, Color foam, int bands = 12)
    {
        const float level = 0.04f;
        Flat(-halfWidth, halfWidth, -near + 0.6f, -near - 0.4f, level, foam);
        for (var i = 0; i < bands; i++)
        {
            // Bands grow with distance: each looks about as tall as the last.
            float At(int k) => near + 0.4f + (far - near - 0.4f) * MathF.Pow((float)k / bands, 2.2f);
            Flat(-halfWidth, halfWidth, -At(i), -At(i + 1), level, color((i + 0.5f) / bands));
        }
        _colliders.Add(new SceneryCollider(new Vector3(0, level - 0.25f, -(near + far) / 2), new Vector3(2 * halfWidth, 0.5f, far - near), 0, Surfaces.SurfaceTags.Water));
    }

    /// <summary>A flat rectangle facing up, from z0 to z1 (z1 farther, more negative) across x0 to x1.</summary>
    public void Flat(float x0, float x1, float z0, float z1, float y, Color color) =>
        Solid.AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), color);

    /// <summary>A quad whose corners run counter-clockwise seen from the archer.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Solid.AddQuad(a, b, c, d, color);

    /// <summary>Smooth bumps round the horizon: a sum of waves that close on themselves, 0 to 1.</summary>
    public Func<float, float> Bumps(int waves, int lowest = 2)
    {
        var phases = new (int Frequency, float Phase, float Weight)[waves];
        var total = 0f;
        for (var i = 0; i < waves; i++)
        {
            var weight = 1f / (i + 1);
            phases[i] = (lowest + i * 2 + Random.Next(2), Random.NextSingle() * MathF.Tau, weight);
            total += weight;
        }
        return angle =>
        {
            var sum = 0f;
            foreach (var (f, p, w) in phases) sum += w * MathF.Sin(f * angle + p);
            return 0.5f + 0.5f * sum / total;
        };
    }
}

/// <summary>A box of the scenery that stops arrows (a castle wall, the lake), tagged with what it is made of.</summary>
public sealed record SceneryCollider(Vector3 Centre, Vector3 Size, float Yaw, string Surface = Surfaces.SurfaceTags.Stone);
