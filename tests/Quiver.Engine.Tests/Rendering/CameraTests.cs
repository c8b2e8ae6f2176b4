/*
 * Checks the camera's conversions between world, viewport and screen coordinates, and the rays it
 * casts from them. Most tests place a camera through Run, step the host once and project points
 * whose position is built from the camera's own Forward, Right and Up, so the expected result
 * holds for whatever placement is used. Viewport coordinates run from 0 to 1 with y upward, screen
 * coordinates are in pixels, and z is the distance in front of the camera. Run hands its host to
 * the caller, who must dispose it.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Platform;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Meant for viewport fractions and depths; pixel values are a thousand times larger, so those
    /// checks use 0.01 instead.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>A camera somewhere odd: offset, yawed and pitched, so sign and order mistakes show.</summary>
    private static (HeadlessHost Host, Camera Camera) Run(Vector3 position, Vector3 euler, float fov = 60f)
    {
        Camera? camera = null;
        var host = Scenes.Run(b =>
        {
            var o = b.Add("Cam");
            o.Tag = Camera.MainCameraTag;
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent(new Camera { FieldOfView = fov });
        });
        // One frame runs before anything is measured. The camera variable is filled by the scene
        // callback, so it is set by the time it is returned.
        host.Step();
        return (host, camera!);
    }

    /// <summary>
    /// The first row has no rotation and serves as the plain case. The others combine an offset
    /// with turns, and the last adds roll, so a wrong rotation order or a missing translation can't
    /// cancel out in every row.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3, 2, -7), new Vector3(0, 90, 0) },
        { new Vector3(-4, 10, 5), new Vector3(35, -120, 0) },
        { new Vector3(1, 1, 1), new Vector3(-20, 200, 15) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldToViewportPoint_SeesDirectionsWhereAPlayerWould(Vector3 position, Vector3 euler)
    {
        var (host, camera) = Run(position, euler);
        using var _ = host;
        var t = camera.Transform;

        // A point straight ahead must land in the middle of the viewport, and its z must be the 10
        // units travelled, not a depth squeezed into 0 to 1.
        var ahead = camera.WorldToViewportPoint(t.Position + t.Forward * 10);
        Assert.Equal(0.5f, ahead.X, Tolerance);
        Assert.Equal(0.5f, ahead.Y, Tolerance);
        Assert.Equal(10f, ahead.Z, Tolerance);

        // Moving sideways may change x only: y has to stay at 0.5 even when the camera is pitched
        // or rolled, because the step follows the camera's Right and not the world's X axis.
        var left = camera.WorldToViewportPoint(t.Position + t.Forward * 10 - t.Right * 2);
        Assert.True(left.X < 0.5f, $"left of view landed at x={left.X}");
        Assert.Equal(0.5f, left.Y, Tolerance);

        var up = camera.WorldToViewportPoint(t.Position + t.Forward * 10 + t.Up * 2);
        Assert.True(up.Y > 0.5f, $"above the view landed at y={up.Y}");
        Assert.Equal(0.5f, up.X, Tolerance);

        // Only the sign of z is checked, since it is what tells a caller that the point lies
        // behind the camera.
        var behind = camera.WorldToViewportPoint(t.Position - t.Forward * 3);
        Assert.True(behind.Z < 0, $"behind the camera had z={behind.Z}");
    }

    [Fact]
    public void WorldToViewportPoint_EdgesOfTheFieldOfView_LandOnTheViewportEdges()
    {
        var (host, camera) = Run(new Vector3(2, 0, 0), new Vector3(0, 30, 0), fov: 50f);
        using var _ = host;
        var t = camera.Transform;
        // FieldOfView is the full vertical angle, so half of 50° is used. At distance 4 the top
        // edge is 4 × tan 25° ≈ 1.87 above the axis, and the right edge is 16/9 of that, about
        // 3.32, to the side.
        var tanHalf = MathF.Tan(float.DegreesToRadians(25f));
        // Run sets no screen size, so this relies on the headless platform defaulting to 1280 ×
        // 720; a new default would break the pixel checks below too.
        var aspect = 1280f / 720f;

        var top = camera.WorldToViewportPoint(t.Position + t.Forward * 4 + t.Up * (4 * tanHalf));
        var right = camera.WorldToViewportPoint(t.Position + t.Forward * 4 + t.Right * (4 * tanHalf * aspect));

        Assert.Equal(1f, top.Y, Tolerance);
        Assert.Equal(1f, right.X, Tolerance);
        var screen = camera.WorldToScreenPoint(t.Position + t.Forward * 4 + t.Right * (4 * tanHalf * aspect));
        // The right edge at eye level is the full width across and half of 720 up.
        Assert.Equal(1280f, screen.X, 0.01f);
        Assert.Equal(360f, screen.Y, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void ViewportToWorldPoint_UndoesWorldToViewportPoint(Vector3 position, Vector3 euler)
    {
        var (host, camera) = Run(position, euler);
        using var _ = host;
        // The first two points are fixed in the world and may fall behind a given camera. The
        // third is 30 units ahead with an offset of only about 5.1, so it is in front for every
        // placement and keeps the loop from skipping all its points.
        Vector3[] points = [new(1, 2, 3), new(-5, 0.5f, -8), position + camera.Transform.Forward * 30 + new Vector3(4, -3, 1)];

        foreach (var p in points)
        {
            var v = camera.WorldToViewportPoint(p);
            // The round trip is only checked for points in front of the camera.
            if (v.Z <= 0) continue;
            var back = camera.ViewportToWorldPoint(v);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
            var screenBack = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(p));
            Assert.True(Vector3.Distance(p, screenBack) < 1e-3f, $"{p} came back through the screen as {screenBack}");
        }
    }

    [Fact]
    public void ScreenPointToRay_ThroughAProjectedPoint_PassesThroughIt()
    {
        var (host, camera) = Run(new Vector3(0, 5, 10), new Vector3(20, 10, 0));
        using var _ = host;
        var target = new Vector3(1.5f, 0.3f, -2f);

        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The dot product gives the distance along the ray to the point nearest the target,
        // provided Direction has unit length. If the ray passes through the target, GetPoint at
        // that distance is the target itself; a positive value shows that it lies ahead of the
        // origin.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(along > 0);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        var centre = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(centre.Direction, camera.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void Projection_FollowsTheScreenSize()
    {
        var platform = new HeadlessPlatform { ScreenWidth = 800, ScreenHeight = 800 };
        using var host = new HeadlessHost(platform: platform);
        Camera? camera = null;
        // The camera keeps its default placement at the origin, looking along −Z, which is what
        // makes (1, 0, −1) a point 45° to its right.
        host.World.LoadSceneNow(new SceneDefinition("T", b => camera = b.Add("Cam").AddComponent(new Camera { FieldOfView = 90f })));
        host.Step();

        // A square screen with 90° vertically is 90° across too: 45° to the right is the right edge.
        var edge = camera!.WorldToScreenPoint(new Vector3(1, 0, -1));
        Assert.Equal(800f, edge.X, 0.01f);
        Assert.Equal(400f, edge.Y, 0.01f);
    }
}
