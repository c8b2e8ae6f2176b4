/*
 * Checks the background sound of levels: looping layers, calls that come now and then, the fade in
 * and out, and the ambience each level file names. The playing tests start a host, step it through
 * real time, and read both the log of plays and the voices still sounding, since the first shows
 * how often a clip began and the second whether it goes on. The level file tests run the parser on
 * short texts or read the shipped catalogue, and need no host.
 */
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Lobby;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Screens;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Sounds;

public class AmbienceTests
{
    /// <summary>
    /// Fails with a null reference in the test if the scene has no player. Look it up again after a
    /// scene load, as a reloaded level may hold another one.
    /// </summary>
    private static AmbiencePlayer Player(HeadlessHost host) => host.Find<AmbiencePlayer>()!;

    /// <summary>
    /// A lazy filter over the voices sounding when it is enumerated, so hold no result across a
    /// step.
    /// </summary>
    private static IEnumerable<AudioVoice> VoicesOf(HeadlessHost host, string clipName) =>
        host.World.Audio.Voices.Where(v => v.Clip.Name == clipName);

    /// <summary>
    /// Each row is a level and the ambience expected there. World 1 appears twice, by its first
    /// level and a later one; the other worlds once each.
    /// </summary>
    public static TheoryData<string, string> Worlds => new()
    {
        { "L1", "meadow" }, { "L1-8", "meadow" }, { "L2-11", "beach" }, { "L3", "orchard" }, { "L4-4", "canyon" },
        { "L5-8", "snowfield" }, { "L6-2", "lake" }, { "L7-7", "fair" }, { "L8", "ruins" }, { "L9-7", "courtyard" },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void EveryWorld_LoopsItsAmbienceFromTheStart_AndItsCallsComeNowAndThen(string level, string ambience)
    {
        using var host = LevelHost.Start(level);
        var player = Player(host);
        Assert.Equal(ambience, player.Ambience.Name);

        host.StepReal(30f);

        var plays = host.World.Audio.Plays;
        foreach (var layer in player.Ambience.Layers)
        {
            // Started once, and still going half a minute on: it loops.
            Assert.Equal(1, plays.CountOf(layer.Clip.Name));
            var voice = Assert.Single(VoicesOf(host, layer.Clip.Name));
            Assert.True(voice.Loop);
            // The gain equals volume times level with no fade factor left, which holds because the
            // fade in has ended long before 30 seconds.
            Assert.Equal(layer.Volume * AmbiencePlayer.Level, voice.Gain, 3);
        }
        foreach (var call in player.Ambience.Calls)
        {
            // The variants of a call share one timer, so their plays are added up before the
            // limits apply. With a shortest gap of 4 seconds the most allowed would be (int)7.5 +
            // 1 = 8.
            var heard = call.Variants.Sum(v => plays.CountOf(v.Name));
            // Each kind comes once its first gap is over, and no faster than its shortest gap allows.
            Assert.InRange(heard, 1, (int)(30f / call.MinGap) + 1);
        }
    }

    [Fact]
    public void Calls_VaryTheirVariant_PlaceAndPitch()
    {
        using var host = LevelHost.Start("L1");
        host.StepReal(120f);

        var birds = host.World.Audio.Plays.Where(p => p.ClipName.StartsWith("songbird", StringComparison.Ordinal)).ToList();
        // The lower limit is a whole-number division, 120 / 7 = 17, and the upper one is 48 + 1 =
        // 49, for gaps between 2.5 and 7 seconds.
        Assert.InRange(birds.Count, 120 / 7, 120 / 2.5 + 1);
        Assert.True(birds.Select(b => b.ClipName).Distinct().Count() >= 4);
        // The same variant must not come twice running, which the count of different clips above
        // would not reveal.
        for (var i = 1; i < birds.Count; i++) Assert.NotEqual(birds[i - 1].ClipName, birds[i].ClipName);
        Assert.True(birds.Select(b => b.Pitch).Distinct().Count() > birds.Count / 2);
        // Pairs each call with the one after it, giving one gap fewer than there are calls.
        var gaps = birds.Zip(birds.Skip(1), (a, b) => b.RealTime - a.RealTime).ToList();
        // Not a metronome: the gaps between calls spread over most of their range.
        Assert.True(gaps.Max() - gaps.Min() > 2.5);
    }

    [Fact]
    public void Ambience_ComesUpWithTheLevel_AndGoesDownWhenItIsLeft()
    {
        using var host = LevelHost.Start("L1");
        var player = Player(host);
        host.StepReal(0.5f);
        // The fade is near a quarter after half a second, so it takes about two seconds in all;
        // the later check at 2.5 seconds finds it complete.
        Assert.InRange(player.Fade, 0.15f, 0.35f);
        host.StepReal(2f);
        Assert.Equal(1f, player.Fade);

        LevelScreens.Raise(host, LevelScreen.Pause);
        // Paused, the world still sounds.
        host.StepReal(1f);
        Assert.Equal(1f, player.Fade);
        host.ClickOn("Pause Lobby");
        host.StepReal(1f);
        // Going down takes about two seconds as well: half is left after one second, and 1.2
        // seconds later the menu is active.
        Assert.InRange(player.Fade, 0.4f, 0.6f);
        host.StepReal(1.2f);
        Assert.Equal("Menu", host.World.ActiveScene.Name);
        // Looks for the name prefix, so it covers every meadow layer and call together.
        Assert.DoesNotContain(host.World.Audio.Voices, v => v.Clip.Name.StartsWith("meadow", StringComparison.Ordinal));
    }

    [Fact]
    public void FromTheLobby_TheAmbienceSitsQuietlyUnderTheMusic_AndARetryDoublesNothing()
    {
        using var host = GameHost.Start();
        host.StepReal(4f);
        host.ClickOn("L1");
        host.RunUntil(() => host.World.ActiveScene.Name == "L1", 600);
        host.StepReal(3f);

        var music = Assert.Single(VoicesOf(host, LobbyMusic.Clip.Name));
        var layers = Player(host).Ambience.Layers.Select(l => Assert.Single(VoicesOf(host, l.Clip.Name))).ToList();
        // Loudness of the mix's parts: each voice's gain times its clip's loudness.
        var musicLevel = music.Gain * Rms(LobbyMusic.Clip.Samples);
        // The layers are separate sounds, so their powers add rather than their levels: two layers
        // at 0.03 and 0.04 make 0.05, not 0.07.
        var ambienceLevel = MathF.Sqrt(layers.Sum(v => MathF.Pow(v.Gain * Rms(v.Clip.Samples), 2)));
        Assert.InRange(ambienceLevel / musicLevel, 0.2f, 0.6f);

        LevelScreens.Raise(host, LevelScreen.Pause);
        host.ClickOn("Pause Retry");
        host.RunUntil(() => host.World.ActiveScene.Name == "L1" && Player(host).Fade > 0.9f, 600);

        Assert.Single(VoicesOf(host, LobbyMusic.Clip.Name));
        foreach (var layer in Player(host).Ambience.Layers) Assert.Single(VoicesOf(host, layer.Clip.Name));
    }

    /// <summary>
    /// The cases in turn: a preset brings its own ambience, a named ambience beats the preset's,
    /// "none" is a valid name, and a file without the section gets the meadow.
    /// </summary>
    [Theory]
    [InlineData("[environment]\npreset = \"beach\"\n", "beach")]
    [InlineData("[environment]\npreset = \"desert\"\nambience = \"orchard\"\n", "orchard")]
    [InlineData("[environment]\nambience = \"none\"\n", "none")]
    [InlineData("", "meadow")]
    public void LevelFile_NamesItsAmbience_OrTakesItsPresets(string environment, string expected)
    {
        var errors = new List<ContentError>();
        var level = LevelFileParser.Parse("scene = \"L1-2\"\n" + environment + Content.LevelFileTests.Jar, "L1-2.toml", errors, GameHost.ShippedEnvironments);

        Assert.Empty(errors);
        Assert.Equal(expected, level!.Environment.Ambience);
    }

    [Fact]
    public void LevelFile_WithAMisspeltAmbience_IsReportedWithTheNameItMeant()
    {
        var errors = new List<ContentError>();
        LevelFileParser.Parse("scene = \"L1-2\"\n[environment]\nambience = \"medow\"\n" + Content.LevelFileTests.Jar, "L1-2.toml", errors, GameHost.ShippedEnvironments);

        var error = Assert.Single(errors).ToString();
        // The 3 is the line of the misspelt value: scene, section header, then ambience. The text
        // is checked only up to the third name, so names added later in the list do not matter.
        Assert.StartsWith("L1-2.toml:3: environment.ambience: 'medow' is not one of: none, meadow, beach,", error);
        Assert.EndsWith("(did you mean 'meadow'?)", error);
    }

    [Fact]
    public void ShippedLevels_SoundLikeTheirWorld()
    {
        string[] worlds = ["meadow", "beach", "orchard", "canyon", "snowfield", "lake", "fair", "ruins", "courtyard"];
        foreach (var level in GameHost.ShippedCatalogue.Levels)
        {
            // Takes the number between the L and any dash: "L5-8" gives 5, which is entry 4,
            // snowfield, and "L3" gives 3. A world above 9 would run off the end of the array.
            var world = int.Parse(level.Scene[1..].Split('-')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(worlds[world - 1], level.Environment.Ambience);
        }
    }

    /// <summary>
    /// Root mean square, the loudness measure shared with SynthesizedClipTests. The array must not
    /// be empty, as Average throws on one.
    /// </summary>
    internal static float Rms(float[] samples) => MathF.Sqrt(samples.Average(s => s * s));
}
