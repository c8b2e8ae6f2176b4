/*
 * Checks the use button on an object tagged Usable: one press only changes the reticle, while two
 * quick presses pick the object up and activate it. A lever placed before the camera counts the
 * calls it receives, and each test varies the gap between presses.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Player;

public class UseTests
{
    /// <summary>
    /// The game cannot know this private type, so it has to reach PickUpItem and ActivateObject by
    /// name; renaming either breaks the tests.
    /// </summary>
    private sealed class Lever : Behaviour
    {
        public int PickedUp;
        public int Activated;
        public SceneObject? By;

        public void PickUpItem(SceneObject by)
        {
            PickedUp++;
            By = by;
        }

        public void ActivateObject() => Activated++;
    }

    /// <summary>A level with a usable lever a metre and a half in front of the eye, once the sprint grace is over.</summary>
    private static (HeadlessHost, Lever) LevelWithLever()
    {
        var host = LevelHost.Start();
        var camera = host.World.MainCamera!.Transform;
        var lever = new SceneObject("Lever") { Tag = "Usable" };
        host.World.Add(lever);
        lever.Transform.Position = camera.Position + camera.Forward * 1.5f;
        lever.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var component = lever.AddComponent<Lever>();
        host.StepReal(0.6f);
        return (host, component);
    }

    [Fact]
    public void SinglePress_OnAUsableObject_ActivatesNothing_ButShowsThePickupReticle()
    {
        var (host, lever) = LevelWithLever();
        // A tuple cannot be declared with using, so this second name is what disposes the host.
        using var _ = host;
        host.Press(ButtonNames.Use);
        // Half a second at 60 frames a second, so an activation that came late would still be
        // caught.
        host.Step(30);

        Assert.Equal(0, lever.Activated);
        Assert.True(host.Player().crosshairTextureState);
        Assert.Same(host.Player().pickupReticle, host.Player().CrosshairGuiTexture!.Texture);
    }

    [Fact]
    public void DoubleTap_OnTheSameObject_PicksItUpAndActivatesIt()
    {
        var (host, lever) = LevelWithLever();
        using var _ = host;
        host.Press(ButtonNames.Use);
        // About 0.1 s at 60 frames a second, inside the double-tap window; the 0.5 s gap in the
        // next test falls outside it.
        host.Step(6);
        host.Press(ButtonNames.Use);
        host.Step();

        Assert.Equal(1, lever.PickedUp);
        Assert.Equal(1, lever.Activated);
        Assert.Same(host.Player().SceneObject, lever.By);
    }

    [Fact]
    public void SecondPress_TooLate_IsASinglePressAgain()
    {
        var (host, lever) = LevelWithLever();
        using var _ = host;
        host.Press(ButtonNames.Use);
        host.StepReal(0.5f);
        host.Press(ButtonNames.Use);
        host.Step();

        Assert.Equal(0, lever.Activated);
    }
}
