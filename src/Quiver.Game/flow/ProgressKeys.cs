namespace Quiver.Game.Flow;

/// <summary>The keys of the progress store. Every key the game reads or writes is named here.</summary>
public static class ProgressKeys
{
    /// <summary>First-run marker: its presence means the store has been prepared.</summary>
    public const string Version1 = "Version1";
    public const string BlueDiamonds = "BlueDiamonds";
    public const string PurpleDiamonds = "PurpleDiamonds";

    /// <summary>Unlock flags are prepared for levels 0 to this; later ones read 0 until written.</summary>
    public const int PreparedLevels = 69;

    /// <summary>The unlock flag of the scene with this build index: 1 once the level has been completed.</summary>
    public static string LevelFlag(int buildIndex) => "L" + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
