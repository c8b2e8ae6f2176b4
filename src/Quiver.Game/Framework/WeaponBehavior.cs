using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Player;

namespace Quiver.Game.Framework;

/// <summary>
/// The bow. While "Fire" is held it draws: <see cref="fireHoldTimer"/> grows with scaled time up to
/// <see cref="maxHoldTime"/> and <see cref="fireHoldMult"/> is the draw fraction. Letting go starts the
/// release, no earlier than <see cref="pullTime"/> after the draw began, and the shot goes
/// <see cref="releaseTime"/> later. Every shot takes one of <see cref="ammo"/>, the arrows left; none are
/// drawn without one. Clearing <see cref="shooting"/> (the game stopping the player) drops the draw. While the
/// arrow's ride is on or about to start the bow waits, and a press made then, or as the ride ends, draws nothing.
/// </summary>
public sealed class WeaponBehavior : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;

    /// <summary>The camera the bow aims along.</summary>
    public Transform? aimTransform;

    // Arrows and reloading: the bow takes one arrow per shot and never reloads.
    public int ammo = 20;
    public bool doReload;
    public int bulletsPerClip = 1;
    public int bulletsToReload = 1;
    public float reloadLastTime;
    public float reloadLastStartTime;
    public bool lastReload;

    // Inventory.
    public bool haveWeapon = true;
    public bool addsToTotalWeaps = true;
    public bool dropWillDupe;
    public bool unarmed;

    // Sights and crosshair.
    public bool canZoom = true;
    public bool zoomIsBlock;
    public bool showAimingCrosshair = true;
    public bool showZoomedCrosshair;

    /// <summary>Field of view while zoomed; the zoom slider writes it.</summary>
    public float zoomFOV = 55f;

    // Melee and blocking, which a bow does not do.
    public float meleeSwingDelay;
    public bool meleeActive;
    public float blockDefenseAmt;
    public float blockCoverage = 0.5f;
    public bool onlyBlockMelee;
    public bool hitCancelsBlock;
    public AudioClip? blockSound;
    public float fireRate = 0.5f;
    public float shootStartTime = -16f;

    // Aim.
    /// <summary>World direction the bow aims.</summary>
    public Vector3 weaponLookDirection = -Vector3.UnitZ;

    /// <summary>World point the bow shoots from.</summary>
    public Vector3 origin;

    public Transform? shotOrigin;

    /// <summary>The nock of the arrow on the string, where the arrow that leaves is seen to start.</summary>
    public Transform? nockPoint;

    // The shot.
    public int projectilePoolIndex = 1;
    public float projSpawnForward = 0.5f;
    public float projectileForce = 30f;
    public float minimumProjForce = 10f;
    public bool pullProjectileForce = true;
    public SceneObject? projectile;

    /// <summary>The arrow of the latest shot.</summary>
    public ArrowObject? CurrentArrowRef;

    public const float CinemaCamDelay = 0.15f;
    public const float TrailDelay = 0.02f;
    public const float DeadzoneSpawnForward = 0.5f;

    // The draw.
    public bool fireOnRelease = true;
    public float fireHoldTimer;
    public float fireHoldMult;
    public float maxHoldTime = 1f;
    public float pullTime = 0.25f;
    public float releaseTime = 0.05f;
    public bool shooting;

    public AudioSource? aSource;
    public AudioClip? drawSnd;
    public AudioClip? fireSnd;

    private BowState _state;
    private float _drawStart;
    private float _fireAt;
    private float _shown;
    private bool _armed = true;

    private enum BowState
    {
        Idle,
        Drawing,
        Releasing,
    }

    /// <summary>How far the string is pulled back as drawn, 0 to 1: follows the draw, snaps forward on the shot.</summary>
    public float DrawAmount => _shown;

    /// <summary>An arrow sits on the string: from the start of the draw until it is shot.</summary>
    public bool ArrowNocked => _state != BowState.Idle;

    /// <summary>The force the next arrow leaves with, by the current draw.</summary>
    public float projectileForceAmt => pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;

    protected override void Awake() => aSource ??= GetComponent<AudioSource>();

    protected override void Start()
    {
        FPSPlayerComponent ??= GetComponentInParent<CameraControl>()?.FPSPlayerComponent;
        InputComponent ??= FPSPlayerComponent?.GetComponent<InputControl>();
        aimTransform ??= GetComponentInParent<Camera>()?.Transform;
        UpdateAim();
    }

    protected override void Update()
    {
        UpdateAim();
        var now = World.Time.Time;
        var dt = World.Time.ScaledDeltaTime;
        var held = InputComponent.Exists() && InputComponent.fireHold;

        if (_state != BowState.Idle && !shooting) Cancel();

        switch (_state)
        {
            case BowState.Idle:
                var riding = FPSPlayerComponent is { } player && (player.RideActive || player.RideEndFrame == World.Time.FrameCount);
                if (!held) _armed = true;
                else if (riding) _armed = false;
                if (held && _armed && !riding && ammo >= 1 && dt > 0) BeginDraw(now);
                break;
            case BowState.Drawing:
                if (held)
                {
                    if (fireHoldTimer < maxHoldTime) fireHoldTimer = Math.Min(maxHoldTime, fireHoldTimer + dt);
                    fireHoldMult = maxHoldTime > 0 ? fireHoldTimer / maxHoldTime : 1f;
                    if (!fireOnRelease && now >= _drawStart + pullTime) BeginRelease(now);
                }
                else
                {
                    BeginRelease(now);
                }
                break;
            case BowState.Releasing:
                if (now >= _fireAt) FireOneProjectile();
                break;
        }

        // The string follows the draw but snaps home in a few hundredths of a second when the arrow goes.
        var target = _state == BowState.Idle ? 0f : fireHoldMult;
        _shown = target >= _shown ? target : Math.Max(target, _shown - dt * 12f);
    }

    /// <summary>Lets go of the string without shooting (the player is stopped, the view changes).</summary>
    public void Cancel()
    {
        _state = BowState.Idle;
        shooting = false;
        fireHoldTimer = 0f;
    }

    private void BeginDraw(float now)
    {
        _state = BowState.Drawing;
        shooting = true;
        _drawStart = now;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        if (aSource.Exists() && drawSnd is not null) aSource.PlayOneShot(drawSnd);
    }

    private void BeginRelease(float now)
    {
        _state = BowState.Releasing;
        _fireAt = Math.Max(now, _drawStart + pullTime) + releaseTime;
    }

    /// <summary>The shot itself: one arrow leaves the quiver, slow motion starts and the view will follow the arrow.</summary>
    private void FireOneProjectile()
    {
        _state = BowState.Idle;
        shooting = false;
        if (ammo < 1)
        {
            fireHoldTimer = 0f;
            return;
        }
        ammo--;
        shootStartTime = World.Time.Time;
        if (aSource.Exists() && fireSnd is not null) aSource.PlayOneShot(fireSnd);
        LaunchArrow();
        fireHoldTimer = 0f;
    }

    private void LaunchArrow()
    {
        var player = FPSPlayerComponent;
        if (player.Exists() && !player.bulletTimeActive) player.bulletTimeActive = true;
        var pool = QuorObjectPool.instance;
        var camera = aimTransform;
        if (!pool.Exists() || !camera.Exists() || projectilePoolIndex < 0 || projectilePoolIndex >= pool.objRegistry.Count) return;

        var look = player.Exists() ? player.MouseLookComponent : null;
        var spawnForward = look is { dzAiming: true } ? DeadzoneSpawnForward : projSpawnForward;
        var position = camera.Position + camera.Forward * spawnForward;
        var rotation = camera.Rotation;
        var arrowObject = pool.SpawnPooledObj(projectilePoolIndex, position, rotation);
        projectile = arrowObject;
        var body = arrowObject.GetComponent<Rigidbody>();
        // Straight back to the bow from wherever it was stuck: no sweep along the way.
        body?.Teleport(position, rotation);

        var capsule = player.Exists() ? player.FPSWalkerComponent?.capsule : null;
        if (capsule.Exists() && arrowObject.GetComponent<Collider>() is { } arrowCollider) World.Physics.IgnoreCollision(arrowCollider, capsule);

        var direction = FPSPlayerComponent is { CameraControlComponent.thirdPersonActive: true } ? camera.Forward : weaponLookDirection;
        var impulse = direction * projectileForceAmt;
        if (arrowObject.GetComponent<ArrowObject>() is { } arrow)
        {
            arrow.InitializeProjectile(body is null ? Vector3.Zero : impulse / body.Mass);
            CurrentArrowRef = arrow;
            if (player.Exists() && player.autoCam.Exists()) player.autoCam.Target = arrowObject.Transform;
            if (arrow.arrowTrail is not null) arrow.arrowTrail.Enabled = false;
            arrow.damageAddAmt = arrow.damageAdd * fireHoldMult;
            arrow.velFactor = projectileForce != 0 ? projectileForce * fireHoldMult / projectileForce : 0f;
            arrow.objectPoolIndex = projectilePoolIndex;
            arrow.visibleDelay = 0f;
            // Seen from the archer's eye, the arrow leaves from the bow, not from between the eyes.
            if (nockPoint.Exists()) arrow.LeaveFrom(nockPoint.Position);
            // The view goes over to the arrow a moment later (the ride's own clock, so slow motion and pauses do not stretch it).
            if (player.Exists()) player.BeginRide(arrow);
        }

        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddForce(impulse, ForceMode.Impulse);
    }

    private void UpdateAim()
    {
        if (!aimTransform.Exists()) return;
        weaponLookDirection = aimTransform.Forward;
        origin = shotOrigin.Exists() ? shotOrigin.Position : aimTransform.Position;
    }
}
