using Quiver.Engine.Effects;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Showcase;

/// <summary>Throws a burst of particles from the system on its object every so often, in scaled time.</summary>
public sealed class BurstEmitter : Behaviour
{
    private ParticleSystem? _system;
    private float _wait;

    /// <summary>Seconds between bursts.</summary>
    public float Interval { get; set; } = 1f;

    public int Count { get; set; } = 40;

    /// <summary>Seconds before the first burst.</summary>
    public float FirstDelay { get; set; } = 0.2f;

    protected override void Awake() => _system = GetComponent<ParticleSystem>();

    protected override void Start() => _wait = FirstDelay;

    protected override void Update()
    {
        if (_system is null) return;
        _wait -= World.Time.DeltaTime;
        if (_wait > 0f) return;
        _wait += MathF.Max(0.05f, Interval);
        _system.Emit(Count);
    }
}
