/*
 * Checks the cool-down that buttons share: a press cools the pressed button for the first duration
 * and the others for the second. Pair builds a minimal canvas with two such buttons, and the tests
 * start cool-downs by a click or by calling Cooldown directly. They then advance real time and
 * read the overlay fill, which falls from 1 to 0, or the stored start time and duration.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Player;

namespace Quiver.Game.Tests.Player;

public class CoolDownTests
{
    /// <summary>Two canvas buttons with cool-down overlays under one root.</summary>
    private static (HeadlessHost Host, CoolDown First, CoolDown Second) Pair()
    {
        var host = new HeadlessHost();
        CoolDown? first = null, second = null;
        // The callback assigns first and second, so it has to run before the return, where both
        // are taken as not null.
        host.World.LoadSceneNow(new SceneDefinition("T", b =>
        {
            var root = b.Add("Canvas");
            root.AddComponent(new UiRoot());
            first = Button(root, "First");
            second = Button(root, "Second");
        }));
        host.Step();
        return (host, first!, second!);

        static CoolDown Button(SceneObject root, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, worldPositionStays: false);
            o.AddComponent(new Sprite { Size = new System.Numerics.Vector2(80) });
            o.AddComponent(new Button());
            var overlay = new SceneObject("Overlay");
            overlay.Transform.SetParent(o.Transform, worldPositionStays: false);
            var image = overlay.AddComponent(new CanvasImage { FillMethod = FillMethod.Radial360, FillAmount = 0 });
            return o.AddComponent(new CoolDown { overlay = image });
        }
    }

    [Fact]
    public void Click_CoolsItselfThreeSeconds_AndTheOthersOneAndAHalf()
    {
        var (host, first, second) = Pair();
        using var _ = host;

        Assert.True(host.Click("First"));
        host.StepReal(1f);
        // After one second, two of three seconds remain (0.67) on the clicked button and 0.5 of
        // 1.5 (0.33) on the other. At 1.6 seconds the short one is over, at 3.1 the long one too.
        Assert.InRange(first.overlay!.FillAmount, 0.6f, 0.7f);
        Assert.InRange(second.overlay!.FillAmount, 0.3f, 0.4f);
        host.StepReal(0.6f);
        Assert.False(second.IsCoolDown);
        Assert.True(first.IsCoolDown);
        host.StepReal(1.5f);
        Assert.False(first.IsCoolDown);
    }

    [Fact]
    public void Press_DuringACoolDown_ChangesNothing_EvenDuringTheCommonOne()
    {
        var (host, first, second) = Pair();
        using var _ = host;
        second.Cooldown(3f, 1.5f);
        host.StepReal(0.5f);
        var started = second.coolDownInitTime;

        second.Cooldown(3f, 1.5f);
        // The first button is still in the 1.5 seconds it got from the second's press, so its own
        // press is refused and its duration stays 1.5.
        first.Cooldown(3f, 1.5f);

        Assert.Equal(started, second.coolDownInitTime);
        Assert.Equal(3f, second.coolDownDuration);
        Assert.Equal(1.5f, first.coolDownDuration);
    }

    [Fact]
    public void CommonCoolDown_LeavesALongerRunningOneAlone()
    {
        var (host, first, second) = Pair();
        using var _ = host;
        second.Cooldown(3f, 1.5f);
        // At 1.6 seconds the first button is free again, while the second has 1.4 of its 3 seconds
        // left. That is less than the common 1.5, yet the second keeps its start and duration.
        host.StepReal(1.6f);
        var started = second.coolDownInitTime;

        first.Cooldown(3f, 1.5f);

        Assert.Equal(3f, first.coolDownDuration);
        Assert.Equal(started, second.coolDownInitTime);
        Assert.Equal(3f, second.coolDownDuration);
    }

    [Fact]
    public void CoolDown_RunsOnScaledTime_AndStopsWhileTheGameIsStopped()
    {
        var (host, first, _) = Pair();
        using var __ = host;
        first.Cooldown(3f, 1.5f);
        host.World.Time.TimeScale = 0f;
        host.StepReal(2f);
        Assert.Equal(1f, first.overlay!.FillAmount);

        host.World.Time.TimeScale = 0.5f;
        host.StepReal(2f);
        // Two real seconds at half speed are one game second, so two thirds of the three seconds
        // remain. The two stopped seconds before count for nothing.
        Assert.InRange(first.overlay.FillAmount, 0.62f, 0.72f);
    }
}
