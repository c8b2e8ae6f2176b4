using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Showcase;

/// <summary>Flies its object round a point in scaled time, bobbing as it goes, and faces the way it flies.</summary>
public sealed class Orbiter : Behaviour
{
    private float _angle;

    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 1.5f;

    /// <summary>Degrees of the circle per second; negative goes the other way round.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    /// <summary>Height of the bob above and below the centre.</summary>
    public float Bob { get; set; } = 0.25f;

    /// <summary>Where on the circle it starts, in degrees.</summary>
    public float StartAngle { get; set; }

    protected override void Start()
    {
        _angle = float.DegreesToRadians(StartAngle);
        Place();
    }

    protected override void Update()
    {
        _angle += float.DegreesToRadians(DegreesPerSecond) * World.Time.DeltaTime;
        if (_angle > MathF.Tau) _angle -= MathF.Tau;
        else if (_angle < -MathF.Tau) _angle += MathF.Tau;
        Place();
    }

    private void Place()
    {
        var (sin, cos) = MathF.SinCos(_angle);
        var previous = Transform.Position;
        var next = Center + new Vector3(cos * Radius, MathF.Sin(_angle * 2f) * Bob, sin * Radius);
        Transform.Position = next;
        if (Vector3.DistanceSquared(previous, next) > 1e-8f) Transform.LookAt(next + (next - previous));
    }
}
