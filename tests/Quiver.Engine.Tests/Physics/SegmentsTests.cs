using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

public class SegmentsTests
{
    [Theory]
    // Crossing at right angles, one a metre above the other.
    [InlineData(-1f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, -1f, 0f, 1f, 1f, 1f)]
    // Parallel, side by side.
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 0f, 0.5f, 0f, 2f, 0.5f, 0f, 0.5f)]
    // In line, end to end with a gap.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 3f, 0f, 0f, 4f, 0f, 0f, 2f)]
    // A point and a segment: the point over its middle.
    [InlineData(0f, 2f, 0f, 0f, 2f, 0f, -1f, 0f, 0f, 1f, 0f, 0f, 2f)]
    // Two points.
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 3f, 4f, 0f, 3f, 4f, 0f, 5f)]
    // Past an end: the nearest points are the ends, not the lines' crossing.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 2f, -1f, 0f, 2f, 1f, 0f, 1f)]
    public void Distance_IsBetweenTheNearestPointsOfTheTwoSegments(
        float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz, float dx, float dy, float dz, float expected)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var c = new Vector3(cx, cy, cz);
        var d = new Vector3(dx, dy, dz);

        Assert.Equal(expected, Segments.Distance(a, b, c, d), 4);
        // Either way round, either end first.
        Assert.Equal(expected, Segments.Distance(d, c, b, a), 4);
    }
}
