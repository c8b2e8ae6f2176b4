/*
 * Checks how a trail gains, ages out and loses points, and how its width and colour blend with
 * age. Most tests fly an object in a headless world, step the host for a stretch of time, then
 * read the points back by index, oldest first. The blending test needs no world and queries a bare
 * renderer. Tests that step a host own it and must dispose it.
 */
using System.Numerics;
using Quiver.Engine.Effects;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Effects;

public class TrailRendererTests
{
    /// <summary>Flies along −Z at a steady speed in scaled time.</summary>
    private sealed class Flier : Behaviour
    {
        public float Speed { get; set; } = 10f;
        protected internal override void Update() => Transform.Position += new Vector3(0, 0, -Speed * World.Time.DeltaTime);
    }

    /// <summary>
    /// The renderer is created inside the scene callback, so it is captured in a local and handed
    /// back beside the host. The caller takes over disposal of the host.
    /// </summary>
    private static (HeadlessHost Host, TrailRenderer Trail) Flying(float speed, float minVertexDistance = 0.1f)
    {
        TrailRenderer? trail = null;
        var host = Scenes.Run(b =>
        {
            var arrow = b.Add("Arrow");
            arrow.AddComponent(new Flier { Speed = speed });
            trail = arrow.AddComponent(new TrailRenderer { Time = 0.5f, MinVertexDistance = minVertexDistance });
        });
        return (host, trail!);
    }

    private static List<TrailPoint> Points(TrailRenderer trail) => [.. Enumerable.Range(0, trail.PointCount).Select(trail.GetPoint)];

    [Fact]
    public void Trail_DropsPointsOlderThanItsTime()
    {
        var (host, trail) = Flying(speed: 10f);
        using var _host = host;

        host.StepReal(2f);

        var points = Points(trail);
        var now = host.World.Time.TimeAsDouble;
        Assert.All(points, p => Assert.InRange(now - p.BirthTime, 0.0, 0.5));
        // At 10 units a second a half-second trail spans about 5 units. About 30 points fits one
        // per frame at 60 frames a second, since 10 / 60 ≈ 0.17 units a frame exceeds the 0.1
        // spacing.
        Assert.InRange(points.Count, 29, 32);
        // Oldest first; the newest point is the arrow itself.
        Assert.Equal(trail.Transform.Position, points[^1].Position);
        Assert.True(points[0].Position.Z > points[^1].Position.Z);
        Assert.InRange(Vector3.Distance(points[0].Position, points[^1].Position), 4.8f, 5.1f);
    }

    [Fact]
    public void SlowObject_LaysPointsNoCloserThanMinVertexDistance()
    {
        var (host, trail) = Flying(speed: 1.2f, minVertexDistance: 0.1f);
        using var _host = host;

        host.StepReal(0.4f);

        // The last point follows the object and may lie closer than the minimum, so it is cut off.
        // In 0.4 s the object covers 0.48 units, room for about five points 0.1 apart.
        var committed = Points(trail)[..^1];
        Assert.InRange(committed.Count, 4, 6);
        for (var i = 1; i < committed.Count; i++)
            Assert.True(Vector3.Distance(committed[i - 1].Position, committed[i].Position) >= 0.1f - 1e-4f);
    }

    [Fact]
    public void StoppedEmitting_FadesOut_AndClearEmptiesAtOnce()
    {
        var (host, trail) = Flying(speed: 10f);
        using var _host = host;
        host.StepReal(0.3f);

        trail.Emitting = false;
        host.StepReal(0.3f);
        // Points born in the first 0.1 s have now passed the 0.5 s limit, leaving about 0.2 s of
        // trail. After another 0.25 s even the newest is 0.55 s old.
        Assert.InRange(trail.PointCount, 1, 14);
        host.StepReal(0.25f);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        host.StepReal(0.1f);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void WidthAndColour_RunFromStartToEndOverAge()
    {
        var trail = new TrailRenderer { StartWidth = 0.2f, EndWidth = 0f, StartColor = Color.White, EndColor = new Color(1, 0, 0, 0) };

        Assert.Equal(0.1f, trail.WidthAt(0.5f), 4);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), trail.ColorAt(0.5f));
        // An age past the end must clamp: plain interpolation at 2 would give a width of -0.2.
        Assert.Equal(0f, trail.WidthAt(2f));
    }

    [Fact]
    public void FullRing_DropsTheOldestFirst()
    {
        TrailRenderer? trail = null;
        using var host = Scenes.Run(b =>
        {
            var arrow = b.Add("Arrow");
            arrow.AddComponent(new Flier { Speed = 60f });
            trail = arrow.AddComponent(new TrailRenderer { Time = 5f, Capacity = 16 });
        });

        // One second of flight is well short of the 5 s lifetime, so only the capacity of 16 can
        // remove points here.
        host.StepReal(1f);

        Assert.Equal(16, trail!.PointCount);
        Assert.Equal(trail.Transform.Position, trail.GetPoint(15).Position);
    }
}
