using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The static props of a level, built by their kind's shape inside the box the file gives (position is the middle
/// of its foot). Each is one mesh with a kinematic body and a box collider per piece, all tagged with the kind's
/// surface so an arrow that strikes it sounds and sprays like the material.
/// </summary>
public static class PropBuilder
{
    public static SceneObject Build(PropPlacement placement)
    {
        var kind = PropKinds.Get(placement.Kind);
        var tag = kind.Surface;
        var s = placement.Size;
        var shape = new PropShape(s);
        kind.Shape(shape);

        var name = $"Prop {placement.Kind}";
        var prop = new SceneObject(name) { Tag = tag };
        prop.Transform.SetPositionAndRotation(placement.Position, EulerMath.FromEuler(new Vector3(0, placement.Yaw, 0)));
        prop.AddComponent(new MeshRenderer(shape.Mesh.ToMesh(name), SurfaceKind.Get(tag).CreateMaterial(new Vector2(MathF.Max(1, s.X), MathF.Max(1, s.Y)), placement.Color)));
        foreach (var part in shape.Parts)
        {
            var child = new SceneObject($"{name} {part.Name}") { Tag = tag };
            child.Transform.SetParent(prop.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = part.LocalPosition;
            child.Transform.LocalScale = part.LocalScale;
            child.AddComponent(new MeshRenderer(part.Mesh, part.Material));
        }
        prop.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        for (var i = 0; i < shape.Colliders.Count; i++)
        {
            var (center, size) = shape.Colliders[i];
            var piece = new SceneObject($"{name} Collider {i + 1}") { Tag = tag };
            piece.Transform.SetParent(prop.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = center;
            piece.AddComponent(new BoxCollider { Size = size });
        }
        return prop;
    }
}
