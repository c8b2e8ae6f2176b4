using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Player;

namespace Quiver.Game.Screens;

/// <summary>
/// The game-over screen: the girl was hit. The controls go at once; the screen comes 4 seconds later over a
/// stopped game, with a sting, unless the player is already leaving. Nothing gives the controls back; the shot
/// can be watched again.
/// </summary>
public sealed class GameOverGUIManager : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public SceneObject? LobbyBtnObj;
    public SceneObject? RetryBtnObj;

    /// <summary>Shows the shot that hit her again; hidden when there is none to show.</summary>
    public SceneObject? ReplayBtnObj;
    public List<SceneObject> ObjectsToHide = [];
    public TouchButton[] RigComponents = [];

    /// <summary>Played once as the screen comes up, through the screen's own source.</summary>
    public AudioClip? StingClip;

    /// <summary>A retry or lobby button has been pressed; a game-over still waiting must not stop the game.</summary>
    public bool returningToLobby;

    public static GameOverGUIManager? Instance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        FPSPlayerComponent = ScreenControls.FindPlayer(World);
        RigComponents = ScreenControls.CollectRig(World);
        SceneObject.SetActive(false);
    }

    public void GirlDied()
    {
        ScreenControls.SetButtons(RigComponents, false);
        ScreenControls.SetObjects(ObjectsToHide, false);
    }

    public void TweenGameOver()
    {
        SceneObject.SetActive(true);
        ReplayBtnObj?.SetActive(ShotReplay.Instance.Exists() && ShotReplay.Instance.HasShot);
        ScreenControls.FadeIn(GetComponent<TweenAlpha>());
        GetComponent<AudioSource>()?.PlayOneShot(StingClip);
    }

    public void RetryButtonAction() => Leave(World.ActiveScene.Name);

    public void ReturnToLobbyButtonAction() => Leave(Init.LobbyScene);

    public void ReplayButtonAction() => ScreenControls.Replay(FPSPlayerComponent, SceneObject);

    private void Leave(string scene)
    {
        if (FPSPlayerComponent!.restarting) return;
        returningToLobby = true;
        GetComponent<TweenAlpha>()?.PlayReverse();
        FPSPlayerComponent.RestartMap(scene);
    }
}
