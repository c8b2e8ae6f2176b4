using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;

namespace Quiver.Game.Player;

/// <summary>Bullet time and the action camera: the calls that start and end a shot's slow-motion view.</summary>
public sealed partial class FPSPlayer
{
    private const float BulletTimePollInterval = 0.1f;

    private MovePlayerAndCamera? _cinema;
    private readonly Action _cinemaOff;

    public FPSPlayer() => _cinemaOff = DisableCinemaCamPlayer;

    private MovePlayerAndCamera? Cinema => _cinema.Exists() ? _cinema : _cinema = GetComponent<MovePlayerAndCamera>();

    /// <summary>Slow motion for <paramref name="duration"/> scaled seconds; a phase already running is left alone.</summary>
    public IEnumerator ActivateBulletTime(float duration)
    {
        if (bulletTimeActive) yield break;
        bulletTimeActive = true;
        var start = World.Time.Time;
        while (true)
        {
            if (World.Time.Time > start + duration)
            {
                bulletTimeActive = false;
                yield break;
            }
            yield return WaitSeconds(BulletTimePollInterval);
        }
    }

    public void DeActivateBulletTime() => bulletTimeActive = false;

    public void EnableCinemaCamPlayer() => Cinema?.ToggleCinemaCamera(true);

    /// <summary>Switches the action camera off now, ending the arrow's ride if one is on.</summary>
    public void DisableCinemaCamPlayer()
    {
        if (_ridden is { } arrow) EndRide(arrow, 0f, RideEnd.Volume);
        if (!paused) Cinema?.ToggleCinemaCamera(false);
    }

    /// <summary>Switches the action camera off after <paramref name="time"/> seconds of real time (of play, during a ride).</summary>
    public void DisableCinemaCamPlayer(float time)
    {
        if (_ridden is { } arrow) EndRide(arrow, time, RideEnd.Strike);
        else StartSequence(ToggleCamCoroutine(time));
    }

    public IEnumerator ToggleCamCoroutine(float time) => After(time, _cinemaOff, realTime: true);

    /// <summary>
    /// The end-of-shot calls for one arrow (a volume or target that ends the view): they count only for the
    /// arrow being ridden, so an arrow flying on after its ride never ends the next shot's.
    /// </summary>
    public void EndShotView(ArrowObject? arrow, RideEnd reason)
    {
        if (arrow is null || arrow != _ridden) return;
        EndRide(arrow, 0f, reason);
        DeActivateBulletTime();
        RestoreActionCamTransform();
    }

    /// <summary>Third in every end-of-shot call order; the rig is put back by the camera switch itself.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "One of the player's end-of-shot calls, called on the player like the other two.")]
    public void RestoreActionCamTransform() { }

    /// <summary>The action camera is on.</summary>
    public bool CinemaCameraOn => Cinema is { toggleState: true };
}
