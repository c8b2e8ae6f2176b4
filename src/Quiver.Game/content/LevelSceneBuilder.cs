using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Targets;
using Quiver.Game.Targets;

namespace Quiver.Game.Content;

/// <summary>Builds a level scene from its file: the surroundings, then the archer, the controls, the display and the screens, then the targets.</summary>
public static class LevelSceneBuilder
{
    public const string DisablerName = "Action Cam Disabler";

    // One template per kind: the wiring is the same for every level.
    private static readonly Dictionary<string, Template> TargetsByKind = [];
    private static readonly Lock TemplatesLock = new();

    public static void Build(SceneBuilder scene, LevelFile level)
    {
        GameContent.Prepare(scene.World);
        EnvironmentBuilder.Build(scene, level.Environment);
        LevelAssembly.Build(scene, level);
        foreach (var target in level.Targets) PlaceTarget(scene, target);
        foreach (var volume in level.Disablers) PlaceDisabler(scene, volume);
    }

    /// <summary>The template of a level target of <paramref name="kind"/>: it breaks when an arrow touches it, and only then.</summary>
    public static Template TargetTemplate(string kind)
    {
        lock (TemplatesLock)
        {
            if (!TargetsByKind.TryGetValue(kind, out var template))
                TargetsByKind[kind] = template = TargetTemplates.Create(kind, Wire);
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
        var root = TargetTemplate(placement.Kind).Build();
        root.Transform.SetPositionAndRotation(placement.Position, EulerMath.FromEuler(new Vector3(0, placement.Yaw, 0)));
        root.Transform.LocalScale = new Vector3(placement.Scale);
        scene.Add(root);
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
