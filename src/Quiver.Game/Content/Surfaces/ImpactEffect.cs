using Quiver.Engine.Effects;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Surfaces;

/// <summary>
/// A burst of particles, described as data: how many, how fast, how big, how long they live, their colours and how
/// gravity and air treat them (dust hangs, sparks fly, droplets drop). <see cref="ApplyTo"/> sets a particle system up
/// for it; the system then emits a burst with <c>Emit(Count)</c>, along its object's forward (−Z), which an impact
/// turns to face out of the struck surface.
/// </summary>
public sealed record ImpactEffect
{
    public required string Name { get; init; }
    public required int Count { get; init; }
    public required FloatRange Speed { get; init; }
    public required FloatRange Size { get; init; }
    public required FloatRange Lifetime { get; init; }
    public required Color StartColor { get; init; }

    /// <summary>Colour at the end of life; unless set, the start colour faded out.</summary>
    public Color? EndColor { get; init; }

    /// <summary>Multiple of gravity (0: floats, 1: falls like a stone).</summary>
    public float Gravity { get; init; } = 1f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; init; }

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSize { get; init; } = 1f;

    public ParticleShape Shape { get; init; } = ParticleShape.Hemisphere;
    public float Radius { get; init; } = 0.03f;

    /// <summary>Spread in degrees when <see cref="Shape"/> is a cone.</summary>
    public float ConeAngle { get; init; } = 45f;

    /// <summary>Adds light (sparks) instead of covering what is behind.</summary>
    public bool Additive { get; init; }

    /// <summary>The particle's picture, tinted by its colour; none draws a soft dot.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Sets <paramref name="system"/> up to play this burst: no steady emission, a pool that holds a burst and a half.</summary>
    public void ApplyTo(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Loop = false;
        system.PlayOnAwake = false;
        system.EmissionRate = 0f;
        system.MaxParticles = Math.Max(1, Count + Count / 2);
        system.StartSpeed = Speed;
        system.StartSize = Size;
        system.StartLifetime = Lifetime;
        system.StartColor = StartColor;
        system.EndColor = EndColor;
        system.GravityModifier = Gravity;
        system.Drag = Drag;
        system.EndSizeMultiplier = EndSize;
        system.Shape = Shape;
        system.ShapeRadius = Radius;
        system.ConeAngle = ConeAngle;
        system.Additive = Additive;
        system.Texture = Texture;
        system.SimulationSpace = SimulationSpace.World;
    }

    /// <summary>A particle system set up for this burst.</summary>
    public ParticleSystem CreateSystem()
    {
        var system = new ParticleSystem();
        ApplyTo(system);
        return system;
    }
}
