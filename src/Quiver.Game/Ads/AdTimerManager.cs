using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Ads;

/// <summary>
/// Counts down the lobby's reward label in game time, in the player's language, and, when the application
/// quits, stores the whole seconds left under the name of its own scene object.
/// </summary>
public sealed class AdTimerManager : Behaviour
{
    public const float TotalCountDown = 600f;
    public const string LabelPrefix = "Reward will be available after : ";

    /// <summary>The label's text in the table: the number of seconds goes where its "{0}" is.</summary>
    public const string CountdownKey = "menu.reward_countdown";

    public SceneObject? DiamondAdObj;
    public Label? TimerLabel;
    public Label? FlagLabel;
    public float ElapsedTime;

    // The label is rewritten only when the shown number or the language changes, so the countdown
    // allocates nothing in the frames between.
    private int _shown = int.MinValue;
    private int _shownLanguage = -1;

    protected override void Start()
    {
        if (TimerLabel is { Enabled: true } && FlagLabel.Exists()) FlagLabel.Enabled = false;
    }

    protected override void Update()
    {
        ElapsedTime -= World.Time.DeltaTime;
        var whole = (int)ElapsedTime;
        var localization = World.Ui.Localization;
        if ((whole == _shown && localization.Version == _shownLanguage) || !TimerLabel.Exists()) return;
        _shown = whole;
        _shownLanguage = localization.Version;
        TimerLabel.Text = Countdown(localization, whole);
    }

    protected override void OnApplicationQuit() => World.Preferences.SetInt(SceneObject.Name, (int)ElapsedTime);

    /// <summary>The label for <paramref name="seconds"/> left; the English words when the table has none.</summary>
    public static string Countdown(Localization localization, int seconds)
    {
        var number = seconds.ToString(CultureInfo.InvariantCulture);
        return localization.Contains(CountdownKey)
            ? localization.Get(CountdownKey).Replace("{0}", number, StringComparison.Ordinal)
            : LabelPrefix + number;
    }
}
