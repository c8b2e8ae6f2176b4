using System.Collections;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Effects;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>
/// The arrow in flight. The physics engine flies it (a trigger box, so it never bounces). As it leaves, it looks
/// along the course it will fly to choose the shot's slow motion; each frame it turns along its velocity and
/// looks ahead with two short rays, swept from where it was the frame before: the approach ray deepens slow
/// motion near a target or the girl, the hit ray finds what it strikes. Whatever it does, its ride ends: on a
/// strike, on leaving the level, when a miss has had its moment, or by time-out.
/// </summary>
public sealed partial class ArrowObject : Behaviour
{
    public const string ArrowTag = "Arrow";
    public const string BreakableTag = "BreakAble";
    public const string GirlTag = "PlayerObject";

    public const float StartRayLength = 150f;
    public const float ApproachRayLength = 1.7f;
    public const float SpeedOnTarget = 0.1f;
    public const float SpeedOnOther = 0.15f;
    public const float SpeedOnNothing = 0.5f;
    public const float SpeedApproach = 0.01f;
    public const float SpeedGirlHit = 0.005f;
    public const float PoolReturnDelay = 3f;
    public const float TrailStartWidthNoHit = 0.02f;
    public static readonly Vector3 ScaleGrowth = new(7f, 7f, 0f);

    public int bulletActiveTime = 5;
    public bool restoreToPool;
    public float shotTime;
    public static bool hitDetected;
    public TrailRenderer? arrowTrail;
    public bool arrowHasHit;
    public Rigidbody? myRigidbody;
    public MeshRenderer? myMeshRenderer;
    public bool hit;
    public bool falling;
    public float damage = 50f;
    public float damageAdd = 20f;
    public float force = 3f;
    public float damageAddAmt;
    public FPSPlayer? FPSPlayerComponent;
    public float hitTime;
    public float startTime;
    public bool startState;
    public float waitDuration = 30f;
    public int objectPoolIndex;
    public Collider? hitCol;
    public BoxCollider? myBoxCol;
    public SceneObject? emptyObject;
    public Vector3 scale;
    public Vector3 initialColSize = new(0.01f, 0.01f, 0.8f);
    public bool drawHelperGizmos;
    public RaycastHit arrowRayHit;
    public float hitCheckDist = 0.4f;
    public int rayMask = Layers.AllLayers;
    public float velFactor;
    public float visibleDelay;

    /// <summary>The level's extent (template): an arrow beyond it (past the ground's edge, under it, far above) has left.</summary>
    public Vector3 levelBoundsMin = new(-300f, -1f, -300f);
    public Vector3 levelBoundsMax = new(300f, 150f, 300f);

    /// <summary>This arrow's ride ended while it flew on: its landing checks the level's outcome.</summary>
    public bool outcomePending;

    private readonly Action _trailOn;
    private Vector3 _firstFlightScale = Vector3.One + ScaleGrowth;
    private double _shotPlayTime;
    private Vector3 _lastPosition;
    private float _flown;
    private bool _hurried;

    public ArrowObject() => _trailOn = TrailOn;

    /// <summary>Length of this shot's hit ray: longer for a harder draw, as the arrow covers more per frame.</summary>
    public float HitRayLength => hitCheckDist * (1f + 3f * velFactor);

    // The anchor that holds the arrow to a moving body it strikes is made with the arrow, not at its first hit.
    protected override void Awake()
    {
        _firstFlightScale = Transform.LocalScale + ScaleGrowth;
        _model = Transform.Find(Content.Templates.ArrowTemplate.ModelName);
        emptyObject = World.Add(new SceneObject(AnchorName));
        emptyObject.Transform.ReserveChildren(1);
    }

    protected override void OnDestroy()
    {
        if (emptyObject.Exists()) World.Destroy(emptyObject);
    }

    /// <summary>Flying: not stuck, not back in the pool.</summary>
    public bool InFlight => !hit && SceneObject.ActiveInHierarchy;

    /// <summary>A launch whose speed is not known: the arrow looks straight ahead.</summary>
    public void InitializeProjectile() => InitializeProjectile(Vector3.Zero);

