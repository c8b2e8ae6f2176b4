using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Targets;

/// <summary>A trigger volume that ends the action camera when a flying arrow enters it; the arrow flies on.</summary>
public sealed class ActionCamDisabler : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    protected override void Start() => FPSPlayerComponent = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ArrowObject.ArrowTag)) return;
        if (other.GetComponent<ArrowObject>()?.arrowTrail is { } trail) trail.Enabled = false;
        var player = FPSPlayerComponent;
        if (!player.Exists()) return;
        player.DisableCinemaCamPlayer();
        player.DeActivateBulletTime();
        player.RestoreActionCamTransform();
    }
}
