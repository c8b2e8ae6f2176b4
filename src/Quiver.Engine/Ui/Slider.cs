using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0 and 1 unless set) on the widget of
/// its object, the track. Pressing the track jumps the value there and dragging follows the pointer. The
/// <see cref="Foreground"/> sprite fills up to the value and the <see cref="Thumb"/> (anchored at the
/// track's centre) slides along it. <see cref="OnValueChanged"/> runs only when the value really changes.
/// </summary>
public class Slider : Behaviour, IPointerTarget, ILayoutController
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private Sprite? _foreground;
    private Widget? _thumb;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = Finite(value, 0f);
            if (_max < _min) _max = _min;
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Finite(value, 1f);
            if (_min > _max) _min = _max;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range; setting it runs <see cref="OnValueChanged"/> if it changed.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(Finite(value, 0f), 0f, 1f);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public Sprite? Foreground
    {
        get => _foreground;
        set
        {
            _foreground = value;
            Arrange();
        }
    }

    public Widget? Thumb
    {
        get => _thumb;
        set
        {
            _thumb = value;
            Arrange();
        }
    }

    /// <summary>Runs with the new value whenever it changes, by the player or by code.</summary>
    public CallbackList<float> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>How far one press of a direction key moves the value; a twentieth of the range when 0.</summary>
    public float KeyStep { get; set; }

    /// <summary>
    /// A direction key pressed while the slider has the focus: along its track it moves the value (up to its
    /// ends, where it stays) and returns true; across it returns false, and the focus moves on instead.
    /// </summary>
    internal bool Nudge(NavigationDirection direction)
    {
        var sign = (Direction, direction) switch
        {
            (SliderDirection.LeftToRight, NavigationDirection.Right) or (SliderDirection.RightToLeft, NavigationDirection.Left)
                or (SliderDirection.BottomToTop, NavigationDirection.Up) or (SliderDirection.TopToBottom, NavigationDirection.Down) => 1,
            (SliderDirection.LeftToRight, NavigationDirection.Left) or (SliderDirection.RightToLeft, NavigationDirection.Right)
                or (SliderDirection.BottomToTop, NavigationDirection.Down) or (SliderDirection.TopToBottom, NavigationDirection.Up) => -1,
            _ => 0,
        };
        if (sign == 0) return false;
        var step = KeyStep > 0 ? KeyStep : (_max - _min) / 20f;
        Value = _value + sign * step;
        return true;
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    /// <summary>Rounds a value the slider is about to take (whole numbers, steps).</summary>
    protected virtual float Snap(float value) => value;

    /// <summary>The track was pressed and released without leaving it.</summary>
    private protected virtual void OnClicked() { }

    private void SetValue(float value, bool notify)
    {
        var clamped = Math.Clamp(Snap(Finite(value, _value)), _min, _max);
        if (clamped == _value) return;
        _value = clamped;
        Arrange();
        if (notify) OnValueChanged.Invoke(_value);
    }

    private void Arrange()
    {
        if (SceneObject is not null && GetComponent<Widget>() is { } track) Arrange(track);
    }

    private void Arrange(Widget track)
    {
        var n = NormalizedValue;
        if (_foreground is not null)
        {
            var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            _foreground.FillMethod = horizontal ? FillMethod.Horizontal : FillMethod.Vertical;
            _foreground.FillReversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
            _foreground.FillAmount = n;
        }
        if (_thumb is not null)
        {
            var size = track.ResolvedSize == Vector2.Zero ? track.Size : track.ResolvedSize;
            _thumb.ControllerOffset = Direction switch
            {
                SliderDirection.RightToLeft => new Vector2((0.5f - n) * size.X, 0),
                SliderDirection.BottomToTop => new Vector2(0, (0.5f - n) * size.Y),
                SliderDirection.TopToBottom => new Vector2(0, (n - 0.5f) * size.Y),
                _ => new Vector2((n - 0.5f) * size.X, 0),
            };
        }
    }

    private void SetFromPointer(Vector2 position)
    {
        if (GetComponent<Widget>() is not { } track) return;
        var r = track.ScreenRect;
        var n = Direction switch
        {
            SliderDirection.RightToLeft => r.Width > 0 ? (r.Right - position.X) / r.Width : 0,
            SliderDirection.BottomToTop => r.Height > 0 ? (r.Bottom - position.Y) / r.Height : 0,
            SliderDirection.TopToBottom => r.Height > 0 ? (position.Y - r.Y) / r.Height : 0,
            _ => r.Width > 0 ? (position.X - r.X) / r.Width : 0,
        };
        NormalizedValue = n;
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    void ILayoutController.ArrangeChildren(Widget own) => Arrange(own);

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;
    bool IPointerTarget.YieldsToDrag => false;

    void IPointerTarget.PointerDown(Vector2 position)
    {
        IsDragging = true;
        SetFromPointer(position);
    }

    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta) => SetFromPointer(position);

    void IPointerTarget.PointerUp(Vector2 position, bool click)
    {
        IsDragging = false;
        if (click) OnClicked();
    }

    void IPointerTarget.PointerCancel() => IsDragging = false;
    void IPointerTarget.SetHovered(bool hovered) { }
}

/// <summary>The zoom slider's kind: a slider that can keep to whole numbers and reports clicks on it.</summary>
public sealed class CanvasSlider : Slider
{
    public bool WholeNumbers { get; set; }

    public CallbackList OnPointerClick { get; } = new();

    protected override float Snap(float value) => WholeNumbers ? MathF.Round(value) : value;

    private protected override void OnClicked() => OnPointerClick.Invoke();
}
