/*
 * Tests how level files in TOML become levels or error lists, how a catalogue gathers levels from
 * a folder, and how the content check prints and counts faults. Most tests build a small text from
 * the shared Minimal and Jar pieces, run it through Parse, and compare the errors as "file:line:
 * field: message". Line numbers in the expected strings follow from how those pieces are joined,
 * so adding a line to either piece shifts many expectations. The catalogue tests read the shipped
 * levels or write their own temporary folder and delete it afterwards.
 */
using System.Globalization;
using Quiver.Game.Content;
using Quiver.Game.Content.Level;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Targets;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

public class LevelFileTests
{
    /// <summary>The smallest level that can be won: one target, at line 2.</summary>
    private const string Minimal = "scene = \"L1\"\n" + Jar;

    internal const string Jar = "[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n";

    /// <summary>
    /// The file name is just the label errors carry; nothing is read from disk. No expected scene
    /// is passed, so a scene of L1 in a file called L1-2.toml is accepted here.
    /// </summary>
    private static (LevelFile? Level, List<ContentError> Errors) Parse(string text)
    {
        var errors = new List<ContentError>();
        return (LevelFileParser.Parse(text, "L1-2.toml", errors, GameHost.ShippedEnvironments), errors);
    }

    [Fact]
    public void MinimalFile_TakesTheTuningDefaults()
    {
        var (level, errors) = Parse("scene = \"L1-2\"\n" + Jar);

        Assert.Empty(errors);
        Assert.Equal("L1-2", level!.Scene);
        // Compares by value with a fresh LevelTuning, so the file's defaults and the type's
        // defaults cannot drift apart. The two numbers below pin the defaults themselves, which
        // the comparison alone would let change.
        Assert.Equal(new LevelTuning(), level.Tuning);
        Assert.Equal(20, level.Tuning.ThisMaxArrow);
        Assert.Equal(90, level.Tuning.ActionCamFov);
    }

