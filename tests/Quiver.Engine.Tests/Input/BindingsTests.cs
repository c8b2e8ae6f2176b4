/*
 * Checks the naming and device grouping of controls, the table that binds them to buttons, the
 * per-frame report of a pressed control, and the settings a headless platform records. Binding
 * tests start from an empty table over two button names and chain With calls, each of which
 * returns a new table and leaves its source unchanged. Only the pressed-control test steps a host,
 * because that value changes with the frame.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Input;
using Quiver.Engine.Platform;

namespace Quiver.Engine.Tests.Input;

public class BindingsTests
{
    /// <summary>
    /// Position matters: a button's index here is the index that Of takes, so Of(0) reads the slots
    /// of Fire.
    /// </summary>
    private static readonly string[] Buttons = ["Fire", "Zoom"];

    [Fact]
    public void EveryControl_ReadsBackFromItsName_InAnyCase_AndNoTwoShareOne()
    {
        var names = Controls.All.Select(Controls.Name).ToList();
        // Names are compared without case because parsing ignores case too: two names differing
        // only in case could not both read back to their own control.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        foreach (var control in Controls.All)
        {
            Assert.True(Controls.TryParse(Controls.Name(control).ToUpperInvariant(), out var back));
            Assert.Equal(control, back);
        }
        Assert.False(Controls.TryParse("Hyper", out _));
    }

    [Theory]
    [InlineData(Control.Space, ControlDevice.Keyboard)]
    [InlineData(Control.KeypadEnter, ControlDevice.Keyboard)]
    [InlineData(Control.MouseLeft, ControlDevice.Mouse)]
    [InlineData(Control.MouseForward, ControlDevice.Mouse)]
    [InlineData(Control.PadA, ControlDevice.Gamepad)]
    [InlineData(Control.PadRight, ControlDevice.Gamepad)]
    [InlineData(Control.None, ControlDevice.None)]
    public void DeviceOf_TellsKeysMouseAndPadApart(Control control, ControlDevice device) => Assert.Equal(device, Controls.DeviceOf(control));

    [Fact]
    public void AControlBoundAgain_LeavesItsOldButton_SoOneKeyNeverHoldsTwo()
    {
        var bindings = new InputBindings(Buttons)
            .With("Fire", BindingColumn.Keys, 0, Control.Space)
            .With("Zoom", BindingColumn.Keys, 0, Control.Z);

        // Space already belongs to Fire, so giving it to Zoom must empty Fire's slot in the new
        // table. Zoom keeps Z in slot 0, as only slot 1 was set.
        var moved = bindings.With("Zoom", BindingColumn.Keys, 1, Control.Space);

        Assert.Equal(Control.None, moved.Get("Fire", BindingColumn.Keys, 0));
        Assert.Equal((Control.Z, Control.Space), (moved.Get("Zoom", BindingColumn.Keys, 0), moved.Get("Zoom", BindingColumn.Keys, 1)));
        Assert.Equal("Zoom", moved.ButtonOf(Control.Space));
        // The old bindings are as they were.
        Assert.Equal("Fire", bindings.ButtonOf(Control.Space));
    }

    [Fact]
    public void AControl_GoesOnlyInItsOwnColumn_AndEmptyingASlotLeavesTheOthers()
    {
        // Mouse buttons share the Keys column with the keyboard, while gamepad controls have the
        // Pad column.
        var bindings = new InputBindings(Buttons).With("Fire", BindingColumn.Pad, 0, Control.PadA).With("Fire", BindingColumn.Keys, 0, Control.MouseLeft);

        // Three refusals: a pad control among the keys, a key in the pad column, and a button name
        // the table was not built with. Assert.Throws wants exactly ArgumentException, so a
        // derived type would fail.
        Assert.Throws<ArgumentException>(() => bindings.With("Fire", BindingColumn.Keys, 1, Control.PadB));
        Assert.Throws<ArgumentException>(() => bindings.With("Fire", BindingColumn.Pad, 1, Control.Enter));
        Assert.Throws<ArgumentException>(() => bindings.With("Jump", BindingColumn.Keys, 0, Control.J));
        var emptied = bindings.With("Fire", BindingColumn.Pad, 0, Control.None);
        // A button has four slots, two per column, with the Keys slots first. Clearing the pad
        // slot leaves MouseLeft in the first place.
        Assert.Equal([Control.MouseLeft, Control.None, Control.None, Control.None], emptied.Of(0).ToArray());
    }

    [Fact]
    public void Bindings_AreEqual_WhenTheyBindTheSame()
    {
        var a = new InputBindings(Buttons).With("Fire", BindingColumn.Keys, 0, Control.Space);
        var b = new InputBindings(Buttons).With("Fire", BindingColumn.Keys, 0, Control.Space);
        // The two tables are built separately, so this holds only if equality compares their
        // contents and not their references.
        Assert.Equal(a, b);
        Assert.NotEqual(a, b.With("Fire", BindingColumn.Keys, 1, Control.Enter));
    }

    [Fact]
    public void PressedControl_IsTheFirstOfTheFrame_AndLastsOneFrame()
    {
        using var host = new HeadlessHost();
        // Both reports arrive before the same step, so K wins by coming first. The second step has
        // no new report, and the value must fall back to None.
        host.World.Input.ReportPressed(Control.K);
        host.World.Input.ReportPressed(Control.L);
        host.Step();
        Assert.Equal(Control.K, host.World.Input.PressedControl);
        host.Step();
        Assert.Equal(Control.None, host.World.Input.PressedControl);
    }

    [Fact]
    public void HeadlessPlatform_KeepsWhatTheGameAskedOfTheWindowAndDevices()
    {
        var platform = new HeadlessPlatform();
        // Requests go in through the interface, as a game would make them, and are read back from
        // the concrete type. VSync was left unset, so the false expected below is its default.
        IPlatform asked = platform;
        asked.ApplyDisplay(new DisplaySettings { Fullscreen = true, FrameCap = 144 });
        asked.ApplyControls(new ControlSettings { Bindings = new InputBindings(Buttons), MouseSensitivity = 2f });

        Assert.Equal((true, false, 144), (platform.Display!.Fullscreen, platform.Display.VSync, platform.Display.FrameCap));
        Assert.Equal(2f, platform.Controls!.MouseSensitivity);
        Assert.True(asked.IsFocused);
    }
}
