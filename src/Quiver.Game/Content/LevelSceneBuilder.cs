using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Girl;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Levels;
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

    public static void Build(SceneBuilder scene, LevelFile level)
    {
        GameContent.Prepare(scene);
        EnvironmentBuilder.Build(scene, level.Environment, level.Player);
        LevelAssembly.Build(scene, level);
        var meshes = new PropMeshes();
        foreach (var prop in level.Props)
        {
            var o = PropBuilder.Build(prop, meshes);
            AddMotion(o, prop.Motion, o);
            scene.Add(o);
        }
        foreach (var target in level.Targets) PlaceTarget(scene, target);
        if (level.Girl is { } girl) PlaceGirl(scene, girl);
        foreach (var volume in level.Disablers) PlaceDisabler(scene, volume);
    }

    /// <summary>Adds the movers a placement asks for; <paramref name="skin"/> holds the renderers a texture pan scrolls.</summary>
    public static void AddMotion(SceneObject o, MotionPlacement motion, params SceneObject[] skin)
    {
        if (motion.IsStill) return;
        if (motion.PingPong is { } p)
            o.AddComponent(new PingPongDistance { MoveDirection = p.Direction, MoveSpeed = p.Speed, MoveMaxDistance = p.Distance });
        if (motion.RotateSpeed is { } spin) o.AddComponent(new Rotate { speed = spin });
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
