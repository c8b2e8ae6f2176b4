using System.Numerics;

namespace Quiver.Game.Content.Levels;

/// <summary>A box turned any way: its middle, its turn and half its size along each of its own axes.</summary>
public readonly record struct TurnedBox(Vector3 Centre, Quaternion Rotation, Vector3 Half)
{
    /// <summary>The box of <paramref name="size"/> whose middle is <paramref name="centre"/> in the space of (<paramref name="position"/>, <paramref name="rotation"/>).</summary>
    public static TurnedBox Place(Vector3 position, Quaternion rotation, Vector3 centre, Vector3 size, float scale = 1f) =>
        new(position + Vector3.Transform(centre * scale, rotation), rotation, size * (0.5f * scale));

    /// <summary>The same box grown by <paramref name="margin"/> on every side.</summary>
    public TurnedBox Grown(float margin) => this with { Half = Half + new Vector3(margin) };

    /// <summary>The point at (<paramref name="u"/>, <paramref name="v"/>, <paramref name="w"/>) of its half sizes from its middle, each −1 … 1.</summary>
    public Vector3 At(float u, float v, float w) => Centre + Vector3.Transform(Half * new Vector3(u, v, w), Rotation);

    /// <summary>The smallest upright box that holds it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var x = Vector3.Abs(Vector3.Transform(new Vector3(Half.X, 0, 0), Rotation));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0, Half.Y, 0), Rotation));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, Half.Z), Rotation));
        var reach = x + y + z;
        return (Centre - reach, Centre + reach);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    public bool Crosses(Vector3 a, Vector3 b)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var p = Vector3.Transform(a - Centre, inverse);
        var d = Vector3.Transform(b - a, inverse);
        return FairnessShapes.SegmentCrossesBox(p, d, -Half, Half);
    }

    /// <summary>Whether two boxes share any space (separating axes: the faces of each and the cross products of their edges).</summary>
    public bool Overlaps(in TurnedBox other)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        Span<Vector3> mine = [Vector3.Transform(Vector3.UnitX, Rotation), Vector3.Transform(Vector3.UnitY, Rotation), Vector3.Transform(Vector3.UnitZ, Rotation)];
        Span<Vector3> theirs = [Vector3.Transform(Vector3.UnitX, other.Rotation), Vector3.Transform(Vector3.UnitY, other.Rotation), Vector3.Transform(Vector3.UnitZ, other.Rotation)];
        var n = 0;
        for (var i = 0; i < 3; i++) axes[n++] = mine[i];
        for (var i = 0; i < 3; i++) axes[n++] = theirs[i];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++) axes[n++] = Vector3.Cross(mine[i], theirs[j]);
        var between = other.Centre - Centre;
        for (var k = 0; k < n; k++)
        {
            var axis = axes[k];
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
        new(position + Vector3.Transform(A * scale, rotation), position + Vector3.Transform(B * scale, rotation), Radius * scale);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> comes within <paramref name="clearance"/> of the capsule.</summary>
    public bool Near(Vector3 a, Vector3 b, float clearance) => FairnessShapes.SegmentDistance(a, b, A, B) < Radius + clearance;
}

/// <summary>The tests the fairness rules are made of.</summary>
public static class FairnessShapes
{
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

    /// <summary>The shortest distance between the segments <paramref name="p0"/>–<paramref name="p1"/> and <paramref name="q0"/>–<paramref name="q1"/>.</summary>
    public static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        if (a < 1e-9f && e < 1e-9f) return r.Length();
        float s, t;
        if (a < 1e-9f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-9f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > 1e-9f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(p0 + d1 * s, q0 + d2 * t);
    }
}
