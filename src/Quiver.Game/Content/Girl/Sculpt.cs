using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Girl;

/// <summary>One ring of a lathed surface: its height along the axis, its half-width (X) and half-depth (Z), its colour.</summary>
internal readonly record struct Ring(float Y, float Rx, float Rz, Color Color);

/// <summary>
/// Smooth body parts for meshes made in code: ellipsoids, tapered limbs and lathed rings with elliptic
/// cross-sections, all coloured per vertex. Points are given in a bone's space and land in the mesh
/// relative to <paramref name="origin"/> (where the part's body sits on the bone).
/// <para>
/// Below a <paramref name="detail"/> of 1 the sculpt makes a simpler level of detail of the same part: each
/// surface keeps that share of its columns (and of its rows where they only sample a curve; rings that carry
/// colours stay), chosen where the surface bends most, so every corner it keeps is one of the full mesh's,
/// normal and all. <see cref="Error"/> says how far the result strays from the full surface.
/// </para>
/// </summary>
internal sealed class Sculpt(Vector3 origin, float detail = 1f)
{
    private readonly MeshBuilder _builder = new();

    public int VertexCount => _builder.VertexCount;

    /// <summary>The largest distance, in the part's units, by which this simpler part strays from the full one (0 at full detail).</summary>
    public float Error { get; private set; }

    private bool Simplified => detail < 1f;

    public Mesh ToMesh(string name) => _builder.ToMesh(name);

    /// <summary>Of <paramref name="count"/> facets, how many this sculpt's detail keeps: never fewer than <paramref name="minimum"/>.</summary>
    private int Facets(int count, int minimum) => Simplified ? Math.Min(count, Math.Max(minimum, (int)MathF.Round(count * detail))) : count;

    public void Ellipsoid(Vector3 centre, Vector3 radii, Color color, Quaternion? rotation = null, int segments = 24, int rings = 14)
    {
        var profile = new Ring[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * k / rings;
            var (sin, cos) = MathF.SinCos(phi);
            profile[k] = new Ring(radii.Y * sin, radii.X * cos, radii.Z * cos, color);
        }
        Sweep(centre, rotation ?? Quaternion.Identity, profile, segments, 0f, MathF.Tau, wrap: true, inside: false, wobble: null, sampledProfile: true);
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
        Sweep(from, rotation, [.. rings], segments, 0f, MathF.Tau, wrap: true, inside: false, wobble: null, sampledProfile: true);

        void Cap(float at, float radius, float phi)
        {
            var (sin, cos) = MathF.SinCos(phi);
            rings.Add(new Ring(at + radius * sin, radius * cos, radius * cos * depthScale, color));
        }
    }

    /// <summary>Sweeps <paramref name="rings"/> (bottom to top) around the local Y axis placed at <paramref name="at"/>.</summary>
    public void Lathe(Vector3 at, Quaternion rotation, ReadOnlySpan<Ring> rings, int segments, bool inside = false, Func<float, float, float>? wobble = null) =>
        Sweep(at, rotation, rings, segments, 0f, MathF.Tau, wrap: true, inside, wobble, sampledProfile: false);

    /// <summary>
    /// Part of a lathe: the angles <paramref name="from"/> to <paramref name="to"/> (radians; 0 is +X, a quarter
    /// turn is −Z), left open at both sides. <paramref name="wobble"/> scales the radius by angle and ring height.
    /// </summary>
    public void Arc(Vector3 at, ReadOnlySpan<Ring> rings, int segments, float from, float to, bool inside = false, Func<float, float, float>? wobble = null) =>
        Sweep(at, Quaternion.Identity, rings, segments, from, to, wrap: false, inside, wobble, sampledProfile: false);

    /// <summary>A lathe's rings swept from <paramref name="from"/> to <paramref name="to"/>; a sampled profile (a curve, one colour) may lose rings when simplified.</summary>
    private void Sweep(Vector3 at, Quaternion rotation, ReadOnlySpan<Ring> rings, int segments, float from, float to, bool wrap, bool inside, Func<float, float, float>? wobble, bool sampledProfile)
    {
        var profile = rings.ToArray();
        var rows = profile.Length - 1;
        var smoothed = wobble is null ? null : Smoothed(wobble, to - from, segments, wrap);
        Surface(segments, rows, (u, v) => Point(u, v, smoothed), (_, v) => profile[Row(v, rows)].Color, wrap, inside, keepRows: !sampledProfile,
            reference: smoothed == wobble ? null : (u, v) => Point(u, v, wobble));

        Vector3 Point(float u, float v, Func<float, float, float>? shape)
        {
            var ring = profile[Row(v, rows)];
            var theta = from + (to - from) * u;
            var (sin, cos) = MathF.SinCos(theta);
            var scale = shape?.Invoke(theta, ring.Y) ?? 1f;
            return at + Vector3.Transform(new Vector3(ring.Rx * cos * scale, ring.Y, -ring.Rz * sin * scale), rotation);
        }
    }

