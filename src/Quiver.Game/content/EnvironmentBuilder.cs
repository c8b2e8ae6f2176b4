using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content;

/// <summary>Builds a level's surroundings from its environment: sky and fog, the sun, and the ground.</summary>
public static class EnvironmentBuilder
{
    public static void Build(SceneBuilder scene, LevelEnvironment environment)
    {
        var settings = scene.World.RenderSettings;
        settings.SkyTop = environment.SkyTop;
        settings.SkyHorizon = environment.SkyHorizon;
        settings.SkyBottom = Color.Lerp(environment.Ground, environment.SkyHorizon, 0.35f);
        settings.Ambient = environment.Ambient;
        settings.AmbientGround = Color.Lerp(environment.Ground, Color.Black, 0.45f);
        settings.FogColor = environment.FogColor;
        settings.FogStart = environment.FogStart;
        settings.FogEnd = environment.FogEnd;

        var sun = scene.Add("Sun");
        sun.Transform.Rotation = EulerMath.FromEuler(new Vector3(-environment.SunPitch, environment.SunYaw, 0));
        sun.AddComponent(new Light { Color = environment.SunColor, Intensity = 1.1f });

        var ground = scene.Add("Ground");
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        ground.AddComponent(new MeshRenderer(Mesh.Plane, new Material(environment.Ground) { Name = "ground", Texture = GroundTexture(), TextureScale = new Vector2(60, 60) }) { CastShadows = false });
        ground.AddComponent(new BoxCollider { Size = new Vector3(10, 0.2f, 10), Center = new Vector3(0, -0.1f, 0) });
        ground.Tag = "Dirt";
    }

    /// <summary>A soft grey mottle that the ground colour tints, so the ground reads as ground and distance as distance.</summary>
    private static Texture GroundTexture()
    {
        const int size = 64;
        var texture = new Texture(size, size, "ground");
        var random = new Random(7);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var shade = 0.86f + 0.14f * (float)random.NextDouble();
                texture.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
