using System.Numerics;
using Quiver.Engine.Effects;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Player;

namespace Quiver.Game.Content.Templates;

/// <summary>
/// The pooled arrow: a trigger box that gravity flies, a thin shaft with a head and fletching pointing down
/// its forward (−Z) axis, and a fading trail.
/// </summary>
public static class ArrowTemplate
{
    public const string Name = "Arrow";
    public const string ModelName = "Model";

    /// <summary>The arrows' own layer: the player's crosshair and use rays look through it.</summary>
    public const int ArrowLayer = 2;

    public const float Length = 0.8f;
    public const float Mass = 1f;

    /// <summary>How far a level's ground reaches each way from its centre: an arrow past it, or a metre under it, has left.</summary>
    public const float GroundReach = 300f;

    /// <summary>No shot worth following climbs higher than this.</summary>
    public const float Ceiling = 150f;

    /// <summary>What the arrow's rays may strike: everything but the player and the arrows.</summary>
    public const int RayMask = ~((1 << 11) | (1 << ArrowLayer));

    private static readonly Material Shaft = new(new Color(0.62f, 0.46f, 0.28f));
    private static readonly Material Head = new(new Color(0.55f, 0.57f, 0.6f));
    private static readonly Material Feather = new(new Color(0.85f, 0.18f, 0.12f));

    public static Template Template { get; } = new(Name, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(Name) { Layer = ArrowLayer };
        root.AddComponent(new Rigidbody { Mass = Mass, UseGravity = true, Drag = 0f, AngularDrag = 0f, FreezeRotation = true });
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.01f, 0.01f, Length) });
        root.AddComponent(new TrailRenderer
        {
            Time = 0.6f,
            StartWidth = 0.035f,
            EndWidth = 0f,
            StartColor = new Color(1f, 0.95f, 0.85f, 0.55f),
            EndColor = new Color(1f, 1f, 1f, 0f),
            MinVertexDistance = 0.1f,
        });
        root.AddComponent(new ArrowObject
        {
            initialColSize = new Vector3(0.01f, 0.01f, Length),
            rayMask = RayMask,
            levelBoundsMin = new Vector3(-GroundReach, -1f, -GroundReach),
            levelBoundsMax = new Vector3(GroundReach, Ceiling, GroundReach),
        });

        var model = Child(root, ModelName, Vector3.Zero);
        // The shaft runs from the nock (+Z) to the head (−Z); a cylinder primitive is 2 long along Y.
        var shaft = Child(model, "Shaft", Vector3.Zero);
        shaft.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        shaft.Transform.LocalScale = new Vector3(0.012f, Length / 2, 0.012f);
        shaft.AddComponent(new MeshRenderer(Mesh.Cylinder, Shaft));
        var head = Child(model, "Head", new Vector3(0, 0, -Length / 2 - 0.03f));
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        head.Transform.LocalScale = new Vector3(0.022f, 0.022f, 0.07f);
        head.AddComponent(new MeshRenderer(Mesh.Box, Head));
        for (var i = 0; i < 3; i++)
        {
            var vane = Child(model, $"Vane {i + 1}", new Vector3(0, 0, Length / 2 - 0.08f));
            vane.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / 3);
            vane.Transform.LocalScale = new Vector3(0.002f, 0.05f, 0.12f);
            vane.Transform.LocalPosition += Vector3.Transform(new Vector3(0, 0.025f, 0), vane.Transform.LocalRotation);
            vane.AddComponent(new MeshRenderer(Mesh.Box, Feather));
        }
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name) { Layer = ArrowLayer };
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
