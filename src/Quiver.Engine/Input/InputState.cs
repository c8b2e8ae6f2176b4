using System.Numerics;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Input;

/// <summary>
/// Named buttons (the game names them) and the look input, as the game reads them each frame. Hosts write
/// raw states between frames; the world turns them into held, went-down and went-up at the start of a tick.
/// A named button is held when its host source, a touch button of that name, or (for
/// <see cref="PointerViewButton"/>) a press in the 3D view holds it. While the touch rig's button of that
/// name is disabled or hidden the name reports nothing, and a press held through that stays silent until
/// it is released, so lifting the gate never invents a press.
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

    /// <summary>The pointer is over a UI widget or touch button that takes presses.</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>
    /// A widget that frees the pointer is on screen (<see cref="Widget.FreesPointer"/>): a host that captures
    /// the mouse for looking around lets it go, and captures it again only at a click in the view once none is.
    /// </summary>
    public bool PointerWanted { get; internal set; }

    /// <summary>The current press (from its went-down frame to its went-up frame) began on the UI, not in the 3D view.</summary>
    public bool PointerCapturedByUi { get; internal set; }

    /// <summary>The primary pointer button held in the 3D view: the press did not begin on the UI.</summary>
    public bool ViewPointerHeld => PointerHeld && !PointerCapturedByUi;
    public bool ViewPointerWentDown => PointerWentDown && !PointerCapturedByUi;
    public bool ViewPointerWentUp => PointerWentUp && !PointerCapturedByUi;

    /// <summary>A named button that a pointer press in the 3D view counts as (the desktop's left mouse as the game's shot); none when null.</summary>
    public string? PointerViewButton { get; set; }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.WentDown;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.WentUp;

    /// <summary>
    /// The device behind a named button went down this frame, even while its touch button is off: for a press
    /// that interrupts whatever switched the controls off. The press still stays silent as a held button.
    /// </summary>
    public bool GetButtonDownUngated(string name) => _buttons.TryGetValue(name, out var b) && b.WentDownUngated;

    /// <summary>Host side: whether the device behind a named button is held now.</summary>
    public void SetRaw(string name, bool held)
    {
        var button = GetOrAdd(name);
        button.Raw = held;
        // A press that starts and ends between two frames still counts as one press.
        if (held) button.PressedSinceSample = true;
    }

    /// <summary>
    /// The first control the player pressed this frame, whatever it is bound to; <see cref="Control.None"/>
    /// when none was. What a settings screen waiting for a new binding reads.
    /// </summary>
    public Control PressedControl { get; private set; }

    private Control _pendingPressed;

    /// <summary>
    /// The game waits for a control to bind (<see cref="PressedControl"/>): the host then holds back every
    /// other meaning of its devices (named buttons, menu keys, the pointer's button), so the press that is
    /// being bound does nothing else.
    /// </summary>
    public bool CapturingControl { get; set; }

    /// <summary>Host side: the player pressed a control; the first of a frame counts.</summary>
    public void ReportPressed(Control control)
    {
        if (_pendingPressed == Control.None) _pendingPressed = control;
    }

    /// <summary>Host side: adds look movement for the next frame.</summary>
    public void AddLook(Vector2 degrees) => _pendingLook += degrees;

    public void AddWheel(float amount) => _pendingWheel += amount;

    internal void Sample()
    {
        SamplePointer();
        SampleButtons();
    }

    /// <summary>The pointer, wheel and look of this frame; the UI resolves presses between this and <see cref="SampleButtons"/>.</summary>
    internal void SamplePointer()
    {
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
        PressedControl = _pendingPressed;
        _pendingPressed = Control.None;
    }

    /// <summary>Forgets last frame's touch sources and gates; the UI sets this frame's.</summary>
    internal void BeginTouchFrame()
    {
        foreach (var button in _buttons.Values)
        {
            button.Touch = false;
            button.Gated = false;
        }
    }

    /// <summary>A touch button of this name is held this frame.</summary>
    internal void SetTouch(string name) => GetOrAdd(name).Touch = true;

    /// <summary>The touch rig's button of this name is disabled or hidden this frame.</summary>
    internal void SetGate(string name) => GetOrAdd(name).Gated = true;

    internal void SampleButtons()
    {
        var view = PointerViewButton is { } viewName ? GetOrAdd(viewName) : null;
        var viewHeld = ViewPointerHeld;
        foreach (var button in _buttons.Values)
        {
            var held = button.Raw || button.PressedSinceSample || button.Touch || (viewHeld && button == view);
            if (!held) button.Suppressed = false;
            else if (button.Gated) button.Suppressed = true;
            button.WentDownUngated = held && !button.HeldUngated;
            button.HeldUngated = held;
            var visible = held && !button.Suppressed;
            button.WentDown = visible && !button.Held;
            button.WentUp = !held && button.Held && !button.Gated;
            button.Held = visible;
            button.PressedSinceSample = false;
        }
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
        public bool Touch;
        public bool Gated;

        /// <summary>Held through a gate: silent until released.</summary>
        public bool Suppressed;
        public bool Held;
        public bool WentDown;
        public bool WentUp;
        public bool HeldUngated;
        public bool WentDownUngated;
    }
}
