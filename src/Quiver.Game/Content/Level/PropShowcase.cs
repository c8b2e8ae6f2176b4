using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content.Level;

/// <summary>A look at every kind of prop at its own size, in rows facing the camera, in the light of a meadow level.</summary>
public static class PropShowcase
{
    public const string SceneName = "PropShowcase";

    public static SceneDefinition Scene { get; } = new(SceneName, Build);

    private const int PerRow = 8;

    private static void Build(SceneBuilder scene)
    {
        EnvironmentBuilder.Build(scene, new LevelEnvironment());

        var camera = scene.Add("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 15f, 19f);
        camera.Transform.LookAt(new Vector3(0, 0, -8f));
        camera.AddComponent(new Camera { FieldOfView = 55f });
        camera.AddComponent(new AudioListener());

        var meshes = new PropMeshes();
        var kinds = PropKinds.All;
        for (var i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var row = i / PerRow;
            var column = i % PerRow;
            var x = (column - (PerRow - 1) / 2f) * 4.4f;
            var size = kind.Size == Vector3.One && kind.Paint is null ? new Vector3(1.4f) : kind.Size;
            // Long props (a pier, string lights) are scaled down to fit their place in the row.
            var fit = MathF.Min(1, 3.2f / MathF.Max(size.X, size.Z));
            var placement = new PropPlacement(kind.Name, new Vector3(x, 0, -row * 6.5f), size * fit, 0, kind.Paint ?? Color.FromBytes(150, 120, 90), 0);
            scene.Add(PropBuilder.Build(placement, meshes));
        }
    }
}
