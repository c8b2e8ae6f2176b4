using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Screens;
using Quiver.Game.Settings;

namespace Quiver.Game.Player;

/// <summary>
/// The ride: the action camera following one arrow, from a moment after the shot until the shot's view ends.
/// Whatever the arrow does (sticks, times out, leaves the level, goes back to the pool) the ride ends and
/// hands the view back, and a press of Fire ends it at once. Its times are play time: real seconds that stand
/// still while the game is paused, so the camera never switches under the pause screen.
/// </summary>
public sealed partial class FPSPlayer
{
    /// <summary>
    /// The longest a ride lasts: the arrow's time-out, a moment to reach its target at full speed, then a burst's
    /// stay and the view's second after it. Only a fault elsewhere reaches it; the arrow and the targets end a
    /// ride well before.
    /// </summary>
    public const float RideLimit = 8f;

    private ArrowObject? _ridden;
    private double _rideStart;
    private double _rideEndAt = double.PositiveInfinity;
    private bool _rideCameraShown;
    private bool _rideOwnsView;
    private RideEnd _rideEndReason;

    /// <summary>Real seconds of play: they do not pass while the game is paused.</summary>
    public double PlayTime { get; private set; }

    /// <summary>The arrow whose ride is on or about to start; none between shots.</summary>
    public ArrowObject? RiddenArrow => _ridden;

    /// <summary>A ride is on or about to start: the bow waits.</summary>
    public bool RideActive => _ridden is not null;

    /// <summary>Arrows that have left the bow this visit, bought ones included: what the level's stars count.</summary>
    public int ArrowsShot { get; private set; }

    /// <summary>What ended the last ride.</summary>
    public RideEnd LastRideEnd { get; private set; }

    /// <summary>The frame the last ride ended in: a press in it meant the ride, not a new draw.</summary>
    public long RideEndFrame { get; private set; } = -1;

    /// <summary>Called by the bow as the arrow leaves: the action camera comes on a moment later.</summary>
    public void BeginRide(ArrowObject arrow)
    {
        if (_ridden is not null) FinishRide(RideEnd.Gone, showMiss: false);
        ArrowsShot++;
        _ridden = arrow;
        _rideStart = PlayTime;
        _rideEndAt = double.PositiveInfinity;
        _rideCameraShown = false;
        _rideOwnsView = false;
        _rideEndReason = RideEnd.None;
    }

    /// <summary>
    /// Ends <paramref name="arrow"/>'s ride after <paramref name="delay"/> seconds of play time, at once for 0
    /// (while paused, as soon as the game resumes). The earliest end asked for stands; an arrow whose ride is
    /// over asks for nothing.
    /// </summary>
    public void EndRide(ArrowObject arrow, float delay, RideEnd reason)
    {
        if (arrow != _ridden) return;
        var at = PlayTime + Math.Max(0f, delay);
        if (at < _rideEndAt)
        {
            _rideEndAt = at;
            _rideEndReason = reason;
        }
        if (delay <= 0 && !paused) FinishRide(_rideEndReason, showMiss: true);
    }

    /// <summary>
    /// The player ends the ride: the view comes back, time runs at its normal speed again, and the arrow flies
    /// on; what it strikes still counts.
    /// </summary>
    public void SkipRide()
    {
        if (_ridden is null || paused) return;
        FinishRide(RideEnd.Skipped, showMiss: false);
        if (World.Time.TimeScale <= 0) return;
        World.Time.TimeScale = 1f;
        World.Time.FixedDeltaTime = initialFixedTime;
    }

    /// <summary>
    /// A flight is over: the arrow stuck, went back to the pool or left the level. If its ride ended while it
    /// flew on, the outcome waits for this moment, unless another ride is on (its end checks).
    /// </summary>
    public void ArrowLanded(ArrowObject arrow)
    {
        if (!arrow.outcomePending) return;
        arrow.outcomePending = false;
        if (_ridden is null && !CinemaCameraOn) CheckStats();
    }

    /// <summary>Each frame, after the pause toggle: play time, the camera coming on, the ride ending.</summary>
    private void UpdateRide(InputControl input)
    {
        if (paused) return;
        PlayTime += World.Time.UnscaledDeltaTime;
        if (_ridden is not { } arrow) return;
        // A player who chose to skip every ride never sees one start: the arrow flies at full speed.
        if (input.skipPress || (!_rideCameraShown && PlayerSettings.Of(World).Current.ShotCamera == ShotCamera.Skip))
        {
            SkipRide();
            return;
        }
        // An arrow taken out of play (back in the pool, its level unloading) has nothing left to show.
        if (!arrow.Exists() || !arrow.SceneObject.ActiveInHierarchy)
        {
            FinishRide(RideEnd.Gone, showMiss: false);
            return;
        }
        if (PlayTime >= _rideEndAt || PlayTime >= _rideStart + RideLimit)
        {
            FinishRide(PlayTime >= _rideEndAt ? _rideEndReason : RideEnd.Limit, showMiss: true);
            return;
        }
        if (!_rideCameraShown && PlayTime >= _rideStart + WeaponBehavior.CinemaCamDelay) ShowRide(arrow);
    }

    private void ShowRide(ArrowObject arrow)
    {
        _rideCameraShown = true;
        arrow.StartSequence(arrow.EnableTrail(WeaponBehavior.TrailDelay));
        if (CinemaCameraOn) return;
        EnableCinemaCamPlayer();
        _rideOwnsView = CinemaCameraOn;
    }

    /// <summary>
    /// The view comes back and slow motion ends. The outcome is checked now, or, while the arrow still flies,
    /// when it lands. A shot that met no target nor the girl shows the player where it passed the nearest one.
    /// </summary>
    private void FinishRide(RideEnd reason, bool showMiss)
    {
        var arrow = _ridden;
        _ridden = null;
        LastRideEnd = reason;
        RideEndFrame = World.Time.FrameCount;
        _rideEndAt = double.PositiveInfinity;
        var inFlight = arrow.Exists() && arrow.InFlight;
        if (arrow.Exists() && inFlight) arrow.outcomePending = true;
        if (_rideOwnsView && CinemaCameraOn) Cinema!.ToggleCinemaCamera(false, checkOutcome: !inFlight);
        else if (!inFlight) CheckStats();
        // The outcome may wait for the landing; the arrows left show at once.
        if (inFlight && HUD.Instance.Exists() && HUD.Instance.ArrowsLabel is { } arrows) arrows.Text = NumberText.Of(WeaponBehaviorComponent?.ammo ?? 0);
        _rideOwnsView = false;
        DeActivateBulletTime();
        if (showMiss && arrow.Exists() && arrow.Missed && missMarker.Exists() && arrow.ClosestApproach is { } near) missMarker.Show(near);
    }
}
