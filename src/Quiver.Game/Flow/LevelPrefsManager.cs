using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Screens;

namespace Quiver.Game.Flow;

/// <summary>
/// The level's tuning: arrows to start with, the target quota, the look limits, the zoom's narrowest view
/// and the action camera's width. It pushes them into the player, the look and the display when the level
/// starts, after the player controller has found its parts.
/// </summary>
[ExecutionOrder(-50)]
public sealed class LevelPrefsManager : Behaviour
{
    /// <summary>The action camera never sees narrower than this.</summary>
    public const float MinimumActionCamFov = 80f;

    public static LevelPrefsManager? Instance;

    public FPSPlayer? FPSPlayerComponent;
    public int ThisMaxArrow = 20;
    public float ThisMaxZoomFov = 40f;
    public int ThisMaxTargets = 1;
    public float ThisMinX = -45f;
    public float ThisMaxX = 45f;
    public float ThisMinY = -45f;
    public float ThisMaxY = 60f;
    public float ActionCamFov = 90f;

    /// <summary>The field of view the action camera uses: the level's, but never below 80.</summary>
    public float ActionCameraFieldOfView => Math.Max(ActionCamFov, MinimumActionCamFov);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        FPSPlayerComponent = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        var player = FPSPlayerComponent!;
        player.WeaponBehaviorComponent!.ammo = ThisMaxArrow;
        var look = player.MouseLookComponent!;
        look.minimumX = ThisMinX;
        look.maximumX = ThisMaxX;
        look.minimumY = ThisMinY;
        look.maximumY = ThisMaxY;
        player.targets = ThisMaxTargets;
        var hud = HUD.Instance!;
        hud.ArrowsLabel!.Text = NumberText.Of(ThisMaxArrow);
        hud.TargetLabel!.Text = NumberText.Of(ThisMaxTargets);
    }

    /// <summary>Adds arrows to the bow. The display is not refreshed.</summary>
    public void AddArrowsToBow(int val) => FPSPlayerComponent!.WeaponBehaviorComponent!.ammo += val;
}
