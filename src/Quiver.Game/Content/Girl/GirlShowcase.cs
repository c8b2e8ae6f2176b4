using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// A look at the girl: a row of her on a lawn, each in another animation, and one at the end who goes limp
/// after two seconds so the rag-doll can be watched.
/// </summary>
public static class GirlShowcase
{
    public const string SceneName = "GirlShowcase";

    /// <summary>Seconds before the last girl collapses.</summary>
    public const float CollapseDelay = 2f;

    public static SceneDefinition Scene { get; } = Create(SceneName, "CanCan", "JazzDance", "SittingPose1", "StrongGesture", "LyingPose2");

    /// <summary>A showcase of the given triggers, left to right, plus the girl who collapses.</summary>
    public static SceneDefinition Create(string name, params string[] triggers) => new(name, scene => Build(scene, triggers));

    private static void Build(SceneBuilder scene, string[] triggers)
    {
        // The same sky, sun and ground as a meadow level, so she is judged in the light she is played in.
        EnvironmentBuilder.Build(scene, new LevelEnvironment());

        var count = triggers.Length + 1;
        const float spacing = 1.25f;
        var width = spacing * (count - 1);

        var camera = scene.Add("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 1.45f, -width * 0.55f - 2.6f);
        camera.Transform.LookAt(new Vector3(0, 0.75f, 0));
        camera.AddComponent(new Camera { FieldOfView = 50f });
        camera.AddComponent(new AudioListener());

        var template = GirlTemplate.Create();
        for (var i = 0; i < count; i++)
        {
            var girl = template.Build();
            girl.Name = i < triggers.Length ? $"Girl {triggers[i]}" : "Girl Rag-doll";
            girl.Transform.Position = new Vector3(width / 2 - i * spacing, 0, 0);
            // She faces −Z, where the camera stands.
            girl.AddComponent(new ShowcaseGirl
            {
                Trigger = i < triggers.Length ? triggers[i] : "DancePose1",
                CollapseAfter = i < triggers.Length ? -1f : CollapseDelay,
            });
            scene.Add(girl);
        }
    }
}
