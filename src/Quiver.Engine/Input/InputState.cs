using System.Numerics;

namespace Quiver.Engine;

/// <summary>
/// Named buttons ("Fire", "Zoom", ...) and the look input, as the game reads them each frame. Hosts write
/// raw states between frames; the world turns them into held, went-down and went-up at the start of a tick.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, Button> _buttons = new(StringComparer.Ordinal);
    private Vector2 _pendingLook;

    /// <summary>Look movement of this frame, in degrees of yaw (X) and pitch (Y).</summary>
    public Vector2 Look { get; private set; }

    /// <summary>Pointer position in window pixels, as the host last reported it.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer button (left mouse, a touch) this frame.</summary>
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    private Vector2 _rawPointer;
    private bool _rawPointerHeld;
    private bool _pointerPressedSinceSample;

    /// <summary>Host side: where the pointer is and whether its primary button is held.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _rawPointer = position;
        _rawPointerHeld = held;
        if (held) _pointerPressedSinceSample = true;
    }

    /// <summary>Wheel movement reported this frame.</summary>
    public float Wheel { get; private set; }

    private float _pendingWheel;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.WentDown;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.WentUp;

    /// <summary>Host side: whether the device behind a named button is held now.</summary>
    public void SetRaw(string name, bool held)
    {
        var button = GetOrAdd(name);
        button.Raw = held;
        // A press that starts and ends between two frames still counts as one press.
        if (held) button.PressedSinceSample = true;
    }

    /// <summary>Host side: adds look movement for the next frame.</summary>
    public void AddLook(Vector2 degrees) => _pendingLook += degrees;

    public void AddWheel(float amount) => _pendingWheel += amount;

    internal void Sample()
    {
        foreach (var button in _buttons.Values)
        {
            var held = button.Raw || button.PressedSinceSample;
            button.WentDown = held && !button.Held;
            button.WentUp = !held && button.Held;
            button.Held = held;
            button.PressedSinceSample = false;
        }
        var pointerHeld = _rawPointerHeld || _pointerPressedSinceSample;
        PointerWentDown = pointerHeld && !PointerHeld;
        PointerWentUp = !pointerHeld && PointerHeld;
        PointerHeld = pointerHeld;
        PointerPosition = _rawPointer;
        _pointerPressedSinceSample = false;
        Look = _pendingLook;
        _pendingLook = Vector2.Zero;
        Wheel = _pendingWheel;
        _pendingWheel = 0;
    }

    private Button GetOrAdd(string name)
    {
        if (!_buttons.TryGetValue(name, out var button))
        {
            button = new Button();
            _buttons.Add(name, button);
        }
        return button;
    }

    private sealed class Button
    {
        public bool Raw;
        public bool PressedSinceSample;
        public bool Held;
        public bool WentDown;
        public bool WentUp;
    }
}
