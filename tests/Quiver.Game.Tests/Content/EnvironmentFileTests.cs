/*
 * Checks how the file of world looks is read, how levels take a look from it, and how its faults
 * are told. Most tests give text to Parse and compare the looks or the errors that come back. The
 * last two run the whole content check on the shipped levels with a damaged or missing looks file,
 * and read its exit code and printed lines.
 */
using Quiver.Engine.Rendering;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

public class EnvironmentFileTests
{
    /// <summary>
    /// Returns the list that the parser filled. A test may pass that same list on to the level
    /// parser, so that one assertion covers the faults of both.
    /// </summary>
    private static (EnvironmentPresets Looks, List<ContentError> Errors) Parse(string text)
    {
        var errors = new List<ContentError>();
        return (EnvironmentPresets.Parse(text, "environments.toml", errors), errors);
    }

    [Fact]
    public void ShippedLooks_AreRead_AndTheLevelsOfAWorldStandInTheirs()
    {
        var looks = GameHost.ShippedEnvironments;
        var levels = GameHost.ShippedCatalogue.Levels;

        // The order counts as well as the names, because the first look is the default for levels
        // that name none.
        Assert.Equal(["meadow", "dusk", "desert", "snow", "night", "beach", "orchard", "canyon", "snowfield", "lake", "fair", "ruins", "courtyard"], looks.Names);
        Assert.Equal(Color.FromBytes(0x0b, 0x12, 0x30), looks.Find("night")!.SkyTop);
        Assert.Equal(looks.Find("fair"), levels.Single(l => l.Scene == "L7").Environment);
        Assert.Equal(looks.Find("beach"), levels.Single(l => l.Scene == "L2-10").Environment);
    }

    [Fact]
    public void FieldsLeftOut_KeepTheDefaults_AndALevelOverridesItsPreset()
    {
        var (looks, errors) = Parse("""
            [fair]
            sky_top = "#101020"
            fog_end = 90
            [orchard]
            """);
        // The level names a preset and sets one field of its own; parsing it into the same error
        // list lets the next assertion speak for both texts.
        var level = LevelFileParser.Parse("scene = \"L1\"\n[environment]\npreset = \"fair\"\nsun_pitch = 5\n" + LevelFileTests.Jar, "L1.toml", errors, looks);

        Assert.Empty(errors);
        var fair = looks.Find("fair")!;
        // Equality compares the whole look, so this also proves that the fields not written in the
        // text kept their defaults.
        Assert.Equal(new LevelEnvironment { Preset = "fair", SkyTop = Color.FromBytes(0x10, 0x10, 0x20), FogEnd = 90 }, fair);
        Assert.Equal(new LevelEnvironment { Preset = "orchard" }, looks.Find("orchard"));
        // Only the overridden field may differ from the preset.
        Assert.Equal(fair with { SunPitch = 5 }, level!.Environment);
        // The first look is what a level that names none stands in.
        Assert.Same(fair, LevelFileParser.Parse("scene = \"L1\"\n" + LevelFileTests.Jar, "L1.toml", errors, looks)!.Environment);
    }

    [Theory]
    [InlineData("[dusk]\nsky_top = \"#2c3e78\"\nfog_start = \"near\"\n", "environments.toml:3: dusk.fog_start: must be a number, not a string")]
    [InlineData("[dusk]\nsky_tpo = \"#2c3e78\"\n", "environments.toml:2: dusk.sky_tpo: unknown field (did you mean 'sky_top'?)")]
    [InlineData("[dusk]\n\nsun_pitch = 120\n", "environments.toml:3: dusk.sun_pitch: 120 is outside -90…90")]
    [InlineData("[dusk]\nground = \"green\"\n", "environments.toml:2: dusk.ground: must be a colour like \"#5b94db\", not a string")]
    [InlineData("fog_end = 90\n[dusk]\n", "environments.toml:1: fog_end: must be a table, not an integer")]
    [InlineData("[dusk]\n[dusk.sky]\ntop = 1\n", "environments.toml:2: dusk.sky: unknown field")]
    [InlineData("[dusk]\nsky_top = \"#2c3e78\n", "environments.toml:2: ")]
    [InlineData("# nothing yet\n", "environments.toml:1: no look is written here")]
    [InlineData("[dusk]\nscenery = \"hils\"\n", "environments.toml:2: dusk.scenery: 'hils' is not one of: none, hills, farmland, sea, mesas, mountains, lake, fair, ruins, castle (did you mean 'hills'?)")]
    [InlineData("[dusk]\nground_textures = \"sand\"\n", "environments.toml:2: dusk.ground_textures: unknown field (did you mean 'ground_texture'?)")]
    [InlineData("[dusk]\nscenery_color = \"red\"\n", "environments.toml:2: dusk.scenery_color: must be a colour")]
    public void BadFile_IsReportedWithFileLineAndField(string text, string expected)
    {
        var (_, errors) = Parse(text);

        // Compares the start of a message, so a row may leave off wording it doesn't pin down: the
        // unclosed string is held only to its file and line. Further errors beside the expected
        // one are allowed.
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ContentCheck_NamesTheFaultsOfTheLooks_AndLevelsStillNameTheirs()
    {
        var folder = Directory.CreateTempSubdirectory("quiver-looks-").FullName;
        try
        {
            var looks = Path.Combine(folder, "environments.toml");
            File.WriteAllText(looks, "[meadow]\nfog_strat = 40\n[night]\nsun_yaw = 400\n");
            var output = new StringWriter();

            // Only the looks file is replaced; the levels and the text table are the shipped ones.
            var code = ContentCheck.Run(output, ContentPaths.Levels, GameContent.LocalizationFile, environmentsFile: looks);

            // The writer ends lines as the platform does, so a carriage return left by the split
            // is trimmed off.
            var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
            Assert.Equal(2, code);
            // Levels naming a look the file lacks are told so; the two faults of the file come first, by line.
            Assert.EndsWith("environments.toml:2: meadow.fog_strat: unknown field (did you mean 'fog_start'?)", lines[0], StringComparison.Ordinal);
            // Compared by ending, because the path before the file name depends on the temporary
            // folder.
            Assert.EndsWith("environments.toml:4: night.sun_yaw: 400 is outside -360…360", lines[1], StringComparison.Ordinal);
            // Both looks are offered although each has a bad field, so a fault inside a look
            // doesn't take its name away from the levels.
            Assert.Contains(lines, l => l.Contains("L2.toml:", StringComparison.Ordinal) && l.Contains("environment.preset: 'beach' is not one of: meadow, night", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void MissingLooks_AreOneError_NotOneForEveryLevel()
    {
        var output = new StringWriter();

        var code = ContentCheck.Run(output, ContentPaths.Levels, GameContent.LocalizationFile, environmentsFile: Path.Combine(Path.GetTempPath(), "no-such-quiver-looks.toml"));

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal(2, code);
        Assert.EndsWith("no-such-quiver-looks.toml:0: the world looks are missing", lines[0], StringComparison.Ordinal);
        // The number of levels is left open, but the error count must be exactly 1: the levels'
        // presets must not add errors of their own.
        Assert.Matches(@"^content: \d+ levels, 1 errors$", lines[^1]);
    }
}
