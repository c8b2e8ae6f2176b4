using System.Numerics;

namespace Quiver.Game.Content.Level;

/// <summary>
/// Where to look so that an arrow lands on a point: the low arc of a drag-free projectile, and the lead a moving
/// target needs. Shared by the aiming bot and the tests that shoot.
/// </summary>
public static class AimSolver
{
    /// <summary>A view direction in the look's own terms: yaw to the right of −Z and pitch above the horizon, in degrees.</summary>
    public readonly record struct Aim(float Yaw, float Pitch, float FlightTime);

    /// <summary>
    /// The low-arc aim from <paramref name="from"/> to <paramref name="to"/> at launch <paramref name="speed"/> under
    /// <paramref name="gravity"/> (downwards, positive); null when the point is out of reach.
    /// </summary>
    public static Aim? Solve(Vector3 from, Vector3 to, float speed, float gravity)
    {
        var d = to - from;
        var x = new Vector2(d.X, d.Z).Length();
        var yaw = float.RadiansToDegrees(MathF.Atan2(d.X, -d.Z));
        if (x < 1e-4f) return new Aim(yaw, d.Y >= 0 ? 90f : -90f, MathF.Abs(d.Y) / speed);
        var v2 = speed * speed;
        var root = v2 * v2 - gravity * (gravity * x * x + 2f * d.Y * v2);
        if (root < 0) return null;
        var angle = gravity <= 0 ? MathF.Atan2(d.Y, x) : MathF.Atan((v2 - MathF.Sqrt(root)) / (gravity * x));
        return new Aim(yaw, float.RadiansToDegrees(angle), x / (speed * MathF.Cos(angle)));
    }

    /// <summary>
    /// The aim that meets a point moving at <paramref name="velocity"/>: where it will be once the arrow has flown
    /// there, refined a few times because a farther meeting point takes longer to reach.
    /// </summary>
    public static Aim? Lead(Vector3 from, Vector3 to, Vector3 velocity, float speed, float gravity)
    {
        var aim = Solve(from, to, speed, gravity);
        if (velocity == Vector3.Zero) return aim;
        for (var i = 0; i < 4 && aim is { } a; i++) aim = Solve(from, to + velocity * a.FlightTime, speed, gravity);
        return aim;
    }
}
