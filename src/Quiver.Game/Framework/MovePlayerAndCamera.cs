using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Player;

namespace Quiver.Game.Framework;

/// <summary>
/// The cinema camera switch: hands the view from the first-person camera to the follow rig riding behind the
/// arrow, and back. Switching back ends the shot, so it asks the player controller for the outcome.
/// </summary>
public sealed class MovePlayerAndCamera : Behaviour
{
    /// <summary>The cinema camera is on.</summary>
    public bool toggleState;

    public SceneObject? CinemaCameraObj;
    public SceneObject? FPSWeaponsObj;
    public SceneObject? FPSPlayerObj;
    public SceneObject? FPSCameraObj;
    public SceneObject? MainCameraObj;
    public TouchButton[] RigComponents = [];
    public FPSPlayer? FPSPlayerComponent;

    protected override void Start()
    {
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        // Pause stays live during the ride: a player may stop the game at any moment.
        if (RigComponents.Length == 0 && World.FindObjectOfType<TouchRig>() is { } rig)
            RigComponents = Array.FindAll(rig.SceneObject.GetComponentsInChildren<TouchButton>(), b => b.ButtonName != ButtonNames.Pause);
    }

    /// <summary>
    /// true switches the cinema camera on, or off when it already is; false switches it off, if on. Switching
    /// off checks the level's outcome, unless <paramref name="checkOutcome"/> is clear (the arrow still flies,
    /// and its landing checks).
    /// </summary>
    public void ToggleCinemaCamera(bool state, bool checkOutcome = true)
    {
        if (state && !toggleState) SwitchOn();
        else if (toggleState) SwitchOff(checkOutcome);
    }

    /// <summary>Shows or hides the player's own screen furniture: the touch buttons and the crosshair.</summary>
    public void ToggleGuiDisplay(bool show)
    {
        var player = FPSPlayerComponent;
        var buttons = show && !(player.Exists() && player.isGirlDead);
        foreach (var button in RigComponents)
            if (button.Exists()) button.Enabled = buttons;
        if (player.Exists() && player.CrosshairGuiObjInstance.Exists()) player.CrosshairGuiObjInstance.SetActive(show);
    }

    /// <summary>Drops whatever the player was doing: walking, sprinting, zooming and the bow's draw.</summary>
    public void CancelPlayerActions()
    {
        var player = FPSPlayerComponent;
        if (!player.Exists()) return;
        if (player.FPSWalkerComponent is { } walker)
        {
            walker.inputX = 0;
            walker.inputY = 0;
            walker.cancelSprint = true;
        }
        if (player.WeaponBehaviorComponent is { } bow)
        {
            bow.Cancel();
            bow.fireHoldMult = 0f;
        }
        player.zoomed = false;
        player.dzAiming = false;
    }

    private void SwitchOn()
    {
        PlaceRigAtShotOrigin();
        ToggleGuiDisplay(false);
        FPSWeaponsObj?.SetActive(false);
        SetMainCamera(false);
        CinemaCameraObj?.SetActive(true);
        if (World.MainCamera is { } camera)
            camera.FieldOfView = LevelPrefsManager.Instance.Exists()
                ? LevelPrefsManager.Instance.ActionCameraFieldOfView
                : LevelPrefsManager.MinimumActionCamFov;
        toggleState = true;
    }

    private void SwitchOff(bool checkOutcome)
    {
        var player = FPSPlayerComponent;
        toggleState = false;
        ToggleGuiDisplay(true);
        CinemaCameraObj?.SetActive(false);
        var now = World.Time.Time;
        if (player.Exists())
        {
            if (player.CameraControlComponent is { } cameraControl) cameraControl.movingTime = now;
            if (player.MouseLookComponent is { } look) look.playerMovedTime = now;
        }
        FPSCameraObj?.SetActive(true);
        FPSWeaponsObj?.SetActive(true);
        FPSPlayerObj?.SetActive(true);
        SetMainCamera(true);
        CancelPlayerActions();
        if (checkOutcome && player.Exists()) player.CheckStats();
        PlaceRigAtShotOrigin();
    }

    private void SetMainCamera(bool on)
    {
        if (!MainCameraObj.Exists()) return;
        if (MainCameraObj.GetComponent<Camera>() is { } camera) camera.Enabled = on;
        if (MainCameraObj.GetComponent<AudioListener>() is { } listener) listener.Enabled = on;
    }

    // The rig starts each ride at the bow, so its first frames sweep out from the archer's hands.
    private void PlaceRigAtShotOrigin()
    {
        var player = FPSPlayerComponent;
        if (!player.Exists() || !player.autoCam.Exists()) return;
        var bow = player.WeaponBehaviorComponent;
        var rig = player.autoCam.Transform;
        if (bow is { shotOrigin: { } origin } && origin.Exists()) rig.Position = origin.Position;
        else if (MainCameraObj.Exists()) rig.Position = MainCameraObj.Transform.Position;
        if (MainCameraObj.Exists()) rig.Rotation = MainCameraObj.Transform.Rotation;
    }
}
