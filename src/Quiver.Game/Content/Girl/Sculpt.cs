using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Girl;

/// <summary>One ring of a lathed surface: its height along the axis, its half-width (X) and half-depth (Z), its colour.</summary>
internal readonly record struct Ring(float Y, float Rx, float Rz, Color Color);

/// <summary>
/// Smooth body parts for meshes made in code: ellipsoids, tapered limbs and lathed rings with elliptic
/// cross-sections, all coloured per vertex. Points are given in a bone's space and land in the mesh
/// relative to <paramref name="origin"/> (where the part's body sits on the bone).
/// </summary>
internal sealed class Sculpt(Vector3 origin)
{
    private readonly MeshBuilder _builder = new();

    public int VertexCount => _builder.VertexCount;

    public Mesh ToMesh(string name) => _builder.ToMesh(name);

    public void Ellipsoid(Vector3 centre, Vector3 radii, Color color, Quaternion? rotation = null, int segments = 24, int rings = 14)
    {
        var profile = new Ring[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * k / rings;
            var (sin, cos) = MathF.SinCos(phi);
            profile[k] = new Ring(radii.Y * sin, radii.X * cos, radii.Z * cos, color);
        }
        Lathe(centre, rotation ?? Quaternion.Identity, profile, segments);
    }

    /// <summary>A rounded, tapering limb from <paramref name="from"/> (radius <paramref name="r0"/>) to <paramref name="to"/> (radius <paramref name="r1"/>), caps included.</summary>
    public void Limb(Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 18, float depthScale = 1f)
    {
        var axis = to - from;
        var length = axis.Length();
        var rotation = FromUp(axis / length);
        // The straight side touches both end spheres where their tangent is shared.
        var tilt = MathF.Asin(Math.Clamp((r0 - r1) / length, -0.99f, 0.99f));
        const int capRings = 6;
        var rings = new List<Ring>();
        for (var k = 0; k <= capRings; k++) Cap(0f, r0, -MathF.PI / 2 + (tilt + MathF.PI / 2) * k / capRings);
        for (var k = 0; k <= capRings; k++) Cap(length, r1, tilt + (MathF.PI / 2 - tilt) * k / capRings);
        Lathe(from, rotation, [.. rings], segments);

        void Cap(float at, float radius, float phi)
        {
            var (sin, cos) = MathF.SinCos(phi);
            rings.Add(new Ring(at + radius * sin, radius * cos, radius * cos * depthScale, color));
        }
    }

    /// <summary>Sweeps <paramref name="rings"/> (bottom to top) around the local Y axis placed at <paramref name="at"/>.</summary>
    public void Lathe(Vector3 at, Quaternion rotation, ReadOnlySpan<Ring> rings, int segments, bool inside = false, Func<float, float, float>? wobble = null) =>
        Sweep(at, rotation, rings, segments, 0f, MathF.Tau, wrap: true, inside, wobble);

    /// <summary>
    /// Part of a lathe: the angles <paramref name="from"/> to <paramref name="to"/> (radians; 0 is +X, a quarter
    /// turn is −Z), left open at both sides. <paramref name="wobble"/> scales the radius by angle and ring height.
    /// </summary>
    public void Arc(Vector3 at, ReadOnlySpan<Ring> rings, int segments, float from, float to, bool inside = false, Func<float, float, float>? wobble = null) =>
        Sweep(at, Quaternion.Identity, rings, segments, from, to, wrap: false, inside, wobble);

    private void Sweep(Vector3 at, Quaternion rotation, ReadOnlySpan<Ring> rings, int segments, float from, float to, bool wrap, bool inside, Func<float, float, float>? wobble)
    {
        var points = new Vector3[segments + 1, rings.Length];
        var colors = new Color[segments + 1, rings.Length];
        for (var j = 0; j < rings.Length; j++)
        {
            var ring = rings[j];
            for (var i = 0; i <= segments; i++)
            {
                var theta = from + (to - from) * i / segments;
                var (sin, cos) = MathF.SinCos(theta);
                var scale = wobble?.Invoke(theta, ring.Y) ?? 1f;
                var local = new Vector3(ring.Rx * cos * scale, ring.Y, -ring.Rz * sin * scale);
                points[i, j] = at + Vector3.Transform(local, rotation);
                colors[i, j] = ring.Color;
            }
        }
        Grid(points, colors, wrap, inside);
    }

    /// <summary>
    /// A surface through a grid of points: i runs around (the last column repeats the first when
    /// <paramref name="wrap"/>), j runs bottom to top, so the front faces outward; <paramref name="inside"/> turns it.
    /// </summary>
    public void Grid(Vector3[,] points, Color[,] colors, bool wrap, bool inside = false)
    {
        var nu = points.GetLength(0);
        var nv = points.GetLength(1);
        var start = _builder.VertexCount;
        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                var normal = Normal(points, i, j, wrap);
                if (inside) normal = -normal;
                _builder.AddVertex(points[i, j] - origin, normal, new Vector2((float)i / (nu - 1), 1f - (float)j / (nv - 1)), colors[i, j]);
            }
        }
        for (var j = 0; j < nv - 1; j++)
        {
            for (var i = 0; i < nu - 1; i++)
            {
                var a = start + j * nu + i;
                var b = a + 1;
                var c = b + nu;
                var d = a + nu;
                if (inside)
                {
                    _builder.AddTriangle(a, c, b);
                    _builder.AddTriangle(a, d, c);
                }
                else
                {
                    _builder.AddTriangle(a, b, c);
                    _builder.AddTriangle(a, c, d);
                }
            }
        }
    }

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }

    private static Vector3 Normal(Vector3[,] p, int i, int j, bool wrap)
    {
        var nu = p.GetLength(0);
        var nv = p.GetLength(1);
        int left, right;
        if (wrap)
        {
            // The seam column repeats the first: step over it so both copies get one normal.
            left = i == 0 ? nu - 2 : i - 1;
            right = i == nu - 1 ? 1 : i + 1;
        }
        else
        {
            left = Math.Max(0, i - 1);
            right = Math.Min(nu - 1, i + 1);
        }
        var du = p[right, j] - p[left, j];
        var dv = p[i, Math.Min(nv - 1, j + 1)] - p[i, Math.Max(0, j - 1)];
        var n = Vector3.Cross(du, dv);
        if (n.LengthSquared() > 1e-14f) return Vector3.Normalize(n);

        // A pole: every point of the row is the same, so face away from the ring next to it.
        var next = j == 0 ? 1 : nv - 2;
        var centre = Vector3.Zero;
        for (var k = 0; k < nu; k++) centre += p[k, next];
        centre /= nu;
        var away = p[i, j] - centre;
        return away.LengthSquared() > 1e-14f ? Vector3.Normalize(away) : Vector3.UnitY;
    }
}
