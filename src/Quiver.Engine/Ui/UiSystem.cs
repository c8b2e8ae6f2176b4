namespace Quiver.Engine.Ui;

/// <summary>
/// The world's UI: the roots, the touch rig and the on-screen layer, the localization and the text
/// measurer. At the start of each frame it resolves the pointer against what is on screen (presses,
/// drags, clicks, touch buttons, the wheel) before any update runs; the host asks it for the frame's
/// <see cref="DrawList"/> after the updates.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Widgets this faint are neither drawn nor pressed.</summary>
    internal const float InvisibleAlpha = 1e-3f;

    private readonly World _world;
    private readonly List<UiRoot> _roots = [];
    private readonly List<UiRoot> _rootOrder = [];
    private readonly List<TouchButton> _touchButtons = [];
    private readonly List<ScreenElement> _screenElements = [];
    private readonly List<ScreenElement> _screenOrder = [];
    private int _nextOrder;

    internal UiSystem(World world)
    {
        _world = world;
        Localization = new Localization(world.Preferences, world.Diagnostics);
    }

    public Localization Localization { get; }

    /// <summary>Measures text as the host draws it; the desktop host sets its font measurer here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Instance;

    /// <summary>Every button clicked, by pointer or by script, just before its click list runs.</summary>
    public CallbackList<Button> ButtonClicked { get; } = new();

    /// <summary>Every click on a disabled button that is shown, just before its refusal list runs.</summary>
    public CallbackList<Button> ButtonRefused { get; } = new();

    /// <summary>The pointer has come onto a button (enabled or not).</summary>
    public CallbackList<Button> ButtonHovered { get; } = new();

    public IReadOnlyList<UiRoot> Roots => _roots;
    public IReadOnlyList<TouchButton> TouchButtons => _touchButtons;

    internal void AddRoot(UiRoot root)
    {
        root.Order = _nextOrder++;
        _roots.Add(root);
    }

    internal void RemoveRoot(UiRoot root) => _roots.Remove(root);

    internal void AddTouchButton(TouchButton button) => _touchButtons.Add(button);

    internal void RemoveTouchButton(TouchButton button)
    {
        _touchButtons.Remove(button);
        if (ReferenceEquals(_pressTouch, button)) _pressTouch = null;
    }

    internal void AddScreenElement(ScreenElement element)
    {
        element.Order = _nextOrder++;
        _screenElements.Add(element);
    }

    internal void RemoveScreenElement(ScreenElement element) => _screenElements.Remove(element);
}
