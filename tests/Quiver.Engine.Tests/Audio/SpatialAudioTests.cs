/*
 * Checks how loud and how far left or right sounds play for a listener, using a headless host
 * instead of an audio device. Listening builds a scene with one listener left at its default
 * place, and Source adds looping sources at chosen positions around it. A test steps the host so
 * that the sources start, then reads gain and pan from the world's voices or from the source
 * itself. Distances are picked so that the expected gain is a simple fraction.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// Shared by the sources of all tests. Its amplitude of 0.5 does not enter the expected gains,
    /// which cover volume and distance and not the samples.
    /// </summary>
    private static readonly AudioClip Hum = ClipSynth.Tone(Waveform.Triangle, 220f, 1f, 0.5f).ToClip("Hum");

    private static (HeadlessHost Host, AudioListener Listener) Listening(Action<SceneBuilder> build)
    {
        // Filled in by the build callback, which has to run inside Scenes.Run for the
        // null-forgiving return below to hold.
        AudioListener? listener = null;
        var host = Scenes.Run(b =>
        {
            listener = b.Add("Ears").AddComponent<AudioListener>();
            build(b);
        });
        return (host, listener!);
    }

    /// <summary>
    /// With a MinDistance of 1 and a MaxDistance of 20, logarithmic gain is 1 / distance and linear
    /// gain is (20 - distance) / 19, both held level outside that range.
    /// </summary>
    private static AudioSource Source(SceneBuilder b, string name, Vector3 position, float blend = 1f, AudioRolloff rolloff = AudioRolloff.Logarithmic)
    {
        var o = b.Add(name);
        o.Transform.Position = position;
        return o.AddComponent(new AudioSource
        {
            Clip = Hum,
            Loop = true,
            SpatialBlend = blend,
            MinDistance = 1f,
            MaxDistance = 20f,
            Rolloff = rolloff,
        });
    }

    /// <summary>
    /// Logarithmic at 40 stops falling at MaxDistance, so it stays at 1 / 20 = 0.05 and never
    /// reaches silence; linear at 10.5 gives 9.5 / 19 = 0.5 and reaches 0 at 20.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 5f, 0.2f)]
    [InlineData(AudioRolloff.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 40f, 0.05f)]
    [InlineData(AudioRolloff.Linear, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 10.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 0f)]
    [InlineData(AudioRolloff.Linear, 40f, 0f)]
    public void Gain_FallsWithDistance_BetweenMinAndMax(AudioRolloff rolloff, float distance, float expectedGain)
    {
        AudioSource? source = null;
        var (host, _) = Listening(b => source = Source(b, "Bell", new Vector3(0, 0, -distance), rolloff: rolloff));
        // A deconstructed tuple cannot be declared with using, so a second variable takes on
        // disposing the host.
        using var _host = host;
        host.Step();

        var voice = Assert.Single(host.World.Audio.Voices);

        Assert.Equal(expectedGain, voice.Gain, 3);
        Assert.Equal(expectedGain, source!.EffectiveGain, 3);
    }

    [Fact]
    public void DisabledListener_Silences3DSounds_But2DSoundsPlayOn()
    {
        AudioSource? placed = null, flat = null;
        var (host, listener) = Listening(b =>
        {
            placed = Source(b, "Target", new Vector3(0, 0, -2));
            flat = Source(b, "Music", new Vector3(0, 0, -2), blend: 0f);
        });
        using var _host = host;
        host.Step();
        Assert.Equal(0.5f, placed!.EffectiveGain, 3);

        listener.Enabled = false;

        // Read without another step, so the source's gain has to follow the listener's state at
        // once.
        Assert.Equal(0f, placed.EffectiveGain);
        Assert.Equal(1f, flat!.EffectiveGain);
        // Losing the listener mutes the source but does not stop it, so it can be heard again
        // later in its clip.
        Assert.True(placed.IsPlaying);
    }

    [Fact]
    public void ActionCameraListener_TakesOver_WhileEnabled()
    {
        AudioSource? source = null;
        AudioListener? action = null;
        var (host, main) = Listening(b =>
        {
            source = Source(b, "Target", new Vector3(0, 0, -10));
            var cam = b.Add("ActionCam");
            // One unit from the target, against ten for the main listener: the gain of 1 asserted
            // below can come only from this one, since the other would give 0.1.
            cam.Transform.Position = new Vector3(0, 0, -9);
            action = cam.AddComponent(new AudioListener { Enabled = false });
        });
        using var _host = host;
        host.Step();
        Assert.Same(main, host.World.Audio.Listener);

        main.Enabled = false;
        action!.Enabled = true;

        Assert.Same(action, host.World.Audio.Listener);
        Assert.Equal(1f, source!.EffectiveGain, 3);
    }

    [Fact]
    public void SoundToTheRight_PansRight_AndBlendHalfway_HalvesTheEffect()
    {
        AudioSource? full = null, half = null;
        var (host, _) = Listening(b =>
        {
            full = Source(b, "Right", new Vector3(3, 0, 0));
            half = Source(b, "HalfRight", new Vector3(3, 0, 0), blend: 0.5f);
        });
        using var _host = host;
        host.Step();

        var voices = host.World.Audio.Voices;
        var fullVoice = voices.Single(v => v.Source == full);
        var halfVoice = voices.Single(v => v.Source == half);

        Assert.Equal(1f, fullVoice.Pan, 3);
        Assert.Equal(0.5f, halfVoice.Pan, 3);
        Assert.Equal(1f / 3f, fullVoice.Gain, 3);
        // Blend mixes the flat gain of 1 with the placed gain of 1/3 in equal parts, about 0.667;
        // pan goes halfway from 0 to 1 in the same way.
        Assert.Equal(0.5f + 0.5f / 3f, halfVoice.Gain, 3);
    }

    [Fact]
    public void PlayAt_PlacesAOneShotInTheWorld_WithoutASource()
    {
        var (host, _) = Listening(_ => { });
        using var _host = host;
        host.Step();

        var played = host.World.Audio.PlayAt(ClipSynth.Thud(), new Vector3(4, 0, 0), volume: 0.5f);
        host.Step();

        var voice = Assert.Single(host.World.Audio.Voices);
        Assert.Same(played, voice);
        Assert.Null(voice.Source);
        // The point sound falls off from PointMinDistance instead of a source's MinDistance, and
        // the volume of 0.5 scales the result at 4 units.
        Assert.Equal(0.5f * AudioSystem.PointMinDistance / 4f, voice.Gain, 3);
        Assert.Equal(1f, voice.Pan, 3);
        Assert.Equal("Thud", host.World.Audio.Plays[^1].ClipName);
    }

    [Fact]
    public void VoiceStarted_HearsOfEachVoiceAsItStarts_AlreadyPlacedWhereItPlays()
    {
        AudioSource? bell = null;
        var (host, _) = Listening(b => bell = Source(b, "Bell", new Vector3(-5, 0, 0)));
        using var _host = host;
        host.Step();
        var heard = new List<(string Clip, float Gain, float Pan)>();
        // Set after the first step, so the bell's own start is not heard. The callback copies gain
        // and pan at that moment, so placing a voice later could not make the test pass.
        host.World.Audio.VoiceStarted = v => heard.Add((v.Clip.Name, v.Gain, v.Pan));

        host.World.Audio.PlayAt(ClipSynth.Thud(), new Vector3(4, 0, 0), volume: 0.5f);
        bell!.PlayOneShot(Hum);

        // No step comes between the two calls and this check, so the callback has to run within
        // the calls themselves.
        Assert.Equal(2, heard.Count);
        Assert.Equal(("Thud", 0.5f * AudioSystem.PointMinDistance / 4f, 1f), (heard[0].Clip, heard[0].Gain, heard[0].Pan), new Close());
        Assert.Equal(("Hum", 0.2f, -1f), (heard[1].Clip, heard[1].Gain, heard[1].Pan), new Close());
    }

    /// <summary>
    /// Compares the name exactly and the two numbers to within 0.001, since computed gains seldom
    /// match a literal to the last bit.
    /// </summary>
    private sealed class Close : IEqualityComparer<(string, float, float)>
    {
        public bool Equals((string, float, float) x, (string, float, float) y) =>
            x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 1e-3f && MathF.Abs(x.Item3 - y.Item3) < 1e-3f;

        /// <summary>
        /// Hashes the name alone: two tuples that count as equal may differ slightly in their
        /// floats and must still share a hash code.
        /// </summary>
        public int GetHashCode((string, float, float) obj) => obj.Item1.GetHashCode(StringComparison.Ordinal);
    }
}
