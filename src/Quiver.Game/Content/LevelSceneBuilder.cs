using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Girl;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Content.Targets;
using Quiver.Game.Targets;

namespace Quiver.Game.Content;

/// <summary>Builds a level scene from its file: the surroundings, then the archer, the controls, the display and the screens, then the targets.</summary>
public static class LevelSceneBuilder
{
    public const string DisablerName = "Action Cam Disabler";

    // One template per kind and skin: the wiring is the same for every level.
    private static readonly Dictionary<string, Template> TargetsByLook = [];
    private static readonly Lock TemplatesLock = new();

    /// <summary>Props placed in one step of a background build.</summary>
    private const int PropsPerStep = 6;

    /// <summary>
    /// A level's scene as the game loads it, in steps: the session's hidden first shot while none has been fired
    /// (most of the work, the first time), then the level itself.
    /// </summary>
    public static IEnumerable<float> Load(SceneBuilder scene, LevelFile level, EnvironmentPresets? looks = null)
    {
        // The world's sound is made on a worker from the first frame, so it is ready by the level's last step.
        _ = Ambiences.Prepare(level.Environment.Ambience);
        var rehearsal = ShotRehearsal.Claim(scene.World, level, scene.World.BuildList.IndexOf(level.Scene));
        var share = ShotRehearsal.RehearsalShare;
        var rehearsed = false;
        foreach (var done in rehearsal)
        {
            rehearsed = true;
            yield return share * done;
        }
        if (!rehearsed) share = 0f;
        foreach (var done in Steps(scene, level, looks)) yield return share + (1f - share) * done;
    }

    public static void Build(SceneBuilder scene, LevelFile level, EnvironmentPresets? looks = null)
    {
        foreach (var _ in Steps(scene, level, looks)) { }
    }

    /// <summary>
    /// The same level in steps, each yielding the share of the building done, so a background load can build it a
    /// step a frame: the surroundings, the archer's parts, the props a few at a time, each target, then the girl
    /// and the disabler volumes. The world's sound is synthesized on a worker meanwhile and joins in the last step.
    /// </summary>
    public static IEnumerable<float> Steps(SceneBuilder scene, LevelFile level, EnvironmentPresets? looks = null) => Steps(scene, level, silent: false, looks);

    /// <param name="silent">Without the world's sound (an empty ambience), for a level no one hears.</param>
    internal static IEnumerable<float> Steps(SceneBuilder scene, LevelFile level, bool silent, EnvironmentPresets? looks = null)
    {
        if (!silent) _ = Ambiences.Prepare(level.Environment.Ambience);
        var total = 1 + LevelAssembly.StepCount + (level.Props.Count + PropsPerStep - 1) / PropsPerStep + level.Targets.Count;
        var done = 0;

        GameContent.Prepare(scene, looks);
        var ambience = EnvironmentBuilder.BuildSurroundings(scene, level.Environment, level.Player);
        yield return ++done / (float)total;

        foreach (var _ in LevelAssembly.Steps(scene, level)) yield return ++done / (float)total;

        var meshes = new PropMeshes();
        for (var i = 0; i < level.Props.Count; i++)
        {
            var prop = level.Props[i];
            var o = PropBuilder.Build(prop, meshes);
            AddMotion(o, prop.Motion, o);
            scene.Add(o);
            if ((i + 1) % PropsPerStep == 0 || i == level.Props.Count - 1) yield return ++done / (float)total;
        }
        for (var i = 0; i < level.Targets.Count; i++)
        {
            PlaceTarget(scene, level.Targets[i]);
            // The girl and the volumes come with the last target.
            if (i < level.Targets.Count - 1) yield return ++done / (float)total;
        }
        if (level.Girl is { } girl) PlaceGirl(scene, girl);
        foreach (var volume in level.Disablers) PlaceDisabler(scene, volume);
        // Waits for the worker only if the steps' frames were not long enough: the count of frames never waits.
        EnvironmentBuilder.FillAmbience(ambience, silent ? Ambience.Silent : Ambiences.Get(level.Environment.Ambience));
        yield return 1f;
    }

    /// <summary>Adds the movers a placement asks for; <paramref name="skin"/> holds the renderers a texture pan scrolls.</summary>
    public static void AddMotion(SceneObject o, MotionPlacement motion, params SceneObject[] skin)
    {
        if (motion.IsStill) return;
        if (motion.PingPong is { } p)
            o.AddComponent(new PingPongDistance { MoveDirection = p.Direction, MoveSpeed = p.Speed, MoveMaxDistance = p.Distance });
        if (motion.RotateSpeed is { } spin) o.AddComponent(new Rotate { speed = spin });
        if (motion.Swing is { } swing) o.AddComponent(new Swing { Pivot = swing.Pivot, Axis = swing.Axis, Angle = swing.Angle, Period = swing.Period });
        if (motion.TexturePanSpeed is { } pan)
            foreach (var part in skin)
                if (part.GetComponent<MeshRenderer>() is not null) part.AddComponent(new TexturePan { scrollSpeed = pan });
    }

    /// <summary>
    /// The template of a level target of <paramref name="kind"/>, wearing <paramref name="skin"/> if named: it breaks
    /// when an arrow touches it, and only then.
    /// </summary>
    public static Template TargetTemplate(string kind, string? skin = null)
    {
        var key = skin is null ? kind : $"{kind}/{skin}";
        lock (TemplatesLock)
        {
            if (!TargetsByLook.TryGetValue(key, out var template))
                TargetsByLook[key] = template = TargetTemplates.Create(TargetKinds.Get(kind).Look(skin), Wire);
            return template;
        }
    }

    public static void Wire(TargetParts parts) => parts.Root.AddComponent(new BreakableDesctruction
    {
        Chunks = [.. parts.Chunks],
        HidingObjs = [.. parts.HidingObjs],
        FX = parts.FX,
        // A level target waits for the arrow.
        AutoDestroy = false,
    });

    private static void PlaceTarget(SceneBuilder scene, TargetPlacement placement)
    {
        var root = TargetTemplate(placement.Kind, placement.Skin).Build();
        root.Transform.SetPositionAndRotation(placement.Position, EulerMath.FromEuler(new Vector3(0, placement.Yaw, 0)));
        root.Transform.LocalScale = new Vector3(placement.Scale);
        if (placement.DisableActionCam && root.GetComponent<BreakableDesctruction>() is { } breakable) breakable.disableActionCam = true;
        AddMotion(root, placement.Motion, root.GetComponent<BreakableDesctruction>()?.HidingObjs ?? []);
        scene.Add(root);
    }

    private static void PlaceGirl(SceneBuilder scene, GirlPlacement placement)
    {
        var girl = GirlTemplate.Build();
        girl.Transform.SetPositionAndRotation(placement.Position, EulerMath.FromEuler(new Vector3(0, placement.Yaw, 0)));
        girl.Transform.LocalScale = new Vector3(placement.Scale);
        girl.AddComponent(new PlayerObject());
        AddMotion(girl, placement.Motion);
        scene.Add(girl);
    }

    private static void PlaceDisabler(SceneBuilder scene, VolumePlacement volume)
    {
        var o = new SceneObject(DisablerName) { Layer = 2 };
        o.Transform.Position = volume.Position;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = volume.Size });
        o.AddComponent(new ActionCamDisabler());
        scene.Add(o);
    }
}
