/*
 * Checks that a busy scene allocates no memory per frame once it is warm. The scene has an
 * animated figure, a flying arrow with trail, particles and sound, and a camera rig that carries
 * the listener. Frame steps the host and then reads the voices, particles and trail points; it
 * runs 240 times to warm up and is then handed to Allocations.Steady to be measured. The last
 * asserts make sure that the effects were really running.
 */
using System.Numerics;
using Quiver.Engine.Animation;
using Quiver.Engine.Audio;
using Quiver.Engine.CameraRig;
using Quiver.Engine.Effects;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Effects;

public class SteadyStateAllocationTests
{
    private sealed class Flier : Behaviour
    {
        protected internal override void Update() => Transform.Position += new Vector3(3f, 0.5f, -10f) * World.Time.DeltaTime;
    }

    /// <summary>Fires a one-shot every few frames, as the bow does while a player shoots.</summary>
    private sealed class Shooter : Behaviour
    {
        private int _frame;
        public AudioClip? Twang { get; set; }
        protected internal override void Update()
        {
            // Needs an AudioSource on the same object, since a missing one would throw here.
            // One-shots come and go on top of the source's own loop, so starting and ending voices
            // is measured too.
            if (++_frame % 10 == 0) GetComponent<AudioSource>()!.PlayOneShot(Twang, 0.8f);
        }
    }

    [Fact]
    public void EffectsAudioAnimationAndRig_AllocateNothingPerFrame_InSteadyState()
    {
        // Mixes smooth and cubic keys, rotation and position, so several ways of sampling are
        // measured. The paths must match the Hips and Arm objects built below.
        var dance = new AnimationClip("Dance", loop: true) { DefaultInterpolation = KeyInterpolation.Smooth }
            .Rotation("Hips/Arm", 0f, Vector3.Zero)
            .Rotation("Hips/Arm", 0.5f, new Vector3(0, 0, 90))
            .Position("Hips", 0.25f, new Vector3(0, 0.1f, 0), KeyInterpolation.Cubic)
            .Rotation("Hips/Arm", 1f, Vector3.Zero);
        var controller = new AnimatorController("Girl");
        controller.AddState("Dance", dance);
        controller.AddState("Idle", new AnimationClip("Idle").Rotation("Hips/Arm", 0f, Vector3.Zero));
        controller.AddTransition("Dance", "Dance");
        var twang = ClipSynth.Click();
        Animator? animator = null;
        TrailRenderer? trail = null;
        ParticleSystem? sparks = null;
        using var host = Scenes.Run(b =>
        {
            var girl = b.Add("Girl");
            var hips = new SceneObject("Hips");
            hips.Transform.SetParent(girl.Transform);
            new SceneObject("Arm").Transform.SetParent(hips.Transform);
            animator = girl.AddComponent(new Animator { Controller = controller });

            var arrow = b.Add("Arrow");
            arrow.AddComponent<Flier>();
            trail = arrow.AddComponent(new TrailRenderer { Time = 0.3f, MinVertexDistance = 0.05f });
            // 200 a second living 0.3 seconds on average makes about 60 particles, close to the
            // pool of 64, so places are constantly reused.
            sparks = arrow.AddComponent(new ParticleSystem { EmissionRate = 200f, StartLifetime = new FloatRange(0.2f, 0.4f), MaxParticles = 64, GravityModifier = 1f });
            arrow.AddComponent(new AudioSource { Clip = twang, Loop = true, SpatialBlend = 1f });
            arrow.AddComponent(new Shooter { Twang = twang });

            b.Add(AutoCam.CreateRig("ActionCam", new Vector3(0, 0.3f, 0), new Vector3(0, 0, 1.5f), out var rig, out var camera));
            rig.Target = arrow.Transform;
            // The listener travels with the camera, so the arrow's 3D voices are placed against a
            // moving listener.
            camera.SceneObject.AddComponent<AudioListener>();
        });

        // Adds up the values read, so the reads have a use and a NaN or infinity among them shows
        // up in the check at the end.
        var checksum = 0f;
        void Frame()
        {
            host.Step();
            // Read everything the host reads to draw and mix a frame.
            foreach (var voice in host.World.Audio.Voices) checksum += voice.Gain + voice.Pan + voice.Time;
            foreach (var p in sparks!.Particles) checksum += p.Size + p.Color.A;
            for (var i = 0; i < trail!.PointCount; i++)
            {
                var point = trail.GetPoint(i);
                checksum += trail.WidthAt(trail.NormalizedAge(point));
            }
        }

        // Lets lists and pools grow to their working size first; that growth allocates and must
        // not be counted.
        for (var i = 0; i < 240; i++) Frame();
        // Fired outside the measured part, so the cost of the call itself is not counted.
        animator!.SetTrigger("Dance");
        var allocated = Allocations.Steady(Frame);

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(checksum));
        Assert.True(sparks!.ParticleCount > 20);
        // Guards against a scene that allocates nothing because nothing happens. At about 10.5
        // units a second for 0.3 seconds the trail is some 3 units long, ample for more than 10
        // points at least 0.05 apart.
        Assert.True(trail!.PointCount > 10);
    }
}
