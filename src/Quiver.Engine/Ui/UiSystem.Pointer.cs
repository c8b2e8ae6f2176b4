/*
 * Turns the pointer's state into calls on pointer targets, held touch buttons and scrolling, once
 * a frame. ProcessPointer lays the UI out first, so that HitTest works on current rectangles, then
 * handles press, drag, release, touch buttons, hover and wheel in that order. The _hit fields are
 * rewritten each frame, while the _press fields last from press to release, so a pressed target
 * keeps getting drags after the pointer leaves it.
 */
using System.Numerics;
using Quiver.Engine.Input;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

/// <summary>The pointer against what is on screen: presses, drags, clicks, touch buttons, the wheel and the input gates.</summary>
public sealed partial class UiSystem
{
    /// <summary>Virtual pixels a press inside a scroll view may move before the view takes it over as a drag.</summary>
    public const float DragThreshold = 12f;

    /// <summary>
    /// The target that owns the pointer until release; a scroll view can take its place midway.
    /// </summary>
    private IPointerTarget? _press;
    private ScrollView? _pressScroll;
    /// <summary>
    /// Fixed when the pointer goes down: sliding off the button keeps it held, and sliding onto
    /// another does not press that one.
    /// </summary>
    private TouchButton? _pressTouch;
    private IPointerTarget? _hover;
    private Vector2 _pressStart;
    private Vector2 _lastPointer;
    /// <summary>
    /// In screen pixels, unlike DragThreshold.
    /// </summary>
    private float _pressThreshold;

    // What the pointer is over this frame.
    private int _hitNode;
    /// <summary>
    /// Can be null while _hitNode is set: a widget that blocks the pointer but has no target on it
    /// or above it.
    /// </summary>
    private IPointerTarget? _hitTarget;
    private TouchButton? _hitTouch;

    /// <summary>Step 2 of the frame, between sampling the pointer and the named buttons.</summary>
    internal void ProcessPointer()
    {
        var input = _world.Input;
        input.BeginTouchFrame();
        Layout(_world.Platform.ScreenWidth, _world.Platform.ScreenHeight);
        ApplyGates(input);

        var position = input.PointerPosition;
        HitTest(position);
        input.PointerOverUi = _hitNode >= 0 || _hitTouch is not null;

        // A target destroyed since the last frame is dropped without a callback.
        if (!Exists(_press)) _press = null;
        if (!_pressTouch.Exists()) _pressTouch = null;

        // The capture flag outlasts the release frame and clears on the next idle one, so code
        // handling the release can still see whose press it was.
        if (input.PointerWentDown) BeginPress(input, position);
        else if (!input.PointerHeld && !input.PointerWentUp) input.PointerCapturedByUi = false;

        // A still pointer sends no drags. _lastPointer is updated only afterwards because Drag
        // measures its step from it.
        if (input.PointerHeld && _press is not null && position != _lastPointer) Drag(position);
        _lastPointer = position;

        if (input.PointerWentUp)
        {
            if (_press is { } press)
            {
                // Cleared before the callback, so the press is already over when game code runs.
                // It counts as a click only if the pointer is still on the same target.
                _press = null;
                Up(press, position, ReferenceEquals(_hitTarget, press));
            }
            _pressScroll = null;
            _pressTouch = null;
        }

        UpdateTouchButtons(input);
        // While the pointer is held only the pressed target can be hovered, so dragging across
        // other buttons does not light them.
        UpdateHover(input.PointerHeld ? (ReferenceEquals(_press, _hitTarget) ? _press : null) : _hitTarget);
        if (input.Wheel != 0 && ScrollViewAt(_hitNode) is { } scroll)
        {
            // Wheel up scrolls toward the start.
            try { scroll.ScrollBy(-input.Wheel * scroll.WheelStep); }
            catch (Exception e) { _world.Fail(e, scroll); }
        }
    }

    private void BeginPress(InputState input, Vector2 position)
    {
        // A press still recorded here never saw its release, so it is cancelled, not clicked.
        if (_press is { } stale)
        {
            _press = null;
            Cancel(stale);
        }
        _pressScroll = null;
        _pressTouch = null;
        _pressStart = position;
        input.PointerCapturedByUi = input.PointerOverUi;

        if (_hitTarget is { } target)
        {
            _press = target;
            // The search starts above the hit node, but that node may be a child of the target, so
            // this can find the target itself; Drag checks for that.
            _pressScroll = target.YieldsToDrag ? ScrollViewAt(_nodes[_hitNode].Parent) : null;
            // At scale 1.5 the 12 virtual pixels become 18 on screen. The floor keeps the
            // threshold above zero when the scale is zero.
            _pressThreshold = DragThreshold * MathF.Max(_nodes[_hitNode].Scale.Y, 1e-3f);
            Down(target, position);
        }
        else if (_hitTouch is { IsLive: true } touch)
        {
            _pressTouch = touch;
        }
    }

