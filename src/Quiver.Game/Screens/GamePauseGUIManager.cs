/*
 * Swaps the play controls for the pause panel and back, using the player and touch buttons
 * gathered in Start. Stopping time is not done here: ResumeGame relies on the player's pauseTime
 * already holding the speed to restore. Retry and lobby leave through RestartMap with the controls
 * still hidden.
 */
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Player;

namespace Quiver.Game.Screens;

/// <summary>The pause screen: up at once over a stopped game; resume gives back the controls and the speed the game had.</summary>
public sealed class GamePauseGUIManager : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public SceneObject? LobbyBtnObj;
    public SceneObject? RetryBtnObj;
    public SceneObject? ResumeBtnObj;
    public List<SceneObject> ObjectsToHide = [];
    public TouchButton[] RigComponents = [];
    public static GamePauseGUIManager? Instance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        FPSPlayerComponent = ScreenControls.FindPlayer(World);
        RigComponents = ScreenControls.CollectRig(World);
        SceneObject.SetActive(false);
    }

    public void TweenGamePauseGui()
    {
        ScreenControls.SetObjects(ObjectsToHide, false);
        ScreenControls.SetButtons(RigComponents, false);
        SceneObject.SetActive(true);
        // ResumeGame leaves the alpha at 0, so without this a second pause would show an invisible
        // panel.
        SetAlpha(1f);
    }

    public void ResumeGame()
    {
        var player = FPSPlayerComponent!;
        ScreenControls.SetObjects(ObjectsToHide, true);
        // Must come before the ride check below, which hides the controls again; the other way
        // round, they would reappear mid-ride.
        ScreenControls.SetButtons(RigComponents, true);
        // Paused on the arrow's ride: the ride keeps the controls it switched off.
        if (player.CinemaCameraOn && player.GetComponent<Framework.MovePlayerAndCamera>() is { } ride) ride.ToggleGuiDisplay(false);
        SetAlpha(0f);
        player.paused = false;
        // A game paused at 0.3 speed resumes at 0.3, not at 1.
        World.Time.TimeScale = player.pauseTime;
        SceneObject.SetActive(false);
    }

    public void RetryButtonAction()
    {
        FPSPlayerComponent!.RestartMap(World.ActiveScene.Name);
        SceneObject.SetActive(false);
    }

    public void ReturnToLobbyButtonAction()
    {
        FPSPlayerComponent!.RestartMap(Init.LobbyScene);
        SceneObject.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        // Without a Widget on this object, the alpha is left alone and only SetActive shows or
        // hides the panel.
        if (GetComponent<Widget>() is { } widget) widget.Alpha = alpha;
    }
}
