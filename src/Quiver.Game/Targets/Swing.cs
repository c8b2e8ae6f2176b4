using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Targets;

/// <summary>
/// Swings an object to and fro about a pivot, like a pendulum (the pivot above it) or a post rocking on its foot
/// (the pivot at its foot), in game time, forever. It takes the object's place when it starts as the middle of
/// the swing.
/// </summary>
public sealed class Swing : Behaviour
{
    /// <summary>The pivot, in the object's own axes from its place at rest.</summary>
    public Vector3 Pivot;

    /// <summary>The axis it swings about, in its own axes: its forward axis swings it from side to side as the archer sees it.</summary>
    public Vector3 Axis = Vector3.UnitZ;

    /// <summary>Degrees to each side of rest.</summary>
    public float Angle = 20f;

    /// <summary>Seconds of game time for one swing there and back.</summary>
    public float Period = 2f;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private float _elapsed;

    protected override void Start()
    {
        _restPosition = Transform.Position;
        _restRotation = Transform.Rotation;
    }

    protected override void Update()
    {
        if (Period <= 0f || Axis == Vector3.Zero) return;
        _elapsed = (_elapsed + World.Time.DeltaTime) % Period;
        var (position, rotation) = At(_restPosition, _restRotation, Pivot, Axis, Angle, Period, _elapsed);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Where an object at rest at <paramref name="position"/> and <paramref name="rotation"/> is <paramref name="time"/>
    /// seconds into a swing of <paramref name="angle"/> degrees each way about <paramref name="axis"/> through
    /// <paramref name="pivot"/> (both in its own axes) every <paramref name="period"/> seconds.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) At(Vector3 position, Quaternion rotation, Vector3 pivot, Vector3 axis, float angle, float period, float time)
    {
        if (period <= 0f || axis == Vector3.Zero) return (position, rotation);
        var degrees = angle * MathF.Sin(MathF.Tau * time / period);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Transform(axis, rotation)), float.DegreesToRadians(degrees));
        var centre = position + Vector3.Transform(pivot, rotation);
        return (centre + Vector3.Transform(position - centre, turn), Quaternion.Normalize(turn * rotation));
    }
}

