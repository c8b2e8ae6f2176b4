using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>
/// Holds the weapon model and lets it lag a little behind the view as the player turns, so the bow feels
/// held rather than glued to the screen.
/// </summary>
public sealed class WeaponPivot : Behaviour
{
    public Transform? childTransform;
    public InputControl? InputComponent;

    public bool deadzoneLooking;
    public bool deadzoneZooming;
    public bool swayLeadingMode;

    /// <summary>Degrees of lag per degree turned.</summary>
    public float swayAmount = 0.35f;

    /// <summary>The largest lag, degrees.</summary>
    public float swayLimit = 3f;

    /// <summary>How fast the lag recovers, per second.</summary>
    public float swayReturn = 7f;

    private Vector2 _sway;

    protected override void Update()
    {
        var dt = World.Time.ScaledDeltaTime;
        if (dt <= 0) return;
        var look = InputComponent.Exists() ? InputComponent.look : Vector2.Zero;
        _sway = Vector2.Clamp(_sway + new Vector2(look.X, -look.Y) * swayAmount, new Vector2(-swayLimit), new Vector2(swayLimit));
        _sway *= MathF.Exp(-swayReturn * dt);
        // Turning right leaves the bow behind on the left (positive yaw turns left).
        Transform.LocalRotation = EulerMath.FromEuler(new Vector3(_sway.Y, _sway.X, 0));
    }
}
