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
/// surface so an arrow that strikes it sounds and sprays like the material; what glows on it is one more mesh.
/// </summary>
public static class PropBuilder
{
    /// <summary>Builds <paramref name="placement"/>; props built with the same <paramref name="shared"/> share meshes where they are alike.</summary>
    public static SceneObject Build(PropPlacement placement, PropMeshes? shared = null)
    {
        var kind = PropKinds.Get(placement.Kind);
        var tag = kind.Surface;
        var s = placement.Size;
        var built = (shared ?? new PropMeshes()).Get(kind, s, placement.Color);
        var shape = built.Shape;

        var name = $"Prop {placement.Kind}";
        var prop = new SceneObject(name) { Tag = tag };
        prop.Transform.SetPositionAndRotation(placement.Position, EulerMath.FromEuler(new Vector3(0, placement.Yaw, 0)));
        var surface = SurfaceKind.Get(tag);
        var tiling = new Vector2(MathF.Max(1, s.X), MathF.Max(1, s.Y));
        // Each prop keeps a material of its own, so a texture pan on one scrolls that one alone.
        var material = kind.Paint is null ? surface.CreateMaterial(tiling, placement.Color) : surface.CreatePaintedMaterial(tiling);
        prop.AddComponent(new MeshRenderer(built.Mesh, material));
        if (built.Glow is { } glow)
        {
            var lit = Child(prop, $"{name} Glow", tag);
            lit.AddComponent(new MeshRenderer(glow, PropMeshes.GlowMaterial) { CastShadows = false });
        }
        foreach (var part in shape.Parts)
        {
            var child = Child(prop, $"{name} {part.Name}", tag);
            child.Transform.LocalPosition = part.LocalPosition;
            child.Transform.LocalScale = part.LocalScale;
            child.AddComponent(new MeshRenderer(part.Mesh, part.Material));
        }
        if (placement.Motion.Swing is { } swing && swing.Pivot.Y > s.Y) HangFrom(prop, swing.Pivot, s);
        prop.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        for (var i = 0; i < shape.Colliders.Count; i++)
        {
            var (center, size) = shape.Colliders[i];
            var piece = Child(prop, $"{name} Collider {i + 1}", tag);
            piece.Transform.LocalPosition = center;
            piece.AddComponent(new BoxCollider { Size = size });
        }
        return prop;
    }

    private static readonly Material Rope = new(Color.FromBytes(120, 96, 64)) { Name = "rope" };

    /// <summary>A prop that swings from a pivot above it hangs there on ropes (two for a wide one), drawn only: an arrow flies through a rope.</summary>
    private static void HangFrom(SceneObject prop, Vector3 pivot, Vector3 size)
    {
        var wide = size.X > 0.8f;
        for (var i = 0; i < (wide ? 2 : 1); i++)
        {
            var x = wide ? (i == 0 ? -0.35f : 0.35f) * size.X : Math.Clamp(pivot.X, -size.X / 2, size.X / 2);
            var from = new Vector3(x, size.Y, Math.Clamp(pivot.Z, -size.Z / 2, size.Z / 2));
            var along = pivot - from;
            var rope = new SceneObject($"{prop.Name} Rope {i + 1}");
            rope.Transform.SetParent(prop.Transform, worldPositionStays: false);
            rope.Transform.LocalPosition = (from + pivot) * 0.5f;
            rope.Transform.LocalRotation = FromUp(Vector3.Normalize(along));
            rope.Transform.LocalScale = new Vector3(0.035f, along.Length(), 0.035f);
            rope.AddComponent(new MeshRenderer(Mesh.Box, Rope) { CastShadows = false });
        }
    }

    private static Quaternion FromUp(Vector3 up)
    {
        var axis = Vector3.Cross(Vector3.UnitY, up);
        var sin = axis.Length();
        if (sin < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, Vector3.Dot(Vector3.UnitY, up)));
    }

    private static SceneObject Child(SceneObject parent, string name, string tag)
    {
        var child = new SceneObject(name) { Tag = tag };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
