using Quiver.Engine;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Content;

/// <summary>Builds a level scene from its file: the surroundings, then the archer, the controls, the display and the screens.</summary>
public static class LevelSceneBuilder
{
    public static void Build(SceneBuilder scene, LevelFile level)
    {
        GameContent.Prepare(scene.World);
        EnvironmentBuilder.Build(scene, level.Environment);
        LevelAssembly.Build(scene, level);
    }
}
