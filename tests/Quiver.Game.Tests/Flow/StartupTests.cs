/*
 * Runs the game's startup against a preference store and checks what it writes and where it ends,
 * which is the Menu scene. The Version1 key decides the path: without it the store is filled and a
 * language chosen, with it the store is left as it is. GameHost.Start goes through startup at
 * once, while GameHost.Create leaves the store open to be prepared before LoadScene(0) runs it.
 */
using Quiver.Engine.Platform;
using Quiver.Engine.Store;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

public class StartupTests
{
    [Fact]
    public void FirstRun_PreparesTheStore_ThenOpensTheLobby()
    {
        using var host = GameHost.Start();
        var store = host.World.Preferences;

        var intKeys = store.Entries.Where(e => e.Kind == PreferenceKind.Int).Select(e => e.Key).ToHashSet();
        // The sets must match exactly: 70 flags, L0 to L69, and three more whole-number keys. A
        // new integer preference written at startup has to be added here.
        var expected = Enumerable.Range(0, 70).Select(ProgressKeys.LevelFlag).Concat(["BlueDiamonds", "PurpleDiamonds", "Version1"]).ToHashSet();
        Assert.Equal(expected, intKeys);
        // L0 is the one flag set from the start; the other 69 are written as 0.
        Assert.Equal(1, store.GetInt("L0"));
        Assert.All(Enumerable.Range(1, 69), n => Assert.Equal(0, store.GetInt(ProgressKeys.LevelFlag(n))));
        Assert.Equal(2, store.GetInt("BlueDiamonds"));
        Assert.Equal(1, store.GetInt("PurpleDiamonds"));
        Assert.Equal("Menu", host.World.ActiveScene.Name);
        Assert.False(host.World.Logger.Enabled);
    }

    [Fact]
    public void SecondRun_WritesNothing_AndKeepsTheChosenLanguage()
    {
        using var first = GameHost.Start(language: SystemLanguage.German);
        first.World.Preferences.SetInt("L3", 1);
        first.World.Ui.Localization.CurrentLanguage = "French";
        first.Restart();
        // Taken after the restart, so that only saves made by the second startup count.
        var savesBefore = first.World.Preferences.SaveCount;

        first.World.LoadScene(0);
        first.Step(2);

        Assert.Equal(savesBefore, first.World.Preferences.SaveCount);
        Assert.Equal(1, first.World.Preferences.GetInt("L3"));
        Assert.Equal("French", first.World.Ui.Localization.CurrentLanguage);
        Assert.Equal("Menu", first.World.ActiveScene.Name);
    }

    [Fact]
    public void PreparedStoreMissingKeys_IsNotRepaired()
    {
        using var host = GameHost.Create();
        // The marker alone makes the store look prepared, although nothing else is in it.
        host.World.Preferences.SetInt("Version1", 1);
        host.World.LoadScene(0);
        host.Step(2);

        Assert.False(host.World.Preferences.HasKey("BlueDiamonds"));
        // GetInt gives 0 for an absent key, so a missing flag reads like one that is not set.
        Assert.Equal(0, host.World.Preferences.GetInt("L1"));
        Assert.Equal("Menu", host.World.ActiveScene.Name);
    }

    /// <summary>
    /// Languages without a column of their own fall back to 0, the English one. Plain Chinese does
    /// too, while its simplified and traditional forms have columns 18 and 19.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 0)]
    [InlineData(SystemLanguage.Swedish, 15)]
    [InlineData(SystemLanguage.Chinese, 0)]
    [InlineData(SystemLanguage.ChineseSimplified, 18)]
    [InlineData(SystemLanguage.ChineseTraditional, 19)]
    [InlineData(SystemLanguage.Danish, 1)]
    [InlineData(SystemLanguage.Korean, 9)]
    [InlineData(SystemLanguage.Dutch, 11)]
    [InlineData(SystemLanguage.Turkish, 17)]
    [InlineData(SystemLanguage.Hungarian, 0)]
    [InlineData(SystemLanguage.Polish, 0)]
    [InlineData(SystemLanguage.Unknown, 0)]
    public void FirstRun_ChoosesTheLanguageColumn_FromTheSystemLanguage(SystemLanguage system, int position)
    {
        Assert.Equal(position, LanguagePositions.For(system));

        using var host = GameHost.Start(language: system);

        Assert.Equal(position, host.World.Ui.Localization.CurrentLanguageIndex);
    }
}
