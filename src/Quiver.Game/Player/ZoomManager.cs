using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>
/// The zoom slider of the touch controls: shown while the player is zoomed, it sets the bow's zoomed field
/// of view between the level's narrowest (<see cref="LevelPrefsManager.ThisMaxZoomFov"/>) and the slider's
/// widest; when the zoom ends it goes back to the widest and hides.
/// </summary>
public sealed class ZoomManager : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public Slider? ZoomSlider;

    /// <summary>The fire button the slider replaces while zoomed; none keeps the fire button.</summary>
    public SceneObject? FireButton;

    public float clampTest;

    protected override void Start()
    {
        ZoomSlider = GetComponent<Slider>();
        ZoomSlider?.SceneObject.SetActive(false);
        FPSPlayerComponent = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        if (ZoomSlider is null) return;
        if (LevelPrefsManager.Instance.Exists()) ZoomSlider.MinValue = LevelPrefsManager.Instance.ThisMaxZoomFov;
        var bow = FPSPlayerComponent?.WeaponBehaviorComponent;
        ZoomSlider.OnValueChanged.Add(value =>
        {
            if (bow.Exists()) bow.zoomFOV = value;
        });
    }

    public void ZoomIn()
    {
        ZoomSlider?.SceneObject.SetActive(true);
        FireButton?.SetActive(false);
    }

    public void ZoomOut()
    {
        if (ZoomSlider is not null)
        {
            ZoomSlider.Value = ZoomSlider.MaxValue;
            ZoomSlider.SceneObject.SetActive(false);
        }
        FireButton?.SetActive(true);
    }
}
