using System.Collections;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Sequences;

namespace Quiver.Game.Targets;

/// <summary>Moves an object back and forth along a line in its own axes, in game time, forever.</summary>
public sealed class PingPongDistance : Behaviour
{
    public Vector3 MoveDirection;
    public float MoveSpeed = 0.3f;
    public float MoveMaxDistance = 0.3f;

    private float distanceTraveled;
    private Vector3 currentDir;

    /// <summary>The endless loop of legs; the girl's death stops it.</summary>
    public Sequence? Legs { get; private set; }

    /// <summary>The leg in progress.</summary>
    public Sequence? CurrentLeg { get; private set; }

    protected override void Start() => Legs = StartSequence(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            // The first leg runs against the configured direction.
            MoveDirection = -MoveDirection;
            CurrentLeg = StartSequence(PingDistance());
            yield return CurrentLeg;
        }
    }

    public IEnumerator PingDistance()
    {
        distanceTraveled = 0f;
        while (distanceTraveled < MoveMaxDistance)
        {
            currentDir = MoveDirection * MoveSpeed * World.Time.DeltaTime;
            Transform.Translate(currentDir, Space.Self);
            distanceTraveled += currentDir.Length();
            yield return null;
        }
    }

    /// <summary>Stops both movement sequences, leaving the object where it is.</summary>
    public void StopMoving()
    {
        StopSequence(CurrentLeg);
        StopSequence(Legs);
    }
}
