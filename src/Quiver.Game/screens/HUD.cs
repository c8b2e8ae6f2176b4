using System.Globalization;
using Quiver.Engine;
using Quiver.Game.Flow;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Screens;

/// <summary>
/// The heads-up display: the targets still to crush and the arrows left (the per-level settings and the
/// outcome check write them), and the gem balances on the display's gem buttons and on the out-of-arrows
/// screen's pair. The balances are read from the store once, when the level starts.
/// </summary>
public sealed class HUD : Behaviour
{
    /// <summary>59, not 60: one frame of slack for the display.</summary>
    public const int TargetFrameRate = 59;

    public static HUD? Instance;

    public Label? TargetLabel;
    public Label? ArrowsLabel;
    public Button? PurpleGemdBtn;
    public Button? BlueGemBtn;
    public Button? NoArrowPurpleGemBtn;
    public Button? NoArrowBlueGemBtn;
    public AudioClip? sucessClip;
    public AudioClip? errorClip;

    private int blueGems;
    private int purpleGems;
    private FPSPlayer? FPSPlayerComponent;

    /// <summary>The player controller the display belongs to.</summary>
    public FPSPlayer? Player => FPSPlayerComponent;

    protected override void Awake()
    {
        Instance = this;
        World.Time.TargetFrameRate = TargetFrameRate;
    }

    protected override void Start()
    {
        FPSPlayerComponent = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        var store = World.Preferences;
        blueGems = store.GetInt(ProgressKeys.BlueDiamonds);
        purpleGems = store.GetInt(ProgressKeys.PurpleDiamonds);
        ShowBalance(PurpleGemdBtn, purpleGems);
        ShowBalance(BlueGemBtn, blueGems);
        ShowBalance(NoArrowPurpleGemBtn, purpleGems);
        ShowBalance(NoArrowBlueGemBtn, blueGems);
    }

    /// <summary>
    /// Writes a balance into a gem button's first text; a button without one is left as it is. Hidden labels
    /// count too, so the out-of-arrows pair stays right while its screen is down.
    /// </summary>
    public static void ShowBalance(Button? button, int balance)
    {
        if (button.Exists() && button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = balance.ToString(CultureInfo.InvariantCulture);
    }
}
