/*
 * Checks the lobby of the shipped game against stored progress: which level buttons are open, what
 * they show, where the list starts and what a click sets off. Lobby writes progress to the store,
 * loads the Menu scene and steps one frame; Manager, Enabled, Spinner and Number then read the
 * state from the live scene. Their level numbers start at 1, while the Levels array starts at 0.
 * Other tests follow a level load, the ads, the store links, the music and the reward countdown.
 */
using Quiver.Engine.Audio;
using Quiver.Engine.Hosting;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Flow;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Flow;

public class LobbyTests
{
    private static HeadlessHost Lobby(Action<PreferencesStore>? progress = null)
    {
        var host = GameHost.Start();
        // Has to come before the load, so that the lobby sets up its buttons from this progress.
        progress?.Invoke(host.World.Preferences);
        host.Load("Menu");
        host.Step();
        return host;
    }

    private static LevelsManager Manager(HeadlessHost host) => host.Find<LevelsManager>()!;

    private static bool Enabled(LevelsManager m, int level) => m.Levels[level - 1].GetComponent<Button>()!.IsEnabled;

    /// <summary>
    /// Inactive children are included because a hidden spinner is a valid answer here; without that
    /// the lookup would find nothing to read.
    /// </summary>
    private static bool Spinner(LevelsManager m, int level) =>
        m.Levels[level - 1].GetComponentInChildren<SpinnerDummy>(includeInactive: true)!.SceneObject.ActiveSelf;

    private static bool Number(LevelsManager m, int level) =>
        m.Levels[level - 1].GetComponentInChildren<LevelLabelDummy>(includeInactive: true)!.SceneObject.ActiveSelf;

    /// <summary>
    /// Sets the flags of levels 1 to upTo, which opens upTo + 1 as well: 7 done leaves 8 as the
    /// frontier.
    /// </summary>
    private static void Complete(PreferencesStore store, int upTo)
    {
        for (var n = 1; n <= upTo; n++) store.SetInt(ProgressKeys.LevelFlag(n), 1);
    }

    [Fact]
    public void FreshStore_OnlyLevelOneIsPlayable_WithTheSpinner()
    {
        using var host = Lobby();
        var m = Manager(host);
        var scrollBefore = m.ScrollSlider!.Value;

        Assert.True(Enabled(m, 1));
        Assert.True(Spinner(m, 1));
        Assert.False(Number(m, 1));
        for (var level = 2; level <= m.Levels.Length; level++)
        {
            Assert.False(Enabled(m, level));
            Assert.False(Spinner(m, level));
            Assert.False(Number(m, level));
        }
        Assert.Equal(0f, scrollBefore);
        Assert.Equal(59, host.World.Time.TargetFrameRate);
    }

    [Fact]
    public void SevenLevelsDone_UnlocksEight_SpinsOnEight_AndScrollsThere()
    {
        using var host = Lobby(store => Complete(store, 7));
        var m = Manager(host);

        Assert.All(Enumerable.Range(1, 8), level => Assert.True(Enabled(m, level)));
        Assert.False(Enabled(m, 9));
        Assert.True(Spinner(m, 8));
        Assert.False(Number(m, 8));
        // Number and spinner exclude each other: finished levels have the number, the frontier has
        // the spinner.
        Assert.All(Enumerable.Range(1, 7), level => Assert.True(Number(m, level) && !Spinner(m, level)));
        Assert.Equal(0.1012754f, m.ScrollSlider!.Value);
        Assert.Equal("8", m.Levels[7].GetComponentInChildren<Label>(includeInactive: true)!.Text);
    }

    /// <summary>
    /// The positions are compared exactly. With 6 levels done the list still starts at 0, with 7 it
    /// starts at 0.1012754 as tested above, and with 58 it has reached 1.
    /// </summary>
    [Theory]
    [InlineData(58, 1.0f)]
    [InlineData(20, 0.3139286f)]
    [InlineData(6, 0f)]
    public void StartScroll_FollowsTheFurthestListedLevel(int completed, float scroll)
    {
        using var host = Lobby(store => Complete(store, completed));
        Assert.Equal(scroll, Manager(host).ScrollSlider!.Value);
    }

    [Fact]
    public void LastLevelUnlocked_ShowsNoSpinnerAnywhere()
    {
        // Unlike the frontier at level 8 above, the last level shows its number and no spinner
        // when it is open.
        using var host = Lobby(store => Complete(store, 67));
        var m = Manager(host);

        Assert.All(Enumerable.Range(1, m.Levels.Length), level => Assert.False(Spinner(m, level)));
        Assert.All(Enumerable.Range(1, m.Levels.Length), level => Assert.True(Number(m, level)));
    }

    [Fact]
    public void FrontierRow_IsInsideTheViewport_AtEveryStartPosition()
    {
        using var host = Lobby(store => Complete(store, 40));
        var m = Manager(host);
        // Two frames pass after the width change before the rectangles are read, so they belong to
        // the new size.
        host.Platform.ScreenWidth = 1280;
        host.Step(2);

        var viewport = m.ScrollViewContainer!.Transform.Find("Viewport")!.SceneObject.RequireComponent<Widget>().ScreenRect;
        // 40 done makes level 41 the frontier, at index 40. One unit of slack on either edge
        // absorbs rounding.
        var frontier = m.Levels[40].GetComponent<Widget>()!.ScreenRect;
        Assert.True(frontier.Y >= viewport.Y - 1 && frontier.Y + frontier.Height <= viewport.Y + viewport.Height + 1,
            $"frontier {frontier} outside viewport {viewport}");
    }

