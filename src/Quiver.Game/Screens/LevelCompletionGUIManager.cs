using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Player;

namespace Quiver.Game.Screens;

/// <summary>
/// The level-complete screen: the play view and the touch controls go, the lights and the fanfare come, and the
/// stars the level earned pop up. From it the player goes on to the next level, plays this one again, goes back
/// to the lobby or watches the last shot again. Every way out is taken once: the first click decides.
/// </summary>
public sealed class LevelCompletionGUIManager : Behaviour
{
    public static LevelCompletionGUIManager? Instance;
    public FPSPlayer? FPSPlayerComponent;
    public SceneObject? LightingParticleObj;
    public SceneObject? LobbyBtnObj;
    public List<SceneObject> ObjectsToHide = [];

    /// <summary>Goes on to the next level; the last level has none.</summary>
    public SceneObject? NextBtnObj;
    public SceneObject? RetryBtnObj;

    /// <summary>Shows the last shot again; hidden when there is none to show.</summary>
    public SceneObject? ReplayBtnObj;

    public EarnedStars? EarnedStars;

    /// <summary>Says how many arrows the level took: the stars' reason.</summary>
    public Label? ArrowsUsedLabel;

    /// <summary>Shown when this completion beat an earlier one.</summary>
    public SceneObject? NewBestObj;

    /// <summary>Played once as the screen comes up, through the screen's own source.</summary>
    public AudioClip? FanfareClip;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        FPSPlayerComponent = ScreenControls.FindPlayer(World);
        if (World.FindObjectOfType<TouchRig>() is { } rig) ObjectsToHide.Add(rig.SceneObject);
        SceneObject.SetActive(false);
    }

    public void LevelCompleted()
    {
        ScreenControls.SetObjects(ObjectsToHide, false);
        LightingParticleObj?.SetActive(true);
    }

    public void TweenLevelCompletedGUI()
    {
        SceneObject.SetActive(true);
        ScreenControls.FadeIn(GetComponent<TweenAlpha>());
        GetComponent<AudioSource>()?.PlayOneShot(FanfareClip);
        ShowResult();
    }

    public void NextButtonAction()
    {
        var player = FPSPlayerComponent!;
        if (player.restarting) return;
        GetComponent<TweenAlpha>()?.PlayReverse();
        LightingParticleObj?.SetActive(false);
        var next = player.NextLevelIndex;
        if (next > 0) player.LoadLevel(next);
        else player.RestartMap(Init.LobbyScene);
    }

    public void RetryButtonAction() => Leave(World.ActiveScene.Name);

    public void ReturnToLobbyButtonAction() => Leave(Init.LobbyScene);

    public void ReplayButtonAction() => ScreenControls.Replay(FPSPlayerComponent, SceneObject, LightingParticleObj);

    private void Leave(string scene)
    {
        if (FPSPlayerComponent!.restarting) return;
        GetComponent<TweenAlpha>()?.PlayReverse();
        FPSPlayerComponent.RestartMap(scene);
        LightingParticleObj?.SetActive(false);
    }

    /// <summary>The stars, the arrows they were earned with and whether that beat the best so far.</summary>
    private void ShowResult()
    {
        var stars = LevelStars.Instance;
        var rated = stars.Exists() && stars.Earned > 0;
        if (EarnedStars.Exists()) EarnedStars.Show(rated ? stars!.Earned : 0);
        if (ArrowsUsedLabel.Exists())
        {
            ArrowsUsedLabel.SceneObject.SetActive(rated);
            if (rated) ArrowsUsedLabel.LocalizationArgument = NumberText.Of(stars!.ArrowsUsed);
        }
        // A first completion is not a record; beating an earlier one is.
        NewBestObj?.SetActive(rated && stars!.PreviousBest > 0 && stars.IsNewBest);
        ReplayBtnObj?.SetActive(ShotReplay.Instance.Exists() && ShotReplay.Instance.HasShot);
    }
}
