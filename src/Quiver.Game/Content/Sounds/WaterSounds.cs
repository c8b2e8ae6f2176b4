using Quiver.Engine.Audio;

namespace Quiver.Game.Content.Sounds;

/// <summary>Water: the sea's wash and its breaking waves, a lake lapping at a pier, a fountain.</summary>
internal static class WaterSounds
{
    /// <summary>The sea far off: a low wash rising and falling slowly.</summary>
    public static Signal SeaWash(float seconds, int seed)
    {
        var rate = AmbienceSynth.Rate;
        return ClipSynth.Noise(seconds, seed, sampleRate: rate)
            .LoopLowPass(420f).LoopLowPass(900f)
            .LoopHighPass(40f)
            .Multiply(SignalLoops.Wander(seconds, 0.2f, 0.45f, 1f, seed + 1, rate));
    }

    /// <summary>
    /// One wave: the water gathering (a roar opening up), breaking (a bright crash), and running back up
    /// the sand as foam (a fizz that darkens as it fades).
    /// </summary>
    public static AudioClip Wave(string name, int seed, float seconds)
    {
        var rate = AmbienceSynth.Rate;
        var gather = seconds * 0.32f;
        var overlap = 0.2f;
        var wash = seconds - gather + overlap;
        // Two one-pole stages each: surf is dark, its roar well under 2 kHz.
        var swell = ClipSynth.Noise(gather, seed, sampleRate: rate).LowPass(200f, 1500f).LowPass(250f, 1800f)
            .Envelope(gather * 0.85f, 0f, 1f, overlap);
        var crash = ClipSynth.Noise(wash, seed + 1, sampleRate: rate).LowPass(2200f, 260f).LowPass(2600f, 300f)
            .Envelope(overlap, wash * 0.25f, 0.5f, wash * 0.65f);
        var foam = ClipSynth.Noise(wash, seed + 2, sampleRate: rate).HighPass(1800f).LowPass(5000f, 1500f)
            .Envelope(0.4f, 0.4f, 0.5f, wash * 0.6f)
            .Multiply(SignalLoops.Wander(wash, 18f, 0.3f, 1f, seed + 3, rate));
        var wave = swell.Mix(crash, 1.3f, gather - overlap).Mix(foam, 0.2f, gather - overlap);
        return AmbienceSynth.Call(wave.HighPass(45f), name, 0.8f);
    }

    /// <summary>Still water at a pier: small laps, a few a second at random, over a faint low slosh.</summary>
    public static Signal Lapping(float seconds, int seed)
    {
        var rate = AmbienceSynth.Rate;
        var random = new Random(seed);
        var water = ClipSynth.Noise(seconds, seed, sampleRate: rate).LoopLowPass(160f).LoopLowPass(160f)
            .Multiply(SignalLoops.Wander(seconds, 0.5f, 0.4f, 1f, seed + 1, rate));
        water.Gain(2.5f);
        var laps = (int)(seconds * 2.6f);
        for (var i = 0; i < laps; i++)
        {
            var length = 0.12f + 0.22f * random.NextSingle();
            var pitch = 280f + 420f * random.NextSingle();
            var lap = ClipSynth.Noise(length, seed + 10 + i, sampleRate: rate)
                .BandPass(pitch, pitch * 0.7f, 2.5f)
                .Envelope(length * 0.35f, 0f, 1f, length * 0.65f);
            water.MixWrapped(lap, 0.5f + 0.5f * random.NextSingle(), seconds * random.NextSingle());
        }
        return water;
    }

    /// <summary>A fountain: water falling steadily into a basin, splashing and dropping in bright beads.</summary>
    public static Signal Fountain(float seconds, int seed)
    {
        var rate = AmbienceSynth.Rate;
        var random = new Random(seed);
        var fall = ClipSynth.Noise(seconds, seed, sampleRate: rate)
            .LoopHighPass(650f).LoopLowPass(6000f)
            .Multiply(SignalLoops.Wander(seconds, 28f, 0.55f, 1f, seed + 1, rate));
        var basin = ClipSynth.Noise(seconds, seed + 2, sampleRate: rate).LoopLowPass(300f).LoopLowPass(500f);
        fall.Mix(basin, 1.4f);
        var drops = (int)(seconds * 14f);
        for (var i = 0; i < drops; i++)
        {
            var hz = 1400f + 2200f * random.NextSingle();
            var length = 0.012f + 0.02f * random.NextSingle();
            var drop = ClipSynth.Sweep(Waveform.Sine, hz, hz * 1.6f, length, 1f, rate).Decay(length * 0.3f);
            fall.MixWrapped(drop, 0.05f + 0.08f * random.NextSingle(), seconds * random.NextSingle());
        }
        return fall;
    }
}
