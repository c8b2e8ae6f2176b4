using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Demo;

/// <summary>Turns its object steadily, in scaled time, so slow motion slows it too.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Euler degrees per second about the object's own axes.</summary>
    public Vector3 DegreesPerSecond { get; set; } = new(0, 45, 0);

    protected internal override void Update() => Transform.Rotate(DegreesPerSecond * World.Time.DeltaTime);
}
