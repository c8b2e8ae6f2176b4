using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The built shapes of a level's props, one per kind, size and colour: ten pines of one size share their meshes, so
/// each is uploaded once. Made for one level's build and dropped with it.
/// </summary>
public sealed class PropMeshes
{
    /// <summary>What glows on a prop draws unlit in its own colours, the same for every prop.</summary>
    internal static readonly Material GlowMaterial = new(Color.White) { Name = "prop glow", Unlit = true };

    private readonly Dictionary<(string Kind, Vector3 Size, Color Color), Built> _built = [];

    public Built Get(PropKind kind, Vector3 size, Color color)
    {
        var key = (kind.Name, size, color);
        if (_built.TryGetValue(key, out var built)) return built;
        var shape = new PropShape(size, color);
        kind.Shape(shape);
        var name = $"Prop {kind.Name}";
        built = new Built(shape, shape.Mesh.ToMesh(name), shape.Glow.VertexCount > 0 ? shape.Glow.ToMesh(name + " glow") : null);
        _built.Add(key, built);
        return built;
    }

    /// <summary>A kind's shape built at one size and colour, with its meshes.</summary>
    public sealed record Built(PropShape Shape, Mesh Mesh, Mesh? Glow);
}
