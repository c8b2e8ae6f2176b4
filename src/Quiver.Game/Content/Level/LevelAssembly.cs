using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Content.Templates;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;
using Quiver.Game.Player;

namespace Quiver.Game.Content.Level;

/// <summary>
/// Everything a level scene holds besides its surroundings and its targets: the archer and the action
/// camera, the characters' registry, the touch controls, the level's tuning, the display, the four screens
/// and the object pool, wired to each other as the level's components expect.
/// </summary>
public static class LevelAssembly
{
    public const string NpcManagerName = "NPC Manager";
    public const string LevelPrefsName = "Level Prefs";
    public const string PoolName = "Object Pool";
    public const string ReplayName = "Shot Replay";

    /// <summary>The pool entry the bow takes its arrows from; its template comes with the arrow.</summary>
    public const int ArrowPoolEntry = 1;

    public sealed record Parts(
        PlayerRig.Parts Player,
        TouchControls.Parts Touch,
        HudBuilder.Parts Hud,
        ScreensBuilder.Parts Screens,
        LevelPrefsManager Prefs,
        QuorObjectPool Pool);

    /// <summary>Steps of <see cref="Steps"/>: a background load builds one a frame.</summary>
    public const int StepCount = 4;

    public static Parts Build(SceneBuilder scene, LevelFile level)
    {
        Parts? parts = null;
        foreach (var _ in Steps(scene, level, built => parts = built)) { }
        return parts!;
    }

    /// <summary>
    /// The same in <see cref="StepCount"/> steps, each yielding the number of steps done; <paramref name="built"/>
    /// is handed the parts after the last.
    /// </summary>
    public static IEnumerable<int> Steps(SceneBuilder scene, LevelFile level, Action<Parts>? built = null)
    {
        var player = PlayerRig.Build(scene, level.Player);
        scene.Add(NpcManagerName).AddComponent(new NPCRegistry());
        var touch = TouchControls.Build(scene);
        yield return 1;

        var tuning = level.Tuning;
        var prefs = scene.Add(LevelPrefsName).AddComponent(new LevelPrefsManager
        {
            ThisMaxArrow = tuning.ThisMaxArrow,
            ThisMaxZoomFov = tuning.ThisMaxZoomFov,
            ThisMaxTargets = tuning.ThisMaxTargets,
            ThisMinX = tuning.ThisMinX,
            ThisMaxX = tuning.ThisMaxX,
            ThisMinY = tuning.ThisMinY,
            ThisMaxY = tuning.ThisMaxY,
            ActionCamFov = tuning.ActionCamFov,
        });
        prefs.SceneObject.AddComponent(new LevelStars { Rule = level.Stars });

        var hud = HudBuilder.Build(scene, level.Hint);
        yield return 2;

        var lobby = scene.World.BuildList.IndexOf(Init.LobbyScene);
        var index = scene.World.BuildList.IndexOf(level.Scene);
        var screens = ScreensBuilder.Build(scene, hud.PlayView, hasNextLevel: index >= 1 && index + 1 < lobby);
        hud.Hud.NoArrowBlueGemBtn = screens.NoArrowBlueGemBtn;
        hud.Hud.NoArrowPurpleGemBtn = screens.NoArrowPurpleGemBtn;
        hud.Hud.BlueGemBtn?.OnClick.Add(hud.Hud.UseBlueGem);
        hud.Hud.NoArrowBlueGemBtn?.OnClick.Add(hud.Hud.UseBlueGem);
        hud.Hud.PurpleGemdBtn?.OnClick.Add(hud.Hud.UsePurpleGem);
        hud.Hud.NoArrowPurpleGemBtn?.OnClick.Add(hud.Hud.UsePurpleGem);
        scene.Add(UiSounds.ButtonSoundsObject());
        yield return 3;

        var poolObject = scene.Add(PoolName);
        // Out of sight below the level: parked copies wait here.
        poolObject.Transform.Position = level.Player.Position + new Vector3(0, -50, 0);
        var pool = poolObject.AddComponent(new QuorObjectPool
        {
            objRegistry =
            [
                new MultiDimensionalPool { template = PoolTemplates.SoundObject, poolSize = PoolTemplates.SoundObjects },
                new MultiDimensionalPool { template = ArrowTemplate.Template, poolSize = PoolTemplates.Arrows, ignorePlayerCollision = true },
            ],
        });
        player.Bow.projectilePoolIndex = ArrowPoolEntry;

        // Keeps the last shot and shows it again from the end screens, through a camera of its own.
        var replay = scene.Add(ReplayName);
        var camera = new SceneObject("Replay Camera");
        camera.Transform.SetParent(replay.Transform, worldPositionStays: false);
        var replayCamera = camera.AddComponent(new Camera { Enabled = false });
        replay.AddComponent(new ShotReplay { Overlay = screens.ReplayOverlay, SkipButton = screens.ReplaySkip, ReplayCamera = replayCamera });

        built?.Invoke(new Parts(player, touch, hud, screens, prefs, pool));
        yield return 4;
    }
}
