using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// A point of a turned profile: radius and height, its colour, and whether the surface breaks sharply there (a rim)
/// instead of curving smoothly through it. Two points at the same place with different colours make a hard colour edge.
/// </summary>
internal readonly record struct ProfilePoint(float R, float Y, Color Color, bool Crease = false);

/// <summary>Closed parts for the target models: turned (lathe) bodies and swept tubes.</summary>
internal static class SolidShapes
{
    /// <summary>
    /// Turns a profile about Y. The profile runs from the axis at the bottom, up the outside, back to the axis at the
    /// top, so the part is closed. <paramref name="uv"/> maps (turn 0–1, profile index, profile point) to texture coordinates.
    /// </summary>
    public static Solid Lathe(int slot, CapStyle cap, IReadOnlyList<ProfilePoint> profile, int segments, Matrix4x4 placement, Func<float, int, ProfilePoint, Vector2> uv)
    {
        if (profile.Count < 3 || profile[0].R != 0 || profile[^1].R != 0)
            throw new ArgumentException("A turned part's profile starts and ends on the axis.", nameof(profile));
        var (sin, cos) = Angles(segments);
        var solid = new Solid(slot, cap);
        var normals = ProfileNormals(profile);
        for (var k = 0; k + 1 < profile.Count; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            if (p0.R == p1.R && p0.Y == p1.Y) continue;
            var n0 = normals[k].Out;
            var n1 = normals[k + 1].In;
            for (var j = 0; j < segments; j++)
            {
                var a = Ring(k, n0, j);
                var b = Ring(k, n0, j + 1);
                var c = Ring(k + 1, n1, j + 1);
                var d = Ring(k + 1, n1, j);
                if (p0.R > 0) solid.Add(a, b, c);
                if (p1.R > 0) solid.Add(a, c, d);
            }
        }
        return solid;

        CutVertex Ring(int k, Vector2 n, int j)
        {
            var p = profile[k];
            // The seam's last column reuses the first one's exact numbers, so the ring closes bit for bit.
            var position = new Vector3(p.R * cos[j], p.Y, -p.R * sin[j]);
            var normal = new Vector3(n.X * cos[j], n.Y, -n.X * sin[j]);
            return new CutVertex(
                Vector3.Transform(position, placement),
                Vector3.Normalize(Vector3.TransformNormal(normal, placement)),
                uv((float)j / segments, k, p),
                p.Color);
        }
    }

    /// <summary>
    /// A round tube of <paramref name="radius"/> along a path, closed with flat ends (a jar handle, a stem).
    /// </summary>
    public static Solid Tube(int slot, CapStyle cap, IReadOnlyList<Vector3> path, float radius, int segments, Color color, Vector2 uv)
    {
        if (path.Count < 2) throw new ArgumentException("A tube needs at least two path points.", nameof(path));
        var (sin, cos) = Angles(segments);
        var rings = new Vector3[path.Count][];
        var ringNormals = new Vector3[path.Count][];
        var tangent = Vector3.Normalize(path[1] - path[0]);
        var side = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        for (var i = 0; i < path.Count; i++)
        {
            var forward = i == 0 ? path[1] - path[0] : i == path.Count - 1 ? path[i] - path[i - 1] : path[i + 1] - path[i - 1];
            var t = Vector3.Normalize(forward);
            // Parallel transport keeps the ring from twisting along the bend.
            side = Vector3.Normalize(side - t * Vector3.Dot(side, t));
            var up = Vector3.Cross(t, side);
            tangent = t;
            rings[i] = new Vector3[segments + 1];
            ringNormals[i] = new Vector3[segments + 1];
            for (var j = 0; j <= segments; j++)
            {
                var n = side * cos[j] + up * sin[j];
                ringNormals[i][j] = n;
                rings[i][j] = path[i] + n * radius;
            }
        }
        var solid = new Solid(slot, cap);
        for (var i = 0; i + 1 < path.Count; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = V(rings[i][j], ringNormals[i][j]);
                var b = V(rings[i + 1][j], ringNormals[i + 1][j]);
                var c = V(rings[i + 1][j + 1], ringNormals[i + 1][j + 1]);
                var d = V(rings[i][j + 1], ringNormals[i][j + 1]);
                solid.Add(a, c, b);
                solid.Add(a, d, c);
            }
        }
        var startNormal = Vector3.Normalize(path[0] - path[1]);
        var endNormal = Vector3.Normalize(path[^1] - path[^2]);
        var first = V(path[0], startNormal);
        var last = V(path[^1], endNormal);
        for (var j = 0; j < segments; j++)
        {
            solid.Add(first, V(rings[0][j + 1], startNormal), V(rings[0][j], startNormal));
            solid.Add(last, V(rings[^1][j], endNormal), V(rings[^1][j + 1], endNormal));
        }
        if (solid.Volume() < 0) solid.FlipWinding();
        return solid;

