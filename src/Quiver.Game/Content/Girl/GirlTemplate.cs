using Quiver.Engine.Animation;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Physics.Joints;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Girl;

/// <summary>
/// The girl: a stylised young woman about 1.65 tall in a rose dress, standing on y = 0 and facing −Z. Her
/// root object carries her animator, her death sound and <see cref="GirlBody"/>; below it hang her bones
/// ("Hips" first), each with a body part holding its mesh, a collider tagged "PlayerObject" (what an arrow
/// hits) and a kinematic rigid body jointed to its parent's, so that letting the bodies go drops her as a
/// rag-doll.
/// </summary>
public static class GirlTemplate
{
    public const string TemplateName = "Girl";

    /// <summary>The physics layer of everything in her.</summary>
    public const int Layer = 10;

    /// <summary>The tag of her colliders, which the arrow's hit test looks for.</summary>
    public const string ColliderTag = "PlayerObject";

    /// <summary>Suffix of the object below each bone that carries the bone's body, mesh and collider.</summary>
    public const string BodySuffix = " Body";

    /// <summary>Her bones, parents before children: the names clips and level code address.</summary>
    public static IReadOnlyList<string> BoneNames { get; } = [.. Enum.GetNames<GirlBone>()];

    public static Template Create() => new(TemplateName, Build);

    /// <summary>Builds a fresh girl.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject(TemplateName) { Layer = Layer };
        // One material for all of her, so an effect can tint the whole girl at once.
        var skin = new Material { Name = "girl" };
        var bones = new Transform[GirlSkeleton.Bones.Count];
        var bodies = new Rigidbody[GirlSkeleton.Bones.Count];
        foreach (var def in GirlSkeleton.Bones)
        {
            var parent = def.Parent is { } p ? bones[(int)p] : root.Transform;
            var parentBind = def.Parent is { } q ? GirlSkeleton.Of(q).BindPosition : System.Numerics.Vector3.Zero;
            var bone = new SceneObject(def.Name) { Layer = Layer };
            bone.Transform.SetParent(parent, worldPositionStays: false);
            bone.Transform.LocalPosition = def.BindPosition - parentBind;
            bones[(int)def.Bone] = bone.Transform;

            var part = new SceneObject(def.Name + BodySuffix) { Layer = Layer, Tag = ColliderTag };
            part.Transform.SetParent(bone.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = def.BodyCentre;
            part.AddComponent(new MeshRenderer(GirlMeshes.Of(def.Bone), skin));
            part.AddComponent(Collider(def));
            var body = part.AddComponent(new Rigidbody
            {
                Mass = def.Mass,
                IsKinematic = true,
                // Enough drag that a fallen girl settles in a second or two instead of twitching.
                Drag = 0.2f,
                AngularDrag = Light(def) ? 6f : 2.5f,
            });
            bodies[(int)def.Bone] = body;
            if (def.Parent is { } owner) part.AddComponent(Joint(def, bodies[(int)owner]));
        }

        root.AddComponent(new Animator { Controller = GirlAnimations.Controller });
        root.AddComponent(new AudioSource
        {
            Clip = GirlSounds.Death,
            PlayOnAwake = false,
            // Placed at her, but never lost: the camera may be far off when she falls.
            SpatialBlend = 0.5f,
            MinDistance = 4f,
        });
        root.AddComponent(new GirlBody());
        return root;
    }

    /// <summary>Hands, feet and neck weigh little and turn easily: without more drag they keep twitching on the ground.</summary>
    private static bool Light(BoneDef def) => def.Mass < 2.5f;

    private static Collider Collider(BoneDef def) => def.Shape switch
    {
        PartShape.Box => new BoxCollider { Size = def.Size },
        PartShape.Sphere => new SphereCollider { Radius = def.Size.X },
        _ => new CapsuleCollider { Radius = def.Size.X, Height = def.Size.Y },
    };

    private static Joint Joint(BoneDef def, Rigidbody parent)
    {
        // The pivot is the bone's own origin; the body sits off it at its centre of mass.
        var anchor = -def.BodyCentre;
        return def.Joint switch
        {
            PartJoint.Hinge => new HingeJoint { ConnectedBody = parent, Anchor = anchor, Axis = def.Axis, MinAngle = def.Min, MaxAngle = def.Max },
            _ => new CharacterJoint
            {
                ConnectedBody = parent,
                Anchor = anchor,
                Axis = def.Axis,
                SwingAxis = def.SwingAxis,
                SwingLimit = def.Swing,
                TwistMin = def.Min,
                TwistMax = def.Max,
            },
        };
    }
}
