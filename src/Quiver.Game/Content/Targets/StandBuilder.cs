using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Surfaces;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// Builds a target's stand from boxes and cylinders: one mesh to draw, a box collider per piece on child objects
/// tagged with the stand's surface, and a kinematic body of its own, so the stand is never part of the target's
/// shape and stays where it is when the target shatters.
/// </summary>
internal sealed class StandBuilder(string surfaceTag)
{
    /// <summary>The pieces, to build the mesh at each level of detail.</summary>
    private readonly List<Action<MeshBuilder>> _pieces = [];
    private readonly List<(Vector3 Center, Vector3 Size, Quaternion Rotation)> _colliders = [];

    public StandBuilder Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var turn = rotation ?? Quaternion.Identity;
        _pieces.Add(b => b.AddMesh(Mesh.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(center)));
        _colliders.Add((center, size, turn));
        return this;
    }

    /// <summary>A stick from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/> across.</summary>
    public StandBuilder Stick(Vector3 from, Vector3 to, Vector2 thickness)
    {
        var along = to - from;
        var rotation = FromUp(Vector3.Normalize(along));
        return Box((from + to) * 0.5f, new Vector3(thickness.X, along.Length(), thickness.Y), rotation);
    }

    /// <summary>An upright cylinder; its collider is the square box around it.</summary>
    public StandBuilder Cylinder(Vector3 center, float radius, float height, int segments = 24)
    {
        _pieces.Add(b => b.AddCylinder(center, radius, height, segments));
        _colliders.Add((center, new Vector3(radius * 2f, height, radius * 2f), Quaternion.Identity));
        return this;
    }

    public SceneObject Build(string name, Material material)
    {
        var stand = new SceneObject(name) { Tag = surfaceTag };
        var mesh = MeshBuilder.BuildWithDetails(name, b => _pieces.ForEach(piece => piece(b)), 0.5f, 0.25f);
        stand.AddComponent(new MeshRenderer(mesh, material));
        stand.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        for (var i = 0; i < _colliders.Count; i++)
        {
            var (center, size, rotation) = _colliders[i];
            var piece = new SceneObject($"{name} Collider {i + 1}") { Tag = surfaceTag };
            piece.Transform.SetParent(stand.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = center;
            piece.Transform.LocalRotation = rotation;
            piece.AddComponent(new BoxCollider { Size = size });
        }
        return stand;
    }

    /// <summary>The stand's material from its surface, grain repeated to suit sticks about a metre long.</summary>
    public static Material SurfaceMaterial(string tag, Vector2 tiling) => SurfaceKind.Get(tag).CreateMaterial(tiling);

    private static Quaternion FromUp(Vector3 up)
    {
        var axis = Vector3.Cross(Vector3.UnitY, up);
        var sin = axis.Length();
        var cos = Vector3.Dot(Vector3.UnitY, up);
        if (sin < 1e-6f) return cos > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }
}
