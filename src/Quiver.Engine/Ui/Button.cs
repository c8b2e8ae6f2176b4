using System.Numerics;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

/// <summary>
/// Makes the widget on its object clickable. A click is a press and release on the same button, or a
/// scripted <see cref="Click"/>; either runs <see cref="OnClick"/> in order, and only while the button is
/// enabled, active and shown. A click on a disabled button that is shown runs <see cref="OnRefused"/>
/// instead (a locked level saying no). The world's UI hears of every click, refusal and hover too
/// (<see cref="UiSystem.ButtonClicked"/>), so one place can give every button its sound. Hover, press
/// and disabled looks tint the <see cref="Target"/> sprite (the sprite on the same object unless set); a
/// press also shrinks the button a little.
/// </summary>
public sealed class Button : Behaviour, IPointerTarget, IClickable
{
    private bool _isEnabled = true;
    private Sprite? _target;

    public CallbackList OnClick { get; } = new();

    /// <summary>Runs when the player clicks the button while it is disabled but shown.</summary>
    public CallbackList OnRefused { get; } = new();

    /// <summary>A disabled button shows its disabled look and ignores clicks, but still takes the press.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            if (!value) IsPressed = false;
            RefreshLook();
        }
    }

    public Sprite? Target
    {
        get => _target ?? GetComponent<Sprite>();
        set
        {
            if (_target is not null) _target.Tint = Color.White;
            _target = value;
            RefreshLook();
        }
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f);
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Where the keys' and gamepad's focus starts on its screen.</summary>
    public bool IsDefaultFocus { get; set; }

    /// <summary>The "back" of its screen: the cancel key (Esc, the gamepad's B) clicks it.</summary>
    public bool IsCancel { get; set; }

    /// <summary>Scale of the button while it is held down.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Whether a click would run the click list now.</summary>
    public bool IsClickable => _isEnabled && IsActiveAndEnabled && (GetComponent<Widget>()?.IsShown ?? true);

    /// <summary>Whether a click would be refused now: the button is disabled, but active and shown.</summary>
    public bool IsRefusing => !_isEnabled && IsActiveAndEnabled && (GetComponent<Widget>()?.IsShown ?? true);

    /// <summary>A scripted click: runs the click list if the button is enabled, active and shown, the refusal list if it is only disabled.</summary>
    public void Click()
    {
        if (IsClickable)
        {
            // Heard first: a click that loads a scene or hides its screen still makes its sound.
            World.Ui.ButtonClicked.Invoke(this);
            OnClick.Invoke();
        }
        else if (IsRefusing)
        {
            World.Ui.ButtonRefused.Invoke(this);
            OnRefused.Invoke();
        }
    }

    protected internal override void OnEnable() => RefreshLook();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        if (Target is { } target) target.Tint = Color.White;
        if (GetComponent<Widget>() is { } widget) widget.FeedbackScale = 1f;
    }

    private void RefreshLook()
    {
        if (SceneObject is null) return;
        var tint = !_isEnabled ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
        if (Target is { } target) target.Tint = tint;
        if (GetComponent<Widget>() is { } widget) widget.FeedbackScale = IsPressed && _isEnabled ? PressedScale : 1f;
    }

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;
    bool IPointerTarget.YieldsToDrag => true;

    void IPointerTarget.PointerDown(Vector2 position)
    {
        IsPressed = _isEnabled;
        RefreshLook();
    }

    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta) { }

    void IPointerTarget.PointerUp(Vector2 position, bool click)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        RefreshLook();
        // A disabled button takes the press so that it can refuse it.
        if (click && (wasPressed || !_isEnabled)) Click();
    }

    void IPointerTarget.PointerCancel()
    {
        IsPressed = false;
        RefreshLook();
    }

    void IPointerTarget.SetHovered(bool hovered)
    {
        IsHovered = hovered;
        RefreshLook();
        if (hovered) World.Ui.ButtonHovered.Invoke(this);
    }
}
