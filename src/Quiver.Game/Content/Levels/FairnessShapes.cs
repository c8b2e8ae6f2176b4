using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Game.Content.Levels;

/// <summary>A box turned any way: its middle, its turn and half its size along each of its own axes.</summary>
public readonly struct TurnedBox
{
    public TurnedBox(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        Centre = centre;
        Rotation = rotation;
        Half = half;
        AxisX = FairnessShapes.Rotate(rotation, Vector3.UnitX);
        AxisY = FairnessShapes.Rotate(rotation, Vector3.UnitY);
        AxisZ = FairnessShapes.Rotate(rotation, Vector3.UnitZ);
    }

    public Vector3 Centre { get; }
    public Quaternion Rotation { get; }
    public Vector3 Half { get; }

    // Its own axes in the world, kept: the tests below run thousands of times and turn nothing.
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }

    /// <summary>The box of <paramref name="size"/> whose middle is <paramref name="centre"/> in the space of (<paramref name="position"/>, <paramref name="rotation"/>).</summary>
    public static TurnedBox Place(Vector3 position, Quaternion rotation, Vector3 centre, Vector3 size, float scale = 1f) =>
        new(position + FairnessShapes.Rotate(rotation, centre * scale), rotation, size * (0.5f * scale));

    /// <summary>The same box grown by <paramref name="margin"/> on every side.</summary>
    public TurnedBox Grown(float margin) => new(Centre, Rotation, Half + new Vector3(margin));

    /// <summary>The point at (<paramref name="u"/>, <paramref name="v"/>, <paramref name="w"/>) of its half sizes from its middle, each −1 … 1.</summary>
    public Vector3 At(float u, float v, float w) => Centre + AxisX * (Half.X * u) + AxisY * (Half.Y * v) + AxisZ * (Half.Z * w);

    /// <summary>The smallest upright box that holds it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var reach = Vector3.Abs(AxisX * Half.X) + Vector3.Abs(AxisY * Half.Y) + Vector3.Abs(AxisZ * Half.Z);
        return (Centre - reach, Centre + reach);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    public bool Crosses(Vector3 a, Vector3 b)
    {
        var from = a - Centre;
        var along = b - a;
        var p = new Vector3(Vector3.Dot(from, AxisX), Vector3.Dot(from, AxisY), Vector3.Dot(from, AxisZ));
        var d = new Vector3(Vector3.Dot(along, AxisX), Vector3.Dot(along, AxisY), Vector3.Dot(along, AxisZ));
        return FairnessShapes.SegmentCrossesBox(p, d, -Half, Half);
    }

    /// <summary>Whether two boxes share any space (separating axes: the faces of each and the cross products of their edges).</summary>
    public bool Overlaps(in TurnedBox other)
    {
        Span<Vector3> mine = [AxisX, AxisY, AxisZ];
        Span<Vector3> theirs = [other.AxisX, other.AxisY, other.AxisZ];
        var between = other.Centre - Centre;
        for (var k = 0; k < 15; k++)
        {
            var axis = k < 3 ? mine[k] : k < 6 ? theirs[k - 3] : Vector3.Cross(mine[(k - 6) / 3], theirs[(k - 6) % 3]);
            if (axis.LengthSquared() < 1e-8f) continue;
            var reachA = Half.X * MathF.Abs(Vector3.Dot(mine[0], axis)) + Half.Y * MathF.Abs(Vector3.Dot(mine[1], axis)) + Half.Z * MathF.Abs(Vector3.Dot(mine[2], axis));
            var reachB = other.Half.X * MathF.Abs(Vector3.Dot(theirs[0], axis)) + other.Half.Y * MathF.Abs(Vector3.Dot(theirs[1], axis)) + other.Half.Z * MathF.Abs(Vector3.Dot(theirs[2], axis));
            if (MathF.Abs(Vector3.Dot(between, axis)) > reachA + reachB) return false;
        }
        return true;
    }
}

/// <summary>A segment with a radius: every point within <see cref="Radius"/> of the segment from <see cref="A"/> to <see cref="B"/>.</summary>
public readonly record struct Capsule(Vector3 A, Vector3 B, float Radius)
{
    public Capsule Placed(Vector3 position, Quaternion rotation, float scale) =>
        new(position + FairnessShapes.Rotate(rotation, A * scale), position + FairnessShapes.Rotate(rotation, B * scale), Radius * scale);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> comes within <paramref name="clearance"/> of the capsule.</summary>
    public bool Near(Vector3 a, Vector3 b, float clearance) => Segments.Distance(a, b, A, B) < Radius + clearance;
}

/// <summary>The tests the fairness rules are made of.</summary>
public static class FairnessShapes
{
    /// <summary>
    /// <paramref name="v"/> turned by <paramref name="q"/>, in plain arithmetic: the library's own turn is many times
    /// slower in the precompiled code the game starts with, and the check runs before anything has warmed up.
    /// </summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        // v + 2w(u × v) + 2u × (u × v), with u the quaternion's vector part.
        float ux = q.X, uy = q.Y, uz = q.Z, w = q.W;
        var cx = uy * v.Z - uz * v.Y;
        var cy = uz * v.X - ux * v.Z;
        var cz = ux * v.Y - uy * v.X;
        var dx = uy * cz - uz * cy;
        var dy = uz * cx - ux * cz;
        var dz = ux * cy - uy * cx;
        return new Vector3(v.X + 2f * (w * cx + dx), v.Y + 2f * (w * cy + dy), v.Z + 2f * (w * cz + dz));
    }

    /// <summary><paramref name="b"/> then <paramref name="a"/> (a × b), normalised; in plain arithmetic for the reason <see cref="Rotate"/> gives.</summary>
    public static Quaternion Compose(Quaternion a, Quaternion b)
    {
        var x = a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y;
        var y = a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X;
        var z = a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W;
        var w = a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z;
        var length = MathF.Sqrt(x * x + y * y + z * z + w * w);
        return new Quaternion(x / length, y / length, z / length, w / length);
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along <paramref name="delta"/> meets the upright box <paramref name="min"/> … <paramref name="max"/>.</summary>
    public static bool SegmentCrossesBox(Vector3 origin, Vector3 delta, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        return Slab(origin.X, delta.X, min.X, max.X, ref enter, ref leave)
            && Slab(origin.Y, delta.Y, min.Y, max.Y, ref enter, ref leave)
            && Slab(origin.Z, delta.Z, min.Z, max.Z, ref enter, ref leave);
    }

    /// <summary>Narrows the part of the segment (<paramref name="enter"/> … <paramref name="leave"/>) between one pair of the box's faces; false once none is left.</summary>
    private static bool Slab(float origin, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f) return origin >= min && origin <= max;
        var t0 = (min - origin) / delta;
        var t1 = (max - origin) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    /// <summary>Whether the upright boxes of a segment (<paramref name="a"/>, <paramref name="b"/>) and of <paramref name="min"/> … <paramref name="max"/> are apart: the cheap test before the exact one.</summary>
    public static bool Apart(Vector3 a, Vector3 b, Vector3 min, Vector3 max) =>
        MathF.Max(a.X, b.X) < min.X || MathF.Min(a.X, b.X) > max.X
        || MathF.Max(a.Y, b.Y) < min.Y || MathF.Min(a.Y, b.Y) > max.Y
        || MathF.Max(a.Z, b.Z) < min.Z || MathF.Min(a.Z, b.Z) > max.Z;
}
