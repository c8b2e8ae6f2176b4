using Quiver.Engine.Audio;
using Quiver.Game.Content.Sounds;

namespace Quiver.Game.Tests.Sounds;

public class SynthesizedClipTests
{
    public static TheoryData<string> AmbienceNames => [.. Ambiences.Names.Where(n => n != Ambiences.None)];

    [Theory]
    [MemberData(nameof(AmbienceNames))]
    public void AmbienceLoops_HaveNoSeam_AndStaySmall(string name)
    {
        var ambience = Ambiences.Get(name);
        Assert.NotEmpty(ambience.Layers);
        foreach (var layer in ambience.Layers)
        {
            var s = layer.Clip.Samples;
            var steps = new float[s.Length - 1];
            for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The loop point, last sample to first, is as ordinary a step as any inside the loop.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.999)], $"{layer.Clip.Name} jumps at its loop point");
            // And the tenth of a second around it is as loud as some tenth inside: nothing fades out and in there.
            var edge = layer.Clip.SampleRate / 20;
            var inside = Enumerable.Range(0, s.Length / (2 * edge)).Select(k => AmbienceTests.Rms(s[(k * 2 * edge)..((k + 1) * 2 * edge)])).ToList();
            Assert.InRange(AmbienceTests.Rms([.. s[^edge..], .. s[..edge]]), inside.Min() * 0.9f, inside.Max() * 1.1f);
            Assert.InRange(layer.Clip.Length, 5f, 15f);
            Assert.Equal(22_050, layer.Clip.SampleRate);
        }
        Assert.All(ambience.Calls, call => Assert.True(call.MinGap > 0 && call.MaxGap >= call.MinGap && call.Variants.Count > 0));
    }

    public static TheoryData<string> SoundNames() => [.. Sounds.Value.Keys];

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EverySound_StaysBelowFullScale_AndAOneShotStartsAndEndsQuietly(string name)
    {
        var (clip, loops) = Sounds.Value[name];
        var s = clip.Samples;

        Assert.InRange(s.Max(x => MathF.Abs(x)), 0.05f, 0.95f);
        if (loops) return;
        // A one-shot begins and ends at silence, or it clicks.
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    /// <summary>Every synthesized sound by name, and whether it loops; made once, as an ambience takes a while.</summary>
    private static readonly Lazy<Dictionary<string, (AudioClip Clip, bool Loops)>> Sounds = new(() =>
    {
        var sounds = new Dictionary<string, (AudioClip, bool)>(StringComparer.Ordinal);
        foreach (var clip in new[] { UiSounds.Click, UiSounds.Hover, UiSounds.Bump, GemSounds.Spend, OutcomeSounds.Fanfare, OutcomeSounds.Sting })
            sounds.Add(clip.Name, (clip, false));
        foreach (var name in Ambiences.Names)
        {
            var ambience = Ambiences.Get(name);
            foreach (var layer in ambience.Layers) sounds.Add(layer.Clip.Name, (layer.Clip, true));
            foreach (var call in ambience.Calls)
                foreach (var variant in call.Variants) sounds.Add(variant.Name, (variant, false));
        }
        return sounds;
    });
}
