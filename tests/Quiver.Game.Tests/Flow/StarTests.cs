/*
 * Follows a level's stars from the rule that sets them to the places that show them. The first
 * tests need no scene: they check StarRule, the preference keys and the parsing of a level's stars
 * table. The next ones play a level through CompleteWith, which shoots a given number of arrows
 * and then forces the quota to be met, and read the result from LevelStars, the preferences and
 * the completion screen. The last two open the lobby and check the star rows, their total and
 * where the total stands.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Lobby;
using Quiver.Game.Content.Ui;
using Quiver.Game.Flow;
using Quiver.Game.Screens;
using Quiver.Game.Tests.Level;
using Quiver.Game.Tests.Shot;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

public class StarTests
{
    /// <summary>
    /// Three stars reach up to the quota, two up to the quota plus half the spare arrows. For 20
    /// arrows and a quota of 1, the 19 spare ones halve to 10 rounded up, so 11 arrows still earn
    /// two stars and 12 earn one.
    /// </summary>
    [Theory]
    // allowance, quota, arrows used → stars. Three for no arrow astray; two for half the spare ones, rounded up.
    [InlineData(20, 1, 1, 3)]
    [InlineData(20, 1, 2, 2)]
    [InlineData(20, 1, 11, 2)]
    [InlineData(20, 1, 12, 1)]
    [InlineData(8, 2, 2, 3)]
    [InlineData(8, 2, 5, 2)]
    [InlineData(8, 2, 6, 1)]
    [InlineData(8, 5, 7, 2)]
    [InlineData(8, 5, 8, 1)]
    // An arrow that bursts two targets beats the quota; bought arrows beyond the allowance still earn one.
    [InlineData(8, 3, 2, 3)]
    [InlineData(5, 2, 9, 1)]
    // A quiver no bigger than the quota leaves nothing spare: two stars are as hard as three.
    [InlineData(3, 3, 3, 3)]
    [InlineData(3, 3, 4, 1)]
    public void DefaultRule_CountsArrowsAgainstTheAllowance(int allowance, int quota, int used, int stars) =>
        Assert.Equal(stars, StarRule.Default(allowance, quota).StarsFor(used));

    [Theory]
    [InlineData("Stars_L1-3", PreferenceKind.Int)]
    [InlineData("Stars_L9-7", PreferenceKind.Int)]
    [InlineData("Hint_mover", PreferenceKind.Int)]
    public void StarAndHintKeys_AreWholeNumberKeysTheGameKnows(string key, PreferenceKind kind) =>
        Assert.Equal(kind, ProgressKeys.Known(key)!.Value.Kind);

    /// <summary>
    /// A bare prefix with nothing after it is no key, and the prefix is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Stars_")]
    [InlineData("Hint_")]
    [InlineData("stars_L1")]
    public void KeysThatOnlyLookLikeThem_AreNotTheGames(string key) => Assert.Null(ProgressKeys.Known(key));

    /// <summary>
    /// Level flags share the store with the star keys, so a flag containing an underscore could be
    /// mistaken for a prefixed key.
    /// </summary>
    [Fact]
    public void StarKey_IsTheSceneNameAfterItsPrefix_AndNoFlagLooksLikeIt()
    {
        Assert.Equal("Stars_L1-3", ProgressKeys.Stars("L1-3"));
        Assert.All(Enumerable.Range(0, 70), n => Assert.DoesNotContain("_", ProgressKeys.LevelFlag(n), StringComparison.Ordinal));
    }

    /// <summary>
    /// Parses text as if it were read from L1-2.toml, the name that error messages then carry.
    /// Errors are collected in the list instead of thrown, and a level with a bad stars table comes
    /// back as null.
    /// </summary>
    private static (LevelFile? Level, List<ContentError> Errors) Parse(string text)
    {
        var errors = new List<ContentError>();
        return (LevelFileParser.Parse(text, "L1-2.toml", errors, GameHost.ShippedEnvironments), errors);
    }

    private const string Level = "scene = \"L1-2\"\n[tuning]\nThisMaxArrow = 10\nThisMaxTargets = 2\n"
        + "[[targets]]\nkind = \"jar\"\nposition = [0, 0, -20]\n[[targets]]\nkind = \"jar\"\nposition = [3, 0, -20]\n";

    /// <summary>
    /// A lone number pulls the default one along where they would cross: three = 7 lifts two from 6
    /// to 7, and two = 1 lowers three from 2 to 1.
    /// </summary>
    [Theory]
    [InlineData("", 2, 6)]
    [InlineData("[stars]\nthree = 3\ntwo = 5\n", 3, 5)]
    // One number given: the other keeps the default rule, in order with it.
    [InlineData("[stars]\nthree = 4\n", 4, 6)]
    [InlineData("[stars]\nthree = 7\n", 7, 7)]
    [InlineData("[stars]\ntwo = 3\n", 2, 3)]
    [InlineData("[stars]\ntwo = 1\n", 1, 1)]
    public void StarsTable_GivesTheLevelsOwnThresholds(string table, int three, int two)
    {
        var (level, errors) = Parse(Level + table);

        Assert.Empty(errors);
        Assert.Equal(new StarRule(three, two), level!.Stars);
    }

    [Theory]
    [InlineData("[stars]\nthree = 5\ntwo = 3\n", "L1-2.toml:13: stars.two: is 3, fewer arrows than three stars allow (5)")]
    [InlineData("[stars]\nthree = 0\n", "L1-2.toml:12: stars.three: 0 is outside 1…999")]
    [InlineData("[stars]\nthre = 2\n", "L1-2.toml:12: stars.thre: unknown field (did you mean 'three'?)")]
    [InlineData("[stars]\ntwo = \"many\"\n", "L1-2.toml:12: stars.two: must be a whole number, not a string")]
    public void BadStarsTable_IsReportedWithFileLineAndField(string table, string expected)
    {
        var (level, errors) = Parse(Level + table);

        Assert.Null(level);
        // Matches only the start of a message, so text may follow it, and other errors may stand
        // beside it.
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>Shoots <paramref name="arrows"/> into the ground, then meets the quota, and waits for the level-complete screen.</summary>
    private static void CompleteWith(HeadlessHost host, int arrows)
    {
        var player = host.Player();
        // Aiming 40 degrees down keeps the arrows off the targets, so the arrow count is set by
        // the loop alone.
        host.Aim(0, -40);
        for (var i = 0; i < arrows; i++)
        {
            host.Snap();
            // Waits for each ride to end before the next shot; the limit turns a ride that hangs
            // into a failed test.
            Assert.True(host.RunUntil(() => !player.RideActive, 900), "the ride never ended");
            host.Step(3);
        }
        // Clears the remaining targets by hand and has the player check its state, which completes
        // the level without a hit.
        player.targets = 0;
        player.CheckStats();
        // The screen comes 2 seconds later; its stars have popped a second and a half after that.
        host.StepReal(3.6f);
    }

    /// <summary>
    /// Columns are the stars stored before, the arrows shot, the stars earned and the stars kept.
    /// With 2 stored and 6 arrows shot, the visit earns 1 and the store keeps 2.
    /// </summary>
    [Theory]
    // L1-3: a quota of 2 from 8 arrows; three stars for 2, two for up to 5.
    [InlineData(0, 2, 3, 3)]
    [InlineData(0, 4, 2, 2)]
    [InlineData(0, 6, 1, 1)]
    [InlineData(1, 2, 3, 3)]
    [InlineData(2, 6, 1, 2)]
    [InlineData(3, 4, 2, 3)]
    public void CompletingALevel_KeepsTheBestStars_NeverAWorseResult(int before, int arrows, int earned, int kept)
    {
        using var host = ShotHost.Level("L1-3", s =>
        {
            // Without an earlier result the key stays absent, as on a first visit.
            if (before > 0) s.SetInt(ProgressKeys.Stars("L1-3"), before);
        });
        host.StepReal(2.1f);

        CompleteWith(host, arrows);

        var stars = LevelStars.Instance!;
        Assert.Equal(arrows, stars.ArrowsUsed);
        Assert.Equal(earned, stars.Earned);
        Assert.Equal(kept, host.World.Preferences.GetInt(ProgressKeys.Stars("L1-3")));
        // The screen shows what this visit earned, and the arrows it took.
        var screen = LevelCompletionGUIManager.Instance!;
        Assert.Equal(earned, screen.EarnedStars!.Earned);
        Assert.True(screen.EarnedStars.Settled);
        Assert.Equal($"Arrows used: {arrows}", screen.ArrowsUsedLabel!.Text);
        // The new-best mark needs an earlier result to beat: a first completion with three stars
        // leaves it hidden.
        Assert.Equal(before > 0 && earned > before, screen.NewBestObj!.ActiveSelf);
    }

    [Fact]
    public void EarnedStars_PopInGold_TheOthersStayDim()
    {
        using var host = ShotHost.Level("L1-3");
        host.StepReal(2.1f);
        CompleteWith(host, 4);

        var stars = LevelCompletionGUIManager.Instance!.EarnedStars!;
        // Four arrows earn two stars on this level, and they fill from the left.
        Assert.Equal([true, true, false], stars.Stars.Select(s => s.Color == stars.EarnedColor));
    }

    [Fact]
    public void BoughtArrows_CountAsUsed()
    {
        // L1-2 gives 6 arrows for one target: three stars for 1, two for up to 4.
        using var host = ShotHost.Level("L1-2", s => s.SetInt(ProgressKeys.BlueDiamonds, 1));
        host.StepReal(2.1f);
        // The gem adds three arrows to the one left, which makes exactly the four that are shot
        // below.
        host.Bow().ammo = 1;
        host.Hud().UseBlueGem();
        Assert.Equal(4, host.Bow().ammo);

        CompleteWith(host, 4);

        // Four is the last count that earns two stars here: 1 for the quota plus 3, half of the 5
        // spare arrows rounded up.
        Assert.Equal(2, host.World.Preferences.GetInt(ProgressKeys.Stars("L1-2")));
    }

    /// <summary>
    /// Seeds the store before the lobby is loaded, then reads the star colours back. Level 3 has no
    /// stars stored and shows none, while level 4 has stars but no flag set here and still shows
    /// them.
    /// </summary>
    [Fact]
    public void Lobby_ShowsEachCompletedLevelsStars_AndTheTotal()
    {
        using var host = GameHost.Start();
        var store = host.World.Preferences;
        store.SetInt(ProgressKeys.LevelFlag(1), 1);
        store.SetInt(ProgressKeys.LevelFlag(2), 1);
        store.SetInt(ProgressKeys.Stars("L1"), 3);
        store.SetInt(ProgressKeys.Stars("L1-2"), 1);
        // A value edited by hand past three counts as three.
        store.SetInt(ProgressKeys.Stars("L1-4"), 9);
        host.Load(Init.LobbyScene);
        host.Step();

        var levels = host.Find<LevelsManager>()!.Levels;
        // Counts gold sprites in a level's star row; a hidden row counts as zero, whatever colours
        // its sprites have.
        int Shown(int level)
        {
            var row = levels[level - 1].Transform.Find(LobbyStars.RowName)!.SceneObject;
            return row.ActiveSelf ? row.GetComponentsInChildren<Sprite>().Count(s => s.Color == UiStyle.Gold) : 0;
        }

        Assert.Equal([3, 1, 0, 3], new[] { Shown(1), Shown(2), Shown(3), Shown(4) });
        var total = host.FindObject(LobbyStars.TotalName)!.GetComponentInChildren<Label>()!;
        // The 7 is 3 + 1 + 0 + 3, so the total uses the capped value for level 4 and not the
        // stored 9.
        Assert.Equal($"7 / {3 * levels.Length}", total.Text);
    }

    [Fact]
    public void StarTotal_StandsClearOfTheRewardOffersAndTheFooter_WithTheBannerShownOrNot()
    {
        using var host = Quiver.Game.Tests.Ads.RewardLobby.Start();
        var banner = Quiver.Game.Ads.LobbyBanner.Instance!.Banner!;

        UiRect Rect(string name) => host.RequireObject(name).RequireComponent<Widget>().ScreenRect;
        // Strict comparisons let two rectangles share an edge without overlapping.
        static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
        void AssertClear(string when)
        {
            var total = Rect(LobbyStars.TotalName);
            foreach (var other in new[] { "PurpleAdButton", "BlueAdButton", "Rate Us", "More Games" })
                Assert.False(Overlap(total, Rect(other)), $"{when}, the star total {total} overlaps {other} {Rect(other)}");
        }

        AssertClear("before the banner");
        // The same check runs again once the banner is up, because its appearance may move the
        // widgets around it.
        Assert.True(host.RunUntil(() => banner.IsVisible, 200));
        host.Step();
        AssertClear("with the banner");
    }
}
