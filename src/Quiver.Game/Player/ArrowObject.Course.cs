using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Targets;

namespace Quiver.Game.Player;

/// <summary>
/// The arrow's course: what it will strike, looked for along the arc it will fly; the glass it flies through
/// while a target bursts; how close it came to the targets; and the model leaving from the bow.
/// </summary>
public sealed partial class ArrowObject
{
    /// <summary>The start ray follows the course in this many straight pieces (a few centimetres off the arc at most).</summary>
    public const int CourseSegments = 24;

    /// <summary>An arrow this far past where its course met a target, with nothing struck, has missed it.</summary>
    public const float PassMargin = 2f;

    /// <summary>Real seconds of play a shot that will strike no target nor the girl is ridden, at most.</summary>
    public const float MissRideTime = 1.5f;

    /// <summary>Over its first metres the model moves from the bow onto the line the arrow flies.</summary>
    public const float LaunchBlendDistance = 4f;

    // A burst of glass is a few dozen pieces; the hit ray looks past at most this many.
    private const int MaxPassThrough = 16;
    private const float PassThroughStep = 1e-3f;

    /// <summary>What the start ray found along the course (no collider when it found nothing).</summary>
    public RaycastHit startRayHit;

    /// <summary>How far along the course <see cref="startRayHit"/> lies.</summary>
    public float startRayDistance;

    private bool _missRide;
    private bool _approaching;
    private float _courseSpeed;
    private float _strikeDistance;
    private bool _metTargetOrGirl;
    private SceneObject[] _passThrough = [];
    private double _passThroughUntil;
    private Vector3 _closest;
    private float _closestDistance;
    private Vector3 _launchOffset;
    private Transform? _model;

    /// <summary>A target this arrow burst is still holding time nearly still.</summary>
    public bool InBurst => _passThrough.Length > 0 && World.Time.RealTimeAsDouble < _passThroughUntil;

    /// <summary>The approach ray has seen a target or the girl just ahead during this flight.</summary>
    public bool Approached { get; private set; }

    /// <summary>This flight has shattered no target and struck not the girl.</summary>
    public bool Missed => !_metTargetOrGirl;

    /// <summary>The point of the flight nearest a target still standing; none if it passed none.</summary>
    public Vector3? ClosestApproach => float.IsFinite(_closestDistance) ? _closest : null;

    /// <summary>Called by the bow: the model starts with its nock at <paramref name="nock"/>, on the bow's string.</summary>
    public void LeaveFrom(Vector3 nock)
    {
        _launchOffset = nock + Transform.Forward * (initialColSize.Z * 0.5f) - Transform.Position;
        PlaceModel();
    }

    /// <summary>
    /// A target this arrow touched shatters: the flight has met what it was shot at, and the target's pieces,
    /// flying out around the arrow, are passed through while the burst holds time still.
    /// </summary>
    public void Shattered(BreakableDesctruction target)
    {
        _metTargetOrGirl = true;
        _missRide = false;
        _passThrough = target.Chunks;
        _passThroughUntil = World.Time.RealTimeAsDouble + BreakableDesctruction.StayTime;
    }

    private void BeginCourse()
    {
        _metTargetOrGirl = false;
        Approached = _approaching = false;
        _passThrough = [];
        _closestDistance = float.PositiveInfinity;
        _launchOffset = Vector3.Zero;
        startRayHit = default;
        startRayDistance = 0f;
        PlaceModel();
    }

    /// <summary>How far from its line the arrow's box reaches: the start and approach rays are this thick, so a graze counts.</summary>
    public float HitBoxRadius => 0.5f * new Vector2(initialColSize.X * _firstFlightScale.X, initialColSize.Y * _firstFlightScale.Y).Length();

