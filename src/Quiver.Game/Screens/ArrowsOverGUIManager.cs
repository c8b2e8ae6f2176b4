using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Player;

namespace Quiver.Game.Screens;

/// <summary>
/// The out-of-arrows screen: raised while targets remain and the quiver is empty. The level keeps running
/// behind it; gems bought from it close it and give the controls back, or the player retries or leaves.
/// </summary>
public sealed class ArrowsOverGUIManager : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public SceneObject? LobbyBtnObj;
    public SceneObject? RetryBtnObj;
    public List<SceneObject> ObjectsToHide = [];
    public TouchButton[] RigComponents = [];
    public static ArrowsOverGUIManager? Instance;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        FPSPlayerComponent = ScreenControls.FindPlayer(World);
        RigComponents = ScreenControls.CollectRig(World);
        SceneObject.SetActive(false);
    }

    public void ArrowsOverd()
    {
        ScreenControls.SetButtons(RigComponents, false);
        ScreenControls.SetObjects(ObjectsToHide, false);
    }

    public void TweenArrowsOverOn()
    {
        SceneObject.SetActive(true);
        ScreenControls.FadeIn(GetComponent<TweenAlpha>());
    }

    public void TweenarrowsOverOff()
    {
        if (GetComponent<Widget>() is { } widget) widget.Alpha = 0f;
        SceneObject.SetActive(false);
    }

    public void ArrowsRecieved()
    {
        ScreenControls.SetButtons(RigComponents, true);
        ScreenControls.SetObjects(ObjectsToHide, true);
    }

    public void RetryButtonAction() => Leave(World.ActiveScene.Name);

    public void ReturnToLobbyButtonAction() => Leave(Init.LobbyScene);

    private void Leave(string scene)
    {
        if (FPSPlayerComponent!.restarting) return;
        if (GameOverGUIManager.Instance.Exists()) GameOverGUIManager.Instance.returningToLobby = true;
        GetComponent<TweenAlpha>()?.PlayReverse();
        FPSPlayerComponent.RestartMap(scene);
    }
}
