/*
 * Renders sounds to WAV files in one folder and prints a row of levels for each, so they can be
 * judged by ear and by number. Run first sends the fixed clips through WriteClip, then takes each
 * named ambience, writes its layers and call variants, and has Play produce a stereo mix that is
 * saved and measured second by second. Play steps a headless world and lets MixVoice add each
 * voice into the slice of the buffer belonging to that frame. Nothing is kept between calls.
 */
using System.Diagnostics;
using System.Globalization;
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Content.Lobby;
using Quiver.Game.Content.Sounds;

namespace Quiver.Bench;

/// <summary>
/// Writes the game's synthesized sounds to WAV files to listen to, and measures them: length, peak and
/// loudness of every clip, the step across each loop point, and each world's ambience played for a
/// stretch through the headless host and mixed offline, as the game would play it.
/// </summary>
internal static class SoundsBench
{
    private const int MixRate = 44_100;

    public static void Run(TextWriter output, string folder, float seconds, bool withMusic)
    {
        Directory.CreateDirectory(folder);
        output.WriteLine("clip seconds peak_db rms_db");
        AudioClip[] clips =
        [
            UiSounds.Click, UiSounds.Hover, UiSounds.Bump, GemSounds.Spend, GameSounds.Error,
            OutcomeSounds.Fanfare, OutcomeSounds.Sting, LobbyMusic.Clip,
        ];
        foreach (var clip in clips) WriteClip(output, folder, clip);

        output.WriteLine("ambience build_ms loop seconds rms_db peak_db seam_step largest_step");
        foreach (var name in Ambiences.Names)
        {
            if (name == Ambiences.None) continue;
            var watch = Stopwatch.StartNew();
            var ambience = Ambiences.Get(name);
            var ms = watch.Elapsed.TotalMilliseconds;
            foreach (var layer in ambience.Layers)
            {
                var s = layer.Clip.Samples;
                // The seam is the jump from the last sample back to the first. A seam no larger
                // than the largest step inside the clip should not stand out as a click when it
                // loops.
                var largest = SignalLoops.LargestStep(s, out _);
                output.WriteLine(Invariant($"{name} {ms:F0} '{layer.Clip.Name}' {layer.Clip.Length:F2} {Db(Rms(s)):F1} {Db(Peak(s)):F1} {MathF.Abs(s[0] - s[^1]):F5} {largest:F5}"));
                Wav.Write(Path.Combine(folder, FileName(layer.Clip.Name)), s, layer.Clip.SampleRate, 1);
            }
            foreach (var call in ambience.Calls)
                foreach (var variant in call.Variants) Wav.Write(Path.Combine(folder, FileName(variant.Name)), variant.Samples, variant.SampleRate, 1);

            var mix = Play(ambience, seconds, withMusic);
            Wav.Write(Path.Combine(folder, FileName($"heard {name}")), mix, MixRate, 2);
            var perSecond = new List<float>();
            // One second is 88,200 interleaved floats, and a trailing partial second is left out.
            for (var at = 0; at + 2 * MixRate <= mix.Length; at += 2 * MixRate) perSecond.Add(Db(Rms(mix.AsSpan(at, 2 * MixRate))));
            // Skip the fade-in when summing up how the loudness moves.
            var steady = perSecond.Skip(3).ToList();
            // 6 * MixRate floats are three stereo seconds, matching the three windows skipped
            // above. The run must last at least 4 seconds, because Min and Max throw on an empty
            // list.
            output.WriteLine(Invariant($"heard {name}: {seconds:F0} s, peak {Db(Peak(mix)):F1} dB, rms {Db(Rms(mix.AsSpan(6 * MixRate))):F1} dB, per-second rms {steady.Min():F1} to {steady.Max():F1} dB{(withMusic ? " (with the lobby music)" : "")}"));
        }
    }

