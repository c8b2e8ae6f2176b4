/*
 * Finds the closest points of two segments as fractions s and t along them, each held to 0–1, and
 * measures the gap between those points.
 */
using System.Numerics;

namespace Quiver.Engine.Physics;

/// <summary>Line segments, the spine of a capsule: how near two of them come.</summary>
public static class Segments
{
    /// <summary>The shortest distance between the segments <paramref name="p0"/>–<paramref name="p1"/> and <paramref name="q0"/>–<paramref name="q1"/>.</summary>
    public static float Distance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        // a and e are squared lengths, so a segment shorter than about 0.00003 counts as a point
        // and is never divided by.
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
                // Parallel segments bring the denominator to zero; any s serves as a start, since
                // t follows from it.
                s = denominator > 1e-9f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    // Clamping t moves the nearest point, so s is solved again: spans 0–1 and 3–4
                    // on parallel lines give t = -3, then t = 0, s = 1.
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
