using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Targets;

/// <summary>One corner of a triangle being cut: everything the renderer needs, interpolated along cut edges.</summary>
internal readonly record struct CutVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color)
{
    public static CutVertex Lerp(in CutVertex a, in CutVertex b, float t)
    {
        var n = Vector3.Lerp(a.Normal, b.Normal, t);
        return new CutVertex(
            Vector3.Lerp(a.Position, b.Position, t),
            n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : a.Normal,
            Vector2.Lerp(a.Uv, b.Uv, t),
            Color.Lerp(a.Color, b.Color, t));
    }
}

/// <summary>
/// How the faces a cut opens up look: one colour and texture spot, or (for convex parts such as fruit) a colour
/// worked out from where each point of the face lies, so a melon shows its rind around red flesh.
/// </summary>
internal sealed record CapStyle(Color Color, Vector2 Uv, Func<Vector3, Color>? Shade = null);

/// <summary>
/// A closed, outward-facing triangle soup in the target's space: one part of a model (a bottle's glass, its cork, a
/// jar handle). Three vertices per triangle; neighbouring triangles meet at bit-identical positions, which is what
/// lets a cut find the outline of its section.
/// </summary>
internal sealed class Solid(int slot, CapStyle cap)
{
    /// <summary>Which of the model's materials draws this part.</summary>
    public int Slot { get; } = slot;

    public CapStyle Cap { get; } = cap;

    public List<CutVertex> Vertices { get; } = [];

    public int TriangleCount => Vertices.Count / 3;

    public void Add(in CutVertex a, in CutVertex b, in CutVertex c)
    {
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
    }

    /// <summary>Enclosed volume (positive when the faces point outwards).</summary>
    public float Volume()
    {
        var sum = 0.0;
        for (var i = 0; i < Vertices.Count; i += 3)
            sum += Vector3.Dot(Vertices[i].Position, Vector3.Cross(Vertices[i + 1].Position, Vertices[i + 2].Position));
        return (float)(sum / 6.0);
    }

    /// <summary>Reverses the winding of every triangle (for a builder whose sweep runs the other way round); normals stay.</summary>
    public void FlipWinding()
    {
        for (var i = 0; i < Vertices.Count; i += 3) (Vertices[i + 1], Vertices[i + 2]) = (Vertices[i + 2], Vertices[i + 1]);
    }

    public Solid CloneEmpty() => new(Slot, Cap);
}
