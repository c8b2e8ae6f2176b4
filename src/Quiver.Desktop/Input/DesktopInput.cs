using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Input;
using Quiver.Engine.Ui;
using Quiver.Game.Screens;
using Raylib_cs;

namespace Quiver.Desktop.Input;

/// <summary>
/// Turns keyboard, mouse and gamepad into the engine's named buttons, menu keys, look and pointer, once a
/// frame, through the player's bindings (<see cref="ControlSettings"/>). The mouse looks around only while
/// captured (<see cref="PointerCapture"/>): the first click in the view captures it (that click does not
/// shoot, and the first time a run does so it says how to let go); Tab, pausing, leaving the window or a
/// screen with buttons releases it. The left button is the pointer, not a raw button: the engine counts a
/// press as the button bound to it only when it began in the 3D view and not on the UI
/// (<see cref="InputState.PointerViewButton"/>), so pressing an on-screen button never also shoots.
/// Some keys are the game's own whatever the bindings say: Esc pauses and goes back, the arrows turn and
/// move through menus, Enter presses, Shift (or the left bumper) aims finely, F11 and Alt+Enter switch
/// the window. While the game waits for a control to bind, every press goes to it alone.
/// While a full-screen ad shows, only the pointer reaches the window.
/// </summary>
internal sealed class DesktopInput
{
    private const float TriggerThreshold = 0.3f;

    /// <summary>How far a stick must lean to move through a menu, and the zoom per second it gives at full lean.</summary>
    private const float StickMenuThreshold = 0.6f, StickZoomNotches = 8f;

    /// <summary>Zoom notches a second while + or − is held.</summary>
    private const float KeyZoomNotches = 8f;

    private const int Gamepad = 0;
    private const int ControlSlots = (int)Control.PadRight + 1;

    private readonly PointerCapture _capture = new();
    private readonly LookShaper _look = new();
    private readonly bool[] _down = new bool[ControlSlots];
    private readonly bool[] _pressed = new bool[ControlSlots];
    private readonly bool[] _swallowed = new bool[ControlSlots];
    private readonly bool[] _scriptKeyDown = new bool[ControlSlots];

    // raylib's queue of pressed keys, drained once a frame: a tap quicker than a frame is in it, and
    // nowhere else. The screenshot key reads it from here (Keys).
    private readonly int[] _typed = new int[64];
    private int _typedCount, _typedRead;
    private bool _wasCapturingControl;
    private bool _tabHintGiven;

    /// <summary>
    /// Whether a window point (top-left origin) lies on on-screen controls, so a click there goes to them
    /// instead of capturing the mouse for looking around.
    /// </summary>
    public Func<Vector2, bool>? IsOverControls { get; set; }

    /// <summary>Names held by something other than the devices (the input script); merged with the devices.</summary>
    public Func<string, bool>? ExtraHeld { get; set; }

    /// <summary>Keyboard keys held by something other than the keyboard (the input script's <c>key</c> lines).</summary>
    public Func<Control, bool>? ExtraKeyHeld { get; set; }

    public bool CursorCaptured => _capture.Captured;

    /// <summary>The keyboard as the screenshot key reads it: the keys this frame pressed, in order, then raylib's state.</summary>
    public IKeyStates Keys => _keys ??= new TypedKeys(this);

    private TypedKeys? _keys;

