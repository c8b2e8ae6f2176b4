/*
 * Copies a level's environment into the world's render settings, adds the sun as a light, then
 * leaves the meshes to GroundBuilder and HorizonBuilder, which read the same environment.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content;

/// <summary>Builds a level's surroundings from its environment: sky, clouds and fog, the sun, the ground and the skyline.</summary>
public static class EnvironmentBuilder
{
    public static void Build(SceneBuilder scene, LevelEnvironment environment)
    {
        var settings = scene.World.RenderSettings;
        settings.SkyTop = environment.SkyTop;
        settings.SkyHorizon = environment.SkyHorizon;
        // The lower sky has no field of its own: it is the ground colour moved 35% toward the
        // horizon's, so overriding either one shifts it.
        settings.SkyBottom = Color.Lerp(environment.Ground, environment.SkyHorizon, 0.35f);
        settings.Ambient = environment.Ambient;
        settings.AmbientGround = Color.Lerp(environment.Ground, Color.Black, 0.45f);
        settings.FogColor = environment.FogColor;
        settings.FogStart = environment.FogStart;
        settings.FogEnd = environment.FogEnd;
        settings.CloudColor = environment.CloudColor;
        settings.CloudCover = environment.CloudCover;
        settings.Stars = environment.Stars;
        settings.SunSize = environment.SunSize;
        settings.SunGlow = environment.SunGlow;

        var sun = scene.Add("Sun");
        // The pitch changes sign on the way in: meadow's 50 and 35 become angles of -50, 35 and 0.
        sun.Transform.Rotation = EulerMath.FromEuler(new Vector3(-environment.SunPitch, environment.SunYaw, 0));
        sun.AddComponent(new Light { Color = environment.SunColor, Intensity = 1.1f });

        GroundBuilder.Build(scene, environment);
        HorizonBuilder.Build(scene, environment);
    }
}