    /// <summary>
    /// Called by the bow once per shot, after taking the arrow from the pool and before the launch impulse
    /// that will give it <paramref name="launchVelocity"/>.
    /// </summary>
    public void InitializeProjectile(Vector3 launchVelocity)
    {
        var world = World;
        SceneObject.Tag = ArrowTag;
        shotTime = world.Time.RealTime;
        FPSPlayerComponent = world.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;
        var player = FPSPlayerComponent;
        if (player.Exists() && player.SloMoShoot is { } clip && QuorObjectPool.instance.Exists())
            PlayAudioAtPos.PlayClipAt(clip, player.Transform.Position, 1f, 0f, 1f, 1f, 500f);

        arrowTrail = GetComponent<TrailRenderer>();
        if (arrowTrail is not null)
        {
            arrowTrail.EndWidth = 0f;
            // A reused arrow must not draw a streak from where it was stuck back to the bow.
            arrowTrail.Clear();
            arrowTrail.Enabled = true;
        }
        restoreToPool = false;
        arrowHasHit = false;
        hit = false;
        falling = false;
        outcomePending = false;
        _hurried = false;
        bulletActiveTime = 5;

        myRigidbody = GetComponent<Rigidbody>();
        myBoxCol = GetComponent<BoxCollider>();
        myMeshRenderer = GetComponentInChildren<MeshRenderer>();
        startTime = world.Time.Time;
        if (myRigidbody is not null) myRigidbody.IsKinematic = false;
        if (myBoxCol is not null) myBoxCol.IsTrigger = true;

        if (QuorObjectPool.instance.Exists()) Transform.SetParent(QuorObjectPool.instance.Transform, worldPositionStays: true);
        Transform.LocalScale += ScaleGrowth;
        KeepModelSize();
        KeepHitBoxSize();
        DeleteEmptyObj();

        _shotPlayTime = PlayTime;
        _lastPosition = Transform.Position;
        _flown = 0f;
        BeginCourse();

        // The start ray follows the course the arrow will fly, so it sees what the arrow will strike.
        if (CastCourse(Transform.Position, launchVelocity))
        {
            hitDetected = true;
            _courseSpeed = IsTargetOrGirl(startRayHit.Collider) ? SpeedOnTarget : SpeedOnOther;
        }
        else
        {
            hitDetected = false;
            _courseSpeed = SpeedOnNothing;
            if (arrowTrail is not null) arrowTrail.StartWidth = TrailStartWidthNoHit;
        }
        if (player.Exists()) player.bulletTimeSpeed = _courseSpeed;
        _missRide = !hitDetected || !IsTargetOrGirl(startRayHit.Collider);
        _strikeDistance = startRayDistance;
    }

    protected override void Update()
    {
        if (hit) StuckStep();
        else FlightStep();
    }

    private void StuckStep()
    {
        var world = World;
        if (world.Time.Time > hitTime + waitDuration)
        {
            ParentToPool();
            ReleaseAnchor();
            QuorObjectPool.instance?.RecyclePooledObj(objectPoolIndex, SceneObject);
        }
        // The struck collider switched off (a broken object): the arrow drops out of it.
        if (hitCol.Exists() && !hitCol.Enabled && !falling)
        {
            if (myRigidbody is not null) myRigidbody.IsKinematic = false;
            if (myBoxCol is not null) myBoxCol.IsTrigger = false;
            falling = true;
        }
    }

    private void FlightStep()
    {
        var player = FPSPlayerComponent;
        var ridden = IsRidden;
        var position = Transform.Position;
        var from = _lastPosition;
        var path = position - from;
        var moved = path.Length();
        var direction = moved > 1e-6f ? path / moved : Transform.Forward;
        _lastPosition = position;
        _flown += moved;
        if (ridden) TrackClosestApproach(from, position);

        // Both rays start where the arrow was last frame: however far it went in between, nothing is skipped.
        var near = World.Physics.SphereCast(from, HitBoxRadius, direction, out var approach, moved + ApproachRayLength, rayMask, QueryTriggers.Collide)
            && IsTargetOrGirl(approach.Collider);
        if (near && ridden)
        {
            player!.bulletTimeSpeed = SpeedApproach;
            Approached = _approaching = true;
            if (_missRide)
            {
                // Something came into its way after all: the ride stays for the hit, or until it has passed.
                _missRide = false;
                _strikeDistance = _flown + ApproachRayLength;
            }
        }
        else if (_approaching && ridden && !_metTargetOrGirl)
        {
            // A near miss: once past what it nearly struck, the flight goes on at its own speed.
            _approaching = false;
            player!.bulletTimeSpeed = _courseSpeed;
        }

        if (CastHit(from, direction, moved + HitRayLength, out arrowRayHit) && !TargetStandsBefore(position, arrowRayHit.Point))
        {
            if (arrowRayHit.Collider.CompareTag(GirlTag))
            {
                _metTargetOrGirl = true;
                if (ridden) player!.bulletTimeSpeed = SpeedGirlHit;
                arrowRayHit.Collider.GetComponentInParent<Targets.PlayerObject>()?.Kill();
            }
            HitTarget();
        }

        if (!falling && myRigidbody is not null && !hit)
        {
            var velocity = myRigidbody.Velocity;
            if (velocity.Length() > 0.01f) Transform.Rotation = EulerMath.LookRotation(velocity, Vector3.UnitY);
        }
        if (hit) return;
        PlaceModel();
        EndFlightOrRideWhenDue(position, ridden);
    }