    [Theory]
    [InlineData("scene = \"L1\"\n[tuning]\nThisMaxArow = 12\n", "L1-2.toml:3: tuning.ThisMaxArow: unknown field (did you mean 'ThisMaxArrow'?)")]
    [InlineData("scene = \"L1\"\n[tuning]\n\nThisMaxTargets = \"three\"\n", "L1-2.toml:4: tuning.ThisMaxTargets: must be a whole number, not a string")]
    [InlineData(Minimal + "[tuning]\nThisMaxArrow = -1\n", "L1-2.toml:6: tuning.ThisMaxArrow: -1 is outside 1…999")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"vase\"\nposition = [0, 1, -20]\n", "L1-2.toml:3: targets[1].kind: 'vase' is not one of: bottle, jar, fruit, plate")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nskin = \"pumpkin\"\nposition = [0, 1, -20]\n", "L1-2.toml:4: targets[1].skin: 'pumpkin' is not one of: vase, amphora, ice")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"fruit\"\nskin = 3\nposition = [0, 1, -20]\n", "L1-2.toml:4: targets[1].skin: must be a string, not an integer")]
    [InlineData("scene = \"L1\"\n[girl]\nposition = [0, 1]\n", "L1-2.toml:3: girl.position: must be a list of three numbers [x, y, z], not a list")]
    [InlineData("[tuning]\nThisMaxArrow = 3\n", "L1-2.toml:1: scene: missing")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n[targets.ping_pong]\nspeed = 1\n", "L1-2.toml:5: targets[1].ping_pong.direction: missing")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n[targets.ping_pong]\ndirection = [1, 0, 0]\nlength = 2\n", "L1-2.toml:7: targets[1].ping_pong.length: unknown field")]
    [InlineData("scene = \"L1\"\n[[props]]\nkind = \"crate\"\nposition = [0, 0, -20]\n[props.rotate]\nspeed = \"fast\"\n", "L1-2.toml:6: props[1].rotate.speed: must be a number, not a string")]
    [InlineData("scene = \"L1\"\n[girl]\nposition = [0, 0, -20]\n[girl.texture_pan]\nspeed = 500\n", "L1-2.toml:5: girl.texture_pan.speed: 500 is outside -100…100")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\ndisableActionCam = 1\n", "L1-2.toml:5: targets[1].disableActionCam: ")]
    [InlineData("scene = \"L1\"\n[tuning]\nThisMaxTargets = 2\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n", "L1-2.toml:3: tuning.ThisMaxTargets: is 2 but the level places only 1 target(s)")]
    [InlineData("scene = \"L1\"\nscene = \"L2\"\n", "L1-2.toml:2: ")]
    [InlineData("scene = \"L1\n", "L1-2.toml:1: ")]
    public void BadFile_IsReportedWithFileLineAndField(string text, string expected)
    {
        var (level, errors) = Parse(text);

        Assert.Null(level);
        // A prefix is enough, which lets cases ending in ": " leave the rest of the wording open.
        // Other errors may stand beside the expected one: the file without a scene has no targets
        // either.
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike the test above, these cases compare the whole message, so the stated limits and units
    /// are part of what is checked. Changing a range in the reader means changing its text here.
    /// </summary>
    [Theory]
    // Lists or inline tables nested 64 deep make the reader give up; the line is found all the same.
    [InlineData(Minimal + "deep = " + Brackets64 + "\n", "L1-2.toml:5: The maximum depth of 64 has been exceeded.")]
    [InlineData("scene = \"L1\"\n\ndeep = " + Braces64 + "\n" + Jar, "L1-2.toml:3: The maximum depth of 64 has been exceeded.")]
    // Numbers past a float, the largest double, infinity and not-a-number never reach the game.
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 1e39, 0]\n", "L1-2.toml:4: targets[1].position: y is 1E+39, outside -10…100 (the level's bounds, in metres)")]
    [InlineData(Minimal + "[[props]]\nkind = \"crate\"\nposition = [0, 0, -10]\nsize = [-1e39, 0, 0]\n", "L1-2.toml:8: props[1].size: x is -1E+39, outside 0.01…200 (a size in metres)")]
    [InlineData(Minimal + "[player]\nyaw = 1.7976931348623157e308\n", "L1-2.toml:6: player.yaw: 1.7976931348623157E+308 is outside -360…360")]
    [InlineData(Minimal + "[player]\nyaw = nan\n", "L1-2.toml:6: player.yaw: must be a finite number, not nan")]
    [InlineData(Minimal + "[girl]\nposition = [-inf, 0, 0]\n", "L1-2.toml:6: girl.position: must be a finite number, not -inf")]
    [InlineData(Minimal + "[girl]\nposition = [0, 0, -301]\n", "L1-2.toml:6: girl.position: z is -301, outside -300…300 (the level's bounds, in metres)")]
    [InlineData(Minimal + "[targets.ping_pong]\ndirection = [40, 0, 0]\n", "L1-2.toml:6: targets[1].ping_pong.direction: x is 40, outside -1…1 (a direction)")]
    [InlineData(Minimal + "[targets.rotate]\nspeed = 1e300\n", "L1-2.toml:6: targets[1].rotate.speed: 1E+300 is outside -3600…3600")]
    // Levels that can be neither won nor lost.
    [InlineData("scene = \"L1\"\n", "L1-2.toml:1: targets: the level places none, so its quota of 1 can never be met")]
    [InlineData("scene = \"L1\"\n[tuning]\nThisMaxArrow = 5\nThisMaxTargets = 3\n", "L1-2.toml:4: tuning.ThisMaxTargets: is 3 but the level places only 0 target(s)")]
    [InlineData(Minimal + "[tuning]\nThisMaxArrow = 0\n", "L1-2.toml:6: tuning.ThisMaxArrow: 0 is outside 1…999")]
    [InlineData(Minimal + "[tuning]\nThisMaxTargets = 0\n", "L1-2.toml:6: tuning.ThisMaxTargets: 0 is outside 1…40")]
    [InlineData(Minimal + "[[props]]\nkind = \"wall\"\nposition = [0, 0, -25]\nsize = [6, 0, 0.4]\n", "L1-2.toml:8: props[1].size: y is 0, outside 0.01…200 (a size in metres)")]
    [InlineData(Minimal + "[[disablers]]\nposition = [0, 1, -5]\nsize = [10, 4, -2]\n", "L1-2.toml:7: disablers[1].size: z is -2, outside 0.01…200 (a size in metres)")]
    [InlineData(Minimal + Jar, "L1-2.toml:7: targets[2].position: stands where targets[1] (line 2) stands; targets need 0.5 m between them")]
    [InlineData(Minimal + "[tuning]\nThisMinX = 30\nThisMaxX = 10\n", "L1-2.toml:6: tuning.ThisMinX: must not exceed ThisMaxX")]
    public void UnplayableFile_IsReportedWithFileLineFieldAndWhy(string text, string expected)
    {
        var (level, errors) = Parse(text);

        Assert.Null(level);
        Assert.Contains(expected, errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// Spelled out because InlineData arguments must be compile-time constants; a call such as new
    /// string('[', 64) would not compile there.
    /// </summary>
    private const string Brackets64 = "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]";

    private const string Braces64 = "{a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a={a=1}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}}";

    [Theory]
    [InlineData("[[targets]]\nkind = \"botle\"\nposition = [0, 1, -20]\n", "targets[2].kind", "bottle")]
    [InlineData("[[props]]\nkind = \"fense\"\nposition = [0, 0, -25]\n", "props[1].kind", "fence")]
    [InlineData("[environment]\npreset = \"medow\"\n", "environment.preset", "meadow")]
    [InlineData("[[targets]]\nskin = \"pumkin\"\nkind = \"fruit\"\nposition = [0, 1, -20]\n", "targets[2].skin", "pumpkin")]
    [InlineData("[[targets]]\nkind = \"frut\"\nskin = \"pumpkin\"\nposition = [0, 1, -20]\n", "targets[2].kind", "fruit")]
    public void MisspeltName_IsReportedWithTheNameMeant(string table, string field, string meant)
    {
        var (level, errors) = Parse(Minimal + table);

        Assert.Null(level);
        // Exactly one error: a misspelt kind must not set off a second complaint about a skin that
        // cannot be judged without it. The pumpkin skin under "frut" covers this.
        var error = Assert.Single(errors);
        Assert.Equal((6, field), (error.Line, error.Field));
        Assert.EndsWith($"(did you mean '{meant}'?)", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryKindAndLook_TheGameHas_CanBeNamedByALevel()
    {
        var text = new System.Text.StringBuilder("scene = \"L1\"\n");
        // Targets stand 2 m apart to clear the 0.5 m spacing rule. The props may share one spot,
        // and at z = -30 they stand behind the targets at -20, so they do not hide them from the
        // archer.
        for (var i = 0; i < TargetKinds.Names.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"[[targets]]\nkind = \"{TargetKinds.Names[i]}\"\nposition = [{2 * i}, 0, -20]\n");
        foreach (var kind in PropKinds.Names) text.Append(CultureInfo.InvariantCulture, $"[[props]]\nkind = \"{kind}\"\nposition = [0, 0, -30]\n");

        foreach (var look in GameHost.ShippedEnvironments.Names)
        {
            var (level, errors) = Parse(text + $"[environment]\npreset = \"{look}\"\n");

            Assert.Empty(errors);
            // Compares in order, so this also checks that the level keeps its targets in the order
            // of the file.
            Assert.Equal(TargetKinds.Names, level!.Targets.Select(t => t.Kind));
            Assert.Equal(PropKinds.Names, level.Props.Select(p => p.Kind));
            Assert.Equal(look, level.Environment.Preset);
        }
    }

    [Fact]
    public void HundredsOfTargetsOnOneSpot_AreCappedAndTheSecondIsNamed()
    {
        var text = "scene = \"L1\"\n" + string.Concat(Enumerable.Repeat(Jar, 300));

        var (level, errors) = Parse(text);

        Assert.Null(level);
        // Target n starts on line 3n - 1.
        Assert.Contains("L1-2.toml:122: targets: 300 targets; a level holds at most 40", errors.Select(e => e.ToString()));
        Assert.Contains("L1-2.toml:7: targets[2].position: stands where targets[1] (line 2) stands; targets need 0.5 m between them", errors.Select(e => e.ToString()));
        Assert.Contains("L1-2.toml:16: targets: 37 more target(s), from targets[5] on, stand where another stands", errors.Select(e => e.ToString()));
        // The cap, the summary and three duplicates named singly, targets[2] to targets[4]. The
        // fixed total shows that 300 bad targets do not flood the list.
        Assert.Equal(5, errors.Count);
    }

    [Fact]
    public void SceneName_OtherThanTheCatalogues_IsReportedOnItsOwnLine()
    {
        var errors = new List<ContentError>();

        var level = LevelFileParser.Parse("# Level 3\n\nscene = \"L1-3\"\n" + Jar, "L1-2.toml", errors, GameHost.ShippedEnvironments, expectedScene: "L1-2");

        Assert.Null(level);
        Assert.Equal(["L1-2.toml:3: scene: is 'L1-3' but the file is listed as 'L1-2'"], errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// Values sit right on their limits to show that the limits are inclusive: 999 arrows, a player
    /// at -300, -10 and 300, a prop at height 100 with sizes 200 and 0.01, and two targets exactly
    /// 0.5 m apart.
    /// </summary>
    [Fact]
    public void TargetsCloseButApart_AndLargeValidNumbers_Pass()
    {
        var (level, errors) = Parse("""
            scene = "L1"
            [tuning]
            ThisMaxArrow = 999
            ThisMaxTargets = 2
            [player]
            position = [-300, -10, 300]
            [[targets]]
            kind = "jar"
            position = [0, 0, -20]
            [[targets]]
            kind = "bottle"
            position = [0.5, 0, -20]
            [[props]]
            kind = "wall"
            position = [0, 100, -20]
            size = [200, 0.01, 1]
            """);

        Assert.Empty(errors);
        Assert.Equal(2, level!.Targets.Count);
    }

    /// <summary>
    /// In TOML a table such as [targets.ping_pong] belongs to the latest [[targets]] entry, and
    /// keys after its header belong to it. That is why disableActionCam comes before the header;
    /// below it, it would be a field of ping_pong.
    /// </summary>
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
        // The second target must not inherit the first one's motion. Same is stricter than Equal:
        // an object with no motion tables gets the shared None instance, not a new empty one.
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
        // Sorting by number and not by text matters: as text "L2-11" would come before "L2-2". The
        // tuples compare by world first and then by stage.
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
        // Single fails on no match as well as on two, so it covers both a lost level and one
        // listed twice.
        Assert.Single(catalogue.Levels, l => l.Scene == scene);
    }

    /// <summary>
    /// L2 is listed without a file and L3 has a file without being listed. L1 still loads, so a
    /// fault in one entry does not cost the others.
    /// </summary>
    [Fact]
    public void Catalogue_ReportsMissingAndUnlistedFiles()
    {
        var folder = Directory.CreateTempSubdirectory("quiver-levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "catalogue.toml"), "levels = [\"L1\", \"L2\"]\n");
            File.WriteAllText(Path.Combine(folder, "L1.toml"), "scene = \"L1\"\n" + Jar);
            File.WriteAllText(Path.Combine(folder, "L3.toml"), "scene = \"L3\"\n");

            var catalogue = LevelCatalogue.Load(folder);

            Assert.Single(catalogue.Levels);
            // Matches the end of the path, since the temporary folder's name differs from run to
            // run.
            Assert.Contains(catalogue.Errors, e => e.File.EndsWith("L2.toml", StringComparison.Ordinal) && e.Message.Contains("missing", StringComparison.Ordinal));
            Assert.Contains(catalogue.Errors, e => e.File.EndsWith("L3.toml", StringComparison.Ordinal) && e.Message.Contains("not listed", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Turns "L5-8" into (5, 8), and a bare "L1" into (1, 1), so a world's plain name counts as its
    /// first stage. The first character is dropped unchecked, and a part that is not a number
    /// throws, which fails the test.
    /// </summary>
    private static (int World, int Stage) Key(string scene)
    {
        var parts = scene[1..].Split('-');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 1);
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
            File.WriteAllText(Path.Combine(folder, "L1.toml"), "scene = \"L1\"\n[tuning]\nThisMaxTarget = 2\n" + LevelFileTests.Jar);
            File.WriteAllText(Path.Combine(folder, "L2.toml"), "scene = \"L2\"\n[tuning]\nThisMaxArrow = 2.5\n" + LevelFileTests.Jar);
            var output = new StringWriter();

            var code = ContentCheck.Run(output, folder, Path.Combine(folder, "missing.csv"));

            // Trimming the end removes the final line break; otherwise the last element would be
            // empty and the summary would not be found at lines[^1].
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
