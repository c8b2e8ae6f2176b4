using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// A look at the targets: each kind and skin whole in the front row, and behind each a copy that shatters after a
/// second and a half, in front of a row of blocks wearing the six surfaces.
/// </summary>
public static class TargetShowcase
{
    public const string SceneName = "TargetShowcase";

    public static SceneDefinition Scene { get; } = new(SceneName, Build);

    /// <summary>Every kind, each followed by its skins.</summary>
    public static IReadOnlyList<TargetLook> Looks { get; } = [.. TargetKinds.All.SelectMany(k => k.Skins.Prepend<TargetLook>(k))];

    private static void Build(SceneBuilder scene)
    {
        // The same sky, sun and ground as a meadow level, so the models are judged in the light they are played in.
        EnvironmentBuilder.Build(scene, new LevelEnvironment());

        var camera = scene.Add("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 2.4f, 9.6f);
        camera.Transform.LookAt(new Vector3(0, 0.95f, -0.9f));
        camera.AddComponent(new Camera { FieldOfView = 50f });
        camera.AddComponent(new AudioListener());

        // Four looks fill the view 2.8 m apart; more share the same width, each with its breaking copy behind it.
        var spacing = MathF.Min(2.8f, 13.2f / Looks.Count);
        for (var i = 0; i < Looks.Count; i++)
        {
            var x = (i - (Looks.Count - 1) / 2f) * spacing;
            var whole = TargetTemplates.Build(Looks[i]);
            Place(scene, whole.Root, new Vector3(x, 0, 0));
            var broken = TargetTemplates.Build(Looks[i]);
            Place(scene, broken.Root, new Vector3(x + spacing / 2, 0, -1.8f));
            broken.Root.AddComponent(new ShowcaseShatter { Parts = broken });
        }

        for (var i = 0; i < SurfaceKind.All.Count; i++)
        {
            var surface = SurfaceKind.All[i];
            var block = scene.Add($"{surface.Tag} Block");
            block.Tag = surface.Tag;
            block.Transform.Position = new Vector3(-3.75f + 1.5f * i, 0.4f, -4f);
            block.Transform.LocalScale = new Vector3(1.2f, 0.8f, 0.5f);
            block.AddComponent(new MeshRenderer(Mesh.Box, surface.CreateMaterial()));
            block.AddComponent(new BoxCollider());
        }
    }

    private static void Place(SceneBuilder scene, SceneObject target, Vector3 at)
    {
        target.Transform.Position = at;
        scene.Add(target);
    }
}
