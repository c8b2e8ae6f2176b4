/*
 * Checks that the camera rig follows a moving target: it turns towards the direction of travel,
 * keeps the target framed and jumps to a new one. ActionShot builds an arrow moved by Flier, plus
 * a rig that targets it, and hands both back with the running host. The tests then advance real
 * time and look at where the arrow falls in the camera's view or which way the rig faces. In slow
 * motion, real time is divided by the time scale so that the same amount of game time passes.
 */
using System.Numerics;
using Quiver.Engine.CameraRig;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.CameraRig;

public class AutoCamTests
{
    /// <summary>Flies in a straight line at a steady velocity, in frame or fixed updates.</summary>
    private sealed class Flier : Behaviour
    {
        public Vector3 Velocity { get; set; }
        /// <summary>
        /// Picks which of the two updates moves the object. Moving in both would add the velocity
        /// twice.
        /// </summary>
        public bool InFixedSteps { get; set; }
        protected internal override void Update()
        {
            if (!InFixedSteps) Transform.Position += Velocity * World.Time.DeltaTime;
        }

        protected internal override void FixedUpdate()
        {
            if (InFixedSteps) Transform.Position += Velocity * World.Time.DeltaTime;
        }
    }

    /// <summary>
    /// Normalized first, so the speed is exactly 60 units a second whatever the direction's own
    /// length.
    /// </summary>
    private static readonly Vector3 Flight = Vector3.Normalize(new Vector3(1f, 0.15f, -0.6f)) * 60f;

    private static (HeadlessHost Host, Transform Arrow, AutoCam Rig, Camera Camera) ActionShot(Vector3 velocity, Action<AutoCam>? configure = null, bool fixedSteps = false)
    {
        Transform? arrow = null;
        AutoCam? rig = null;
        Camera? camera = null;
        var host = Scenes.Run(b =>
        {
            var a = b.Add("Arrow");
            a.Transform.Position = new Vector3(0, 1.5f, 0);
            a.AddComponent(new Flier { Velocity = velocity, InFixedSteps = fixedSteps });
            arrow = a.Transform;
            b.Add(AutoCam.CreateRig("ActionCam", new Vector3(0, 0.3f, 0), new Vector3(0, 0, 1.5f), out rig, out camera));
            rig.Target = arrow;
            // Runs after the target is set, so a test's settings override what CreateRig and this
            // method chose.
            configure?.Invoke(rig);
        });
        return (host, arrow!, rig!, camera!);
    }

    [Theory]
    [InlineData(1f, AutoCamUpdate.LateUpdate, false)]
    [InlineData(0.25f, AutoCamUpdate.LateUpdate, false)]
    [InlineData(0.25f, AutoCamUpdate.LateUpdate, true)]
    [InlineData(1f, AutoCamUpdate.FixedUpdate, false)]
    public void FastTarget_StaysAheadNearTheCentre_AfterSettling(float timeScale, AutoCamUpdate updateType, bool ignoreTimeScale)
    {
        // The arrow starts off facing −Z while it flies off to the right and up: the rig has to turn.
        var fixedSteps = updateType == AutoCamUpdate.FixedUpdate;
        var (host, arrow, _, camera) = ActionShot(Flight, rig =>
        {
            rig.UpdateType = updateType;
            rig.IgnoreTimeScale = ignoreTimeScale;
            rig.TurnSpeed = 4f;
        }, fixedSteps);
        using var _host = host;
        host.World.Time.TimeScale = timeScale;
        // Scaled along with time: at 0.25 the step is 0.0025 game seconds, which keeps 100 fixed
        // steps to each real second.
        host.World.Time.FixedDeltaTime = 0.01f * timeScale;

        // At a time scale of 0.25 this is 6 real seconds, again 1.5 seconds of game time for the
        // rig to settle in.
        host.StepReal(1.5f / timeScale);

        var view = camera.WorldToViewportPoint(arrow.Position);
        Assert.True(view.Z > 2f, $"the arrow is ahead of the camera, not on it: {view}");
        Assert.InRange(view.X, 0.45f, 0.55f);
        Assert.InRange(view.Y, 0.35f, 0.5f);
        // From slightly above, never exactly on the flight line.
        Assert.True(view.Y < 0.499f, $"{view}");
    }

    [Fact]
    public void SlowMotion_KeepsTheSameFraming_AsFullSpeed()
    {
        Vector3 Framing(float timeScale)
        {
            var (host, arrow, _, camera) = ActionShot(Flight, rig => rig.TurnSpeed = 4f);
            using var _host = host;
            host.World.Time.TimeScale = timeScale;
            // Both runs cover one second of game time: 1 real second at full speed, 4 at a quarter
            // speed.
            host.StepReal(1f / timeScale);
            return camera.WorldToViewportPoint(arrow.Position);
        }

        var full = Framing(1f);
        var slow = Framing(0.25f);

        Assert.InRange(slow.X - full.X, -0.01f, 0.01f);
        Assert.InRange(slow.Y - full.Y, -0.01f, 0.01f);
        // Z is a distance and not a fraction of the view, so it is compared as a ratio, within 3
        // percent.
        Assert.InRange(slow.Z / full.Z, 0.97f, 1.03f);
    }

    [Fact]
    public void NewTarget_SnapsTheRigToIt()
    {
        var (host, arrow, rig, _) = ActionShot(Vector3.Zero);
        using var _host = host;
        // Lets the rig take up the first arrow before the switch, so the jump starts from a rig
        // already in use.
        host.Step(5);
        var second = new SceneObject("SecondArrow");
        second.Transform.Position = new Vector3(50, 2, -30);
        second.Transform.LookAt(new Vector3(60, 2, -30));
        host.World.Add(second);

        rig.Target = second.Transform;
        host.Step();

        // Equal after a single step, though the rig is over 50 units away: following smoothly
        // could not get there so soon.
        Assert.Equal(second.Transform.Position, rig.Transform.Position);
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.NotEqual(arrow.Position, rig.Transform.Position);
    }

    [Fact]
    public void SlowTarget_BelowTheLowerLimit_DoesNotTurnTheRig()
    {
        // The high turn speed makes the check strict: a rig that did follow this sideways movement
        // would have turned far from −Z within a second.
        var (host, _, rig, _) = ActionShot(new Vector3(2f, 0, 0), r => r.TurnSpeed = 10f);
        using var _host = host;

        host.StepReal(1f);

        Assert.True(Vector3.Dot(rig.Transform.Forward, -Vector3.UnitZ) > 0.999f, $"{rig.Transform.Forward}");
    }

    [Fact]
    public void RigidBodyTarget_IsSteeredByItsVelocity()
    {
        // The Flier gets no velocity, so whatever moves the arrow later comes from the body alone.
        var (host, arrow, rig, _) = ActionShot(Vector3.Zero, r => r.TurnSpeed = 6f);
        using var _host = host;
        var body = arrow.SceneObject.AddComponent(new Rigidbody { UseGravity = false });
        host.Step();
        // Points opposite to the way the arrow and rig face at first, so the rig has to come all
        // the way round.
        body.Velocity = new Vector3(0, 0, 40f);

        host.StepReal(1.5f);

        Assert.True(Vector3.Distance(new Vector3(0, 0, 40f), rig.TargetVelocity) < 0.5f, $"{rig.TargetVelocity}");
        // A dot product of 0.98 allows about 11 degrees between the rig's heading and the flight.
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitZ) > 0.98f, $"{rig.Transform.Forward}");
    }
}
