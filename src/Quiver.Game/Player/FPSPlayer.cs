using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.CameraRig;
using Quiver.Engine.Effects;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;

namespace Quiver.Game.Player;

/// <summary>
/// The player controller of a level: ties the first-person framework together (walker, bow, camera, look,
/// input, sights), holds the level's state (targets left, the girl's fate), and each frame drives pause,
/// slow motion, zoom, the framework's health rules, the crosshair and the use button. Level components
/// reach it through <see cref="CameraControl.FPSPlayerComponent"/> on the main camera. It starts before
/// the per-level settings, which write into it. The framework's health and survival state is declared
/// with its rules, in the health part.
/// </summary>
[ExecutionOrder(-100)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The death sound die and the operation Die() are both named by the game.")]
public sealed partial class FPSPlayer : Behaviour
{
    // Level state added by the game.
    public AutoCam? autoCam;
    public Vector3 orignalCinemaCamPosition;
    public Component? GirlObject;
    public ZoomManager? zoomManager;
    public bool isGirlDead;
    public int targets;

    /// <summary>Shows where a shot that hit nothing passed the nearest target.</summary>
    public Template? missMarkerObj;
    public MissMarker? missMarker;

    /// <summary>The level's targets, found when the level starts.</summary>
    public List<Targets.BreakableDesctruction> LevelTargets { get; private set; } = [];

    // The framework and scene objects.
    public Ironsights? IronsightsComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WorldRecenter? WorldRecenterComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CameraControl? CameraControlComponent;
    public NPCRegistry? NPCRegistryComponent;
    public SceneObject? NPCMgrObj;
    public AI? AIComponent;
    public SceneObject[] children = [];
    public SceneObject? weaponCameraObj;
    public SceneObject? weaponObj;

    // Screen overlays and their templates: the level fade, the help text, the crosshair and the hit marker.
    public Template? levelLoadFadeObj;
    public Template? ammoGuiObj;
    public Template? helpGuiObj;
    public SceneObject? helpGuiObjInstance;
    public Template? CrosshairGuiObj;
    public SceneObject? CrosshairGuiObjInstance;
    public ScreenTexture? CrosshairGuiTexture;
    public Template? hitmarkerGuiObj;
    public SceneObject? hitmarkerGuiObjInstance;
    public ScreenTexture? hitmarkerGuiTexture;

    // Crosshair geometry and hit marker.
    public float crosshairWidth;
    public UiRect crossRect;
    public float crosshairSize = 0.045f;
    public float oldWidth;
    public float hitTime = -10f;
    public bool hitMarkerState;
    public Transform? mainCamTransform;

    // Options.
    public bool removePrefabRoot = true;
    public bool allowBulletTime = true;
    public bool showHelpText = true;
    public bool pauseHidesCursor = true;

    // Slow motion.
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public float pausedTime;
    public bool bulletTimeActive;
    public float backstabBtTime;
    public bool backstabBtState;
    public float initialFixedTime;

    // Use button.
    public float usePressTime;
    public float useReleaseTime;
    public bool useState;
    public bool pressButtonUpState;
    public Collider? objToPickup;

    // Zoom.
    public bool zoomBtnState = true;
    public float zoomStopTime;
    public bool zoomed;
    public float zoomStart = -2f;
    public bool zoomStartState;
    public float zoomEnd;
    public bool zoomEndState;
    public float zoomDelay = 0.4f;
    public bool dzAiming;

    // Crosshair, reticle and use ray.
    public bool crosshairEnabled = true;
    public bool crosshairVisibleState = true;
    public bool crosshairTextureState;
    public bool useSwapReticle = true;
    public Texture? aimingReticle;
    public Texture? hitmarkerReticle;
    public Texture? pickupReticle;
    public Texture? swapReticle;
    public Texture? noPickupReticle;
    public Texture? pickupTex;
    public Color pickupReticleColor = Color.White;
    public Color reticleColor = Color.White;
    public Color hitmarkerColor = Color.White;
    public int rayMask = Layers.AllLayers;
    public float reachDistance = 2.1f;
    public RaycastHit hit;
    public RaycastHit hit2;
    public Vector3 camCrosshairPos;
    public Vector3 crosshairPos;
    public bool raycastCrosshair;
    public bool pickUpBtnState = true;
    public bool restarting;

    // Sounds and effects.
    public AudioClip? jumpfx;
    public AudioClip? enterBulletTimeFx;
    public AudioClip? exitBulletTimeFx;
    public AudioClip? hitMarker;
    public AudioClip? SloMoShoot;
    public SceneObject? blockParticles;
    public float blockParticlesPos;
    public ParticleSystem? blockParticleSys;
    public AudioSource[] aSources = [];
    public AudioSource? otherfx;
    public AudioSource? hitmarkfx;
    public bool bullettimefxstate;
    public bool blockState;
    public float blockAngle;
    public bool canBackstab;

    // Commands, menu and pause.
    public float moveCommandedTime;
    public bool menuDisplayed;
    public float menuTime;
    public float pauseTime;
    public bool paused;
    public Transform? myTransform;
}
