/*
 * Exercises the bow through named input buttons: drawing, shooting, an empty quiver, a cancelled
 * draw and a disabled touch button. Tests start from Level(), feed Fire into the host, advance
 * frames, then read the bow's state, its BowVisual and the count of sounds played. A full quiver
 * here is 20 arrows, so 19 means one shot was taken and 20 means none.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Player;

public class BowTests
{
    private static HeadlessHost Level()
    {
        var host = LevelHost.Start();
        host.Step();
        return host;
    }

    private static BowVisual Visual(HeadlessHost host) => host.Bow().SceneObject.RequireComponent<BowVisual>();

    [Fact]
    public void HoldingFire_DrawsTheBow_StringBackAndArrowOn()
    {
        using var host = Level();
        var bow = host.Bow();
        var visual = Visual(host);
        // The resting position is read before Fire is held, because the draw moves the string and
        // the nocked arrow is measured against it.
        var restNock = visual.UpperString!.LocalPosition;
        Assert.False(visual.NockedArrow!.ActiveSelf);

        host.Hold(ButtonNames.Fire);
        host.StepReal(0.5f);
        Assert.True(bow.shooting);
        Assert.InRange(bow.fireHoldMult, 0.45f, 0.55f);
        Assert.True(visual.NockedArrow.ActiveSelf);
        Assert.True(visual.NockedArrow.Transform.LocalPosition.Z > restNock.Z);
        Assert.True(visual.UpperLimb!.LocalRotation != System.Numerics.Quaternion.Identity);

        host.StepReal(1f);
        // Half a second gave a multiplier near 0.5. After 1.5 seconds in all the timer equals
        // maxHoldTime exactly, so it stops at the maximum and the multiplier stays at 1.
        Assert.Equal(bow.maxHoldTime, bow.fireHoldTimer);
        Assert.Equal(1f, bow.fireHoldMult);
        Assert.Equal(1, host.World.Audio.Plays.CountOf("bowDraw"));
    }

    [Fact]
    public void Release_ShootsOnce_AndTakesOneArrow()
    {
        using var host = Level();
        var bow = host.Bow();
        host.Hold(ButtonNames.Fire);
        host.StepReal(0.6f);
        host.Release(ButtonNames.Fire);
        host.StepReal(0.2f);

        Assert.Equal(19, bow.ammo);
        Assert.False(bow.shooting);
        Assert.False(Visual(host).NockedArrow!.ActiveSelf);
        Assert.Equal(1, host.World.Audio.Plays.CountOf("bowRelease"));
        host.StepReal(0.5f);
        Assert.Equal(0f, bow.DrawAmount);
    }

    [Fact]
    public void QuickTap_StillWaitsForTheMinimumPull_BeforeTheShot()
    {
        using var host = Level();
        var bow = host.Bow();
        var time = host.World.Time;
        host.Press(ButtonNames.Fire);
        var pressed = time.Time;

        Assert.True(host.RunUntil(() => bow.ammo == 19, 120));
        // A tap costs the whole pullTime plus releaseTime. The ammo count is looked at between
        // frames, so the window allows one frame early and two late.
        Assert.InRange(time.Time - pressed, bow.pullTime + bow.releaseTime - host.FrameTime, bow.pullTime + bow.releaseTime + 2 * host.FrameTime);
    }

    [Fact]
    public void EmptyQuiver_DrawsNothing()
    {
        using var host = Level();
        var bow = host.Bow();
        bow.ammo = 0;
        host.Hold(ButtonNames.Fire);
        host.StepReal(0.5f);

        Assert.False(bow.shooting);
        Assert.Equal(0f, bow.DrawAmount);
    }

    [Fact]
    public void StoppingThePlayer_DropsTheDraw_WithoutAShot()
    {
        using var host = Level();
        var bow = host.Bow();
        host.Hold(ButtonNames.Fire);
        host.StepReal(0.4f);
        // The draw is cancelled while Fire is still held, so the release that follows finds
        // nothing to shoot: ammo stays at 20 and no release sound plays.
        bow.shooting = false;
        host.Release(ButtonNames.Fire);
        host.StepReal(0.5f);

        Assert.Equal(20, bow.ammo);
        Assert.Equal(0, host.World.Audio.Plays.CountOf("bowRelease"));
    }

    [Fact]
    public void DisabledFireButton_SilencesFireForEveryInput()
    {
        using var host = Level();
        // Hold feeds the button by name, not through the touch control, yet the disabled control
        // still keeps fireHold false.
        host.FindObject(TouchControls.FireName)!.RequireComponent<TouchButton>().Enabled = false;
        host.Hold(ButtonNames.Fire);
        host.Step(5);

        Assert.False(host.Player().InputComponent!.fireHold);
        Assert.False(host.Bow().shooting);
    }
}
