using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content;

/// <summary>Builds a level scene from its file.</summary>
public static class LevelSceneBuilder
{
    public static void Build(SceneBuilder scene, LevelFile level)
    {
        GameContent.Prepare(scene.World);
        EnvironmentBuilder.Build(scene, level.Environment);

        var camera = scene.Add("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = level.Player.Position + new Vector3(0, 1.7f, 0);
        camera.Transform.Rotation = EulerMath.FromEuler(new Vector3(0, level.Player.Yaw, 0));
        camera.AddComponent(new Camera { FieldOfView = 60f });
    }
}