        CutVertex V(Vector3 p, Vector3 n) => new(p, n, uv, color);
    }

    /// <summary>A closed box <paramref name="size"/> across with flat faces (a block of ice), all one colour.</summary>
    public static Solid Box(int slot, CapStyle cap, Vector3 centre, Vector3 size, Color color, Vector2 uv)
    {
        var solid = new Solid(slot, cap);
        var h = size / 2;
        // (normal, u, v) with u × v = normal, so each face's corners run counter-clockwise seen from outside.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = centre + n * h;
            CutVertex At(float a, float b) => new(c + u * (a * Vector3.Dot(h, Vector3.Abs(u))) + v * (b * Vector3.Dot(h, Vector3.Abs(v))), n, uv, color);
            solid.Add(At(-1, -1), At(1, -1), At(1, 1));
            solid.Add(At(-1, -1), At(1, 1), At(-1, 1));
        }
        return solid;
    }

    /// <summary>The widest radius of a turned profile at height <paramref name="y"/> (0 outside it).</summary>
    public static float RadiusAt(IReadOnlyList<ProfilePoint> profile, float y)
    {
        var r = 0f;
        for (var k = 0; k + 1 < profile.Count; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            if (a.Y == b.Y || y < MathF.Min(a.Y, b.Y) || y > MathF.Max(a.Y, b.Y)) continue;
            r = MathF.Max(r, a.R + (b.R - a.R) * (y - a.Y) / (b.Y - a.Y));
        }
        return r;
    }

    /// <summary>Sines and cosines round a ring, the last entry an exact copy of the first.</summary>
    private static (float[] Sin, float[] Cos) Angles(int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var sin = new float[segments + 1];
        var cos = new float[segments + 1];
        for (var j = 0; j < segments; j++) (sin[j], cos[j]) = MathF.SinCos(MathF.Tau * j / segments);
        sin[segments] = sin[0];
        cos[segments] = cos[0];
        return (sin, cos);
    }

    /// <summary>Outward normals in the (radius, height) plane on the incoming and outgoing side of each profile point.</summary>
    private static (Vector2 In, Vector2 Out)[] ProfileNormals(IReadOnlyList<ProfilePoint> profile)
    {
        var n = profile.Count;
        var segment = new Vector2?[n - 1];
        for (var k = 0; k + 1 < n; k++)
        {
            var d = new Vector2(profile[k + 1].R - profile[k].R, profile[k + 1].Y - profile[k].Y);
            segment[k] = d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : null;
        }
        var result = new (Vector2 In, Vector2 Out)[n];
        for (var k = 0; k < n; k++)
        {
            // Look past repeated points (colour edges) for the real neighbouring segments.
            var before = Vector2.Zero;
            for (var s = k - 1; s >= 0; s--)
            {
                if (segment[s] is not { } found) continue;
                before = found;
                break;
            }
            var after = Vector2.Zero;
            for (var s = k; s < n - 1; s++)
            {
                if (segment[s] is not { } found) continue;
                after = found;
                break;
            }
            // A repeated point takes its crease from whichever copy says so.
            var crease = profile[k].Crease || (k > 0 && Same(profile[k - 1], profile[k]) && profile[k - 1].Crease) || (k + 1 < n && Same(profile[k + 1], profile[k]) && profile[k + 1].Crease);
            if (before == Vector2.Zero) before = after;
            if (after == Vector2.Zero) after = before;
            if (crease || profile[k].R == 0)
            {
                result[k] = (before, after);
                continue;
            }
            var smooth = before + after;
            smooth = smooth.LengthSquared() > 1e-12f ? Vector2.Normalize(smooth) : after;
            result[k] = (smooth, smooth);
        }
        return result;
    }

    private static bool Same(ProfilePoint a, ProfilePoint b) => a.R == b.R && a.Y == b.Y;
}
