using System.Numerics;
using Quiver.Engine.Input;

namespace Quiver.Desktop.Input;

/// <summary>
/// How the mouse, the arrow keys and the right stick turn the view, in degrees (x right, y up). The mouse is
/// direct; the keys start slowly and gather speed, so a short tap moves a fraction of a degree and a long
/// hold sweeps; the stick has a dead zone and a curve, so small tilts aim finely. Holding the fine-aim
/// modifier slows all three to a tenth. The player's sensitivity, speeds and vertical inversion come from
/// the settings.
/// </summary>
internal sealed class LookShaper
{
    public const float MouseDegreesPerPixel = 0.12f;

    /// <summary>The fine-aim modifier's share of the speed.</summary>
    public const float FineAim = 0.1f;

    /// <summary>A key starts at this share of its full speed and reaches all of it after <see cref="KeyRampSeconds"/> held.</summary>
    public const float KeyStart = 0.06f, KeyRampSeconds = 0.45f;

    /// <summary>A stick tilted less than this does nothing; past it, the response grows as the tilt's square.</summary>
    public const float StickDeadZone = 0.15f, StickCurve = 2f;

    private float _heldX, _heldY;

    public ControlSettings? Settings { get; set; }

    /// <summary>A mouse movement in window pixels (y down).</summary>
    public Vector2 Mouse(Vector2 pixels, bool fine)
    {
        var k = MouseDegreesPerPixel * (Settings?.MouseSensitivity ?? 1f) * (fine ? FineAim : 1f);
        return new Vector2(pixels.X, pixels.Y * (Inverted ? 1f : -1f)) * k;
    }

    /// <summary>
    /// The arrow keys this frame: each axis −1, 0 or 1 (right, up positive). An axis let go, or turned the other
    /// way, starts slowly again.
    /// </summary>
    public Vector2 Keys(Vector2 axes, float dt, bool fine)
    {
        var speed = (Settings?.KeyTurnSpeed ?? 90f) * (fine ? FineAim : 1f);
        return new Vector2(KeyAxis(axes.X, ref _heldX, dt), KeyAxis(axes.Y, ref _heldY, dt)) * speed;
    }

    /// <summary>The right stick as the pad reports it (y down), for <paramref name="dt"/> seconds.</summary>
    public Vector2 Stick(Vector2 raw, float dt, bool fine)
    {
        var length = raw.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        // Rescaled past the dead zone, so the response starts from nothing at its edge.
        var strength = MathF.Pow(Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone)), StickCurve);
        var direction = new Vector2(raw.X, raw.Y * (Inverted ? 1f : -1f)) / length;
        return direction * strength * (Settings?.StickTurnSpeed ?? 150f) * (fine ? FineAim : 1f) * dt;
    }

    private bool Inverted => Settings?.InvertVertical ?? false;

    /// <summary>Seconds' worth of full speed an axis covers this frame: the ramp's average over the frame, times its length.</summary>
    private static float KeyAxis(float axis, ref float held, float dt)
    {
        if (axis == 0f || dt <= 0f)
        {
            held = axis == 0f ? 0f : held;
            return 0f;
        }
        // A press the other way is a new press.
        if (MathF.Sign(held) != MathF.Sign(axis)) held = 0f;
        var before = MathF.Abs(held);
        var after = before + dt;
        held = after * MathF.Sign(axis);
        return axis * (RampArea(after) - RampArea(before));
    }

    /// <summary>The ramp's integral from 0 to <paramref name="t"/>: share of full speed, KeyStart + (1 − KeyStart)·(t/T)², capped at 1.</summary>
    private static float RampArea(float t)
    {
        const float T = KeyRampSeconds;
        if (t >= T) return KeyStart * T + (1f - KeyStart) * T / 3f + (t - T);
        return KeyStart * t + (1f - KeyStart) * t * t * t / (3f * T * T);
    }
}
