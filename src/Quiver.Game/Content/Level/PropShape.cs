using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Level;

/// <summary>
/// What a prop kind's shape builds inside the box a level gives it (<see cref="Size"/>, its foot at the origin, its
/// front facing +Z): one mesh in the prop's surface material, the boxes that collide, what glows, and parts drawn in a
/// material of their own.
/// </summary>
public sealed class PropShape(Vector3 size, Color color = default)
{
    private readonly List<(Vector3 Center, Vector3 Size)> _colliders = [];
    private readonly List<PropPart> _parts = [];

    public Vector3 Size { get; } = size;

    /// <summary>The placement's colour: a painted kind wears it on its main part, in vertex colour.</summary>
    public Color Color { get; } = color;

    /// <summary>The mesh drawn in the prop's surface material.</summary>
    public MeshBuilder Mesh { get; } = new();

    /// <summary>What the prop lights by itself (a lantern's glass, bulbs), drawn unlit in its vertex colours.</summary>
    public MeshBuilder Glow { get; } = new();

    public IReadOnlyList<(Vector3 Center, Vector3 Size)> Colliders => _colliders;
    public IReadOnlyList<PropPart> Parts => _parts;

    /// <summary>A box that is drawn (in <paramref name="color"/>, for a painted kind) and collides.</summary>
    public void Box(Vector3 center, Vector3 size, Color? color = null)
    {
        Mesh.AddBox(center, size, color);
        Collider(center, size);
    }

    /// <summary>A box that collides; what is drawn there is up to the shape.</summary>
    public void Collider(Vector3 center, Vector3 size) => _colliders.Add((center, size));

    /// <summary>A part with its own mesh and material (leaves on a trunk), on a child object named after it.</summary>
    public void Part(string name, Vector3 localPosition, Vector3 localScale, Mesh mesh, Material material) =>
        _parts.Add(new PropPart(name, localPosition, localScale, mesh, material));
}

/// <summary>A piece of a prop drawn apart from its surface mesh.</summary>
public sealed record PropPart(string Name, Vector3 LocalPosition, Vector3 LocalScale, Mesh Mesh, Material Material);
