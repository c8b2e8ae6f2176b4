using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void BodyRestingInsideATrigger_RaisesOneEnterOnEachSide()
    {
        TriggerProbe? volume = null;
        TriggerProbe? crate = null;
        Rigidbody? rb = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            volume = b.Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Probe();
            var o = b.Box("Crate", new Vector3(0, 3, 0));
            rb = o.Body();
            crate = o.Probe();
        });

        host.StepReal(5f);

        Assert.True(rb!.IsSleeping);
        Assert.Equal(["Crate"], volume!.Entered);
        Assert.Equal(["Volume"], crate!.Entered);
    }

    [Theory]
    [InlineData(false, false)] // kinematic solid into a static trigger: a pair the simulation never tests
    [InlineData(true, false)] // kinematic trigger into a static trigger
    [InlineData(false, true)] // static solid, kinematic trigger
    public void LeavingAndReentering_RaisesASecondEnter(bool moverIsTrigger, bool volumeIsSolid)
    {
        TriggerProbe? volume = null;
        SceneObject? mover = null;
        using var host = PhysicsScene.Run(b =>
        {
            var v = b.Box("Volume", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: !volumeIsSolid);
            volume = v.Probe();
            mover = b.Box("Mover", new Vector3(-5, 0, 0), trigger: moverIsTrigger || volumeIsSolid);
            mover.Body(kinematic: true);
            mover.Probe();
        });
        var path = new[] { 0f, 0f, -5f, -5f, 0.5f, 0.5f, 0.5f };

        foreach (var x in path)
        {
            mover!.Transform.Position = new Vector3(x, 0, 0);
            host.StepReal(0.25f);
        }

        Assert.Equal(["Mover", "Mover"], volume!.Entered);
        Assert.Equal(["Volume", "Volume"], mover!.GetComponent<TriggerProbe>()!.Entered);
    }

    [Fact]
    public void StaticTriggerOverlappingStaticCollider_RaisesNothing()
    {
        TriggerProbe? volume = null;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            volume = b.Box("Volume", Vector3.Zero, new Vector3(3, 3, 3), trigger: true).Probe();
            b.Box("Rock", new Vector3(0.5f, 0.5f, 0));
        });

        host.StepReal(1f);

        Assert.Empty(volume!.Entered);
    }

    [Fact]
    public void TriggerOnAChildOfABody_TellsTheChildAndTheBodysObject()
    {
        TriggerProbe? arrow = null;
        TriggerProbe? tip = null;
        TriggerProbe? target = null;
        using var host = PhysicsScene.Run(b =>
        {
            target = b.Box("Target", new Vector3(0, 0, -3)).Probe();
            var a = b.Add("Arrow");
            a.Body(gravity: false).Velocity = new Vector3(0, 0, -5);
            arrow = a.Probe();
            var t = new SceneObject("Tip");
            t.Transform.SetParent(a.Transform, worldPositionStays: false);
            t.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
            t.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
            tip = t.Probe();
        });

        host.StepReal(1f);

        Assert.Equal(["Target"], tip!.Entered);
        Assert.Equal(["Target"], arrow!.Entered);
        Assert.Equal(["Tip"], target!.Entered);
    }

    [Theory]
    [InlineData(false)] // flying under its own velocity
    [InlineData(true)] // moved by game code every frame
    public void FastSmallTrigger_ThroughAThinTarget_StillReportsTheContact(bool kinematic)
    {
        TriggerProbe? target = null;
        TriggerProbe? backstop = null;
        TriggerProbe? arrow = null;
        using var host = PhysicsScene.Run(b =>
        {
            target = b.Box("Target", new Vector3(0, 0, -11), new Vector3(2, 2, 0.2f)).Probe();
            backstop = b.Box("Backstop", new Vector3(0, 0, -15), new Vector3(2, 2, 0.2f)).Probe();
            var a = b.Box("Arrow", Vector3.Zero, new Vector3(0.05f, 0.05f, 0.1f), trigger: true);
            arrow = a.Probe();
            var rb = a.Body(kinematic, gravity: false);
            if (kinematic) a.AddComponent(new FrameMover { Velocity = new Vector3(0, 0, -100) });
            else rb.Velocity = new Vector3(0, 0, -100);
        });
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(0.02f, host.Time.FixedDeltaTime); // 2 units a step: ten times the target's thickness

        host.StepReal(0.3f);

        Assert.True(host.RequireObject("Arrow").Transform.Position.Z < -20f);
        Assert.Equal(["Arrow"], target!.Entered);
        Assert.Equal(["Arrow"], backstop!.Entered);
        Assert.Equal(["Target", "Backstop"], arrow!.Entered);
    }

    [Fact]
    public void IgnoredLayerPair_RaisesNoTriggerEnter()
    {
        TriggerProbe? volume = null;
        using var host = PhysicsScene.Run(b =>
        {
            var v = b.Box("Volume", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            v.Layer = 4;
            volume = v.Probe();
            var crate = b.Box("Crate", new Vector3(0, 2, 0));
            crate.Layer = 6;
            crate.Body();
        });
        host.World.Physics.IgnoreLayerCollision(4, 6);

        host.StepReal(1f);

        Assert.Empty(volume!.Entered);
    }
}
