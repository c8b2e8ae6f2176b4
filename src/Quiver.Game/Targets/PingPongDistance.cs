using System.Collections;
using System.Numerics;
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
    private Leg? _leg;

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
            var leg = StartSequence(PingDistance());
            CurrentLeg = leg;
            yield return WaitFor(leg);
        }
    }

    /// <summary>
    /// One leg: steps of the frame's scaled time along <see cref="MoveDirection"/> until <see cref="MoveMaxDistance"/>
    /// is covered, the test before each step. The same routine serves every leg, so the legs allocate nothing;
    /// asking for it again starts it over.
    /// </summary>
    public IEnumerator PingDistance() => (_leg ??= new Leg(this)).Restart();

    /// <summary>Stops both movement sequences, leaving the object where it is.</summary>
    public void StopMoving()
    {
        StopSequence(CurrentLeg);
        StopSequence(Legs);
    }

    /// <summary>The leg routine, written out so one instance can run leg after leg.</summary>
    private sealed class Leg(PingPongDistance mover) : IEnumerator
    {
        public object? Current => null;

        public Leg Restart()
        {
            mover.distanceTraveled = 0f;
            return this;
        }

        public bool MoveNext()
        {
            if (!(mover.distanceTraveled < mover.MoveMaxDistance)) return false;
            mover.currentDir = mover.MoveDirection * mover.MoveSpeed * mover.World.Time.DeltaTime;
            mover.Transform.Translate(mover.currentDir, Space.Self);
            mover.distanceTraveled += mover.currentDir.Length();
            return true;
        }

        public void Reset() => Restart();
    }
}
