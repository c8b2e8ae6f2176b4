using Quiver.Engine.Input;
using Quiver.Game.Framework;

namespace Quiver.Game.Settings;

/// <summary>
/// The controls the game's buttons start on, and the few controls kept for the game itself, which no button
/// may take: Esc pauses and goes back, Tab lets the mouse go, the arrows turn, Shift and the left bumper aim
/// finely, F3, F11 and F12 are the overlay, the window and the screenshot.
/// </summary>
public static class DefaultBindings
{
    /// <summary>The buttons a player binds, in the order the settings screen lists them.</summary>
    public static IReadOnlyList<string> Buttons => ButtonNames.All;

    public static IReadOnlyList<Control> Reserved { get; } =
    [
        Control.Escape, Control.Tab, Control.Up, Control.Down, Control.Left, Control.Right,
        Control.LeftShift, Control.RightShift, Control.F3, Control.F11, Control.F12, Control.PadLeftBumper,
    ];

    private static readonly (string Button, Control[] Keys, Control[] Pad)[] Table =
    [
        (ButtonNames.Fire, [Control.MouseLeft, Control.Space], [Control.PadA, Control.PadRightTrigger]),
        (ButtonNames.Zoom, [Control.MouseRight, Control.Z], [Control.PadLeftTrigger]),
        (ButtonNames.Pause, [Control.P], [Control.PadStart]),
        (ButtonNames.BulletTime, [Control.B], [Control.PadX]),
        (ButtonNames.Use, [Control.E], [Control.PadY]),
    ];

    public static bool IsReserved(Control control) => Reserved.Contains(control);

    public static InputBindings Create()
    {
        var bindings = new InputBindings(Buttons);
        foreach (var (button, keys, pad) in Table)
        {
            for (var i = 0; i < keys.Length; i++) bindings = bindings.With(button, BindingColumn.Keys, i, keys[i]);
            for (var i = 0; i < pad.Length; i++) bindings = bindings.With(button, BindingColumn.Pad, i, pad[i]);
        }
        return bindings;
    }

    /// <summary>A button's default controls in one column.</summary>
    public static IReadOnlyList<Control> Of(string button, BindingColumn column)
    {
        foreach (var (name, keys, pad) in Table)
            if (name == button) return column == BindingColumn.Keys ? keys : pad;
        return [];
    }
}
