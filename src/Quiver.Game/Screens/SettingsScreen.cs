using Quiver.Engine;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Settings;

namespace Quiver.Game.Screens;

/// <summary>
/// The settings screen, over the lobby or the pause screen: a tab for each group of settings and a page of
/// rows for the chosen one. Every row changes its setting at once; leaving the screen writes the file and
/// gives the focus back to the button that opened it. On the controls page a slot listens for the next key
/// or gamepad button: Esc stops listening, Backspace or Delete empties the slot, and a key the game keeps
/// for itself is refused with a word why.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string ObjectName = "Settings Screen";

    public static SettingsScreen? Instance;

    public SceneObject[] Pages = [];
    public Button[] Tabs = [];
    public Color TabColor = Color.White;
    public Color ChosenTabColor = Color.White;

    /// <summary>The line under the page: what listening wants, or what just happened.</summary>
    public Label? Prompt;

    /// <summary>What the line says on each page when nothing is happening; empty for nothing.</summary>
    public string[] PromptKeys = [];

    public string PromptKey => Page < PromptKeys.Length ? PromptKeys[Page] : "";

    public int Page { get; private set; }

    /// <summary>The slot waiting for a control, if any.</summary>
    public BindingSlot? Capturing { get; private set; }

    private SettingView[] _views = [];
    private Action<GameSettings>? _settingsChanged;
    private Action<string>? _languageChanged;
    private Component? _returnFocus;
    private Action? _closed;
    private long _captureFrame = -1;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    protected override void Awake()
    {
        Instance = this;
        _views = SceneObject.GetComponentsInChildren<SettingView>(includeInactive: true);
        _settingsChanged = _ => Refresh();
        _languageChanged = _ => Refresh();
    }

    protected override void OnEnable()
    {
        PlayerSettings.Of(World).Changed += _settingsChanged;
        World.Ui.Localization.LanguageChanged += _languageChanged;
    }

    protected override void OnDisable()
    {
        EndCapture();
        PlayerSettings.Of(World).Changed -= _settingsChanged;
        World.Ui.Localization.LanguageChanged -= _languageChanged;
    }

    /// <summary>
    /// Shows the screen on the page it was left on. The focus goes back to <paramref name="returnFocus"/> when
    /// it closes, and <paramref name="closed"/> runs.
    /// </summary>
    public void Open(Component? returnFocus = null, Action? closed = null)
    {
        _returnFocus = returnFocus;
        _closed = closed;
        SceneObject.SetActive(true);
        ShowPage(Page);
        World.Ui.Focus(Tabs.Length > Page ? Tabs[Page] : null);
    }

    /// <summary>Back: the settings are written now, and the screen that opened this one has the focus again.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        EndCapture();
        SceneObject.SetActive(false);
        PlayerSettings.Of(World).Save();
        if (_returnFocus.Exists()) World.Ui.Focus(_returnFocus);
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        EndCapture();
        for (var i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == Page);
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i].Target is { } face) face.Color = i == Page ? ChosenTabColor : TabColor;
        SayPrompt(PromptKey);
        Refresh();
    }

    /// <summary>Every button's controls back to how the game ships.</summary>
    public void ResetControls()
    {
        EndCapture();
        PlayerSettings.Of(World).Change(s => s with { Bindings = DefaultBindings.Create() });
        SayPrompt("settings.controls_reset");
    }

    public void BeginCapture(BindingSlot slot)
    {
        Capturing = slot;
        _captureFrame = World.Time.FrameCount;
        World.Input.CapturingControl = true;
        Say(Text("settings.press_key").Replace("{0}", Text(ActionKey(slot.ButtonName)), StringComparison.Ordinal));
        Refresh();
    }

    /// <summary>The text key of a button's name as the settings screen lists it: "Bullet Time" is <c>touch.bullet_time</c>.</summary>
    public static string ActionKey(string button) => "touch." + SettingsFile.KeyOf(button);

    protected override void Update()
    {
        // The press that started listening (Enter, the gamepad's A) is not the control to bind.
        if (Capturing is not { } slot || World.Time.FrameCount == _captureFrame) return;
        var control = World.Input.PressedControl;
        if (control == Control.None) return;

        var settings = PlayerSettings.Of(World);
        if (control == Control.Escape)
        {
            EndCapture();
            SayPrompt(PromptKey);
        }
        else if (control is Control.Backspace or Control.Delete)
        {
            settings.Change(s => s with { Bindings = s.Bindings.With(slot.ButtonName, slot.Column, slot.Slot, Control.None) });
            EndCapture();
            SayPrompt(PromptKey);
        }
        else if (DefaultBindings.IsReserved(control))
        {
            EndCapture();
            Say(Text("settings.reserved").Replace("{0}", ControlText.Of(control, World.Ui.Localization), StringComparison.Ordinal));
        }
        else
        {
            // A gamepad button pressed for a key slot goes to the same slot of the gamepad column, and back.
            var column = InputBindings.ColumnOf(control);
            var before = settings.Current.Bindings.ButtonOf(control);
            settings.Change(s => s with { Bindings = s.Bindings.With(slot.ButtonName, column, slot.Slot, control) });
            EndCapture();
            if (before is not null && before != slot.ButtonName)
                Say(Text("settings.moved").Replace("{0}", ControlText.Of(control, World.Ui.Localization), StringComparison.Ordinal)
                    .Replace("{1}", Text(ActionKey(slot.ButtonName)), StringComparison.Ordinal)
                    .Replace("{2}", Text(ActionKey(before)), StringComparison.Ordinal));
            else SayPrompt(PromptKey);
        }
        Refresh();
    }

    public void Refresh()
    {
        var settings = PlayerSettings.Of(World).Current;
        var localization = World.Ui.Localization;
        foreach (var view in _views)
            if (view.Exists()) view.Refresh(settings, localization);
    }

    private void EndCapture()
    {
        if (Capturing is null) return;
        Capturing = null;
        World.Input.CapturingControl = false;
        Refresh();
    }

    private string Text(string key) => World.Ui.Localization.Get(key);

    private void SayPrompt(string key)
    {
        if (Prompt.Exists()) Prompt.LocalizationKey = key.Length > 0 ? key : null;
        if (Prompt.Exists() && key.Length == 0) Prompt.Text = "";
    }

    private void Say(string text)
    {
        if (Prompt.Exists()) Prompt.Text = text;
    }
}
