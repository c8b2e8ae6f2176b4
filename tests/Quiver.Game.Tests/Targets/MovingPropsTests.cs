/*
 * Checks the small components that move level props: back-and-forth movers, spinners, swings and
 * scrolling textures. Each test passes a build action to Run, which loads a scene made by it and
 * steps one frame; the action stores the component in a local so the test can read it afterwards.
 * The tests then step real time and compare positions, angles or offsets with values worked out
 * from speed and time. Ranges leave room for whole frames and for the one Run has already played.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Targets;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Targets;

public class MovingPropsTests
{
    /// <summary>
    /// The build action runs before this returns, which is why the tests can use the components it
    /// captured without a null check. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Run(Action<SceneBuilder> build)
    {
        var host = new HeadlessHost();
        host.World.LoadSceneNow(new SceneDefinition("Props", build));
        host.Step();
        return host;
    }

    [Fact]
    public void PingPong_FirstLegRunsAgainstItsDirection_ThenComesBack()
    {
        PingPongDistance? mover = null;
        // At speed 1 over distance 1 a leg takes one second. The prop is near -0.5 after 0.5
        // seconds, near -1 after 1.05, and near 0 again after 2.05.
        using var host = Run(b => mover = b.Add("Prop").AddComponent(new PingPongDistance { MoveDirection = Vector3.UnitX, MoveSpeed = 1f, MoveMaxDistance = 1f }));
        var prop = mover!.Transform;

        host.StepReal(0.5f);
        Assert.InRange(prop.Position.X, -0.55f, -0.45f);
        host.StepReal(0.55f);
        var far = prop.Position.X;
        host.StepReal(1f);

        Assert.InRange(far, -1.05f, -0.95f);
        Assert.InRange(prop.Position.X, -0.08f, 0.08f);
    }

    /// <summary>
    /// The cases are no direction, no speed, no distance and a negative distance. The exact
    /// comparison also catches a position that is not a number, which normalizing a zero direction
    /// would give.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, -2f)]
    public void PingPong_WithNothingToCover_NeverMoves(float x, float y, float z, float speed, float distance)
    {
        PingPongDistance? mover = null;
        using var host = Run(b => mover = b.Add("Prop").AddComponent(new PingPongDistance { MoveDirection = new(x, y, z), MoveSpeed = speed, MoveMaxDistance = distance }));
        host.StepReal(2f);
        Assert.Equal(Vector3.Zero, mover!.Transform.Position);
    }

    [Fact]
    public void Movers_FollowGameTime_AndStopAtTimeScaleZero()
    {
        PingPongDistance? mover = null;
        Rotate? spinner = null;
        using var host = Run(b =>
        {
            mover = b.Add("Prop").AddComponent(new PingPongDistance { MoveDirection = Vector3.UnitX, MoveSpeed = 1f, MoveMaxDistance = 10f });
            spinner = b.Add("Spinner").AddComponent(new Rotate { speed = 90f });
        });
        host.World.Time.TimeScale = 0f;
        // Taken after the first frame, which ran at normal speed, so that only movement at time
        // scale zero would show.
        var before = (mover!.Transform.Position, spinner!.Transform.Rotation);

        host.StepReal(2f);

        Assert.Equal(before, (mover.Transform.Position, spinner.Transform.Rotation));
        host.World.Time.TimeScale = 0.5f;
        host.StepReal(2f);
        // Two real seconds at half speed are one game second, and at 90 degrees a second that is
        // 90 degrees about Y.
        Assert.InRange(spinner.Transform.LocalEulerAngles.Y, 88f, 92f);
    }

    [Fact]
    public void PingPong_LegAfterLeg_AllocatesNothing()
    {
        PingPongDistance? mover = null;
        // Legs of a few frames each, so the measured frames hold dozens of them.
        using var host = Run(b => mover = b.Add("Prop").AddComponent(new PingPongDistance { MoveDirection = Vector3.UnitX, MoveSpeed = 1f, MoveMaxDistance = 0.05f }));
        // Lets the first legs and their one-off work pass before anything is measured.
        host.Step(60);

        Assert.Equal(0, Allocations.Steady(() => host.Step(), 120));
        // After some four hundred frames of short legs the prop must still lie between -0.05 and
        // 0, give or take a frame, so overshoot at the turns does not add up.
        Assert.InRange(mover!.Transform.Position.X, -0.06f, 0.01f);
    }

    [Fact]
    public void PingPong_StopMoving_LeavesTheObjectWhereItIs()
    {
        PingPongDistance? mover = null;
        // A leg of 3 at speed 1 outlasts the whole 1.7 seconds, so an unchanged position cannot
        // come from a mover that went out and came back.
        using var host = Run(b => mover = b.Add("Prop").AddComponent(new PingPongDistance { MoveDirection = Vector3.UnitZ, MoveSpeed = 1f, MoveMaxDistance = 3f }));
        host.StepReal(0.7f);
        mover!.StopMoving();
        mover.Enabled = false;
        var stopped = mover.Transform.Position;
        host.StepReal(1f);
        Assert.Equal(stopped, mover.Transform.Position);
    }

    [Fact]
    public void Swing_HangingFromAPivotAbove_SwingsOutToItsAngleAndBack()
    {
        Swing? swing = null;
        using var host = Run(b =>
        {
            var plank = b.Add("Plank");
            plank.Transform.Position = new Vector3(2, 1, -5);
            // The pivot is an offset from the object: (2, 1, -5) plus (0, 3, 0) is the point (2,
            // 4, -5) used below, and the rod is 3 long.
            swing = plank.AddComponent(new Swing { Pivot = new Vector3(0, 3, 0), Angle = 30f, Period = 2f });
        });
        var plank = swing!.Transform;

        // A quarter of the way through its period it is out at its full angle, three metres below the pivot.
        host.StepReal(0.5f);
        var pivot = new Vector3(2, 4, -5);
        Assert.Equal(3f, Vector3.Distance(plank.Position, pivot), 2);
        // Full swing is 3 × sin 30° = 1.5 to either side. The lower limit, 3 × sin 28° or about
        // 1.41, allows for a frame that falls just off the peak.
        Assert.InRange(MathF.Abs(plank.Position.X - 2f), 3f * MathF.Sin(float.DegreesToRadians(28f)), 3f * MathF.Sin(float.DegreesToRadians(30f)) + 0.01f);
        Assert.Equal(0f, plank.Position.Z + 5f, 3);
        // A whole period on, it is back where it hung.
        host.StepReal(1.5f);
        // The plank passes its lowest point at its fastest, so even one frame more or less shows
        // as a distance; the 0.12 covers that.
        Assert.InRange(Vector3.Distance(plank.Position, new Vector3(2, 1, -5)), 0f, 0.12f);
    }

    [Fact]
    public void Swing_OnAShatteredTarget_Stops()
    {
        BreakableDesctruction? target = null;
        using var host = Run(b =>
        {
            var o = Quiver.Game.Content.LevelSceneBuilder.TargetTemplate("jar").Build();
            b.Add(o);
            target = o.GetComponent<BreakableDesctruction>();
            o.AddComponent(new Swing { Angle = 20f, Period = 1.5f });
        });
        host.StepReal(0.3f);

        // No frame is stepped between this and the check, so breaking the target must turn the
        // swing off at once.
        target!.Crushing();

        Assert.False(target.GetComponent<Swing>()!.Enabled);
    }

    [Fact]
    public void TexturePan_ScrollsEachObjectsOwnMaterial()
    {
        // Both renderers are given this same material, so a pan that wrote to it directly would
        // move the two textures together.
        var shared = new Material(Color.White);
        MeshRenderer? slow = null, fast = null;
        using var host = Run(b =>
        {
            var a = b.Add("Slow");
            slow = a.AddComponent(new MeshRenderer(Mesh.Plane, shared));
            a.AddComponent(new TexturePan { scrollSpeed = 0.5f });
            var c = b.Add("Fast");
            fast = c.AddComponent(new MeshRenderer(Mesh.Plane, shared));
            c.AddComponent(new TexturePan { scrollSpeed = 2f });
        });
        host.StepReal(1f);

        // Read from the game clock rather than taken as 1, because Run has already played a frame.
        // The offset is not wrapped: near one second the fast one reads about 2.
        var time = host.World.Time.Time;
        Assert.Equal(time * 0.5f, slow!.Material.TextureOffset.Y, 4);
        Assert.Equal(time * 2f, fast!.Material.TextureOffset.Y, 4);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }
}
