using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

public enum ScrollAxis
{
    Vertical,
    Horizontal,
}

/// <summary>
/// Shows part of a larger <see cref="Content"/> widget through the widget of its object, cut off at its
/// edges. Dragged with the pointer (also when the press began on a button inside it) and scrolled with the
/// wheel. <see cref="Value"/> 0 shows the start of the content (its top, or left), 1 its end; a bound
/// <see cref="Slider"/> follows the scrolling and scrolls the view when it is moved.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerTarget, ILayoutController
{
    private readonly Action<float> _onSliderChanged;
    private Widget? _content;
    private Slider? _slider;
    private float _value;
    private bool _syncing;

    public ScrollView() => _onSliderChanged = v => SetValue(v, fromSlider: true);

    public ScrollAxis Axis { get; set; } = ScrollAxis.Vertical;

    /// <summary>Virtual pixels one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>The scrolled widget; placed with its top (or left) edge at the view's at value 0.</summary>
    public Widget? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value is null) return;
            value.Anchor = Axis == ScrollAxis.Vertical ? Anchor.Top : Anchor.Left;
            value.Pivot = value.Anchor;
        }
    }

    public Slider? Slider
    {
        get => _slider;
        set
        {
            if (ReferenceEquals(_slider, value)) return;
            _slider?.OnValueChanged.Remove(_onSliderChanged);
            _slider = value;
            if (value is null) return;
            value.OnValueChanged.Add(_onSliderChanged);
            value.NormalizedValue = _value;
        }
    }

    /// <summary>0 at the start of the content, 1 at its end.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, fromSlider: false);
    }

    /// <summary>How far the content can move, in virtual pixels (0 when it fits).</summary>
    public float Range
    {
        get
        {
            if (_content is null || GetComponent<Widget>() is not { } view) return 0f;
            var viewSize = Resolved(view);
            var contentSize = Resolved(_content);
            return Axis == ScrollAxis.Vertical ? MathF.Max(0, contentSize.Y - viewSize.Y) : MathF.Max(0, contentSize.X - viewSize.X);
        }
    }

    /// <summary>Scrolls by virtual pixels; positive goes toward the end.</summary>
    public void ScrollBy(float pixels)
    {
        var range = Range;
        if (range > 0) Value = _value + pixels / range;
    }

    private void SetValue(float value, bool fromSlider)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (value == _value || _syncing) return;
        _value = value;
        if (fromSlider || _slider is null) return;
        _syncing = true;
        try { _slider.NormalizedValue = value; }
        finally { _syncing = false; }
    }

    protected internal override void Awake()
    {
        if (GetComponent<Widget>() is { } view) view.ClipsChildren = true;
    }

    private static Vector2 Resolved(Widget w) => w.ResolvedSize == Vector2.Zero ? w.LayoutSize() : w.ResolvedSize;

    void ILayoutController.ArrangeChildren(Widget own)
    {
        if (_content is null) return;
        var offset = -_value * Range;
        _content.ControllerOffset = Axis == ScrollAxis.Vertical ? new Vector2(0, offset) : new Vector2(offset, 0);
        own.ClipsChildren = true;
    }

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;
    bool IPointerTarget.YieldsToDrag => false;

    void IPointerTarget.PointerDown(Vector2 position) { }

    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta)
    {
        if (GetComponent<Widget>() is not { } view) return;
        var scale = view.ScreenScale;
        // Dragging the content up moves toward its end.
        var pixels = Axis == ScrollAxis.Vertical ? (scale.Y > 0 ? -delta.Y / scale.Y : 0) : (scale.X > 0 ? -delta.X / scale.X : 0);
        ScrollBy(pixels);
    }

    void IPointerTarget.PointerUp(Vector2 position, bool click) { }
    void IPointerTarget.PointerCancel() { }
    void IPointerTarget.SetHovered(bool hovered) { }
}
