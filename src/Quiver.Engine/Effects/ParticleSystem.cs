using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Effects;

/// <summary>
/// Sparks, dust and splinters: particles born from a shape with a random lifetime, speed and size, pulled by
/// gravity and fading to transparent over their life. A fixed pool of <see cref="MaxParticles"/> structs
/// holds them, so emitting and simulating allocate nothing; when the pool is full new ones are not born.
/// Simulated in scaled time, so bullet time slows the sparks. Random numbers come from <see cref="Seed"/>
/// when set, otherwise from the world's <see cref="World.Random"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = new Particle[100];
    private int _count;
    private Random? _random;
    private int? _seed;
    private double _emitAccumulator;
    private float _playTime;
    private float _emissionRate = 10f;
    private float _duration = 1f;

    // Emission.

    /// <summary>Seconds one cycle of emission lasts; a non-looping system stops emitting after it.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Duration must be more than 0 seconds.");
    }

    public bool Loop { get; set; } = true;

    /// <summary>Starts playing whenever the system is enabled on an active object (including the first time).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Size of the pool. Changing it clears the live particles (set it with the template, not per frame).</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>A fixed seed makes the particles the same on every run; null uses the world's random numbers.</summary>
    public int? Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = value is { } s ? new Random(s) : null;
        }
    }

    // Each particle's start.

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life; unless set, the start colour turned transparent.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size at the end of life as a multiple of the start size (0.2: shrinks to a fifth).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Multiple of <see cref="Gravity"/> that pulls the particles (0: they fly straight).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (air drag on dust).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone's spread in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    // Look, for the host.

    /// <summary>Drawn on each quad, tinted by the particle's colour; none draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Adds light instead of covering what is behind (sparks, embers).</summary>
    public bool Additive { get; set; }

    // State.

    /// <summary>True while emitting: from <see cref="Play"/> until <see cref="Stop"/>, or the end of the duration when not looping.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _playTime;

    public int ParticleCount => _count;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>; see <see cref="SimulationToWorld"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Turns particle positions into world positions: identity for world simulation.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    public void Play()
    {
        if (!IsPlaying) _playTime = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitAccumulator = 0;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing (a burst on impact).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0 || SceneObject?.World is null) return;
        var random = _random ?? World.Random;
        var local = SimulationSpace == SimulationSpace.Local;
        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        var end = (int)Math.Min(_particles.Length, (long)_count + count);
        for (var i = _count; i < end; i++)
        {
            SampleShape(random, out var position, out var direction);
            if (!local)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, rotation);
            }
            var size = StartSize.Sample(random);
            _particles[i] = new Particle
            {
                Position = position,
                Velocity = direction * StartSpeed.Sample(random),
                Size = size,
                StartSize = size,
                Color = StartColor,
                Age = 0f,
                Lifetime = Math.Max(1e-3f, StartLifetime.Sample(random)),
            };
        }
        _count = end;
    }

    protected internal override void OnEnable()
    {
        EffectsRegistry.Of(World).ParticleSystems.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => EffectsRegistry.Of(World).ParticleSystems.Remove(this);

    protected internal override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (!IsPlaying) return;

        var emitFor = dt;
        _playTime += dt;
        if (_playTime >= _duration)
        {
            if (Loop) _playTime %= _duration;
            else
            {
                emitFor -= _playTime - _duration;
                _playTime = _duration;
                IsPlaying = false;
            }
        }
        _emitAccumulator += _emissionRate * Math.Max(0f, emitFor);
        var due = (int)_emitAccumulator;
        if (due <= 0) return;
        _emitAccumulator -= due;
        Emit(due);
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var damping = Math.Max(0f, 1f - Drag * dt);
        var endColor = EndColor ?? StartColor.WithAlpha(0f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed at the front: move the last one into this slot and look at it again.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(StartColor, endColor, t);
            p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
        }
    }

    private void SampleShape(Random random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                direction = RandomUnit(random);
                if (Shape == ParticleShape.Hemisphere && direction.Z > 0) direction.Z = -direction.Z;
                position = direction * (ShapeRadius * MathF.Cbrt(random.NextSingle()));
                break;
            default:
                var cosMax = MathF.Cos(float.DegreesToRadians(Math.Clamp(ConeAngle, 0f, 90f)));
                var cos = 1f - (1f - cosMax) * random.NextSingle();
                var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
                var phi = 2f * MathF.PI * random.NextSingle();
                direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), -cos);
                var r = ShapeRadius * MathF.Sqrt(random.NextSingle());
                var angle = 2f * MathF.PI * random.NextSingle();
                position = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), 0f);
                break;
        }
    }

    private static Vector3 RandomUnit(Random random)
    {
        var z = 2f * random.NextSingle() - 1f;
        var phi = 2f * MathF.PI * random.NextSingle();
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
