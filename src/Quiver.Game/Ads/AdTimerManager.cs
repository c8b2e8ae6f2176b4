using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Ads;

/// <summary>
/// Counts down the lobby's reward label in game time and, when the application quits, stores the whole
/// seconds left under the name of its own scene object.
/// </summary>
public sealed class AdTimerManager : Behaviour
{
    public const float TotalCountDown = 600f;
    public const string LabelPrefix = "Reward will be available after : ";

    public SceneObject? DiamondAdObj;
    public Label? TimerLabel;
    public Label? FlagLabel;
    public float ElapsedTime;

    // The label is rewritten only when the shown number changes, so the countdown allocates nothing per frame.
    private int _shown = int.MinValue;

    protected override void Start()
    {
        if (TimerLabel is { Enabled: true } && FlagLabel.Exists()) FlagLabel.Enabled = false;
    }

    protected override void Update()
    {
        ElapsedTime -= World.Time.DeltaTime;
        var whole = (int)ElapsedTime;
        if (whole == _shown || !TimerLabel.Exists()) return;
        _shown = whole;
        TimerLabel.Text = LabelPrefix + whole.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnApplicationQuit() => World.Preferences.SetInt(SceneObject.Name, (int)ElapsedTime);
}
