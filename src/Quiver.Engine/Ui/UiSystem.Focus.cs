using System.Numerics;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

public enum NavigationDirection : byte
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// The named buttons a host binds its menu keys to (the arrows, Enter, Esc, the gamepad's pad, A and B):
/// they move the focus among a screen's buttons, press the focused one and go back.
/// </summary>
public static class NavigationButtons
{
    public const string Up = "UI Up";
    public const string Down = "UI Down";
    public const string Left = "UI Left";
    public const string Right = "UI Right";
    public const string Submit = "UI Submit";
    public const string Cancel = "UI Cancel";

    public static IReadOnlyList<string> All { get; } = [Up, Down, Left, Right, Submit, Cancel];
}

/// <summary>
/// Menus for the keys and the gamepad. While a screen with buttons is up (one that frees the pointer, or a
/// <see cref="Widget.FocusScope"/>), the direction buttons move the focus to the nearest button or slider that
/// way, Submit presses the focused button through <see cref="Button.Click"/> (so it sounds as a click does),
/// and Cancel clicks the screen's <see cref="Button.IsCancel"/> button. A focused slider takes the directions
/// along its track. The focus is drawn as a ring from the first key press until the pointer moves, and a
/// held direction repeats.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Real seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.11f;

    /// <summary>Virtual pixels kept between a focused button and the edge of the list it is scrolled into.</summary>
    private const float RevealMargin = 10f;

    private Component? _focus;
    private Vector2 _focusPointer;
    private int _heldDirection = -1;
    private double _nextRepeat;

    /// <summary>The button or slider the keys and the gamepad act on; null until they are first used on a screen.</summary>
    public Component? Focused => _focus.Exists() ? _focus : null;

    /// <summary>The focus ring shows: a key or the gamepad was used since the pointer last moved.</summary>
    public bool FocusVisible { get; private set; }

    public Color FocusColor { get; set; } = new(1f, 0.8f, 0.3f);

    /// <summary>Points the keys at a button or slider (a screen that opens with a choice in mind).</summary>
    public void Focus(Component? target) => _focus = target;

    /// <summary>Step 2 of the frame, after the named buttons are sampled: the menu keys.</summary>
    internal void ProcessNavigation()
    {
        var input = _world.Input;
        if (input.PointerPosition != _focusPointer || input.PointerWentDown)
        {
            _focusPointer = input.PointerPosition;
            FocusVisible = false;
        }
        if (!Scope(out var start, out var end))
        {
            _heldDirection = -1;
            return;
        }

        var focusNode = NodeOf(_focus, start, end);
        if (focusNode < 0 && FocusVisible)
        {
            // The screen changed under a keyboard player: start again on the new one.
            focusNode = DefaultNode(start, end);
            _focus = TargetComponent(focusNode);
        }

        if (input.GetButtonDown(NavigationButtons.Cancel))
        {
            if (CancelButton(start, end) is { } back) Activate(back);
            return;
        }
        if (input.GetButtonDown(NavigationButtons.Submit))
        {
            if (focusNode >= 0 && FocusVisible) Activate(_focus!);
            else ShowAt(DefaultNode(start, end));
            return;
        }
        if (DirectionPressed(input) is not { } direction) return;
        if (focusNode < 0 || !FocusVisible)
        {
            ShowAt(focusNode >= 0 ? focusNode : DefaultNode(start, end));
            return;
        }
        if (_focus is Slider slider && slider.Nudge(direction)) return;
        var next = Neighbour(focusNode, direction, start, end);
        if (next >= 0) ShowAt(next);
    }

    /// <summary>The nodes focus may visit: the topmost focus scope's, or every node while a screen frees the pointer.</summary>
    private bool Scope(out int start, out int end)
    {
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            if (!_nodes[i].Widget.FocusScope) continue;
            start = i;
            end = _nodes[i].End;
            return true;
        }
        start = 0;
        end = _nodeCount;
        return _pointerWanted;
    }

    private static int Edge(InputState input, string name, NavigationDirection direction, ref int held)
    {
        if (input.GetButtonDown(name)) return (int)direction;
        if (input.GetButton(name) && held < 0) held = (int)direction;
        return -1;
    }

    private NavigationDirection? DirectionPressed(InputState input)
    {
        var held = -1;
        var pressed = Edge(input, NavigationButtons.Up, NavigationDirection.Up, ref held);
        if (pressed < 0) pressed = Edge(input, NavigationButtons.Down, NavigationDirection.Down, ref held);
        if (pressed < 0) pressed = Edge(input, NavigationButtons.Left, NavigationDirection.Left, ref held);
        if (pressed < 0) pressed = Edge(input, NavigationButtons.Right, NavigationDirection.Right, ref held);
        var now = _world.Time.RealTimeAsDouble;
        if (pressed >= 0)
        {
            _heldDirection = pressed;
            _nextRepeat = now + RepeatDelay;
            return (NavigationDirection)pressed;
        }
        if (held < 0 || held != _heldDirection)
        {
            _heldDirection = -1;
            return null;
        }
        if (now < _nextRepeat) return null;
        _nextRepeat = Math.Max(_nextRepeat + RepeatInterval, now);
        return (NavigationDirection)held;
    }

    private static bool Focusable(in UiNode node) => node.Target switch
    {
        Button button => button.IsClickable || button.IsRefusing,
        Slider slider => slider.IsActiveAndEnabled,
        _ => false,
    };

    private int NodeOf(Component? target, int start, int end)
    {
        if (!target.Exists()) return -1;
        for (var i = start; i < end; i++)
            if (ReferenceEquals(_nodes[i].Target, target)) return Focusable(_nodes[i]) ? i : -1;
        return -1;
    }

    /// <summary>The screen's <see cref="Button.IsDefaultFocus"/> button, else the one nearest its top, leftmost on a tie.</summary>
    private int DefaultNode(int start, int end)
    {
        var first = -1;
        for (var i = start; i < end; i++)
        {
            if (!Focusable(_nodes[i])) continue;
            if (_nodes[i].Target is Button { IsDefaultFocus: true }) return i;
            if (first < 0 || ReadsBefore(_nodes[i].Rect, _nodes[first].Rect)) first = i;
        }
        return first;
    }

    private static bool ReadsBefore(UiRect a, UiRect b) =>
        MathF.Abs(a.Y - b.Y) > 1f ? a.Y < b.Y : a.X < b.X;

    private Button? CancelButton(int start, int end)
    {
        for (var i = start; i < end; i++)
            if (_nodes[i].Target is Button { IsCancel: true, IsClickable: true } button) return button;
        return null;
    }

    private Component? TargetComponent(int node) => node >= 0 ? _nodes[node].Target as Component : null;

    private void ShowAt(int node)
    {
        if (node < 0) return;
        _focus = TargetComponent(node);
        FocusVisible = true;
        Reveal(node);
        if (_focus is Button button)
        {
            try { ButtonHovered.Invoke(button); }
            catch (Exception e) { _world.Fail(e, button); }
        }
    }

    private void Activate(Component target)
    {
        if (target is not Button button) return;
        try { button.Click(); }
        catch (Exception e) { _world.Fail(e, button); }
    }

    /// <summary>
    /// The nearest focusable node that way: its centre must lie beyond the focus's in that direction; a node
    /// lined up with the focus (overlapping it across the direction) wins over one off to the side.
    /// </summary>
    private int Neighbour(int from, NavigationDirection direction, int start, int end)
    {
        var here = _nodes[from].Rect;
        var centre = here.Center;
        var best = -1;
        var bestScore = float.MaxValue;
        var horizontal = direction is NavigationDirection.Left or NavigationDirection.Right;
        for (var i = start; i < end; i++)
        {
            if (i == from || !Focusable(_nodes[i])) continue;
            var rect = _nodes[i].Rect;
            var d = rect.Center - centre;
            var along = direction switch
            {
                NavigationDirection.Right => d.X,
                NavigationDirection.Left => -d.X,
                NavigationDirection.Down => d.Y,
                _ => -d.Y,
            };
            if (along <= 1f) continue;
            var lined = horizontal ? rect.Y < here.Bottom && rect.Bottom > here.Y : rect.X < here.Right && rect.Right > here.X;
            var across = lined ? 0f : MathF.Abs(horizontal ? d.Y : d.X);
            var score = along + 2f * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        return best;
    }

    /// <summary>Scrolls the list a focused node sits in so that the node shows.</summary>
    private void Reveal(int node)
    {
        for (var j = _nodes[node].Parent; j >= 0; j = _nodes[j].Parent)
        {
            if (_nodes[j].Target is not ScrollView scroll) continue;
            var view = _nodes[j].Rect;
            var rect = _nodes[node].Rect;
            var scale = _nodes[j].Scale;
            var vertical = scroll.Axis == ScrollAxis.Vertical;
            var k = vertical ? scale.Y : scale.X;
            if (k <= 0) return;
            var margin = RevealMargin * k;
            float before = vertical ? rect.Y - view.Y : rect.X - view.X, after = vertical ? rect.Bottom - view.Bottom : rect.Right - view.Right;
            if (before < margin) scroll.ScrollBy((before - margin) / k);
            else if (after > -margin) scroll.ScrollBy((after + margin) / k);
            return;
        }
    }

    /// <summary>The focus ring, over everything the roots drew.</summary>
    private void EmitFocus(int start, int end)
    {
        if (!FocusVisible || !_focus.Exists()) return;
        for (var i = start; i < end; i++)
        {
            ref readonly var node = ref _nodes[i];
            if (!ReferenceEquals(node.Target, _focus)) continue;
            var k = MathF.Max(node.Scale.Y, 0.1f);
            var grow = 5f * k;
            var rect = new UiRect(node.Rect.X - grow, node.Rect.Y - grow, node.Rect.Width + 2 * grow, node.Rect.Height + 2 * grow);
            if (node.HasClip) _painter.PushClip(node.Clip);
            _painter.RoundedRect(rect, MathF.Min(rect.Height * 0.5f, 26f * k), FocusColor, MathF.Max(2f, 3.5f * k));
            if (node.HasClip) _painter.PopClip();
            return;
        }
    }
}
