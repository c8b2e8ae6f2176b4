using System.Globalization;
using Quiver.Engine.Store;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>The keys of the progress store. Every key the game reads or writes is named here.</summary>
public static class ProgressKeys
{
    /// <summary>First-run marker: its presence means the store has been prepared.</summary>
    public const string Version1 = "Version1";
    public const string BlueDiamonds = "BlueDiamonds";
    public const string PurpleDiamonds = "PurpleDiamonds";

    /// <summary>The lobby's reward countdown object, which stores its seconds left under its own name on quit.</summary>
    public const string RewardTimer = "RewardTimer";

    /// <summary>Unlock flags are prepared for levels 0 to this; later ones read 0 until written.</summary>
    public const int PreparedLevels = 69;

    /// <summary>The unlock flag of the scene with this build index: 1 once the level has been completed.</summary>
    public static string LevelFlag(int buildIndex) => "L" + buildIndex.ToString(CultureInfo.InvariantCulture);

    public const string StarsPrefix = "Stars_";
    public const string HintPrefix = "Hint_";

    /// <summary>The best result in stars (1 to 3) of the level with this scene name: "Stars_L1-3". Absent until it is first completed.</summary>
    public static string Stars(string sceneName) => StarsPrefix + sceneName;

    /// <summary>1 once the level hint of this idea ("mover" for "hint.mover") has been shown: each idea is told once.</summary>
    public static string HintShown(string idea) => HintPrefix + idea;

    /// <summary>What the game keeps under a key, for the store tool; null for a key the game does not use.</summary>
    public static KnownKey? Known(string key) => key switch
    {
        Version1 => new KnownKey(PreferenceKind.Int, "the first-run marker"),
        BlueDiamonds => new KnownKey(PreferenceKind.Int, "the blue gem balance"),
        PurpleDiamonds => new KnownKey(PreferenceKind.Int, "the purple gem balance"),
        RewardTimer => new KnownKey(PreferenceKind.Int, "the reward countdown's seconds left"),
        Localization.PreferenceKey => new KnownKey(PreferenceKind.String, "the interface language"),
        _ when IsLevelFlag(key) => new KnownKey(PreferenceKind.Int, "a level's unlock flag (1 once the level is completed)"),
        _ when IsFamily(key, StarsPrefix) => new KnownKey(PreferenceKind.Int, "a level's best result in stars (1 to 3)"),
        _ when IsFamily(key, HintPrefix) => new KnownKey(PreferenceKind.Int, "the mark that a level hint's idea has been told (1)"),
        _ => null,
    };

    /// <summary>A prefix and a name after it: "Stars_L1-3", never "Stars_" alone.</summary>
    private static bool IsFamily(string key, string prefix) => key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>"L" and a build index as <see cref="LevelFlag"/> writes it: "L7", not "L07".</summary>
    private static bool IsLevelFlag(string key) =>
        key.Length >= 2 && key[0] == 'L'
        && int.TryParse(key.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
        && key == LevelFlag(index);
}
