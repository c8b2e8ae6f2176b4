using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Scenery;

/// <summary>
/// Flat-shaded pieces in vertex colours for the props and the scenery: turned shapes with a few facets, beams between
/// two points, turned boxes. Each facet keeps its own normal, so a few facets read as carved, not as blurred.
/// </summary>
public static class LowPoly
{
    /// <summary>
    /// A shape turned about an upright axis at <paramref name="foot"/>: rings of (radius, height) with
    /// <paramref name="sides"/> facets, side s of each ring pushed out by <paramref name="wobble"/>[s] (1 for none),
    /// each band coloured <paramref name="color"/>(band, side). Closed on top when the last ring has a radius, and at
    /// the bottom when <paramref name="closeBottom"/>.
    /// </summary>
    public static void Turned(MeshBuilder mesh, Vector3 foot, IReadOnlyList<(float R, float Y)> rings, int sides, Func<int, int, Color> color,
        float spin = 0, IReadOnlyList<float>? wobble = null, bool closeBottom = false)
    {
        Vector3 P(int ring, int side)
        {
            var (sin, cos) = MathF.SinCos(spin + MathF.Tau * side / sides);
            var r = rings[ring].R * (wobble?[side % sides] ?? 1);
            return foot + new Vector3(r * cos, rings[ring].Y, r * sin);
        }
        for (var k = 0; k + 1 < rings.Count; k++)
        {
            var inside = foot + new Vector3(0, (rings[k].Y + rings[k + 1].Y) / 2, 0);
            for (var s = 0; s < sides; s++)
            {
                var a = P(k, s);
                var b = P(k, s + 1);
                var c = P(k + 1, s + 1);
                var d = P(k + 1, s);
                if (rings[k + 1].R <= 0) Triangle(mesh, a, b, c, inside, color(k, s));
                else if (rings[k].R <= 0) Triangle(mesh, a, c, d, inside, color(k, s));
                else Quad(mesh, a, b, c, d, inside, color(k, s));
            }
        }
        var top = rings.Count - 1;
        if (rings[top].R > 0)
        {
            var centre = foot + new Vector3(0, rings[top].Y, 0);
            for (var s = 0; s < sides; s++) Triangle(mesh, centre, P(top, s + 1), P(top, s), centre - Vector3.UnitY, color(top, s));
        }
        if (closeBottom && rings[0].R > 0)
        {
            var centre = foot + new Vector3(0, rings[0].Y, 0);
            for (var s = 0; s < sides; s++) Triangle(mesh, centre, P(0, s), P(0, s + 1), centre + Vector3.UnitY, color(0, s));
        }
    }

    /// <summary>A square beam from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/> across: a pole, a spoke, a wire.</summary>
    public static void Beam(MeshBuilder mesh, Vector3 from, Vector3 to, float thickness, Color color) => Beam(mesh, from, to, new Vector2(thickness), color);

    public static void Beam(MeshBuilder mesh, Vector3 from, Vector3 to, Vector2 thickness, Color color)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-5f) return;
        mesh.AddMesh(Mesh.Box, Matrix4x4.CreateScale(thickness.X, length, thickness.Y) * Matrix4x4.CreateFromQuaternion(FromUp(along / length)) * Matrix4x4.CreateTranslation((from + to) / 2), color);
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public static void Box(MeshBuilder mesh, Vector3 centre, Vector3 size, Quaternion rotation, Color color) =>
        mesh.AddMesh(Mesh.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>The turn that takes +Y to <paramref name="up"/> (a unit vector) by the shortest way.</summary>
    public static Quaternion FromUp(Vector3 up)
    {
        var axis = Vector3.Cross(Vector3.UnitY, up);
        var sin = axis.Length();
        var cos = Vector3.Dot(Vector3.UnitY, up);
        if (sin < 1e-6f) return cos > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    /// <summary>A flat quad facing away from <paramref name="inside"/>, whichever way its corners were given.</summary>
    public static void Quad(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + c) / 2 - inside) >= 0) mesh.AddQuad(a, b, c, d, color);
        else mesh.AddQuad(d, c, b, a, color);
    }

    /// <summary>A flat triangle facing away from <paramref name="inside"/>.</summary>
    public static void Triangle(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c) / 3 - inside) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        var i = mesh.AddVertex(a, normal, Vector2.Zero, color);
        mesh.AddVertex(b, normal, Vector2.UnitX, color);
        mesh.AddVertex(c, normal, Vector2.One, color);
        mesh.AddTriangle(i, i + 1, i + 2);
    }
}
