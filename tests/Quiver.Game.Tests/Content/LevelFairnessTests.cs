using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Targets;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

/// <summary>Each fairness rule turns away a small level that breaks it, naming file, line and field, and lets a fair one through.</summary>
public class LevelFairnessTests
{
    private static List<ContentError> Errors(string text)
    {
        var errors = new List<ContentError>();
        LevelFileParser.Parse(text, "L1-2.toml", errors, GameHost.ShippedEnvironments);
        return errors;
    }

    private const string Jar = "scene = \"L1\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n";

    [Theory]
    // A wall between the eye and the whole jar.
    [InlineData(Jar + "[[props]]\nkind = \"wall\"\nposition = [0, 0, -15]\nsize = [4, 3, 0.4]\n",
        "L1-2.toml:4: targets[1].position: cannot be seen from the archer's place: props[1] (wall, line 5) hides it")]
    // The jar straight behind her: in sight over her shoulder, but every arc meets her.
    [InlineData(Jar + "[girl]\nposition = [0, 0, -15]\n",
        "L1-2.toml:4: targets[1].position: can be seen but not reached: every arc at full draw to it passes within 0.1 m of the girl (line 5)")]
    // The jar straight in front of her: the arrow bursts it and flies on into her.
    [InlineData(Jar + "[girl]\nposition = [0, 0, -24]\n",
        "L1-2.toml:4: targets[1].position: stands right before the girl (line 5): every arrow that bursts it flies on into her")]
    // Far enough apart at the foot, but two plates side by side share space.
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"plate\"\nposition = [0, 0, -20]\n[[targets]]\nkind = \"plate\"\nposition = [0.52, 0, -20]\n",
        "L1-2.toml:7: targets[2].position: overlaps targets[1] (line 2); targets must not share space")]
    [InlineData(Jar + "[[props]]\nkind = \"crate\"\nposition = [0.3, 0, 0.2]\n",
        "L1-2.toml:7: props[1].position: stands inside the archer: nothing may come within 0.4 m of the archer's place below 1.8 m")]
    [InlineData(Jar + "[girl]\nposition = [0, 0, -0.6]\n",
        "L1-2.toml:6: girl.position: stands inside the archer")]
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"bottle\"\nposition = [0.2, 0, -0.5]\n",
        "L1-2.toml:4: targets[1].position: stands inside the archer")]
    // A plate that slides behind a wall and shows at the end of its slide only for a moment.
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"plate\"\nposition = [0, 0, -20]\n[targets.ping_pong]\ndirection = [1, 0, 0]\nspeed = 2\ndistance = 8\n"
        + "[[props]]\nkind = \"wall\"\nposition = [-4.6, 0, -15]\nsize = [8.6, 3, 0.4]\n",
        "L1-2.toml:4: targets[1].position: is open to a shot at 1 of 16 moments of the level's motion and needs 3; at the others it cannot be seen from the archer's place: props[1] (wall, line 9) hides it")]
    // She slides across the jar's line and stays on it: at most moments she is in the way.
    [InlineData(Jar + "[girl]\nposition = [0.4, 0, -15]\n[girl.ping_pong]\ndirection = [1, 0, 0]\nspeed = 0.2\ndistance = 0.8\n",
        "L1-2.toml:4: targets[1].position: can be seen but not reached: every arc at full draw to it passes within 0.1 m of the girl")]
    public void UnfairLevel_IsReportedWithFileLineFieldAndWhy(string text, string expected)
    {
        var errors = Errors(text);

        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Jar + "[targets.ping_pong]\ndirection = [1, 0, 0]\n[targets.swing]\nangle = 10\n", "L1-2.toml:7: targets[1].swing: cannot be combined with ping_pong or rotate on one object")]
    [InlineData(Jar + "[targets.swing]\naxis = [0, 0, 0]\n", "L1-2.toml:6: targets[1].swing.axis: must not be [0, 0, 0]: it swings about no axis")]
    [InlineData(Jar + "[targets.swing]\nperiod = 0\n", "L1-2.toml:6: targets[1].swing.period: 0 is outside 0.1…600")]
    [InlineData(Jar + "[girl]\nposition = [3, 0, -15]\n[girl.swing]\nangle = 10\n", "L1-2.toml:7: girl.swing: the girl does not swing")]
    public void BadSwing_IsReportedWithFileLineAndField(string text, string expected)
    {
        var errors = Errors(text);

        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    // A bottle on a post shows its neck over a low wall: that much is enough to aim at.
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"bottle\"\nposition = [0, 0, -20]\n[[props]]\nkind = \"wall\"\nposition = [0, 0, -16]\nsize = [4, 1.4, 0.4]\n")]
    // A jar beside her, a little more than her reach away from every arc.
    [InlineData(Jar + "[girl]\nposition = [-1.2, 0, -20]\nyaw = 180\n")]
    // She slides to and fro across the jar's line: there are moments to shoot past her.
    [InlineData(Jar + "[girl]\nposition = [-2, 0, -15]\n[girl.ping_pong]\ndirection = [1, 0, 0]\nspeed = 1\ndistance = 4\n")]
    // A swinging plank covers a plate for part of each swing.
    [InlineData("scene = \"L1\"\n[[targets]]\nkind = \"plate\"\nposition = [0, 0, -20]\n[[props]]\nkind = \"wall\"\nposition = [0, 0.6, -16]\nsize = [1, 1.2, 0.2]\n"
        + "[props.swing]\npivot = [0, 3, 0]\nangle = 30\nperiod = 3\n")]
    public void FairLevel_Passes(string text) => Assert.Empty(Errors(text));

    [Fact]
    public void ShippedLevels_AreFair()
    {
        var catalogue = LevelCatalogue.Load(ContentPaths.Levels);

        Assert.Empty(catalogue.Errors);
        Assert.All(catalogue.Levels, level => Assert.Empty(LevelFairness.Check(level)));
    }

    public static TheoryData<string> ListedLooks() => [.. TargetBounds.Listed];

    [Theory]
    [MemberData(nameof(ListedLooks))]
    public void ListedTargetBox_IsTheBoxItsModelFills(string look)
    {
        var parts = look.Split('/');
        var skin = parts.Length > 1 ? parts[1] : null;

        var (min, max) = TargetBounds.Of(parts[0], skin);
        var (measuredMin, measuredMax) = TargetBounds.Measure(parts[0], skin);

        Assert.True(Close(min, measuredMin) && Close(max, measuredMax), $"{look}: listed {min} … {max}, its model fills {measuredMin} … {measuredMax}");
    }

    private static bool Close(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-3f;
}
