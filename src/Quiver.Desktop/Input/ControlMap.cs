/*
 * Translates the engine's controls into raylib's input codes through lookups split by device:
 * keyboard, mouse, gamepad button and, for the two triggers, analogue axis. The list of controls
 * to poll is built once from the first three, so a control mapped in none of them is never polled,
 * and giving one a mapping is enough to add it. DesktopInput walks that list each frame and tries
 * keyboard, then mouse, then pad, taking the first match; a control mapped for two devices would
 * be read only from the earlier one. Nothing here holds changing state.
 */
using Quiver.Engine.Input;
using Raylib_cs;

namespace Quiver.Desktop.Input;

/// <summary>The game's controls as raylib names the keys, mouse buttons and gamepad buttons.</summary>
internal static class ControlMap
{
    /// <summary>The controls raylib can tell, keyboard first: what the desktop polls for a press to bind.</summary>
    public static readonly Control[] Polled = [.. Controls.All.Where(c => Key(c) != KeyboardKey.Null || Mouse(c) is not null || Pad(c) is not null)];

    /// <summary>
    /// The range arms work by offset, so Control.C gives KeyboardKey.A + 2, which is KeyboardKey.C.
    /// This holds only while letters, digits, F keys and keypad digits each run unbroken and in the
    /// same order in both enums; a member inserted inside a run of Control would shift the keys
    /// after it. KeyboardKey.Null means "not a key" and sends the caller on to the mouse and pad
    /// lookups.
    /// </summary>
    public static KeyboardKey Key(Control c) => c switch
    {
        >= Control.A and <= Control.Z => KeyboardKey.A + (c - Control.A),
        >= Control.Digit0 and <= Control.Digit9 => KeyboardKey.Zero + (c - Control.Digit0),
        >= Control.F1 and <= Control.F12 => KeyboardKey.F1 + (c - Control.F1),
        >= Control.Keypad0 and <= Control.Keypad9 => KeyboardKey.Kp0 + (c - Control.Keypad0),
        Control.Space => KeyboardKey.Space,
        Control.Enter => KeyboardKey.Enter,
        Control.Tab => KeyboardKey.Tab,
        Control.Escape => KeyboardKey.Escape,
        Control.Backspace => KeyboardKey.Backspace,
        Control.Insert => KeyboardKey.Insert,
        Control.Delete => KeyboardKey.Delete,
        Control.Home => KeyboardKey.Home,
        Control.End => KeyboardKey.End,
        Control.PageUp => KeyboardKey.PageUp,
        Control.PageDown => KeyboardKey.PageDown,
        Control.Up => KeyboardKey.Up,
        Control.Down => KeyboardKey.Down,
        Control.Left => KeyboardKey.Left,
        Control.Right => KeyboardKey.Right,
        Control.LeftShift => KeyboardKey.LeftShift,
        Control.RightShift => KeyboardKey.RightShift,
        Control.LeftControl => KeyboardKey.LeftControl,
        Control.RightControl => KeyboardKey.RightControl,
        Control.LeftAlt => KeyboardKey.LeftAlt,
        Control.RightAlt => KeyboardKey.RightAlt,
        Control.CapsLock => KeyboardKey.CapsLock,
        Control.Minus => KeyboardKey.Minus,
        Control.Equal => KeyboardKey.Equal,
        Control.LeftBracket => KeyboardKey.LeftBracket,
        Control.RightBracket => KeyboardKey.RightBracket,
        Control.Backslash => KeyboardKey.Backslash,
        Control.Semicolon => KeyboardKey.Semicolon,
        Control.Apostrophe => KeyboardKey.Apostrophe,
        Control.Grave => KeyboardKey.Grave,
        Control.Comma => KeyboardKey.Comma,
        Control.Period => KeyboardKey.Period,
        Control.Slash => KeyboardKey.Slash,
        Control.KeypadDecimal => KeyboardKey.KpDecimal,
        Control.KeypadDivide => KeyboardKey.KpDivide,
        Control.KeypadMultiply => KeyboardKey.KpMultiply,
        Control.KeypadSubtract => KeyboardKey.KpSubtract,
        Control.KeypadAdd => KeyboardKey.KpAdd,
        Control.KeypadEnter => KeyboardKey.KpEnter,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Null, not a zero value, marks a control that is no mouse button, because MouseButton.Left is
    /// itself 0.
    /// </summary>
    public static MouseButton? Mouse(Control c) => c switch
    {
        Control.MouseLeft => MouseButton.Left,
        Control.MouseRight => MouseButton.Right,
        Control.MouseMiddle => MouseButton.Middle,
        // The side buttons: GLFW's buttons 4 and 5.
        Control.MouseBack => MouseButton.Side,
        Control.MouseForward => MouseButton.Extra,
        _ => null,
    };

    /// <summary>
    /// Raylib names the face buttons by position, so A is the lower one and Y the upper. Its
    /// Trigger1 pair are the bumpers and its Trigger2 pair the triggers. Polling also counts a
    /// trigger as down when its axis passes 0.3, so a pad reporting only an axis value of 0.5 still
    /// registers, but only for controls given a button here.
    /// </summary>
    public static GamepadButton? Pad(Control c) => c switch
    {
        Control.PadA => GamepadButton.RightFaceDown,
        Control.PadB => GamepadButton.RightFaceRight,
        Control.PadX => GamepadButton.RightFaceLeft,
        Control.PadY => GamepadButton.RightFaceUp,
        Control.PadLeftBumper => GamepadButton.LeftTrigger1,
        Control.PadRightBumper => GamepadButton.RightTrigger1,
        Control.PadLeftTrigger => GamepadButton.LeftTrigger2,
        Control.PadRightTrigger => GamepadButton.RightTrigger2,
        Control.PadBack => GamepadButton.MiddleLeft,
        Control.PadStart => GamepadButton.MiddleRight,
        Control.PadLeftStick => GamepadButton.LeftThumb,
        Control.PadRightStick => GamepadButton.RightThumb,
        Control.PadUp => GamepadButton.LeftFaceUp,
        Control.PadDown => GamepadButton.LeftFaceDown,
        Control.PadLeft => GamepadButton.LeftFaceLeft,
        Control.PadRight => GamepadButton.LeftFaceRight,
        _ => null,
    };

    /// <summary>The analogue axis a trigger also reads through (some pads report only the axis).</summary>
    public static GamepadAxis? TriggerAxis(Control c) => c switch
    {
        Control.PadLeftTrigger => GamepadAxis.LeftTrigger,
        Control.PadRightTrigger => GamepadAxis.RightTrigger,
        _ => null,
    };
}
