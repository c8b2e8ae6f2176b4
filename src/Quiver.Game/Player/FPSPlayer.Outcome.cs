using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Screens;

namespace Quiver.Game.Player;

/// <summary>
/// The level's outcome, decided afresh from the girl's fate, the targets left and the arrows left each time a
/// shot has played out, gems have bought arrows or the girl has died. The end screens come in real time.
/// </summary>
public sealed partial class FPSPlayer
{
    public const float GameOverDelay = 4f;
    public const float LevelCompleteDelay = 2f;
    public const float InterstitialDelay = 0.5f;

    // Each end sequence is staged once a level: a later check (the shot that hit the girl ending, a gem
    // clicked after the quota) must not fade its screen in again, write the flag again or ask for a
    // second advertisement.
    private bool _gameOverStaged;
    private bool _levelCompleteStaged;

    // From the level-complete screen coming up until its interstitial has had its moment: going on waits for it.
    private bool _interstitialPending;

    /// <summary>The level is won or lost: nothing bought or shot from now on changes that.</summary>
    public bool OutcomeDecided => isGirlDead || targets <= 0;

    public void UpdateHUDTargets()
    {
        if (HUD.Instance.Exists() && HUD.Instance.TargetLabel is { } label) label.Text = NumberText.Of(targets);
    }

    public void CheckStats()
    {
        var bow = WeaponBehaviorComponent;
        var ammo = bow?.ammo ?? 0;
        if (HUD.Instance.Exists() && HUD.Instance.ArrowsLabel is { } arrows) arrows.Text = NumberText.Of(ammo);

        if (isGirlDead)
        {
            StopPlayer();
            if (!_gameOverStaged)
            {
                _gameOverStaged = true;
                StartSequence(GameOverTimescale());
            }
        }
        if (targets <= 0)
        {
            if (isGirlDead) return;
            StopPlayer();
            if (_levelCompleteStaged) return;
            _levelCompleteStaged = true;
            StartSequence(LevelCompletedGUIUpdater());
            World.Preferences.SetInt(ProgressKeys.LevelFlag(World.ActiveScene.BuildIndex), 1);
            if (LevelStars.Instance.Exists()) LevelStars.Instance.Rate(ArrowsShot);
            return;
        }
        if (ammo <= 0 && !isGirlDead && ArrowsOverGUIManager.Instance.Exists())
        {
            ArrowsOverGUIManager.Instance.ArrowsOverd();
            ArrowsOverGUIManager.Instance.TweenArrowsOverOn();
        }
    }

    /// <summary>Takes the arrows away and stops the player's movement and shooting.</summary>
    private void StopPlayer()
    {
        var bow = WeaponBehaviorComponent;
        if (bow is not null) bow.ammo = 0;
        if (FPSWalkerComponent is { } walker)
        {
            walker.inputX = 0;
            walker.inputY = 0;
            walker.cancelSprint = true;
        }
        if (bow is not null) bow.shooting = false;
    }

    public IEnumerator GameOverTimescale()
    {
        yield return WaitRealSeconds(GameOverDelay);
        var screen = GameOverGUIManager.Instance;
        if (!screen.Exists() || screen.returningToLobby) yield break;
        World.Time.TimeScale = 0f;
        screen.TweenGameOver();
    }

    public IEnumerator LevelCompletedGUIUpdater()
    {
        yield return WaitRealSeconds(LevelCompleteDelay);
        if (isGirlDead) yield break;
        World.Time.TimeScale = 0f;
        if (LevelCompletionGUIManager.Instance is { } complete && complete.Exists())
        {
            complete.LevelCompleted();
            complete.TweenLevelCompletedGUI();
        }
        if (GamePauseGUIManager.Instance is { } pause && pause.Exists() && pause.GetComponent<Widget>() is { } widget) widget.Alpha = 0f;
        _interstitialPending = true;
        StartSequence(ShowInterstitialAd());
    }

    public IEnumerator ShowInterstitialAd()
    {
        yield return WaitRealSeconds(InterstitialDelay);
        if (InterstitialManager.Instance.Exists()) InterstitialManager.Instance.ShowInterstitial();
        _interstitialPending = false;
    }
}
