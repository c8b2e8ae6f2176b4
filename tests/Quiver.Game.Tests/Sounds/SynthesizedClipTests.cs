using Quiver.Engine;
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

    public static TheoryData<string> AllClipNames() => [.. AllClips().Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void EverySound_StaysBelowFullScale_AndStartsAndEndsQuietly(string name)
    {
        var clip = AllClips().Single(c => c.Name == name);
        var s = clip.Samples;

        Assert.InRange(s.Max(x => MathF.Abs(x)), 0.05f, 0.95f);
        if (Ambiences.Names.Any(a => Ambiences.Get(a).Layers.Any(l => l.Clip == clip))) return;
        // A one-shot begins and ends at silence, or it clicks.
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    private static IEnumerable<AudioClip> AllClips()
    {
        yield return UiSounds.Click;
        yield return UiSounds.Hover;
        yield return UiSounds.Bump;
        yield return GemSounds.Spend;
        yield return OutcomeSounds.Fanfare;
        yield return OutcomeSounds.Sting;
        foreach (var name in Ambiences.Names)
        {
            var ambience = Ambiences.Get(name);
            foreach (var layer in ambience.Layers) yield return layer.Clip;
            foreach (var call in ambience.Calls)
                foreach (var variant in call.Variants) yield return variant;
        }
    }
}
