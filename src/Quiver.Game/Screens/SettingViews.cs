using Quiver.Engine;
using Quiver.Engine.Input;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Settings;

namespace Quiver.Game.Screens;

/// <summary>A row of the settings screen that shows one setting and changes it.</summary>
public abstract class SettingView : Behaviour
{
    /// <summary>Shows the setting as it is now (after any change, and in a new language).</summary>
    public abstract void Refresh(GameSettings settings, Localization localization);
}

/// <summary>A number on a slider, its value written beside it; moving the slider changes the setting at once.</summary>
public sealed class SettingSlider : SettingView
{
    public Slider? Slider;
    public Label? ValueLabel;
    public required Func<GameSettings, float> Read;
    public required Func<GameSettings, float, GameSettings> Write;
    public required Func<float, Localization, string> Format;

    private Action<float>? _moved;
    private bool _refreshing;

    protected override void Awake()
    {
        _moved = value =>
        {
            if (_refreshing) return;
            PlayerSettings.Of(World).Change(s => Write(s, value));
        };
        Slider?.OnValueChanged.Add(_moved);
    }

    public override void Refresh(GameSettings settings, Localization localization)
    {
        if (!Slider.Exists()) return;
        _refreshing = true;
        try { Slider.SetValueWithoutNotify(Read(settings)); }
        finally { _refreshing = false; }
        if (ValueLabel.Exists()) ValueLabel.Text = Format(Slider.Value, localization);
    }
}

/// <summary>A button that steps through a setting's choices (on and off, window and fullscreen), showing the one in force.</summary>
public sealed class SettingCycle : SettingView
{
    public Label? ValueLabel;

    /// <summary>The text of each choice, in order.</summary>
    public required string[] ChoiceKeys;
    public required Func<GameSettings, int> Read;
    public required Func<GameSettings, int, GameSettings> Write;

    protected override void Awake() => GetComponent<Button>()?.OnClick.Add(Next);

    public void Next() => PlayerSettings.Of(World).Change(s => Write(s, (Read(s) + 1) % ChoiceKeys.Length));

    public override void Refresh(GameSettings settings, Localization localization)
    {
        if (ValueLabel.Exists()) ValueLabel.LocalizationKey = ChoiceKeys[Math.Clamp(Read(settings), 0, ChoiceKeys.Length - 1)];
    }
}

/// <summary>One of the twenty languages, written in its own script; choosing it relabels the whole game at once.</summary>
public sealed class LanguageChoice : SettingView
{
    public const string NameKey = "language.name";

    public required string Language;

    /// <summary>The language's column in the text table, whose <see cref="NameKey"/> row names it in its own script.</summary>
    public int Column;
    public Label? NameLabel;
    public Sprite? Face;
    public Color Normal = Color.White;
    public Color Chosen = Color.White;

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.Add(Choose);
        var own = World.Ui.Localization.Table?.Cell(NameKey, Column);
        if (NameLabel.Exists()) NameLabel.Text = string.IsNullOrEmpty(own) ? Language : own;
    }

    /// <summary>Sets the language, which the store keeps under "Language".</summary>
    public void Choose() => World.Ui.Localization.TrySetLanguage(Language);

    public override void Refresh(GameSettings settings, Localization localization)
    {
        if (Face.Exists()) Face.Color = string.Equals(localization.CurrentLanguage, Language, StringComparison.OrdinalIgnoreCase) ? Chosen : Normal;
    }
}

/// <summary>One slot of a button's bindings: shows its control; pressing it waits for the next key or gamepad button.</summary>
public sealed class BindingSlot : SettingView
{
    public required string ButtonName;
    public BindingColumn Column;
    public int Slot;
    public Label? ValueLabel;
    public SettingsScreen? Screen;

    protected override void Awake() => GetComponent<Button>()?.OnClick.Add(Listen);

    public void Listen() => Screen?.BeginCapture(this);

    public override void Refresh(GameSettings settings, Localization localization)
    {
        if (!ValueLabel.Exists()) return;
        var listening = Screen.Exists() && Screen.Capturing == this;
        ValueLabel.Text = listening ? "…" : ControlText.Of(settings.Bindings.Get(ButtonName, Column, Slot), localization);
    }
}