    /// <summary>Runs the ambience's player in a headless world for <paramref name="seconds"/> and mixes what it plays, frame by frame.</summary>
    private static float[] Play(Ambience ambience, float seconds, bool withMusic)
    {
        using var host = new HeadlessHost();
        host.World.LoadSceneNow(new SceneDefinition("Listen", b =>
        {
            EnvironmentBuilder.AddAmbience(b, ambience);
            if (withMusic) b.Add("Music").AddComponent(new AudioSource { Clip = LobbyMusic.Clip, Loop = true, Volume = 0.45f });
        }));
        var frames = (int)(seconds * 60f);
        // 44,100 / 60 is exactly 735, so the frames fill the buffer without gaps or drift.
        var perFrame = MixRate / 60;
        var mix = new float[frames * perFrame * 2];
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            var audio = host.World.Audio;
            // The voices are read after the step and a refresh, so each slice starts from the
            // clocks that frame left.
            audio.Refresh();
            foreach (var voice in audio.Voices) MixVoice(voice, mix.AsSpan(f * perFrame * 2, perFrame * 2));
        }
        return mix;
    }

    /// <summary>
    /// Adds to what the span already holds, so voices sum and the order they are mixed in does not
    /// matter.
    /// </summary>
    private static void MixVoice(AudioVoice voice, Span<float> stereo)
    {
        if (voice.IsPaused || voice.Gain <= 0f) return;
        var clip = voice.Clip;
        var samples = clip.Samples;
        var frames = clip.FrameCount;
        var position = (double)voice.Time * clip.SampleRate;
        // Source frames per output frame: a 22,050 Hz clip at pitch 1 advances 0.5.
        var step = voice.Pitch * (double)clip.SampleRate / MixRate;
        // Pan -1 to 1 becomes an angle from 0 to a quarter turn, which keeps the power constant.
        // The square root of 2 below makes the centre 0.707 * 1.414 = 1, while a hard-panned side
        // gets 1.414.
        var (sin, cos) = MathF.SinCos((voice.Pan + 1f) * MathF.PI * 0.25f);
        var left = voice.Gain * cos * MathF.Sqrt(2f);
        var right = voice.Gain * sin * MathF.Sqrt(2f);
        for (var i = 0; i < stereo.Length / 2; i++)
        {
            if (position >= frames)
            {
                if (!voice.Loop) return;
                // The remainder keeps the fraction past the end, so the loop stays in time.
                position %= frames;
            }
            var whole = (int)position;
            // The last frame blends towards the first when looping, and otherwise holds its own
            // value instead of reading past the end.
            var next = whole + 1 < frames ? whole + 1 : voice.Loop ? 0 : whole;
            var s = samples[whole * clip.Channels] + (samples[next * clip.Channels] - samples[whole * clip.Channels]) * (float)(position - whole);
            stereo[2 * i] += s * left;
            stereo[2 * i + 1] += s * right;
            position += step;
        }
    }

    private static void WriteClip(TextWriter output, string folder, AudioClip clip)
    {
        output.WriteLine(Invariant($"'{clip.Name}' {clip.Length:F3} {Db(Peak(clip.Samples)):F1} {Db(Rms(clip.Samples)):F1}"));
        Wav.Write(Path.Combine(folder, FileName(clip.Name)), clip.Samples, clip.SampleRate, clip.Channels);
    }

    private static string FileName(string name) => name.Replace(' ', '-') + ".wav";

    private static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s) sum += x * x;
        // The divisor of at least 1 makes an empty span give 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// The floor turns silence into -120 dB instead of minus infinity; a level of 0.5 gives about
    /// -6.
    /// </summary>
    private static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-6f));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>16-bit PCM WAV, the format every player opens.</summary>
    private static class Wav
    {
        public static void Write(string path, ReadOnlySpan<float> samples, int rate, int channels)
        {
            using var writer = new BinaryWriter(File.Create(path));
            writer.Write("RIFF"u8);
            // The size counts what follows this field: 36 header bytes plus two per sample.
            writer.Write(36 + samples.Length * 2);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)channels);
            writer.Write(rate);
            writer.Write(rate * channels * 2);
            writer.Write((short)(channels * 2));
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(samples.Length * 2);
            // Summed voices can exceed full scale, so the value is clamped before the cast: 1.2
            // becomes 32767 and does not wrap.
            foreach (var s in samples) writer.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
    }
}
