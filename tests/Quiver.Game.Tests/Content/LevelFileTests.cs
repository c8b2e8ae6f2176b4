using Quiver.Game.Content;
using Quiver.Game.Content.Levels;

namespace Quiver.Game.Tests.Content;

public class LevelFileTests
{
    private static (LevelFile? Level, List<ContentError> Errors) Parse(string text)
    {
        var errors = new List<ContentError>();
        return (LevelFileParser.Parse(text, "L1-2.toml", errors), errors);
    }

    [Fact]
    public void MinimalFile_TakesTheTuningDefaults()
    {
        var (level, errors) = Parse("scene = \"L1-2\"\n");

        Assert.Empty(errors);
        Assert.Equal("L1-2", level!.Scene);
        Assert.Equal(new LevelTuning(), level.Tuning);
        Assert.Equal(20, level.Tuning.ThisMaxArrow);
        Assert.Equal(90, level.Tuning.ActionCamFov);
    }

    [Theory]
    [InlineData("scene = \"L1\"\n[tuning]\nThisMaxArow = 12\n", "L1-2.toml:3: tuning.ThisMaxArow: unknown field (did you mean 'ThisMaxArrow'?)")]
    [InlineData("scene = \"L1\"\n[tuning]\n\nThisMaxTargets = \"three\"\n", "L1-2.toml:4: tuning.ThisMaxTargets: must be a whole number, not a string")]
    [InlineData("scene = \"L1\"\n[tuning]\nThisMaxArrow = -1\n", "L1-2.toml:3: tuning.ThisMaxArrow: -1 is outside 0…999")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"vase\"\nposition = [0, 1, -20]\n", "L1-2.toml:3: targets[1].kind: 'vase' is not one of: bottle, jar, fruit, plate")]
    [InlineData("scene = \"L1\"\n[girl]\nposition = [0, 1]\n", "L1-2.toml:3: girl.position: must be a list of three numbers [x, y, z], not a list")]
    [InlineData("[tuning]\nThisMaxArrow = 3\n", "L1-2.toml:1: scene: missing")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n[targets.ping_pong]\nspeed = 1\n", "L1-2.toml:5: targets[1].ping_pong.direction: missing")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n[targets.ping_pong]\ndirection = [1, 0, 0]\nlength = 2\n", "L1-2.toml:7: targets[1].ping_pong.length: unknown field")]
    [InlineData("scene = \"L1\"\n[[props]]\nkind = \"crate\"\nposition = [0, 0, -20]\n[props.rotate]\nspeed = \"fast\"\n", "L1-2.toml:6: props[1].rotate.speed: must be a number, not a string")]
    [InlineData("scene = \"L1\"\n[girl]\nposition = [0, 0, -20]\n[girl.texture_pan]\nspeed = 500\n", "L1-2.toml:5: girl.texture_pan.speed: 500 is outside -100…100")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\ndisableActionCam = 1\n", "L1-2.toml:5: targets[1].disableActionCam: ")]
    [InlineData("scene = \"L1\"\n[tuning]\nThisMaxTargets = 2\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n", "L1-2.toml:1: tuning.ThisMaxTargets: is 2 but the level places only 1 target(s)")]
    [InlineData("scene = \"L1\"\nscene = \"L2\"\n", "L1-2.toml:2: ")]
    [InlineData("scene = \"L1\n", "L1-2.toml:1: ")]
    public void BadFile_IsReportedWithFileLineAndField(string text, string expected)
    {
        var (level, errors) = Parse(text);

        Assert.Null(level);
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void MotionFields_AreReadForTargetsPropsAndTheGirl()
    {
        var (level, errors) = Parse("""
            scene = "L1-2"
            [girl]
            position = [0, 0, -20]
            [girl.rotate]
            speed = 45
            [[targets]]
            kind = "plate"
            position = [2, 0, -22]
            disableActionCam = true
            [targets.ping_pong]
            direction = [1, 0, 0]
            speed = 1.5
            distance = 3
            [[targets]]
            kind = "jar"
            position = [-2, 0, -22]
            [[props]]
            kind = "wall"
            position = [0, 0, -25]
            [props.texture_pan]
            speed = 0.5
            """);

        Assert.Empty(errors);
        Assert.Equal(45f, level!.Girl!.Motion.RotateSpeed);
        Assert.Equal(new PingPongMotion(new(1, 0, 0), 1.5f, 3), level.Targets[0].Motion.PingPong);
        Assert.True(level.Targets[0].DisableActionCam);
        Assert.Same(MotionPlacement.None, level.Targets[1].Motion);
        Assert.False(level.Targets[1].DisableActionCam);
        Assert.Equal(0.5f, level.Props[0].Motion.TexturePanSpeed);
        Assert.Null(level.Props[0].Motion.PingPong);
    }

    [Fact]
    public void ShippedCatalogue_IsValid_AndOrdersWorldsAndStages()
    {
        var catalogue = LevelCatalogue.Load(ContentPaths.Levels);

        Assert.Empty(catalogue.Errors);
        Assert.True(catalogue.Levels.Count >= 60);
        var keys = catalogue.Levels.Select(l => Key(l.Scene)).ToList();
        Assert.Equal(keys.Order(), keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Theory]
    [InlineData("L1"), InlineData("L1-8"), InlineData("L2"), InlineData("L2-11"), InlineData("L3-3"), InlineData("L4-7")]
    [InlineData("L5-8"), InlineData("L6-6"), InlineData("L7-7"), InlineData("L8-7"), InlineData("L9-2"), InlineData("L9-7")]
    public void ShippedCatalogue_HoldsEveryDancingLevel_Once(string scene)
    {
        var catalogue = LevelCatalogue.Load(ContentPaths.Levels);
        Assert.Single(catalogue.Levels, l => l.Scene == scene);
    }

    [Fact]
    public void Catalogue_ReportsMissingAndUnlistedFiles()
    {
        var folder = Directory.CreateTempSubdirectory("quiver-levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "catalogue.toml"), "levels = [\"L1\", \"L2\"]\n");
            File.WriteAllText(Path.Combine(folder, "L1.toml"), "scene = \"L1\"\n");
            File.WriteAllText(Path.Combine(folder, "L3.toml"), "scene = \"L3\"\n");

            var catalogue = LevelCatalogue.Load(folder);

            Assert.Single(catalogue.Levels);
            Assert.Contains(catalogue.Errors, e => e.File.EndsWith("L2.toml", StringComparison.Ordinal) && e.Message.Contains("missing", StringComparison.Ordinal));
            Assert.Contains(catalogue.Errors, e => e.File.EndsWith("L3.toml", StringComparison.Ordinal) && e.Message.Contains("not listed", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int World, int Stage) Key(string scene)
    {
        var parts = scene[1..].Split('-');
        return (int.Parse(parts[0]), parts.Length > 1 ? int.Parse(parts[1]) : 1);
    }
}

public class ContentCheckTests
{
    [Fact]
    public void Check_ListsEveryFault_WithFileAndLine_AndExitsTwo()
    {
        var folder = Directory.CreateTempSubdirectory("quiver-check-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "catalogue.toml"), "levels = [\"L1\", \"L2\"]\n");
            File.WriteAllText(Path.Combine(folder, "L1.toml"), "scene = \"L1\"\n[tuning]\nThisMaxTarget = 2\n");
            File.WriteAllText(Path.Combine(folder, "L2.toml"), "scene = \"L2\"\n[tuning]\nThisMaxArrow = 2.5\n");
            var output = new StringWriter();

            var code = ContentCheck.Run(output, folder, Path.Combine(folder, "missing.csv"));

            var lines = output.ToString().TrimEnd().Split('\n');
            Assert.Equal(2, code);
            Assert.Contains(lines, l => l.Contains("L1.toml:3: tuning.ThisMaxTarget: unknown field (did you mean 'ThisMaxTargets'?)", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("L2.toml:3: tuning.ThisMaxArrow: must be a whole number, not a number", StringComparison.Ordinal));
            Assert.Equal("content: 0 levels, 3 errors", lines[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
