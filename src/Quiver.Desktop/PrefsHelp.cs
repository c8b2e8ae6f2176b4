/*
 * Produces the help sections for prefs as a lazy sequence: examples, game keys, data folder and
 * exit codes, in that order. The verb filters the examples and decides whether the keys appear.
 * Key descriptions are looked up through ProgressKeys when the sequence is enumerated.
 */
using Quiver.Engine.Store;
using Quiver.Engine.Ui;
using Quiver.Game.Flow;

namespace Quiver.Desktop;

/// <summary>What <c>quiver prefs --help</c> (and each verb's help) says after the options.</summary>
internal static class PrefsHelp
{
    /// <summary>A use of each verb: the verb, its arguments, what it does.</summary>
    public static readonly IReadOnlyList<(string Verb, string Arguments, string Does)> Examples =
    [
        ("list", "", "print every key and its value, one a line (key, tab, value)"),
        ("get", "BlueDiamonds", "print one value; exit 1 when the key is absent"),
        ("set", "L7 1", "complete level 7, which unlocks level 8"),
        ("set", "BlueDiamonds 10", "set the blue gem balance to 10"),
        ("set", "Language German", "a text key takes text"),
        ("set", "Nickname 5 --text", "store text that reads as a number (only for keys the game does not know)"),
    ];

    /// <summary>Keys the game uses, as the store tool describes them (their meaning comes from the game).</summary>
    private static readonly string[] SampleKeys =
        [ProgressKeys.LevelFlag(7), ProgressKeys.Stars("L1"), ProgressKeys.HintShown("mover"), ProgressKeys.BlueDiamonds, ProgressKeys.PurpleDiamonds, ProgressKeys.RewardTimer, ProgressKeys.Version1, Localization.PreferenceKey];

    /// <param name="verb">The verb whose help this is, or null for <c>prefs</c> itself.</param>
    public static IEnumerable<HelpSection> Sections(string? verb, string? dataDir)
    {
        // A verb keeps its own rows: "set" gives four, "get" one. TrimEnd drops the space that
        // list's empty arguments would leave.
        yield return new HelpSection("Examples", null,
            [.. Examples.Where(e => verb is null || e.Verb == verb).Select(e => ($"quiver prefs {e.Verb} {e.Arguments}".TrimEnd(), e.Does))]);
        // list takes no key, so its help leaves this section out.
        if (verb is null or "get" or "set")
        {
            yield return new HelpSection("Keys the game uses",
                "Each takes only its kind of value; any other is refused (exit 2) and nothing is written. "
                + "Other keys store a whole number when the value reads as one, else text.",
                [.. SampleKeys.Select(Describe)]);
        }
        // Only the first row of the game's folder section is kept, under that section's own
        // heading; Folders must return at least one row or the index throws.
        var folders = GameHelp.Folders(dataDir);
        yield return folders with { Rows = [folders.Rows[0]] };
        yield return new HelpSection("Exit codes", null,
        [
            ("0", "done"),
            ("1", "the key is absent, or the store could not be read or saved"),
            ("2", "a bad option, folder, key or value: nothing was written"),
        ]);
    }

    /// <summary>
    /// Turns a sample key into a row: its name, then meaning and kind. A sample that Known does not
    /// recognise throws here, while help is being listed, so SampleKeys may hold only known keys.
    /// </summary>
    private static (string, string) Describe(string key)
    {
        var known = ProgressKeys.Known(key)!.Value;
        // Stands a whole family in for one sample, so the key for level 7 is shown as "L0, L1, L2,
        // …". The arguments here must match those in SampleKeys, else the bare key is printed.
        // Guards are used because method results cannot be constant patterns.
        var name = key switch
        {
            _ when key == ProgressKeys.LevelFlag(7) => "L0, L1, L2, …",
            _ when key == ProgressKeys.Stars("L1") => "Stars_L1, Stars_L1-2, …",
            _ when key == ProgressKeys.HintShown("mover") => "Hint_mover, Hint_far, …",
            _ => key,
        };
        return (name, $"{known.Meaning}: {(known.Kind == PreferenceKind.Int ? "a whole number" : "text")}");
    }
}
