using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content;

/// <summary>
/// The skyline ringing a level: two bands of hills (or dunes, or mountains, by the look's height and roughness),
/// the farther taller and paler, standing where the fog has taken about half their colour, so the ground runs
/// into them and the haze instead of ending at a hard line against the sky. Everything distant hangs under the
/// "Horizon" object at <see cref="Distance"/>: a world's own far scenery (a sea, a city wall) belongs there too.
/// </summary>
public static class HorizonBuilder
{
    public const string RootName = "Horizon";

    private const int Segments = 160;

    /// <summary>How far from the archer the near band stands: half into the fog, and past any level's play.</summary>
    public static float Distance(LevelEnvironment environment) =>
        MathF.Max(110f, environment.FogStart + 0.55f * (environment.FogEnd - environment.FogStart));

    /// <summary>Builds the "Horizon" object and its skyline; returns the object, for a world's own far scenery.</summary>
    public static SceneObject Build(SceneBuilder scene, LevelEnvironment environment)
    {
        var root = scene.Add(RootName);
        if (environment.HorizonHeight <= 0f) return root;
        var distance = Distance(environment);
        Band(root, "Skyline Far", environment, distance * 1.35f, environment.HorizonHeight * 1.7f, seed: 2, paler: 0.25f);
        Band(root, "Skyline", environment, distance, environment.HorizonHeight, seed: 1, paler: 0f);
        return root;
    }

    /// <summary>
    /// The skyline's height at an angle round the level, 0 to 1 of its full height: a few long swells, and for a
    /// rugged look shorter, sharper ridges on top.
    /// </summary>
    public static float Profile(float angle, float roughness, int seed)
    {
        var random = new Random(seed);
        var h = 0f;
        var total = 0f;
        for (var k = 0; k < 6; k++)
        {
            var frequency = 2 + k * 3 + random.Next(2);
            var weight = k < 2 ? 1f : roughness / (k - 0.5f);
            var wave = MathF.Sin(frequency * angle + random.NextSingle() * MathF.Tau);
            // Rugged ridges come to a point rather than rounding off.
            h += weight * (k < 2 ? wave : 1f - 2f * MathF.Abs(wave));
            total += weight;
        }
        return Math.Clamp(0.5f + 0.5f * h / total, 0f, 1f);
    }

    private static void Band(SceneObject root, string name, LevelEnvironment environment, float radius, float height, int seed, float paler)
    {
        var builder = new MeshBuilder();
        var top = Color.Lerp(environment.HorizonColor, environment.FogColor, paler);
        var foot = Color.Lerp(top, Color.Black, 0.12f);
        for (var i = 0; i <= Segments; i++)
        {
            var angle = MathF.Tau * i / Segments;
            var (sin, cos) = MathF.SinCos(angle);
            var rim = new Vector3(cos, 0, sin) * radius;
            // Facing the archer, tipped up a little so the sky's light reaches it.
            var normal = Vector3.Normalize(new Vector3(-cos, 0.35f, -sin));
            var h = height * (0.35f + 0.65f * Profile(angle, environment.HorizonRoughness, seed));
            builder.AddVertex(rim with { Y = -2f }, normal, new Vector2((float)i / Segments, 1), foot);
            builder.AddVertex(rim with { Y = h }, normal, new Vector2((float)i / Segments, 0), top);
        }
        for (var i = 0; i < Segments; i++)
        {
            var a = 2 * i;
            // Seen from the centre the next column is to the right: foot, next foot, next top, top run counter-clockwise.
            builder.AddTriangle(a, a + 2, a + 3);
            builder.AddTriangle(a, a + 3, a + 1);
        }
        var band = new SceneObject(name);
        band.Transform.SetParent(root.Transform, worldPositionStays: false);
        band.AddComponent(new MeshRenderer(builder.ToMesh(name), new Material(Color.White) { Name = "skyline", Specular = 0f }) { CastShadows = false, ReceiveShadows = false });
    }
}
