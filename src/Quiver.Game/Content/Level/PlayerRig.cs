using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.CameraRig;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Content.Templates;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;
using Quiver.Game.Player;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The archer: the player object with its controller and framework parts, the look rig with the camera,
/// and the bow in the camera's hands, all under one prefab root that the controller dissolves when it
/// starts; and the action camera's follow rig.
/// </summary>
public static class PlayerRig
{
    public const string PrefabRootName = "Player Prefab";
    public const string PlayerName = "FPS Player";
    public const string LookRigName = "FPS Camera";
    public const string MainCameraName = "Main Camera";
    public const string WeaponsName = "Weapons";
    public const string BowName = "Bow";
    public const string AutoCamName = "autoCam";
    public const string CinemaCameraName = "Cinema Camera";

    public const int PlayerLayer = 11;
    public const float EyeHeight = 1.6f;
    public const float FieldOfView = 60f;
    public const float ActionCameraFieldOfView = 90f;

    /// <summary>Launch impulses of the bow (the arrow weighs 1): no draw and full draw.</summary>
    public const float MinimumDrawForce = 50f;
    public const float FullDrawForce = 120f;

    /// <summary>Where the bow is held in front of the eye (camera space), and its cant.</summary>
    public static readonly Vector3 BowHold = new(-0.13f, -0.1f, -0.82f);
    public static readonly Vector3 BowTilt = new(0f, 24f, -10f);

    /// <summary>The widest the zoom slider goes: already narrower than the unzoomed view.</summary>
    public const float WidestZoomFov = 55f;

    /// <summary>Everything the crosshair and the use ray may strike: not the player, not what asks to be ignored.</summary>
    public const int RayMask = ~((1 << PlayerLayer) | (1 << 2));

    /// <summary>The parts of the rig other level objects are wired to.</summary>
    public sealed record Parts(
        FPSPlayer Player,
        InputControl Input,
        Camera Camera,
        CameraControl CameraControl,
        SmoothMouseLook Look,
        WeaponBehavior Bow,
        AutoCam AutoCam,
        SceneObject PrefabRoot);