    /// <summary>Which of <paramref name="rows"/> rows (given as data, such as rings) a surface's v from 0 to 1 stands on.</summary>
    public static int Row(float v, int rows) => (int)MathF.Round(v * rows);

    /// <summary>
    /// A wobble (radius scale by angle and height) as a simpler surface can carry it: averaged over the width of
    /// two of its columns, ripples finer than its columns (pleats, frills) fade to their mean instead of turning
    /// into a coarse zigzag. At full detail, the wobble itself.
    /// </summary>
    public Func<float, float, float> Smoothed(Func<float, float, float> wobble, float span, int columns, bool wrap)
    {
        if (!Simplified) return wobble;
        var width = 2f * span / Facets(columns, wrap ? 6 : 3);
        return (theta, y) =>
        {
            var sum = 0f;
            for (var k = 0; k < 8; k++) sum += wobble(theta + width * ((k + 0.5f) / 8f - 0.5f), y);
            return sum / 8f;
        };
    }

    /// <summary>
    /// A surface through <paramref name="point"/>(u, v), u from 0 to 1 around and v from 0 to 1 bottom to top, on a
    /// grid of <paramref name="columns"/> × <paramref name="rows"/> facets, so the front faces outward
    /// (<paramref name="inside"/> turns it); with <paramref name="wrap"/> its last column meets its first. Simplified,
    /// the grid keeps this sculpt's share of its columns, and of its rows unless <paramref name="keepRows"/>, and
    /// measures what that costs against <paramref name="reference"/> (the full surface, where
    /// <paramref name="point"/> is a smoothed one) or else <paramref name="point"/> itself.
    /// </summary>
    public void Surface(int columns, int rows, Func<float, float, Vector3> point, Func<float, float, Color> color, bool wrap, bool inside = false,
        bool keepRows = false, Func<float, float, Vector3>? reference = null)
    {
        var points = new Vector3[columns + 1, rows + 1];
        var colors = new Color[columns + 1, rows + 1];
        for (var j = 0; j <= rows; j++)
        {
            var v = (float)j / rows;
            for (var i = 0; i <= columns; i++)
            {
                var u = (float)i / columns;
                points[i, j] = point(u, v);
                colors[i, j] = color(u, v);
            }
        }
        var normals = new Vector3[columns + 1, rows + 1];
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
            {
                var n = Normal(points, i, j, wrap);
                normals[i, j] = inside ? -n : n;
            }
        }
        if (!Simplified)
        {
            Emit(points, normals, colors, [.. Enumerable.Range(0, columns + 1)], [.. Enumerable.Range(0, rows + 1)], inside);
            return;
        }

        var truth = points;
        if (reference is not null)
        {
            truth = new Vector3[columns + 1, rows + 1];
            for (var j = 0; j <= rows; j++)
                for (var i = 0; i <= columns; i++) truth[i, j] = reference((float)i / columns, (float)j / rows);
        }
        var keptColumns = GridDecimation.Keep(points, truth, alongColumns: true, Facets(columns, wrap ? 6 : 3));
        var keptRows = keepRows ? [.. Enumerable.Range(0, rows + 1)] : GridDecimation.Keep(points, truth, alongColumns: false, Facets(rows, 4));
        Error = MathF.Max(Error, GridDecimation.Error(points, truth, keptColumns, keptRows));
        Emit(points, normals, colors, keptColumns, keptRows, inside);
    }

    /// <summary>The grid's vertices at the kept columns and rows, and its quads between them.</summary>
    private void Emit(Vector3[,] points, Vector3[,] normals, Color[,] colors, int[] columns, int[] rows, bool inside)
    {
        var lastColumn = points.GetLength(0) - 1;
        var lastRow = points.GetLength(1) - 1;
        var start = _builder.VertexCount;
        foreach (var j in rows)
        {
            foreach (var i in columns)
                _builder.AddVertex(points[i, j] - origin, normals[i, j], new Vector2((float)i / lastColumn, 1f - (float)j / lastRow), colors[i, j]);
        }
        var nu = columns.Length;
        for (var j = 0; j < rows.Length - 1; j++)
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