    /// <summary>
    /// A flight ends when it leaves the level; its ride when it has missed (passed its target, or a miss has had
    /// its moment) or its time is up.
    /// </summary>
    private void EndFlightOrRideWhenDue(Vector3 position, bool ridden)
    {
        if (LeftLevel(position))
        {
            EndShotView(RideEnd.LeftLevel);
            RestoreThisArrowToPool();
            return;
        }
        var now = PlayTime;
        if (ridden && !_missRide && !_metTargetOrGirl && _flown > _strikeDistance + PassMargin)
        {
            // It was on course for a target that has since moved away.
            _missRide = true;
            EndShotView(RideEnd.Missed);
        }
        if (ridden && _missRide && now > _shotPlayTime + MissRideTime) EndShotView(RideEnd.Missed);

        if (restoreToPool || _hurried || now <= _shotPlayTime + bulletActiveTime) return;
        if (ridden && (_metTargetOrGirl || !_missRide))
        {
            // On course for its target, or bursting it: rather than cut the view just short of the moment, time
            // speeds up (a burst slows it again) and the ride goes on to the strike, or until the arrow passes.
            _hurried = true;
            if (!_metTargetOrGirl) FPSPlayerComponent!.DeActivateBulletTime();
            return;
        }
        EndShotView(RideEnd.TimedOut);
        Invoke(nameof(RestoreThisArrowToPool), PoolReturnDelay);
        restoreToPool = true;
        bulletActiveTime = 5;
    }

    /// <summary>This arrow's shot view ends now: the camera comes back and slow motion ends.</summary>
    private void EndShotView(RideEnd reason)
    {
        if (FPSPlayerComponent.Exists()) FPSPlayerComponent.EndShotView(this, reason);
    }

    private bool IsRidden => FPSPlayerComponent is { } player && player.Exists() && player.RiddenArrow == this;

    /// <summary>Real seconds of play since the level began (the world's real time without a player).</summary>
    private double PlayTime => FPSPlayerComponent is { } player && player.Exists() ? player.PlayTime : World.Time.RealTimeAsDouble;

    private bool LeftLevel(Vector3 p) =>
        p.X < levelBoundsMin.X || p.Y < levelBoundsMin.Y || p.Z < levelBoundsMin.Z
        || p.X > levelBoundsMax.X || p.Y > levelBoundsMax.Y || p.Z > levelBoundsMax.Z;

    public void RestoreThisArrowToPool()
    {
        ParentToPool();
        QuorObjectPool.instance?.RecyclePooledObj(objectPoolIndex, SceneObject);
    }

    // Back in the pool (or its level going): a flight that ends here still gets its outcome checked.
    protected override void OnDisable()
    {
        if (FPSPlayerComponent.Exists()) FPSPlayerComponent.ArrowLanded(this);
    }

    public void DeleteEmptyObj()
    {
        if (!emptyObject.Exists()) return;
        ParentToPool();
        ReleaseAnchor();
    }

    /// <summary>The anchor leaves what it was stuck in (which may be destroyed later) and waits for the next hit.</summary>
    private void ReleaseAnchor()
    {
        if (emptyObject.Exists() && QuorObjectPool.instance.Exists())
            emptyObject.Transform.SetParent(QuorObjectPool.instance.Transform, worldPositionStays: true);
    }

    public IEnumerator EnableTrail(float time) => After(time, _trailOn, realTime: true);

    private void TrailOn()
    {
        if (arrowTrail is not null) arrowTrail.Enabled = true;
    }

    public IEnumerator ApproachFOV(float time)
    {
        while (World.MainCamera is { } camera && camera.FieldOfView <= 80f)
        {
            camera.FieldOfView = MoveTowards(camera.FieldOfView, 90f, time * World.Time.UnscaledDeltaTime);
            yield return null;
        }
    }

    /// <summary>The arrow's own scale grows at every launch; the model under it is scaled back so it looks the same.</summary>
    private void KeepModelSize()
    {
        var model = _model;
        if (model is null) return;
        var s = Transform.LocalScale;
        model.LocalScale = new Vector3(s.X != 0 ? 1f / s.X : 1f, s.Y != 0 ? 1f / s.Y : 1f, 1f);
    }

    /// <summary>
    /// The box is sized so that, under the grown scale, it is as big as on the arrow's first flight: a reused
    /// arrow must not reach wider and shatter what it only passed near.
    /// </summary>
    private void KeepHitBoxSize()
    {
        if (myBoxCol is null) return;
        var s = Transform.LocalScale;
        var first = _firstFlightScale;
        myBoxCol.Size = new Vector3(
            s.X != 0 ? initialColSize.X * first.X / s.X : initialColSize.X,
            s.Y != 0 ? initialColSize.Y * first.Y / s.Y : initialColSize.Y,
            initialColSize.Z);
    }

    private void ParentToPool()
    {
        if (QuorObjectPool.instance.Exists()) Transform.SetParent(QuorObjectPool.instance.Transform, worldPositionStays: true);
    }

    private static bool IsTargetOrGirl(Collider collider) => collider.CompareTag(BreakableTag) || collider.CompareTag(GirlTag);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;
}
