using System.Numerics;
using EngineMesh = Quiver.Engine.Rendering.Mesh;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Recognises flat, level surfaces facing up (the ground's tiles): every normal up and every corner at one
/// height. The renderer shades them without the shadow map and darkens their shadows with decals instead
/// (see <see cref="ShadowDecals"/>): on software GL a lookup per pixel of a ground that fills half the screen
/// costs more than everything else the ground does. Each mesh is looked at once per version.
/// </summary>
internal sealed class FlatGround
{
    private const float Tolerance = 1e-4f;

    private readonly Dictionary<EngineMesh, (int Version, float? Height)> _meshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>The world height of a placed mesh if it is flat, level and facing up there; null otherwise.</summary>
    public float? HeightOf(EngineMesh mesh, in Matrix4x4 localToWorld)
    {
        // The placement must keep up straight up and the mesh's own x and z level (a turn about Y, a lift, a scale).
        if (MathF.Abs(localToWorld.M12) > Tolerance || MathF.Abs(localToWorld.M32) > Tolerance
            || MathF.Abs(localToWorld.M21) > Tolerance || MathF.Abs(localToWorld.M23) > Tolerance || localToWorld.M22 <= 0f)
            return null;
        if (!_meshes.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            entry = (mesh.Version, LocalHeight(mesh));
            _meshes[mesh] = entry;
        }
        return entry.Height is { } y ? y * localToWorld.M22 + localToWorld.M42 : null;
    }

    /// <summary>Forgets meshes no longer drawn (call now and then, when the GPU cache sweeps).</summary>
    public void Clear() => _meshes.Clear();

    /// <summary>The one height of a mesh whose corners are all level and whose normals all face up; null for any other.</summary>
    public static float? LocalHeight(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        if (vertices.Length == 0) return null;
        var y = vertices[0].Y;
        foreach (var v in vertices)
            if (MathF.Abs(v.Y - y) > Tolerance) return null;
        foreach (var n in mesh.Normals)
            if (MathF.Abs(n.X) > Tolerance || MathF.Abs(n.Z) > Tolerance || n.Y <= 0f) return null;
        return y;
    }
}
