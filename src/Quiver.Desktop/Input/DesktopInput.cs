using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Input;
using Quiver.Game.Framework;
using Raylib_cs;

namespace Quiver.Desktop.Input;

/// <summary>
/// Turns keyboard, mouse and gamepad into the engine's named buttons, look and pointer, once a frame.
/// The mouse looks around only while captured (<see cref="PointerCapture"/>): the first click in the view
/// captures it (that click does not shoot); Tab, pausing, leaving the window or a screen with buttons
/// releases it. The left button is the pointer, not a raw "Fire": the engine counts a press as "Fire" only
/// when it began in the 3D view and not on the UI (<see cref="InputState.PointerViewButton"/>), so pressing
/// an on-screen button never also shoots. While a full-screen ad shows, only the pointer reaches the window.
/// </summary>
internal sealed class DesktopInput
{
    private const float MouseDegreesPerPixel = 0.12f;
    private const float KeyDegreesPerSecond = 90f;
    private const float StickDegreesPerSecond = 150f;
    private const float StickDeadZone = 0.15f;
    private const float TriggerThreshold = 0.3f;
    private const int Gamepad = 0;

    private readonly PointerCapture _capture = new();

    /// <summary>
    /// Whether a window point (top-left origin) lies on on-screen controls, so a click there goes to them
    /// instead of capturing the mouse for looking around.
    /// </summary>
    public Func<Vector2, bool>? IsOverControls { get; set; }

    /// <summary>Names held by something other than the devices (the input script); merged with the devices.</summary>
    public Func<string, bool>? ExtraHeld { get; set; }

    public bool CursorCaptured => _capture.Captured;

    public void Update(World world, float realDelta)
    {
        var input = world.Input;
        var mouse = Raylib.GetMousePosition();
        var pausePressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P) || GamepadPressed(GamepadButton.MiddleRight);
        var wasCaptured = _capture.Captured;
        var leftHeld = _capture.Update(
            leftPressed: Raylib.IsMouseButtonPressed(MouseButton.Left),
            leftDown: Raylib.IsMouseButtonDown(MouseButton.Left),
            overControls: IsOverControls?.Invoke(mouse) == true,
            pointerWanted: input.PointerWanted,
            releaseAsked: Raylib.IsKeyPressed(KeyboardKey.Tab) || pausePressed || !Raylib.IsWindowFocused());
        if (_capture.Captured != wasCaptured) ShowCursor(!_capture.Captured);

        // A full-screen ad has the window: its buttons take the pointer, and the game hears nothing else.
        if (world.Ads.Showing is not null)
        {
            foreach (var name in ButtonNames.All) input.SetRaw(name, false);
            input.SetPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
            return;
        }

        var fire = Raylib.IsKeyDown(KeyboardKey.Space)
            || GamepadDown(GamepadButton.RightFaceDown) || Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger2);
        var zoom = Raylib.IsKeyDown(KeyboardKey.Z) || Raylib.IsMouseButtonDown(MouseButton.Right) || Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2);
        var pause = Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.P) || GamepadDown(GamepadButton.MiddleRight);
        var bulletTime = Raylib.IsKeyDown(KeyboardKey.B) || GamepadDown(GamepadButton.RightFaceLeft);
        var use = Raylib.IsKeyDown(KeyboardKey.E) || GamepadDown(GamepadButton.RightFaceUp);

        Set(input, ButtonNames.Fire, fire);
        Set(input, ButtonNames.Zoom, zoom);
        Set(input, ButtonNames.Pause, pause);
        Set(input, ButtonNames.BulletTime, bulletTime);
        Set(input, ButtonNames.Use, use);

        // Look: X turns right, Y looks up.
        var look = Vector2.Zero;
        if (_capture.Captured)
        {
            var delta = Raylib.GetMouseDelta();
            look += new Vector2(delta.X, -delta.Y) * MouseDegreesPerPixel;
        }
        var keys = new Vector2(Axis(KeyboardKey.Right, KeyboardKey.Left), Axis(KeyboardKey.Up, KeyboardKey.Down));
        look += keys * KeyDegreesPerSecond * realDelta;
        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY));
            var length = stick.Length();
            if (length > StickDeadZone)
            {
                // Rescale past the dead zone, squared, so small tilts aim finely.
                var strength = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
                look += stick / length * strength * strength * StickDegreesPerSecond * realDelta;
            }
        }
        if (look != Vector2.Zero) input.AddLook(look);

        // While captured the pointer rests at the centre of the view, where the crosshair is. The click that
        // captured the mouse is not a press at all.
        var pointer = _capture.Captured ? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f) : mouse;
        input.SetPointer(pointer, leftHeld);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
    }

    /// <summary>Names this binds, so the script player leaves merging them to us.</summary>
    public static bool IsBound(string name) => ButtonNames.All.Contains(name);

    public void Release()
    {
        if (!_capture.Captured) return;
        _capture.Release();
        ShowCursor(true);
    }

    private void Set(InputState input, string name, bool device) => input.SetRaw(name, device || ExtraHeld?.Invoke(name) == true);

    private static void ShowCursor(bool shown)
    {
        if (shown) Raylib.EnableCursor();
        else Raylib.DisableCursor();
    }

    private static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);

    private static bool GamepadDown(GamepadButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, button);

    private static bool GamepadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonPressed(Gamepad, button);

    private static bool Trigger(GamepadAxis axis, GamepadButton button) =>
        Raylib.IsGamepadAvailable(Gamepad) && (Raylib.GetGamepadAxisMovement(Gamepad, axis) > TriggerThreshold || Raylib.IsGamepadButtonDown(Gamepad, button));
}