    private void Drag(Vector2 position)
    {
        if (_pressScroll is { } scroll && !ReferenceEquals(_press, scroll) && Vector2.Distance(position, _pressStart) > _pressThreshold)
        {
            // A press in a list that starts to drag is a scroll, not a click.
            var cancelled = _press!;
            // The view gets its press at the original start and then the whole movement so far, so
            // the list catches up with the pointer. Later drags skip this branch because _press is
            // now the view.
            _press = scroll;
            Cancel(cancelled);
            Down(scroll, _pressStart);
            DragTo(scroll, position, position - _pressStart);
            return;
        }
        DragTo(_press!, position, position - _lastPointer);
    }

    private void HitTest(Vector2 position)
    {
        _hitNode = -1;
        _hitTarget = null;
        _hitTouch = null;
        // Backwards, so the widget drawn last is hit first. Widgets that neither block nor have a
        // target let the pointer through, and touch buttons are tried only when no widget is hit.
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            ref readonly var node = ref _nodes[i];
            if ((!node.Blocks && node.Target is null) || !node.IsHit(position)) continue;
            _hitNode = i;
            // A press on a part of a button (its label, its icon) is a press on the button.
            for (var j = i; j >= 0; j = _nodes[j].Parent)
            {
                if (_nodes[j].Target is not { } target) continue;
                _hitTarget = target;
                break;
            }
            return;
        }
        for (var i = _touchButtons.Count - 1; i >= 0; i--)
        {
            var button = _touchButtons[i];
            if (button.ScreenRadius <= 0 || Vector2.Distance(position, button.ScreenCenter) > button.ScreenRadius) continue;
            _hitTouch = button;
            return;
        }
    }

    /// <summary>The scroll view of a node or its nearest ancestor.</summary>
    private ScrollView? ScrollViewAt(int node)
    {
        for (var j = node; j >= 0; j = _nodes[j].Parent)
            if (_nodes[j].Target is ScrollView scroll) return scroll;
        return null;
    }

    private void ApplyGates(InputState input)
    {
        // Only buttons with a rig set a gate; one without leaves its named button alone.
        foreach (var button in _touchButtons)
            if (button.Rig is not null && !button.IsLive) input.SetGate(button.ButtonName);
    }

    private void UpdateTouchButtons(InputState input)
    {
        foreach (var button in _touchButtons)
        {
            // A queued tap holds the button for one frame. It is cleared even when the button is
            // not live, so it cannot fire later.
            var held = button.IsLive && (button.TapQueued || (ReferenceEquals(button, _pressTouch) && input.PointerHeld));
            button.TapQueued = false;
            button.IsHeld = held;
            if (held) input.SetTouch(button.ButtonName);
        }
    }

    private void UpdateHover(IPointerTarget? hover)
    {
        // Callbacks come only on a change, the old target's before the new one's.
        if (ReferenceEquals(hover, _hover)) return;
        if (Exists(_hover)) Hover(_hover!, false);
        _hover = hover;
        if (hover is not null) Hover(hover, true);
    }

    /// <summary>
    /// A target that is not a Component counts as gone, so its press would be dropped on the next
    /// frame.
    /// </summary>
    private static bool Exists(IPointerTarget? target) => target is Component c && c.Exists();

    // Game code runs in these (click lists, value callbacks): a throw is reported like any other callback's.
    private void Down(IPointerTarget t, Vector2 position)
    {
        try { t.PointerDown(position); }
        catch (Exception e) { _world.Fail(e, t as Component); }
    }

    private void DragTo(IPointerTarget t, Vector2 position, Vector2 delta)
    {
        try { t.PointerDrag(position, delta); }
        catch (Exception e) { _world.Fail(e, t as Component); }
    }

    private void Up(IPointerTarget t, Vector2 position, bool click)
    {
        try { t.PointerUp(position, click); }
        catch (Exception e) { _world.Fail(e, t as Component); }
    }

    /// <summary>
    /// Ends a press without a click, when a scroll view takes it over or a new press replaces it.
    /// </summary>
    private void Cancel(IPointerTarget t)
    {
        try { t.PointerCancel(); }
        catch (Exception e) { _world.Fail(e, t as Component); }
    }

    private void Hover(IPointerTarget t, bool hovered)
    {
        try { t.SetHovered(hovered); }
        catch (Exception e) { _world.Fail(e, t as Component); }
    }
}
