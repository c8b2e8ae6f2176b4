/*
 * Tests on-screen touch buttons that feed named input buttons, and how the state of such a button
 * gates its name for the keyboard as well. Run builds a UI root plus a separate rig with a Fire
 * and a Zoom button, and hands back the rig and Fire so that tests can switch them off. Presses
 * come either from the pointer at OnFire or from the host's Hold and Release by name, and the
 * tests read the outcome from World.Input. Down and up are states of a single frame, so the number
 * of steps between an action and its assert matters.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Input;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

public class TouchRigTests
{
    // The fire button sits 100 px in from the bottom-right corner: its centre at (1180, 620).
    private static readonly Vector2 OnFire = new(1180, 620);

    /// <summary>
    /// The optional callback adds widgets under the ordinary UI root, before the rig is created.
    /// </summary>
    private static HeadlessHost Run(out SceneObject rig, out TouchButton fire, Action<SceneObject>? ui = null)
    {
        SceneObject rigObject = null!;
        TouchButton fireButton = null!;
        var host = UiKit.Run((b, root) =>
        {
            ui?.Invoke(root);
            rigObject = b.Add("Touch Rig");
            rigObject.AddComponent<TouchRig>();
            rigObject.Add("Fire", new Vector2(-100, -100), fireButton = new TouchButton { ButtonName = "Fire", Label = "Fire" });
            // A second name on the same rig lets the tests tell a gate on one button from a gate
            // on the whole rig.
            rigObject.Add("Zoom", new Vector2(-260, -100), new TouchButton { ButtonName = "Zoom", Icon = UiKit.Arrowhead });
        });
        rig = rigObject;
        fire = fireButton;
        return host;
    }

    /// <summary>
    /// Press and Release each step one frame, so the down and up edges are visible right after them
    /// and must be gone on a later frame, while the held state lasts from one edge to the other.
    /// </summary>
    [Fact]
    public void HeldTouchButton_ReportsDownOnce_HeldWhileHeld_ThenUp()
    {
        using var host = Run(out _, out var fire);
        var input = host.World.Input;

        host.Press(OnFire);
        Assert.True(input.GetButtonDown("Fire"));
        Assert.True(input.GetButton("Fire"));
        Assert.True(fire.IsHeld);
        Assert.True(input.PointerCapturedByUi);

        host.Step(3);
        Assert.False(input.GetButtonDown("Fire"));
        Assert.True(input.GetButton("Fire"));
        Assert.False(input.GetButton("Zoom"));

        host.Release(OnFire);
        Assert.True(input.GetButtonUp("Fire"));
        Assert.False(input.GetButton("Fire"));
        host.Step();
        Assert.False(input.GetButtonUp("Fire"));
    }

    /// <summary>
    /// Disabling or hiding the button, or its rig, has to silence the name itself: neither a touch
    /// on the spot nor the key bound to that name may report a press, a hold or a release.
    /// </summary>
    [Theory]
    [InlineData("button disabled")]
    [InlineData("button hidden")]
    [InlineData("rig inactive")]
    [InlineData("rig disabled")]
    public void GatedName_ReportsNothing_FromTouchOrKeyboard(string how)
    {
        using var host = Run(out var rig, out var fire);
        var input = host.World.Input;
        switch (how)
        {
            case "button disabled": fire.Enabled = false; break;
            case "button hidden": fire.SceneObject.SetActive(false); break;
            case "rig inactive": rig.SetActive(false); break;
            case "rig disabled": rig.RequireComponent<TouchRig>().Enabled = false; break;
        }

        host.Press(OnFire);
        Assert.False(input.GetButton("Fire") || input.GetButtonDown("Fire"));
        host.Hold("Fire");
        host.Step();
        Assert.False(input.GetButton("Fire") || input.GetButtonDown("Fire"));
        host.Release("Fire");
        host.Release(OnFire);
        Assert.False(input.GetButtonUp("Fire"));
        // Other names of an active rig are untouched.
        host.Hold("Zoom");
        host.Step();
        // The first two cases switch off Fire alone, so Zoom still works; the other two switch off
        // the rig, which silences Zoom too. The prefix of the case name therefore serves as the
        // expected value.
        Assert.Equal(how.StartsWith("button", StringComparison.Ordinal), input.GetButton("Zoom"));
    }

    /// <summary>
    /// A press that was under way when the gate closed is lost for good. Closing reports no
    /// release, opening again reports no new press while the key is still down, and the real
    /// release passes unseen.
    /// </summary>
    [Fact]
    public void PressHeldThroughAGate_StaysSilentUntilReleased()
    {
        using var host = Run(out _, out var fire);
        var input = host.World.Input;

        host.Hold("Fire");
        host.Step();
        Assert.True(input.GetButtonDown("Fire"));
        fire.Enabled = false;
        host.Step();
        Assert.False(input.GetButton("Fire") || input.GetButtonUp("Fire"));
        fire.Enabled = true;
        host.Step();
        Assert.False(input.GetButton("Fire") || input.GetButtonDown("Fire"));
        host.Release("Fire");
        host.Step();
        Assert.False(input.GetButtonUp("Fire"));

        // Only a fresh press after that release is heard again.
        host.Hold("Fire");
        host.Step();
        Assert.True(input.GetButtonDown("Fire"));
    }

    /// <summary>
    /// GetButtonDownUngated lets code notice a key whose button is gated, for one frame, while the
    /// normal queries stay false.
    /// </summary>
    [Fact]
    public void KeyPressedBehindAGate_IsSeenAsAnUngatedPress_OnceAndSilentAsAButton()
    {
        using var host = Run(out _, out var fire);
        var input = host.World.Input;
        fire.Enabled = false;
        // Gives the gate a frame to take effect before the key goes down.
        host.Step();

        host.Hold("Fire");
        host.Step();
        Assert.True(input.GetButtonDownUngated("Fire"));
        Assert.False(input.GetButton("Fire") || input.GetButtonDown("Fire"));
        host.Step();
        Assert.False(input.GetButtonDownUngated("Fire"));
        // Opening the gate with the key still held must not turn the old press into a new one in
        // either query.
        fire.Enabled = true;
        host.Step();
        Assert.False(input.GetButton("Fire") || input.GetButtonDownUngated("Fire"));
    }

    /// <summary>
    /// The menu fills the screen and is added before the rig, yet it must win the press, so the
    /// order of creation doesn't decide who is on top.
    /// </summary>
    [Fact]
    public void UiOverTheRig_TakesThePress()
    {
        var clicks = 0;
        using var host = Run(out _, out var fire, root =>
            root.Add("Pause Menu", Vector2.Zero, new Sprite { FillParent = true }, new Button { OnClick = { () => clicks++ } }));

        host.ClickAt(OnFire);

        Assert.Equal(1, clicks);
        Assert.False(fire.IsHeld);
    }

    /// <summary>
    /// A click from code has no pointer to let go, so the name goes down on the next frame and up
    /// on the one after.
    /// </summary>
    [Fact]
    public void ScriptedClick_HoldsTheNameForOneFrame()
    {
        using var host = Run(out _, out var fire);
        var input = host.World.Input;

        ((IClickable)fire).Click();
        host.Step();
        Assert.True(input.GetButtonDown("Fire"));
        host.Step();
        Assert.True(input.GetButtonUp("Fire"));

        fire.Enabled = false;
        // On a disabled button the scripted click is ignored, just as a touch would be.
        fire.Click();
        host.Step();
        Assert.False(input.GetButtonDown("Fire"));
    }
}