    /// <summary>
    /// Casts the start ray along the arc the arrow will fly from <paramref name="origin"/> at
    /// <paramref name="velocity"/>, under the same gravity and drag its body feels, for
    /// <see cref="StartRayLength"/> of path. Without a speed it looks straight ahead.
    /// </summary>
    private bool CastCourse(Vector3 origin, Vector3 velocity)
    {
        var physics = World.Physics;
        var speed = velocity.Length();
        var radius = HitBoxRadius;
        if (speed < 1e-3f)
        {
            var found = physics.SphereCast(origin, radius, Transform.Forward, out startRayHit, StartRayLength, rayMask, QueryTriggers.Collide);
            startRayDistance = found ? startRayHit.Distance : 0f;
            return found;
        }

        var gravity = myRigidbody is { UseGravity: true } ? physics.Gravity : Vector3.Zero;
        var dt = StartRayLength / speed / CourseSegments;
        var keep = MathF.Exp(-(myRigidbody?.Drag ?? 0f) * dt);
        var p = origin;
        var v = velocity;
        var travelled = 0f;
        for (var i = 0; i < CourseSegments && travelled < StartRayLength; i++)
        {
            var next = p + v * dt + 0.5f * dt * dt * gravity;
            v = (v + gravity * dt) * keep;
            var piece = next - p;
            var length = Math.Min(piece.Length(), StartRayLength - travelled);
            if (physics.SphereCast(p, radius, piece, out startRayHit, length, rayMask, QueryTriggers.Collide))
            {
                startRayDistance = travelled + startRayHit.Distance;
                return true;
            }
            travelled += length;
            p = next;
        }
        startRayHit = default;
        startRayDistance = 0f;
        return false;
    }

    /// <summary>The hit ray, looking past the pieces of a target this arrow has just burst.</summary>
    private bool CastHit(Vector3 origin, Vector3 direction, float length, out RaycastHit result)
    {
        var physics = World.Physics;
        var passing = InBurst;
        for (var i = 0; i <= MaxPassThrough; i++)
        {
            if (!physics.Raycast(origin, direction, out result, length, rayMask, QueryTriggers.Ignore)) return false;
            if (!passing || !IsPassedThrough(result.Collider.SceneObject)) return true;
            var advance = result.Distance + PassThroughStep;
            origin += direction * advance;
            length -= advance;
            if (length <= 0) break;
        }
        result = default;
        return false;
    }

    /// <summary>
    /// A target stands between the arrow and a strike the hit ray saw ahead of it (a plate on its easel): the
    /// arrow flies on into the target first.
    /// </summary>
    private bool TargetStandsBefore(Vector3 position, Vector3 strike)
    {
        var ahead = strike - position;
        var distance = ahead.Length();
        if (distance < 1e-4f || Vector3.Dot(ahead, Transform.Forward) <= 0) return false;
        return World.Physics.Raycast(position, ahead, out var first, distance, rayMask, QueryTriggers.Collide)
            && first.Collider.IsTrigger && first.Collider.CompareTag(BreakableTag);
    }

    private bool IsPassedThrough(SceneObject o)
    {
        foreach (var piece in _passThrough)
            if (piece == o) return true;
        return false;
    }

    /// <summary>Keeps the point of the flight from <paramref name="a"/> to <paramref name="b"/> nearest a standing target.</summary>
    private void TrackClosestApproach(Vector3 a, Vector3 b)
    {
        if (FPSPlayerComponent is not { } player || !player.Exists()) return;
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var targets = player.LevelTargets;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!target.Exists() || target.Shatterings > 0 || !target.SceneObject.ActiveInHierarchy) continue;
            var centre = target.Centre;
            var t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(centre - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var point = a + ab * t;
            var distance = Vector3.Distance(point, centre);
            if (distance >= _closestDistance) continue;
            _closestDistance = distance;
            _closest = point;
        }
    }

    /// <summary>The model sits where the bow held the arrow and glides onto the flight line over its first metres.</summary>
    private void PlaceModel()
    {
        if (_model is null) return;
        if (_launchOffset == Vector3.Zero)
        {
            if (_model.LocalPosition != Vector3.Zero) _model.LocalPosition = Vector3.Zero;
            return;
        }
        var left = Math.Clamp(1f - _flown / LaunchBlendDistance, 0f, 1f);
        if (left <= 0f || hit) _launchOffset = Vector3.Zero;
        var offset = _launchOffset * (left * left * (3f - 2f * left));
        var local = Vector3.Transform(offset, Quaternion.Inverse(Transform.Rotation));
        var scale = Transform.LossyScale;
        _model.LocalPosition = new Vector3(local.X / scale.X, local.Y / scale.Y, local.Z / scale.Z);
    }
}