    public static Parts Build(SceneBuilder scene, PlayerPlacement placement)
    {
        var yaw = EulerMath.FromEuler(new Vector3(0, placement.Yaw, 0));
        var prefab = scene.Add(PrefabRootName);
        prefab.Transform.SetPositionAndRotation(placement.Position, yaw);

        // The player: controller, input, body, sights and its two sound sources.
        var playerObject = Child(prefab, PlayerName, Vector3.Zero);
        playerObject.Layer = PlayerLayer;
        var player = playerObject.AddComponent(new FPSPlayer());
        var input = playerObject.AddComponent(new InputControl());
        var capsule = playerObject.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var walker = playerObject.AddComponent(new FPSRigidBodyWalker { capsule = capsule });
        var sights = playerObject.AddComponent(new Ironsights());
        playerObject.AddComponent(new WorldRecenter());
        playerObject.AddComponent(new AudioSource { PlayOnAwake = false });
        playerObject.AddComponent(new AudioSource { PlayOnAwake = false });

        // The look rig at the eye, the camera in it, the weapons in the camera's hands.
        var lookRig = Child(prefab, LookRigName, new Vector3(0, EyeHeight, 0));
        var look = lookRig.AddComponent(new SmoothMouseLook { InputComponent = input });
        var cameraObject = Child(lookRig, MainCameraName, Vector3.Zero);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = FieldOfView, NearClip = 0.05f });
        cameraObject.AddComponent(new AudioListener());
        var cameraControl = cameraObject.AddComponent(new CameraControl { FPSPlayerComponent = player, FPSWalkerComponent = walker, eyeHeight = EyeHeight });
        sights.playerCamera = camera;

        var weapons = Child(cameraObject, WeaponsName, Vector3.Zero);
        cameraControl.weaponObj = weapons;
        weapons.AddComponent(new WeaponEffects());
        var pivotObject = Child(weapons, "Weapon Pivot", Vector3.Zero);
        var pivot = pivotObject.AddComponent(new WeaponPivot { InputComponent = input, deadzoneLooking = true });
        var bowObject = Child(pivotObject, BowName, BowHold);
        bowObject.Transform.LocalEulerAngles = BowTilt;
        var bow = bowObject.AddComponent(new WeaponBehavior
        {
            FPSPlayerComponent = player,
            InputComponent = input,
            aimTransform = cameraObject.Transform,
            zoomFOV = WidestZoomFov,
            // Aiming zoomed is the point of the zoom: the crosshair stays.
            showZoomedCrosshair = true,
            // A full draw leaves at 120 units a second: over the 13 to 50 of a level it drops under a metre, slowed
            // to a tenth it reaches the farthest target in four seconds of the ride, and it does not
            // reach the nearest before slow motion has set in.
            projectileForce = FullDrawForce - MinimumDrawForce,
            minimumProjForce = MinimumDrawForce,
            drawSnd = GameSounds.BowDraw,
            fireSnd = GameSounds.BowRelease,
        });
        bowObject.AddComponent(new AudioSource { PlayOnAwake = false, Volume = 0.8f });
        BowModel.Build(bowObject, bow);
        pivot.childTransform = bowObject.Transform;
        weapons.AddComponent(new PlayerWeapons { FPSPlayerComponent = player, weaponOrder = [bowObject] });

        // The action camera: a follow rig whose camera takes over as the main camera while it is on.
        var autoCamObject = AutoCam.CreateRig(AutoCamName, new Vector3(0, 0.3f, 0), new Vector3(0, 0, 1.4f), out var autoCam, out var cinemaCamera);
        autoCamObject.Transform.SetPositionAndRotation(placement.Position + new Vector3(0, EyeHeight, 0), yaw);
        cinemaCamera.FieldOfView = ActionCameraFieldOfView;
        cinemaCamera.Depth = 1;
        cinemaCamera.SceneObject.Name = CinemaCameraName;
        cinemaCamera.SceneObject.Tag = Camera.MainCameraTag;
        cinemaCamera.SceneObject.AddComponent(new AudioListener());
        cinemaCamera.SceneObject.SetActive(false);
        // The rig keeps its own pace in slow motion, so the arrow stays framed however far time is slowed.
        autoCam.IgnoreTimeScale = true;
        autoCam.MoveSpeed = 25f;
        autoCam.TurnSpeed = 12f;
        scene.Add(autoCamObject);

        playerObject.AddComponent(new MovePlayerAndCamera
        {
            FPSPlayerComponent = player,
            CinemaCameraObj = cinemaCamera.SceneObject,
            FPSWeaponsObj = weapons,
            FPSPlayerObj = playerObject,
            FPSCameraObj = lookRig,
            MainCameraObj = cameraObject,
        });

        player.autoCam = autoCam;
        player.WeaponPivotComponent = pivot;
        player.rayMask = RayMask;
        player.levelLoadFadeObj = OverlayTemplates.LevelLoadFade;
        player.painFadeObj = OverlayTemplates.PainFade;
        player.healthGuiObj = OverlayTemplates.Health;
        player.hungerGuiObj = OverlayTemplates.Hunger;
        player.thirstGuiObj = OverlayTemplates.Thirst;
        player.helpGuiObj = OverlayTemplates.Help;
        player.CrosshairGuiObj = OverlayTemplates.Crosshair;
        player.hitmarkerGuiObj = OverlayTemplates.Hitmarker;
        player.missMarkerObj = OverlayTemplates.MissMarker;
        // Nothing in an archery level hurts the archer, so the framework's health number stays off screen.
        player.showHealth = false;
        player.showHelpText = false;
        player.aimingReticle = ReticleTextures.Aiming;
        player.hitmarkerReticle = ReticleTextures.Hitmarker;
        player.pickupReticle = ReticleTextures.Pickup;
        player.noPickupReticle = ReticleTextures.NoPickup;
        player.swapReticle = ReticleTextures.Swap;
        player.painTexture = ReticleTextures.Pain;
        player.painLittle = GameSounds.PainLittle;
        player.painBig = GameSounds.PainBig;
        player.die = GameSounds.Die;
        player.hitMarker = GameSounds.HitMarker;
        player.enterBulletTimeFx = GameSounds.EnterBulletTime;
        player.exitBulletTimeFx = GameSounds.ExitBulletTime;
        player.SloMoShoot = GameSounds.SloMoShoot;

        return new Parts(player, input, camera, cameraControl, look, bow, autoCam, prefab);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
