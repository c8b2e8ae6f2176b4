/*
 * Gives keys, mouse buttons and gamepad buttons one shared set of values, with a device and a
 * written name for each. The numeric ranges of the enum carry the device, so DeviceOf only
 * compares values, and InputBindings relies on that to pick a column. Names are built once, when
 * the static class initialises, then inverted for parsing and sorted by value for the list of
 * controls. A new control therefore needs both a value in the right range and a name in
 * BuildNames.
 */
namespace Quiver.Engine.Input;

/// <summary>Where a control is: the keyboard, the mouse or a gamepad.</summary>
public enum ControlDevice : byte
{
    None,
    Keyboard,
    Mouse,
    Gamepad,
}

/// <summary>
/// A key, mouse button or gamepad button, named the same on every machine. Hosts map these onto their own
/// devices; the game binds its named buttons to them and the settings file writes them by name
/// (<see cref="Controls.Name"/>).
/// </summary>
public enum Control : short
{
    /// <summary>
    /// Zero, so a new Control array starts with every slot empty, and a failed TryParse yields this
    /// value. It gets no name and is absent from All.
    /// </summary>
    None = 0,

    /// <summary>
    /// Letters, digits, F keys and keypad digits must each stay contiguous and ascending, because
    /// BuildNames loops over them and computes names from offsets. Keyboard values run from 1 to 97
    /// and must stay below 200.
    /// </summary>
    A = 1, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Enter, Tab, Escape, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, CapsLock,
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Grave, Comma, Period, Slash,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,

    /// <summary>
    /// Starts a new range: 200 to 299 counts as the mouse.
    /// </summary>
    MouseLeft = 200, MouseRight, MouseMiddle, MouseBack, MouseForward,

    /// <summary>
    /// Everything from 300 up counts as a gamepad.
    /// </summary>
    PadA = 300, PadB, PadX, PadY, PadLeftBumper, PadRightBumper, PadLeftTrigger, PadRightTrigger,
    PadBack, PadStart, PadLeftStick, PadRightStick, PadUp, PadDown, PadLeft, PadRight,
}

/// <summary>The controls' names and devices.</summary>
public static class Controls
{
    /// <summary>
    /// Must stay declared before ByName and All, since static initialisers run in textual order and
    /// both read it.
    /// </summary>
    private static readonly Dictionary<Control, string> Names = BuildNames();
    /// <summary>
    /// Two controls whose names differ only in case would make ToDictionary throw, failing the
    /// class's initialisation.
    /// </summary>
    private static readonly Dictionary<string, Control> ByName = Names.ToDictionary(p => p.Value, p => p.Key, StringComparer.OrdinalIgnoreCase);

    /// <summary>Every control, keyboard first, then the mouse, then the gamepad.</summary>
    public static IReadOnlyList<Control> All { get; } = [.. Names.Keys.Order()];

    /// <summary>
    /// The gamepad test must precede the mouse test, as 300 also passes &gt;= 200. MouseBack (203)
    /// fails the first, passes the second and gives Mouse.
    /// </summary>
    public static ControlDevice DeviceOf(Control control) => control switch
    {
        Control.None => ControlDevice.None,
        >= Control.PadA => ControlDevice.Gamepad,
        >= Control.MouseLeft => ControlDevice.Mouse,
        _ => ControlDevice.Keyboard,
    };

    /// <summary>The name a file or a script writes: "Space", "Z", "Mouse Left", "Pad RT".</summary>
    public static string Name(Control control) => Names.GetValueOrDefault(control, "");

    /// <summary>A control by its <see cref="Name"/>, in any case.</summary>
    public static bool TryParse(string name, out Control control) => ByName.TryGetValue(name.Trim(), out control);

    private static Dictionary<Control, string> BuildNames()
    {
        var names = new Dictionary<Control, string>();
        // C is 3, so its offset from A is 2 and 'A' + 2 gives "C".
        for (var c = Control.A; c <= Control.Z; c++) names[c] = ((char)('A' + (c - Control.A))).ToString();
        for (var c = Control.Digit0; c <= Control.Digit9; c++) names[c] = ((char)('0' + (c - Control.Digit0))).ToString();
        // F10 has offset 9, plus 1 gives "F10".
        for (var c = Control.F1; c <= Control.F12; c++) names[c] = "F" + (c - Control.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Without the char cast the sum would be appended as a number: Keypad7 would become
        // "Keypad 55".
        for (var c = Control.Keypad0; c <= Control.Keypad9; c++) names[c] = "Keypad " + (char)('0' + (c - Control.Keypad0));
        (Control, string)[] rest =
        [
            (Control.Space, "Space"), (Control.Enter, "Enter"), (Control.Tab, "Tab"), (Control.Escape, "Esc"),
            (Control.Backspace, "Backspace"), (Control.Insert, "Insert"), (Control.Delete, "Delete"), (Control.Home, "Home"),
            (Control.End, "End"), (Control.PageUp, "Page Up"), (Control.PageDown, "Page Down"),
            (Control.Up, "Up"), (Control.Down, "Down"), (Control.Left, "Left"), (Control.Right, "Right"),
            (Control.LeftShift, "Left Shift"), (Control.RightShift, "Right Shift"), (Control.LeftControl, "Left Ctrl"),
            (Control.RightControl, "Right Ctrl"), (Control.LeftAlt, "Left Alt"), (Control.RightAlt, "Right Alt"), (Control.CapsLock, "Caps Lock"),
            (Control.Minus, "-"), (Control.Equal, "="), (Control.LeftBracket, "["), (Control.RightBracket, "]"), (Control.Backslash, "\\"),
            (Control.Semicolon, ";"), (Control.Apostrophe, "'"), (Control.Grave, "`"), (Control.Comma, ","), (Control.Period, "."), (Control.Slash, "/"),
            (Control.KeypadDecimal, "Keypad ."), (Control.KeypadDivide, "Keypad /"), (Control.KeypadMultiply, "Keypad *"),
            (Control.KeypadSubtract, "Keypad -"), (Control.KeypadAdd, "Keypad +"), (Control.KeypadEnter, "Keypad Enter"),
            (Control.MouseLeft, "Mouse Left"), (Control.MouseRight, "Mouse Right"), (Control.MouseMiddle, "Mouse Middle"),
            (Control.MouseBack, "Mouse 4"), (Control.MouseForward, "Mouse 5"),
            (Control.PadA, "Pad A"), (Control.PadB, "Pad B"), (Control.PadX, "Pad X"), (Control.PadY, "Pad Y"),
            (Control.PadLeftBumper, "Pad LB"), (Control.PadRightBumper, "Pad RB"), (Control.PadLeftTrigger, "Pad LT"),
            (Control.PadRightTrigger, "Pad RT"), (Control.PadBack, "Pad Back"), (Control.PadStart, "Pad Start"),
            (Control.PadLeftStick, "Pad L3"), (Control.PadRightStick, "Pad R3"), (Control.PadUp, "Pad Up"),
            (Control.PadDown, "Pad Down"), (Control.PadLeft, "Pad Left"), (Control.PadRight, "Pad Right"),
        ];
        // A control left out of the table gets an empty Name, cannot be parsed and is missing from
        // All.
        foreach (var (control, name) in rest) names[control] = name;
        return names;
    }
}
