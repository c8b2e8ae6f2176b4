using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;

namespace Quiver.Game.Targets;

/// <summary>Turns an object steadily about its own vertical axis, in game time.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void Update()
    {
        if (speed != 0f) Transform.Rotate(new Vector3(0, speed * World.Time.DeltaTime, 0), Space.Self);
    }
}