    /// <summary>F11 or Alt+Enter this frame: the window should switch between window and fullscreen.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Update(World world, ControlSettings controls, float realDelta)
    {
        var input = world.Input;
        _look.Settings = controls;
        var bindings = controls.Bindings;
        Poll();

        // While a control is being bound, the press means nothing else; once bound, it stays silent until let go.
        var capturing = input.CapturingControl;
        if (_wasCapturingControl && !capturing)
            for (var i = 0; i < ControlSlots; i++) _swallowed[i] = _down[i];
        _wasCapturingControl = capturing;
        for (var i = 0; i < ControlSlots; i++)
            if (!_down[i]) _swallowed[i] = false;
        ReportPress(input);

        var alt = Down(Control.LeftAlt) || Down(Control.RightAlt);
        var altEnter = alt && (Pressed(Control.Enter) || Pressed(Control.KeypadEnter));
        FullscreenToggled = !capturing && (Pressed(Control.F11) || altEnter);

        // A full-screen ad hears Esc or B as its close button (once it may close); no press reaches the game
        // behind it, and the one that closed it stays silent until let go.
        var ad = world.Ads.Showing;
        if (ad is not null && (Pressed(Control.Escape) || Pressed(Control.PadB)) && ad.Close())
        {
            _swallowed[(int)Control.Escape] = _down[(int)Control.Escape];
            _swallowed[(int)Control.PadB] = _down[(int)Control.PadB];
        }
        var heard = ad is null && !capturing;

        // The named buttons, as bound. The left mouse button is the pointer's, so it is left to the view.
        var escape = heard && Down(Control.Escape);
        for (var b = 0; b < bindings.Buttons.Count; b++)
        {
            var name = bindings.Buttons[b];
            var held = false;
            if (heard)
                foreach (var control in bindings.Of(b))
                    if (control is not (Control.None or Control.MouseLeft) && Down(control)) held = true;
            // Esc always pauses, whatever Pause is bound to.
            if (escape && name == Game.Framework.ButtonNames.Pause) held = true;
            input.SetRaw(name, held || ad is null && ExtraHeld?.Invoke(name) == true);
        }
        input.PointerViewButton = bindings.ButtonOf(Control.MouseLeft);

        // Menus: the arrows, the pad's cross and left stick move; Enter, Space or A presses; Esc or B goes back.
        var stick = Raylib.IsGamepadAvailable(Gamepad)
            ? new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;
        var menus = heard;
        input.SetRaw(NavigationButtons.Up, menus && (Down(Control.Up) || Down(Control.PadUp) || stick.Y < -StickMenuThreshold));
        input.SetRaw(NavigationButtons.Down, menus && (Down(Control.Down) || Down(Control.PadDown) || stick.Y > StickMenuThreshold));
        input.SetRaw(NavigationButtons.Left, menus && (Down(Control.Left) || Down(Control.PadLeft) || stick.X < -StickMenuThreshold));
        input.SetRaw(NavigationButtons.Right, menus && (Down(Control.Right) || Down(Control.PadRight) || stick.X > StickMenuThreshold));
        input.SetRaw(NavigationButtons.Submit, menus && !alt && (Down(Control.Enter) || Down(Control.KeypadEnter) || Down(Control.Space) || Down(Control.PadA)));
        input.SetRaw(NavigationButtons.Cancel, menus && (Down(Control.Escape) || Down(Control.PadB)));

        // The mouse: captured for looking around by a click in the view, let go by Tab, a pause or another window.
        var mouse = Raylib.GetMousePosition();
        var pausePressed = heard && (Pressed(Control.Escape) || PressedAny(bindings, Game.Framework.ButtonNames.Pause));
        var wasCaptured = _capture.Captured;
        var leftHeld = _capture.Update(
            leftPressed: !capturing && Pressed(Control.MouseLeft),
            leftDown: !capturing && Down(Control.MouseLeft),
            overControls: IsOverControls?.Invoke(mouse) == true,
            pointerWanted: input.PointerWanted,
            releaseAsked: Pressed(Control.Tab) || pausePressed || !Raylib.IsWindowFocused());
        if (_capture.Captured != wasCaptured)
        {
            ShowCursor(!_capture.Captured);
            if (_capture.Captured && !_tabHintGiven)
            {
                _tabHintGiven = true;
                world.Notices.Post(NoticeToast.TabReleasesKey);
            }
        }

        // A full-screen ad has the window: its buttons take the pointer, and the game hears nothing else.
        if (ad is not null)
        {
            foreach (var name in Game.Framework.ButtonNames.All) input.SetRaw(name, false);
            foreach (var name in NavigationButtons.All) input.SetRaw(name, false);
            input.SetPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
            return;
        }

        // Looking around: X turns right, Y looks up. Shift or the left bumper aims finely.
        var fine = Down(Control.LeftShift) || Down(Control.RightShift) || Down(Control.PadLeftBumper);
        var look = Vector2.Zero;
        if (_capture.Captured) look += _look.Mouse(Raylib.GetMouseDelta(), fine);
        // The arrows move through a menu on screen, not the view behind it.
        var keys = input.PointerWanted ? Vector2.Zero : new Vector2(Axis(Control.Right, Control.Left), Axis(Control.Up, Control.Down));
        look += _look.Keys(keys, realDelta, fine);
        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            var right = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY));
            look += _look.Stick(right, realDelta, fine);
        }
        if (look != Vector2.Zero) input.AddLook(look);

        // While captured the pointer rests at the centre of the view, where the crosshair is. The click that
        // captured the mouse is not a press at all.
        var pointer = _capture.Captured ? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f) : mouse;
        input.SetPointer(pointer, leftHeld);

        // The zoom slider: the wheel, + and − (when they hold no button), or the left stick pushed up and down.
        var wheel = Raylib.GetMouseWheelMove();
        if (!capturing)
        {
            var zoomKeys = Unbound(bindings, Control.Equal) + Unbound(bindings, Control.KeypadAdd) - Unbound(bindings, Control.Minus) - Unbound(bindings, Control.KeypadSubtract);
            wheel += Math.Clamp(zoomKeys, -1, 1) * KeyZoomNotches * realDelta;
            if (!input.PointerWanted && MathF.Abs(stick.Y) > LookShaper.StickDeadZone) wheel -= stick.Y * StickZoomNotches * realDelta;
        }
        if (wheel != 0) input.AddWheel(wheel);
    }

    /// <summary>Names this binds, so the script player leaves merging them to us.</summary>
    public static bool IsBound(string name) => Game.Framework.ButtonNames.All.Contains(name);

    public void Release()
    {
        if (!_capture.Captured) return;
        _capture.Release();
        ShowCursor(true);
    }

    /// <summary>Every control's state this frame: down, and pressed since the last (raylib queues quick taps).</summary>
    private void Poll()
    {
        var padReady = Raylib.IsGamepadAvailable(Gamepad);
        _typedCount = _typedRead = 0;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_typedCount < _typed.Length) _typed[_typedCount++] = k;
        foreach (var control in ControlMap.Polled)
        {
            var i = (int)control;
            bool down, pressed;
            if (ControlMap.Key(control) is var key and not KeyboardKey.Null)
            {
                var script = ExtraKeyHeld?.Invoke(control) == true;
                var typed = Typed(key);
                // A key pressed and let go within the frame is down for this one frame.
                down = Raylib.IsKeyDown(key) || script || typed;
                pressed = Raylib.IsKeyPressed(key) || typed || (script && !_scriptKeyDown[i]);
                _scriptKeyDown[i] = script;
            }
            else if (ControlMap.Mouse(control) is { } button)
            {
                down = Raylib.IsMouseButtonDown(button);
                pressed = Raylib.IsMouseButtonPressed(button);
            }
            else if (padReady && ControlMap.Pad(control) is { } pad)
            {
                var axis = ControlMap.TriggerAxis(control);
                var wasDown = _down[i];
                down = Raylib.IsGamepadButtonDown(Gamepad, pad) || (axis is { } a && Raylib.GetGamepadAxisMovement(Gamepad, a) > TriggerThreshold);
                pressed = Raylib.IsGamepadButtonPressed(Gamepad, pad) || (down && !wasDown);
            }
            else
            {
                down = pressed = false;
            }
            _down[i] = down;
            _pressed[i] = pressed;
        }
    }

    private bool Typed(KeyboardKey key)
    {
        for (var i = 0; i < _typedCount; i++)
            if (_typed[i] == (int)key) return true;
        return false;
    }

    private sealed class TypedKeys(DesktopInput input) : IKeyStates
    {
        private readonly ScreenshotKey.RaylibKeyStates _raylib = new();

        public int NextPressedKey() => input._typedRead < input._typedCount ? input._typed[input._typedRead++] : 0;

        public bool IsDown(int key) => _raylib.IsDown(key);

        public void HoldDown(int key) => _raylib.HoldDown(key);
    }

    /// <summary>The first control pressed this frame, for a binding being chosen. F12 is the screenshot's, held down by it.</summary>
    private void ReportPress(InputState input)
    {
        foreach (var control in ControlMap.Polled)
        {
            if (!_pressed[(int)control] || control == Control.F12) continue;
            input.ReportPressed(control);
            return;
        }
    }

    private bool Down(Control c) => _down[(int)c] && !_swallowed[(int)c];

    private bool Pressed(Control c) => _pressed[(int)c] && !_swallowed[(int)c];

    private bool PressedAny(InputBindings bindings, string button)
    {
        var index = bindings.IndexOf(button);
        if (index < 0) return false;
        foreach (var control in bindings.Of(index))
            if (control != Control.None && Pressed(control)) return true;
        return false;
    }

    /// <summary>1 while a key that holds no button is down.</summary>
    private int Unbound(InputBindings bindings, Control key) => Down(key) && bindings.ButtonOf(key) is null ? 1 : 0;

    private float Axis(Control positive, Control negative) => (Down(positive) ? 1f : 0f) - (Down(negative) ? 1f : 0f);

    private static void ShowCursor(bool shown)
    {
        if (shown) Raylib.EnableCursor();
        else Raylib.DisableCursor();
    }
}
