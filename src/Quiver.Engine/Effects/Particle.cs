using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Effects;

/// <summary>One live particle, as the host draws it: a camera-facing quad of <see cref="Size"/> at <see cref="Position"/>.</summary>
public struct Particle
{
    /// <summary>In the system's simulation space (world, or the object's own for local simulation).</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
    internal float StartSize;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>Where particles are born and which way they fly, in the object's frame (forward is −Z).</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a ball, flying outwards.</summary>
    Sphere,

    /// <summary>The forward half of a ball (a burst of splinters off a struck face).</summary>
    Hemisphere,

    /// <summary>From a disc facing forward, spreading within <see cref="ParticleSystem.ConeAngle"/> of forward.</summary>
    Cone,
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the object moves (sparks left in the air).</summary>
    World,

    /// <summary>Particles move with the object; positions are relative to it.</summary>
    Local,
}
