/*
 * Checks particle emission, lifetime, motion and looks, and the registry through which a host
 * finds what to draw. AddSystem gives a seeded system that does not start by itself, and each test
 * changes only the settings it is about. Tests either call Emit for an exact number of particles
 * or let the emission rate run, then step the host and inspect the live particles. Long lifetimes
 * are used where a particle dying would spoil the count.
 */
using System.Numerics;
using Quiver.Engine.Effects;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private static ParticleSystem AddSystem(SceneBuilder b, string name = "Sparks", Action<ParticleSystem>? configure = null)
    {
        var system = new ParticleSystem { PlayOnAwake = false, Seed = 11, StartLifetime = 0.5f, MaxParticles = 200 };
        // Runs after the defaults, so a test can override them, as the emission tests do with
        // PlayOnAwake.
        configure?.Invoke(system);
        return b.Add(name).AddComponent(system);
    }

    [Fact]
    public void Emit_MakesThatManyParticles_WhichDieAfterTheirLifetime()
    {
        ParticleSystem? sparks = null;
        using var host = Scenes.Run(b => sparks = AddSystem(b));
        host.Step();

        sparks!.Emit(20);
        Assert.Equal(20, sparks.ParticleCount);
        // Emit makes particles without starting the system, so IsPlaying stays false while they
        // live.
        Assert.False(sparks.IsPlaying);

        // The two waits straddle the 0.5 second lifetime: at 0.45 all 20 are left, at 0.55 none.
        host.StepReal(0.45f);
        Assert.Equal(20, sparks.ParticleCount);
        host.StepReal(0.1f);
        Assert.Equal(0, sparks.ParticleCount);
        Assert.False(sparks.IsAlive);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(7f)]
    public void EmissionRate_OverOneSecond_EmitsAboutTheRate(float rate)
    {
        ParticleSystem? dust = null;
        using var host = Scenes.Run(b => dust = AddSystem(b, configure: s =>
        {
            s.EmissionRate = rate;
            // Outlasts the one second measured, so the live count equals the number emitted; even
            // 50 stays well below the pool of 200.
            s.StartLifetime = 5f;
            s.PlayOnAwake = true;
        }));

        host.StepReal(1f);

        // One particle either way allows for where the frames fall. Fractions must carry over
        // between frames, or a rate as low as 7 would emit nothing.
        Assert.InRange(dust!.ParticleCount, rate - 1, rate + 1);
        Assert.True(dust.IsPlaying);
    }

    [Fact]
    public void NonLooping_StopsEmittingAfterItsDuration()
    {
        ParticleSystem? puff = null;
        using var host = Scenes.Run(b => puff = AddSystem(b, configure: s =>
        {
            s.EmissionRate = 40f;
            s.StartLifetime = 5f;
            s.Loop = false;
            s.Duration = 0.5f;
            s.PlayOnAwake = true;
        }));

        host.StepReal(1f);

        Assert.False(puff!.IsPlaying);
        // Playing ends with the duration, but the system counts as alive while its particles are,
        // here for up to 5 seconds.
        Assert.True(puff.IsAlive);
        // 40 a second for 0.5 seconds makes 20.
        Assert.InRange(puff.ParticleCount, 19, 21);
    }

    [Fact]
    public void FullPool_BearsNoMoreParticles()
    {
        ParticleSystem? sparks = null;
        using var host = Scenes.Run(b => sparks = AddSystem(b, configure: s => s.MaxParticles = 8));
        host.Step();

        sparks!.Emit(5);
        sparks.Emit(5);

        // The second call has room for 3 of its 5 particles; the other 2 are dropped without an
        // error and no older ones are replaced.
        Assert.Equal(8, sparks.ParticleCount);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles()
    {
        ParticleSystem? a = null, b2 = null;
        using var host = Scenes.Run(b =>
        {
            a = AddSystem(b, "A", s => s.StartSpeed = new FloatRange(2f, 9f));
            b2 = AddSystem(b, "B", s => s.StartSpeed = new FloatRange(2f, 9f));
        });
        host.Step();

        // Emitting from both in one world shows that each system draws from its own random
        // sequence: a shared one would give B the numbers after A's.
        a!.Emit(10);
        b2!.Emit(10);
        host.Step(5);

        Assert.Equal(a.Particles.ToArray().Select(p => p.Velocity), b2.Particles.ToArray().Select(p => p.Velocity));
        // Guards against a false pass, since equal velocities would mean little if the speed range
        // were ignored.
        Assert.True(a.Particles.ToArray().Select(p => p.Velocity.Length()).Distinct().Count() > 1);
    }

    [Fact]
    public void SlowMotion_SlowsTheSparks()
    {
        Vector3 AfterOneRealSecond(float timeScale)
        {
            ParticleSystem? sparks = null;
            using var host = Scenes.Run(b => sparks = AddSystem(b, configure: s =>
            {
                s.StartLifetime = 5f;
                s.StartSpeed = 4f;
                s.GravityModifier = 1f;
            }));
            host.Step();
            host.World.Time.TimeScale = timeScale;
            sparks!.Emit(1);
            host.StepReal(1f);
            // Returned as a distance from the origin, which works because the system is never
            // given a position of its own.
            return sparks.Particles[0].Position;
        }

        var normal = AfterOneRealSecond(1f);
        var slow = AfterOneRealSecond(0.5f);

        // Same seed, same spark: in slow motion it has flown as far as in half a second at full speed.
        Assert.True(slow.Length() < normal.Length() * 0.6f, $"slow {slow}, normal {normal}");
        Assert.True(normal.Y < slow.Y, "gravity pulls harder over more scaled time");
    }

    [Fact]
    public void Colour_FadesToTransparent_AndSizeFollowsTheEndMultiplier()
    {
        ParticleSystem? smoke = null;
        using var host = Scenes.Run(b => smoke = AddSystem(b, configure: s =>
        {
            s.StartLifetime = 1f;
            s.StartSize = 0.2f;
            s.EndSizeMultiplier = 3f;
            s.StartColor = new Color(1f, 0.5f, 0f);
        }));
        host.Step();
        smoke!.Emit(1);

        host.StepReal(0.5f);
        var p = smoke.Particles[0];

        // Checked to one decimal, because the age after half a second depends on where the frames
        // fall. Green is checked more tightly as only the alpha may change.
        Assert.Equal(0.5f, p.Color.A, 1);
        Assert.Equal(0.5f, p.Color.G, 3);
        // Halfway to the end the multiplier is halfway from 1 to 3, so 0.2 × 2 = 0.4.
        Assert.Equal(0.4f, p.Size, 1);
    }

    [Theory]
    [InlineData(ParticleShape.Cone, 25f)]
    [InlineData(ParticleShape.Hemisphere, 90f)]
    public void Shape_SendsParticlesWithinItsSpreadOfForward(ParticleShape shape, float maxDegrees)
    {
        ParticleSystem? burst = null;
        using var host = Scenes.Run(b =>
        {
            burst = AddSystem(b, configure: s =>
            {
                s.Shape = shape;
                s.ConeAngle = 25f;
                s.StartSpeed = 3f;
            });
            // Turned away from the default heading, so a shape that ignored the object's rotation
            // would fail.
            burst.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        });
        host.Step();

        burst!.Emit(100);

        var forward = burst.Transform.Forward;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp. No step follows Emit, so these are the velocities at birth.
        var angles = burst.Particles.ToArray().Select(p => float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)))).ToArray();
        Assert.All(angles, a => Assert.InRange(a, 0f, maxDegrees + 0.01f));
        // Some particle must pass 17.5 degrees for the cone and 63 for the hemisphere, which also
        // shows that ConeAngle does not limit the hemisphere.
        Assert.True(angles.Max() > maxDegrees * 0.7f, "the spread is used, not just the centre line");
    }

    [Fact]
    public void Registry_ListsEnabledSystemsAndTrails_ForTheHost()
    {
        ParticleSystem? sparks = null;
        TrailRenderer? trail = null;
        using var host = Scenes.Run(b =>
        {
            sparks = AddSystem(b);
            trail = b.Add("Arrow").AddComponent<TrailRenderer>();
        });
        var registry = EffectsRegistry.Of(host.World);
        Assert.Same(sparks, Assert.Single(registry.ParticleSystems));
        Assert.Same(trail, Assert.Single(registry.Trails));

        // Tries both ways of leaving the registry, disabling the component and deactivating its
        // object, and expects each to count without a step.
        sparks!.Enabled = false;
        trail!.SceneObject.SetActive(false);

        Assert.Empty(registry.ParticleSystems);
        Assert.Empty(registry.Trails);
    }
}
