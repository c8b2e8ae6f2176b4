using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Player;
using Quiver.Game.Settings;

namespace Quiver.Game.Framework;

/// <summary>
/// The zoom sights: while the player is zoomed the first-person camera's field of view eases toward the
/// bow's <see cref="WeaponBehavior.zoomFOV"/>, and back to the camera's own when the zoom ends. It eases in
/// real time, so zooming feels the same in slow motion and still settles while the game is paused.
/// </summary>
public sealed class Ironsights : Behaviour
{
    public const int HoldMode = 0;
    public const int ToggleMode = 1;
    public const int BothMode = 2;

    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The player's own camera (not the action camera).</summary>
    public Camera? playerCamera;

    /// <summary>0 hold, 1 toggle, 2 both (a press toggles, a long hold unzooms on release).</summary>
    public int zoomMode = BothMode;

    public bool reloading;

    /// <summary>Field of view when not zoomed; the camera's own when the level starts.</summary>
    public float defaultFov;

    /// <summary>How fast the view narrows and widens, per second.</summary>
    public float zoomSpeed = 12f;

    /// <summary>The pace of the zoom for a player who asked for less motion.</summary>
    public const float GentleZoomSpeed = 4f;

    protected override void Awake() => FPSPlayerComponent ??= GetComponent<FPSPlayer>();

    protected override void Start()
    {
        if (playerCamera.Exists() && defaultFov <= 0) defaultFov = playerCamera.FieldOfView;
    }

    protected override void Update()
    {
        if (!playerCamera.Exists() || !FPSPlayerComponent.Exists()) return;
        var bow = FPSPlayerComponent.WeaponBehaviorComponent;
        var target = FPSPlayerComponent.zoomed && bow.Exists() ? bow.zoomFOV : defaultFov;
        var fov = playerCamera.FieldOfView;
        if (fov == target) return;
        var speed = PlayerSettings.Of(World).Current.ReduceMotion ? MathF.Min(zoomSpeed, GentleZoomSpeed) : zoomSpeed;
        var next = fov + (target - fov) * (1f - MathF.Exp(-speed * World.Time.UnscaledDeltaTime));
        playerCamera.FieldOfView = MathF.Abs(next - target) < 0.01f ? target : next;
    }
}
