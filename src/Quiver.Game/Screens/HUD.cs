using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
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

    public const int ArrowsPerBlueGem = 3;
    public const int ArrowsPerPurpleGem = 5;

    public int BlueGems => blueGems;
    public int PurpleGems => purpleGems;

    /// <summary>Spends a blue gem on 3 arrows.</summary>
    public void UseBlueGem() => Spend(ref blueGems, ArrowsPerBlueGem, BlueGemBtn, NoArrowBlueGemBtn, ProgressKeys.BlueDiamonds);

    /// <summary>Spends a purple gem on 5 arrows.</summary>
    public void UsePurpleGem() => Spend(ref purpleGems, ArrowsPerPurpleGem, PurpleGemdBtn, NoArrowPurpleGemBtn, ProgressKeys.PurpleDiamonds);

    private void Spend(ref int balance, int arrows, Button? displayButton, Button? screenButton, string key)
    {
        var source = GetComponent<AudioSource>();
        var player = FPSPlayerComponent;
        // Once the level is won or lost, arrows are no use: the gem is kept.
        if (balance <= 0 || (player.Exists() && player.OutcomeDecided))
        {
            if (source is not null && errorClip is not null) source.PlayOneShot(errorClip);
            return;
        }
        balance--;
        if (player.Exists() && player.WeaponBehaviorComponent is { } bow) bow.ammo += arrows;
        if (player.Exists())
        {
            player.UpdateHUDTargets();
            player.CheckStats();
        }
        ShowBalance(displayButton, balance);
        ShowBalance(screenButton, balance);
        if (ArrowsLabel.Exists() && ArrowsLabel.GetComponent<TweenScale>() is { } pulse)
        {
            pulse.ResetToBeginning();
            pulse.PlayForward();
        }
        if (source is not null && sucessClip is not null) source.PlayOneShot(sucessClip);
        World.Preferences.SetInt(key, balance);
        var screen = ArrowsOverGUIManager.Instance;
        if (screen.Exists() && screen.SceneObject.ActiveInHierarchy)
        {
            screen.TweenarrowsOverOff();
            screen.ArrowsRecieved();
        }
    }

    /// <summary>
    /// Writes a balance into a gem button's first text; a button without one is left as it is. Hidden labels
    /// count too, so the out-of-arrows pair stays right while its screen is down. A gem card also says
    /// whether any gem is left.
    /// </summary>
    public static void ShowBalance(Button? button, int balance)
    {
        if (!button.Exists()) return;
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = NumberText.Of(balance);
        button.GetComponent<GemOffer>()?.ShowBalance(balance);
    }
}
