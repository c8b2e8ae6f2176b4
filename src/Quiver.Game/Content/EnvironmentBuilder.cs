using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Scenery;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Flow;

namespace Quiver.Game.Content;

/// <summary>Builds a level's surroundings from its environment: sky and fog, the sun, the ground, the distant scenery and the world's sound.</summary>
public static class EnvironmentBuilder
{
    public const string AmbienceName = "Ambience";

    /// <summary>Calls of a world that may overlap: a wave still running up the sand while a gull cries.</summary>
    public const int AmbienceEmitters = 4;

    /// <summary>The sun's strength: its colour says how bright it is, this a little over one so midday has punch.</summary>
    public const float SunIntensity = 1.1f;

    /// <summary>Light bounced up from the ground: the ground colour, darkened.</summary>
    public static Color AmbientGround(LevelEnvironment environment) => Color.Lerp(environment.Ground, Color.Black, 0.45f);

    /// <summary>The way the sun's light travels.</summary>
    public static Vector3 SunDirection(LevelEnvironment environment) =>
        Vector3.Transform(-Vector3.UnitZ, EulerMath.FromEuler(new Vector3(-environment.SunPitch, environment.SunYaw, 0)));

    /// <summary>Metres across the ground: past the camera's far plane every way, so no edge of it is ever seen.</summary>
    public const float GroundSize = 2000;

    /// <summary>The surroundings of <paramref name="environment"/>, its distant scenery round <paramref name="archer"/> (the origin, facing −Z, if none).</summary>
    public static void Build(SceneBuilder scene, LevelEnvironment environment, PlayerPlacement? archer = null) =>
        FillAmbience(BuildSurroundings(scene, environment, archer), Ambiences.Get(environment.Ambience));

    /// <summary>
    /// The same without the world's sound, which may still be in the making: the ambience's object is placed
    /// among the others but left empty, for <see cref="FillAmbience"/>.
    /// </summary>
    public static SceneObject BuildSurroundings(SceneBuilder scene, LevelEnvironment environment, PlayerPlacement? archer = null)
    {
        var settings = scene.World.RenderSettings;
        settings.SkyTop = environment.SkyTop;
        settings.SkyHorizon = environment.SkyHorizon;
        settings.SkyBottom = Color.Lerp(environment.Ground, environment.SkyHorizon, 0.35f);
        settings.Ambient = environment.Ambient;
        settings.AmbientGround = AmbientGround(environment);
        settings.FogColor = environment.FogColor;
        settings.FogStart = environment.FogStart;
        settings.FogEnd = environment.FogEnd;
        settings.CloudColor = environment.CloudColor;
        settings.CloudCover = environment.CloudCover;
        settings.Stars = environment.Stars;
        settings.SunSize = environment.SunSize;
        settings.SunGlow = environment.SunGlow;

        var sun = scene.Add("Sun");
        sun.Transform.Rotation = EulerMath.FromEuler(new Vector3(-environment.SunPitch, environment.SunYaw, 0));
        sun.AddComponent(new Light { Color = environment.SunColor, Intensity = SunIntensity });

        GroundBuilder.Build(scene, environment);

        if (SceneryBuilder.Build(environment, archer?.Position ?? Vector3.Zero, archer?.Yaw ?? 0) is { } scenery) scene.Add(scenery);

        return scene.Add(AmbienceName);
    }

    /// <summary>The ambience's player, a looping source per layer and a few emitters for its calls, all 2D.</summary>
    public static AmbiencePlayer AddAmbience(SceneBuilder scene, Ambience ambience) => FillAmbience(scene.Add(AmbienceName), ambience);

    /// <summary>Gives the ambience's object its player and sources.</summary>
    public static AmbiencePlayer FillAmbience(SceneObject o, Ambience ambience)
    {
        var layers = new AudioSource[ambience.Layers.Count];
        for (var i = 0; i < layers.Length; i++) layers[i] = Source(o, $"Layer {i + 1}");
        var emitters = new AudioSource[ambience.Calls.Count > 0 ? AmbienceEmitters : 0];
        for (var i = 0; i < emitters.Length; i++) emitters[i] = Source(o, $"Call {i + 1}");
        return o.AddComponent(new AmbiencePlayer { Ambience = ambience, LayerSources = layers, Emitters = emitters });
    }

    private static AudioSource Source(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o.AddComponent(new AudioSource { PlayOnAwake = false, Volume = 0f });
    }
}
