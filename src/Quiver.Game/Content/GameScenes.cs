using Quiver.Engine.Demo;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;
using Quiver.Game.Flow;

namespace Quiver.Game.Content;

/// <summary>
/// The game's build list: the start-up scene at index 0, level n at index n in catalogue order, the lobby,
/// then the engine's demo scene, the showcase and the game's look scenes.
/// </summary>
public static class GameScenes
{
    public const string StartupScene = "Init";

    public static BuildList Create(LevelCatalogue catalogue)
    {
        var list = new BuildList();
        var looks = catalogue.Environments;
        list.Add(new SceneDefinition(StartupScene, scene => BuildStartup(scene, looks)));
        foreach (var level in catalogue.Levels) list.Add(new SceneDefinition(level.Scene, scene => LevelSceneBuilder.Load(scene, level, looks)));
        list.Add(new SceneDefinition(Init.LobbyScene, scene => Lobby.LobbyBuilder.Build(scene, looks)));
        foreach (var demo in DemoScenes.All) list.Add(demo);
        list.Add(Showcase.ShowcaseScene.Definition);
        // Look scenes for the game's own models, after everything the game plays.
        list.Add(Targets.TargetShowcase.Scene);
        list.Add(Girl.GirlShowcase.Scene);
        list.Add(Level.PropShowcase.Scene);
        return list;
    }

    /// <summary>The shipped catalogue, or a report of what is wrong with it.</summary>
    public static LevelCatalogue LoadCatalogue() => LevelCatalogue.Load(ContentPaths.Levels);

    /// <summary>The shipped game's build list; null, with the faults the content check finds, when its content is broken.</summary>
    public static BuildList? CreateShipped(out IReadOnlyList<ContentError> errors)
    {
        var report = ContentCheck.Validate();
        errors = report.Errors;
        return report.IsValid ? Create(report.Catalogue) : null;
    }

    private static void BuildStartup(SceneBuilder scene, EnvironmentPresets looks)
    {
        GameContent.Prepare(scene, looks);
        scene.Add("Init").AddComponent<Init>();
    }
}