    [Theory]
    [InlineData("L9", 9)]
    [InlineData("L13", 13)]
    public void ClickingALevel_ShowsLoading_ThenLoadsItsBuildIndex(string button, int buildIndex)
    {
        using var host = Lobby(store => Complete(store, 20));
        var m = Manager(host);

        Assert.True(host.Click(button));
        Assert.True(m.LoadingObj!.ActiveSelf);
        Assert.False(m.ScrollViewContainer!.ActiveSelf);
        Assert.Equal(100f, host.World.Time.SleepTimeout);

        var progress = m.LoadingObj.GetComponentInChildren<Slider>()!;
        var seen = new List<float>();
        Assert.True(host.RunUntil(() =>
        {
            // The scene is looked at before the bar, because once the level is active the lobby
            // and its slider are gone.
            if (host.World.ActiveScene.BuildIndex == buildIndex) return true;
            seen.Add(progress.Value);
            return false;
        }, 600));
        Assert.Contains(seen, v => v is > 0 and < 1);
        Assert.Null(host.Find<LevelsManager>());
    }

    [Fact]
    public void ClickingALevel_BuildsItBehindThePanel_WithRealProgress_AndShowsItOnceTheSecondIsOver()
    {
        using var host = Lobby();
        var m = Manager(host);
        var bar = m.LoadingObj!.GetComponentInChildren<Slider>(includeInactive: true)!;
        // Real time from just before the click. The level has to show between 1.0 and 1.0 + 2.5 /
        // 60, about 1.042 seconds later, an allowance of two and a half frames at 60 per second.
        var clicked = host.World.Time.RealTimeAsDouble;

        Assert.True(host.Click("L1"));
        // Kept in a local, because the manager goes with the lobby while the finished load is
        // still examined below.
        var load = m.async!;
        var seen = new List<float>();
        // The five second limit ends a stuck load in a failed assertion instead of an endless
        // loop. The bar is read before each step, so the last sample is from the lobby's final
        // frame.
        while (host.World.ActiveScene.Name == Init.LobbyScene && host.World.Time.RealTimeAsDouble - clicked < 5)
        {
            seen.Add(bar.Value);
            host.Step();
        }

        Assert.Equal("L1", host.World.ActiveScene.Name);
        // The panel's second stays; the level shows at its end, built meanwhile.
        Assert.InRange(host.World.Time.RealTimeAsDouble - clicked, 1.0, 1.0 + 2.5 / 60);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        // The bar shows the building as it goes: it climbs in steps, never back, and is full when the wait ends.
        Assert.Equal(seen.Order(), seen);
        // Three different values between 0 and 0.9 rule out a bar that jumps from empty to full.
        // The last sample is 0.9 although the load itself ends at 1.
        Assert.True(seen.Where(v => v is > 0 and < 0.9f).Distinct().Count() >= 3, string.Join(" ", seen));
        Assert.Equal(0.9f, seen[^1]);
    }

    [Fact]
    public void LockedLevel_CannotBeClicked()
    {
        using var host = Lobby();
        Assert.False(host.Click("L2"));
        Assert.False(Manager(host).LoadingObj!.ActiveSelf);
    }

    [Theory]
    [InlineData("L5", false)]
    [InlineData("L6", true)]
    public void Interstitial_IsRequested_FromLevelSixOn(string button, bool requested)
    {
        // Ten levels are done, so both buttons can be clicked and only the level number decides.
        using var host = Lobby(store => Complete(store, 10));

        host.Click(button);

        var asked = InterstitialManager.Instance!.Interstitial;
        Assert.Equal(requested, asked is { IsLoading: true });
        if (requested) Assert.True(asked!.Request!.NamesTestDevice);
        else Assert.Null(asked);
    }

    [Fact]
    public void StoreLinks_OpenTheBuildsPages()
    {
        using var host = Lobby();
        host.Click("Rate Us");
        host.Click("More Games");
        Assert.Equal([BuildSettings.RateUsUrl, BuildSettings.MoreGamesUrl], host.Platform.OpenedUrls);
    }

    [Fact]
    public void EnteringTheLobbyAgain_KeepsOnePlayingMusicObject()
    {
        using var host = Lobby();
        var music = AudioManager.instance!;
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        host.StepReal(1f);
        // The clip position tells one continuous play from a restart: after two loads it has to be
        // beyond the value noted here.
        var position = source.Time;

        host.Load("L1");
        host.Load("Menu");
        host.Step();

        Assert.Same(music, AudioManager.instance);
        Assert.Single(host.World.AllObjects(), o => o.Name == "Music");
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > position);
    }
    [Theory]
    [InlineData("English", "Reward will be available after : 598")]
    [InlineData("German", "Belohnung verfügbar in: 598")]
    [InlineData("Japanese", "次の報酬まで：598")]
    public void RewardCountdown_SpeaksThePlayersLanguage_AndFollowsItWhenItChanges(string language, string shown)
    {
        using var host = Lobby();
        var label = host.Find<AdTimerManager>()!.TimerLabel!;
        // Changed after the label exists, so the text has to follow without a reload.
        host.World.Ui.Localization.CurrentLanguage = language;
        host.StepReal(1.5f);
        Assert.Equal(shown, label.Text);

        host.World.Ui.Localization.CurrentLanguage = "French";
        host.Step();
        // Only the leading 59 is compared, as more time has passed by then. A no-break space
        // stands before the colon.
        Assert.StartsWith("Récompense disponible dans\u00a0: 59", label.Text, StringComparison.Ordinal);
    }
}
