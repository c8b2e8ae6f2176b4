using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Player;

namespace Quiver.Game.Framework;

/// <summary>
/// The first-person camera: keeps the look rig (its parent) at the walker's eye and lets a pain kick of the
/// camera ease back to straight ahead. Level components find the player controller through it.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;

    /// <summary>The object that holds the weapons.</summary>
    public SceneObject? weaponObj;

    public bool thirdPersonActive;
    public float zoomDistance;
    public float currentDistance;

    /// <summary>Scaled time at which the first-person view last came back from the action camera.</summary>
    public float movingTime;

    /// <summary>Height of the eye over the walker's feet.</summary>
    public float eyeHeight = 1.6f;

    /// <summary>How fast a pain kick straightens out, per second.</summary>
    public float kickRecovery = 5f;

    /// <summary>The field of view the weapons are drawn for; the camera's own when the level starts.</summary>
    public float weaponFieldOfView;

    private Camera? _camera;
    private float _weaponScaleFov = -1f;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (weaponFieldOfView <= 0 && _camera is not null) weaponFieldOfView = _camera.FieldOfView;
    }

    protected override void LateUpdate()
    {
        KeepWeaponsUnzoomed();

        if (FPSWalkerComponent.Exists() && Transform.Parent is { } rig)
            rig.Position = FPSWalkerComponent.Transform.Position + new Vector3(0, eyeHeight + FPSWalkerComponent.playerHeightMod, 0);

        var dt = World.Time.ScaledDeltaTime;
        if (dt > 0 && Transform.LocalRotation != Quaternion.Identity)
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, 1f - MathF.Exp(-kickRecovery * dt));
    }

    /// <summary>
    /// The weapons share the camera, so zooming would magnify the bow as well as the target. Squeezing the
    /// weapons across the view by the zoom's ratio draws them exactly as at the unzoomed field of view.
    /// </summary>
    private void KeepWeaponsUnzoomed()
    {
        if (_camera is null || !weaponObj.Exists() || weaponFieldOfView <= 0 || _camera.FieldOfView == _weaponScaleFov) return;
        _weaponScaleFov = _camera.FieldOfView;
        var squeeze = MathF.Tan(float.DegreesToRadians(_weaponScaleFov) / 2) / MathF.Tan(float.DegreesToRadians(weaponFieldOfView) / 2);
        weaponObj.Transform.LocalScale = new Vector3(squeeze, squeeze, 1f);
    }
}
