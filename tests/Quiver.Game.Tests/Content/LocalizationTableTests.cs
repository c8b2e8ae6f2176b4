/*
 * Tests the shipped table of translated texts against what the game shows. One test compares the
 * table's keys with a list kept here, and another loads the lobby and a level and gathers the keys
 * in use to compare them with GameTexts.Keys. A new text therefore needs a row in the table, an
 * entry in both lists and something that shows it. The remaining tests look at the cells: none
 * empty or padded, language names distinct, and touch labels narrow enough for their buttons.
 */
using Microsoft.VisualBasic.FileIO;
using Quiver.Engine.Ui;
using Quiver.Game.Content;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

public class LocalizationTableTests
{
    private static readonly string TableFile = Path.Combine(ContentPaths.Root, "localization", "strings.csv");

    /// <summary>Every text the lobby, the level screens, the HUD and the touch rig show.</summary>
    private static readonly string[] GameKeys =
    [
        "language.name",
        "menu.title", "menu.tagline", "menu.select_level", "menu.level", "menu.world", "menu.locked", "menu.play",
        "menu.rate_us", "menu.more_games", "menu.loading", "menu.please_wait", "menu.blue_gems", "menu.purple_gems",
        "menu.watch_video_purple", "menu.watch_video_blue", "menu.video_not_ready", "menu.reward_received",
        "menu.language", "menu.quit", "menu.settings",
        "hud.targets", "hud.arrows", "hud.zoom",
        "screen.out_of_arrows", "screen.buy_blue", "screen.buy_purple", "screen.not_enough_gems", "screen.game_over",
        "screen.dancer_hit", "screen.paused", "screen.resume", "screen.retry", "screen.menu", "screen.level_complete",
        "screen.next_level",
        "touch.fire", "touch.zoom", "touch.use", "touch.bullet_time", "touch.pause",
        "ads.watch_offer", "ads.finding_video", "ads.watch", "ads.not_now", "ads.advertisement", "ads.reward_hint",
        "ads.close", "ads.learn_more", "ads.slogan",
        "notice.cannot_save", "notice.cannot_read", "notice.progress_reset",
        "menu.reward_countdown", "screen.no_blue_gems", "screen.no_purple_gems",
        "screen.replay", "screen.replay_skip", "screen.arrows_used", "screen.new_best",
        "hint.draw", "hint.dancer", "hint.few_arrows", "hint.every_target", "hint.zoom", "hint.near_girl", "hint.far",
        "hint.mover", "hint.spinner", "hint.fast", "hint.cover",
        "hint.tab_releases",
        // The gear, Quit and its dialog, and the settings screen.
        .. Quiver.Game.Content.Lobby.LobbyShell.TextKeys.Where(k => k is not ("menu.quit" or "menu.settings")),
        .. Quiver.Game.Content.Ui.SettingsScreenBuilder.TextKeys.Where(k => !k.StartsWith("touch.", StringComparison.Ordinal) && k is not ("menu.language" or "menu.settings" or "language.name")),
        "world.meadow", "world.beach", "world.orchard", "world.canyon", "world.snowfield", "world.lake", "world.fair",
        "world.ruins", "world.courtyard",
    ];

