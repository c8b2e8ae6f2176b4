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
    [InlineData("scene = \"L1\"\nscene = \"L2\"\n", "L1-2.toml:2: ")]
    [InlineData("scene = \"L1\n", "L1-2.toml:1: ")]
    public void BadFile_IsReportedWithFileLineAndField(string text, string expected)
    {
        var (level, errors) = Parse(text);

        Assert.Null(level);
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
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
