/*
 * Lays out a demonstration scene when the engine runs the Build callback held by Scene. Build sets
 * sky and fog, adds the camera, light and ground, then walks the lists of target kinds and
 * surfaces to fill two rows. The spacing of both rows is worked out for the present length of
 * those lists, so a longer list runs off to the right.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// A look at the targets: each kind whole, and beside it a copy that shatters after a second and a half, in front
/// of a row of blocks wearing the six surfaces.
/// </summary>
public static class TargetShowcase
{
    public const string SceneName = "TargetShowcase";

    public static SceneDefinition Scene { get; } = new(SceneName, Build);

    private static void Build(SceneBuilder scene)
    {
        var settings = scene.World.RenderSettings;
        settings.SkyTop = new Color(0.32f, 0.54f, 0.86f);
        settings.SkyHorizon = new Color(0.8f, 0.87f, 0.94f);
        settings.SkyBottom = new Color(0.6f, 0.64f, 0.55f);
        settings.FogColor = new Color(0.78f, 0.85f, 0.92f);
        settings.Ambient = new Color(0.48f, 0.53f, 0.62f);
        settings.AmbientGround = new Color(0.3f, 0.28f, 0.22f);
        settings.FogStart = 30f;
        settings.FogEnd = 120f;

        var camera = scene.Add("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 1.75f, 6.6f);
        camera.Transform.LookAt(new Vector3(0, 1.05f, 0));
        camera.AddComponent(new Camera { FieldOfView = 50f });
        camera.AddComponent(new AudioListener());

        var sun = scene.Add("Sun");
        sun.Transform.LookAt(new Vector3(-0.5f, -1f, -0.7f));
        sun.AddComponent(new Light { Color = new Color(1f, 0.95f, 0.86f), Intensity = 1.15f });

        var ground = scene.Add("Ground");
        ground.Tag = SurfaceTags.Dirt;
        ground.Transform.LocalScale = new Vector3(30, 1, 30);
        ground.AddComponent(new MeshRenderer(Mesh.Plane, SurfaceKind.Get(SurfaceTags.Dirt).CreateMaterial(new Vector2(60, 60), new Color(0.75f, 0.9f, 0.6f))));
        // Centred at −0.1 with a height of 0.2, so the collider's top is at 0, level with the
        // visible plane.
        ground.AddComponent(new BoxCollider { Size = new Vector3(10, 0.2f, 10), Center = new Vector3(0, -0.1f, 0) });

        for (var i = 0; i < TargetKinds.All.Count; i++)
        {
            // Four kinds land at −4.2, −1.4, 1.4 and 4.2, centred on the camera's X.
            var x = -4.2f + 2.8f * i;
            var whole = TargetTemplates.Build(TargetKinds.All[i]);
            Place(scene, whole.Root, new Vector3(x - 0.55f, 0, 0));
            // A second build, so shattering this copy leaves the whole one beside it standing.
            var broken = TargetTemplates.Build(TargetKinds.All[i]);
            Place(scene, broken.Root, new Vector3(x + 0.55f, 0, 0));
            broken.Root.AddComponent(new ShowcaseShatter { Parts = broken });
        }

        for (var i = 0; i < SurfaceKind.All.Count; i++)
        {
            var surface = SurfaceKind.All[i];
            var block = scene.Add($"{surface.Tag} Block");
            block.Tag = surface.Tag;
            // Six blocks run from −3.75 to 3.75. A height of 0.4 is half the 0.8 scale, which
            // rests them on the ground.
            block.Transform.Position = new Vector3(-3.75f + 1.5f * i, 0.4f, -2.6f);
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
