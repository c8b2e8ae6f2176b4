using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Targets;

/// <summary>A trigger volume that ends the action camera when the ridden arrow enters it; the arrow flies on.</summary>
public sealed class ActionCamDisabler : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    protected override void Start() => FPSPlayerComponent = World.MainCamera?.GetComponent<CameraControl>()?.FPSPlayerComponent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ArrowObject.ArrowTag)) return;
        var arrow = other.GetComponent<ArrowObject>();
        if (arrow?.arrowTrail is { } trail) trail.Enabled = false;
        // Only the ridden arrow's view ends here; one flying on after its ride leaves the next shot's alone.
        if (FPSPlayerComponent.Exists()) FPSPlayerComponent.EndShotView(arrow, RideEnd.Volume);
    }
}
