using System.Numerics;

namespace Quiver.Engine.Ui;

/// <summary>
/// An icon drawn in code: triangles in a unit box (x right, y down, 0 to 1), fitted into the largest square of
/// the sprite or touch button that shows it. The engine draws any icon; which icons there are is the game's.
/// </summary>
public sealed class IconShape
{
    private readonly Vector2[] _triangles;

    /// <param name="triangles">Three corners a triangle, in the unit box.</param>
    public IconShape(string name, ReadOnlySpan<Vector2> triangles)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (triangles.IsEmpty || triangles.Length % 3 != 0)
            throw new ArgumentException($"icon '{name}' needs whole triangles, three corners each; it has {triangles.Length} corners", nameof(triangles));
        Name = name;
        _triangles = triangles.ToArray();
    }

    public string Name { get; }

    public ReadOnlySpan<Vector2> Triangles => _triangles;

    /// <summary>Triangles from <paramref name="center"/> to each edge of a closed outline: a convex shape, or a star seen from its middle.</summary>
    public static IconShape Fan(string name, Vector2 center, ReadOnlySpan<Vector2> outline)
    {
        var points = new Vector2[outline.Length * 3];
        for (var i = 0; i < outline.Length; i++)
        {
            points[i * 3] = center;
            points[i * 3 + 1] = outline[i];
            points[i * 3 + 2] = outline[(i + 1) % outline.Length];
        }
        return new IconShape(name, points);
    }

    public override string ToString() => Name;
}
