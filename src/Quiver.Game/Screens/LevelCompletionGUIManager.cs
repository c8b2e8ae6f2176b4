using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Player;

namespace Quiver.Game.Screens;

/// <summary>The level-complete screen: the play view and the touch controls go, the lights and the fanfare come, and the only way on is the lobby.</summary>
public sealed class LevelCompletionGUIManager : Behaviour
{
    public static LevelCompletionGUIManager? Instance;
    public FPSPlayer? FPSPlayerComponent;
    public SceneObject? LightingParticleObj;
    public SceneObject? LobbyBtnObj;
    public List<SceneObject> ObjectsToHide = [];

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
    }

    public void ReturnToLobbyButtonAction()
    {
        if (FPSPlayerComponent!.restarting) return;
        GetComponent<TweenAlpha>()?.PlayReverse();
        FPSPlayerComponent.RestartMap(Init.LobbyScene);
        LightingParticleObj?.SetActive(false);
    }
}