    [Fact]
    public void ShippedTable_HasTheStandardLanguagesAndEveryKeyTheGameShows()
    {
        var table = LocalizationTable.Load(TableFile);

        Assert.Equal(LocalizationTable.StandardLanguages, table.Languages);
        // Both sides are sorted, so order is free, but a missing key, a surplus key or a repeated
        // one fails. The filters in GameKeys drop keys that are also written out by hand, which
        // would otherwise count twice.
        Assert.Equal(GameKeys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void GameTexts_AreExactlyTheKeysTheLobbyAndALevelShow()
    {
        // The check demands these keys of the table: a label with a key outside the list could lose its row unnoticed.
        using var host = GameHost.Create();
        // A set, because the same key can turn up on several labels and in both scenes.
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in new[] { Quiver.Game.Flow.Init.LobbyScene, "L1" })
        {
            host.Load(scene);
            host.Step(2);
            // The settings screen is made when it is first opened.
            var settings = Quiver.Game.Content.Ui.SettingsScreenBuilder.Get(host.World);
            host.Step();
            // Inactive objects are included because panels that start hidden have texts too;
            // without them their keys would seem unused.
            foreach (var label in host.World.FindObjectsOfType<Label>(includeInactive: true))
                if (label.LocalizationKey is { } key) shown.Add(key);
            foreach (var button in host.World.FindObjectsOfType<TouchButton>(includeInactive: true))
                if (button.LocalizationKey is { } key) shown.Add(key);
            // Texts a component fills in itself: the countdown's seconds, a gem card's two lines.
            if (host.World.FindObjectOfType<Quiver.Game.Ads.AdTimerManager>() is not null) shown.Add(Quiver.Game.Ads.AdTimerManager.CountdownKey);
            foreach (var offer in host.World.FindObjectsOfType<Quiver.Game.Screens.GemOffer>(includeInactive: true))
            {
                shown.Add(offer.OfferKey);
                shown.Add(offer.EmptyKey);
            }
            // The settings' choices show one at a time; its values, names and prompts are made in code.
            foreach (var cycle in host.World.FindObjectsOfType<Quiver.Game.Screens.SettingCycle>(includeInactive: true)) shown.UnionWith(cycle.ChoiceKeys);
            shown.UnionWith(Quiver.Game.Content.Ui.SettingsScreenBuilder.ComposedKeys);
            // A prompt entry can be empty, and an empty string is not a key of the table.
            shown.UnionWith(settings.PromptKeys.Where(k => k.Length > 0));
        }

        // Notices show only when something went wrong with the store, and a level's idea only in the level whose
        // file names it (the content check holds those names to the list), so their keys are added by hand.
        shown.UnionWith(Quiver.Game.Screens.NoticeToast.TextKeys);
        shown.UnionWith(GameTexts.HintKeys);
        // Checks both directions: a shown key absent from the list fails, and so does a listed key
        // that nothing shows.
        Assert.Equal(GameTexts.Keys.Order(StringComparer.Ordinal), shown.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ShippedTable_EveryCellHoldsItsOwnText_AsTheGameReadsIt()
    {
        // The game falls back to English for an empty cell, so read the raw cells with an independent parser.
        var table = LocalizationTable.Load(TableFile);
        using var parser = new TextFieldParser(TableFile, System.Text.Encoding.UTF8)
        {
            TextFieldType = FieldType.Delimited,
            Delimiters = [","],
            HasFieldsEnclosedInQuotes = true,
            TrimWhiteSpace = false,
        };
        // Skips the header row, which holds the language names and not texts.
        parser.ReadFields();
        var problems = new List<string>();
        var rows = 0;
        while (parser.ReadFields() is { } cells)
        {
            // Rows starting with # are notes. They must not be counted, or the total would not
            // match the table's at the end.
            if (cells[0].StartsWith('#')) continue;
            rows++;
            // Column 0 is the key, so cell i belongs to language i - 1.
            for (var i = 1; i < cells.Length; i++)
            {
                var where = $"{cells[0]} in {table.Languages[i - 1]}";
                // The order of the checks matters: an empty cell would read back as the English
                // text and be reported as a misreading instead of a gap.
                if (cells[i].Trim().Length == 0) problems.Add($"{where} is empty");
                else if (cells[i] != cells[i].Trim()) problems.Add($"{where} has spaces around '{cells[i]}'");
                else if (table.Get(cells[0], i - 1) != cells[i]) problems.Add($"{where} reads as '{table.Get(cells[0], i - 1)}', not '{cells[i]}'");
            }
        }

        // Problems are collected first so that one run lists every bad cell, not just the first.
        Assert.True(problems.Count == 0, string.Join('\n', problems));
        // Catches a row the table dropped, or two rows with one key that it merged, which the cell
        // checks could miss.
        Assert.Equal(table.Count, rows);
    }

    [Fact]
    public void LanguageNames_AreEachLanguagesOwnAndDistinct()
    {
        var table = LocalizationTable.Load(TableFile);
        var names = Enumerable.Range(0, table.Languages.Count).Select(i => table.Get("language.name", i)).ToList();

        // An empty name would fall back to "English" and so appear twice, which makes this a check
        // for missing names as well.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("English", names[0]);
        Assert.Equal("Polski", names[table.IndexOf("Polish")]);
        Assert.Equal("ไทย", names[table.IndexOf("Thai")]);
        Assert.Equal("繁體中文", names[table.IndexOf("Chinese (Traditional)")]);
    }

    [Fact]
    public void TouchLabels_AreNoWiderThanTheEnglishTheButtonsAreSizedFor()
    {
        var table = LocalizationTable.Load(TableFile);
        var measurer = MonospaceTextMeasurer.Instance;
        var keys = table.Keys.Where(k => k.StartsWith("touch.", StringComparison.Ordinal)).ToList();
        // The limit is the widest English label of the whole group, not the English text of the
        // same key, so a short word such as the one for fire may grow up to that width. Widths are
        // in em because the size is 1.
        var widest = keys.Max(k => measurer.MeasureWidth(table.Get(k, 0)!, 1f, TextScript.Latin));
        var tooWide = new List<string>();
        for (var i = 0; i < table.Languages.Count; i++)
        {
            foreach (var key in keys)
            {
                var text = table.Get(key, i)!;
                // The script follows from the language, since the same text can measure
                // differently from one script to another.
                var width = measurer.MeasureWidth(text, 1f, TextScripts.ForLanguage(table.Languages[i]));
                // The small margin absorbs float rounding, so a label exactly as wide as the limit
                // passes.
                if (width > widest + 0.001f) tooWide.Add($"{table.Languages[i]} {key} '{text}' is {width:0.##} em (English at most {widest:0.##})");
            }
        }

        // Pins the number of touch keys, so one renamed away from the prefix cannot slip out of
        // the width check.
        Assert.Equal(5, keys.Count);
        Assert.True(tooWide.Count == 0, string.Join('\n', tooWide));
    }
}
