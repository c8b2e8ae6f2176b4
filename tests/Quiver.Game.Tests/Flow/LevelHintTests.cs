/*
 * Checks when the hint panel of a level is up and what it says, by playing levels in a headless
 * host. Two rules are told apart: the first level's hint returns on a new visit, while a hint for
 * a new idea is marked in the preferences by the first shot and stays away afterwards. The
 * remaining tests cover the hint field of level files, from parse errors to the keys the shipped
 * levels use.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Platform;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Shot;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

public class LevelHintTests
{
    /// <summary>
    /// Includes inactive objects because a hint that is over has its scene object switched off and
    /// would otherwise not be found.
    /// </summary>
    private static LevelHint Hint(HeadlessHost host) => host.Find<LevelHint>(includeInactive: true)!;

    /// <summary>
    /// Only lines whose object is on count, so the comparisons also fix how many lines are shown.
    /// </summary>
    private static string[] Lines(LevelHint hint) => [.. hint.Lines.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Text)];

    [Fact]
    public void FirstLevel_SaysHowToShootAndToSpareTheDancer_UntilTheFirstShot_EveryVisit()
    {
        using var host = ShotHost.Level("L1");
        var hint = Hint(host);
        host.StepReal(1f);

        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal(["Hold to draw the bow, let go to shoot.", "Break the targets, but never hit the dancer!"], Lines(hint));
        Assert.Equal(1f, hint.Panel!.Alpha);
        // It waits for the player, however long they look around.
        host.StepReal(20f);
        Assert.True(hint.IsShowing);

        host.Aim(0, -40);
        host.Snap();
        // A tenth of a second beyond the fade leaves room for frame steps.
        host.StepReal(LevelHint.FadeSeconds + 0.1f);
        Assert.False(hint.IsShowing);
        Assert.False(hint.SceneObject.ActiveSelf);

        host.Load("L1");
        host.Step();
        Assert.True(Hint(host).IsShowing);
    }

    [Fact]
    public void FirstLevelHint_IsInThePlayersLanguage()
    {
        using var host = GameHost.Start(language: SystemLanguage.Japanese);
        host.Load("L1");
        host.Step(2);

        Assert.Equal(["長押しで弓を引き、離すと矢を放ちます。", "ターゲットを割ろう。でも踊り子には絶対に当てないで！"], Lines(Hint(host)));
    }

    [Fact]
    public void ALevelsNewIdea_IsToldUntilTheFirstShotWithIt_ThenNeverAgain()
    {
        using var host = ShotHost.Level("L2-2");
        var hint = Hint(host);
        Assert.True(hint.IsShowing);
        Assert.Equal(["This target moves: aim where it is going."], Lines(hint));

        // Left before a shot, the level tells it again.
        host.Load("L2-2");
        host.Step(2);
        hint = Hint(host);
        Assert.True(hint.IsShowing);
        // No shot was made on the first visit, so the flag still reads 0. After the shot below it
        // reads 1, and the third visit stays silent.
        Assert.Equal(0, host.World.Preferences.GetInt(ProgressKeys.HintShown("mover")));

        host.StepReal(2.1f);
        host.Aim(0, -40);
        host.Snap();
        host.StepReal(LevelHint.FadeSeconds + 0.1f);
        Assert.False(hint.IsShowing);
        Assert.Equal(1, host.World.Preferences.GetInt(ProgressKeys.HintShown("mover")));

        host.Load("L2-2");
        host.Step(2);
        Assert.False(Hint(host).IsShowing);
        Assert.False(Hint(host).SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALevelWithNoIdea_SaysNothing()
    {
        using var host = LevelHost.Start("L1-4");
        host.Step();

        Assert.False(Hint(host).IsShowing);
        Assert.False(Hint(host).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cases are a near miss, which gets a suggestion, a key that the text table has but that
    /// is no hint, and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("hint = \"hint.movr\"\n", "L1-2.toml:1: hint: 'hint.movr' is not one of: ", "(did you mean 'hint.mover'?)")]
    [InlineData("hint = \"menu.title\"\n", "L1-2.toml:1: hint: 'menu.title' is not one of: hint.few_arrows", "")]
    [InlineData("hint = 3\n", "L1-2.toml:1: hint: must be a string", "")]
    public void HintOfALevelFile_MustBeAnIdeaTheTableTells(string line, string start, string end)
    {
        var errors = new List<ContentError>();
        var level = LevelFileParser.Parse(line + "scene = \"L1-2\"\n[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n", "L1-2.toml", errors, GameHost.ShippedEnvironments);

        Assert.Null(level);
        var error = Assert.Single(errors).ToString();
        Assert.StartsWith(start, error, StringComparison.Ordinal);
        Assert.EndsWith(end, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ShippedLevels_NameOnlyIdeasTheTableTells_AndWorldsOneAndTwoTellTheirs()
    {
        var levels = GameHost.ShippedCatalogue.Levels;
        Assert.All(levels, l => Assert.True(l.Hint is null || GameTexts.HintKeys.Contains(l.Hint), $"{l.Scene}: {l.Hint}"));
        Assert.Equal("hint.mover", levels.Single(l => l.Scene == "L2-2").Hint);
        Assert.True(levels.Count(l => l.Hint is not null) >= 7);
    }
}
