namespace Quiver.Game.Content.Lobby;

/// <summary>
/// The geometry of the level grid. Three buttons a row, and a viewport sized so that the lobby's fixed
/// start positions (one step of 0.0531633 per row, 1.0 at level 58) scroll the next level to play into view.
/// </summary>
public static class LobbyLayout
{
    public const int Columns = 3;
    public const float RowHeight = 112f;
    public const float ButtonWidth = 196f;
    public const float ButtonHeight = 92f;
    public const float ColumnSpacing = 216f;
    public const float ViewWidth = 660f;

    /// <summary>Rows the scroll range spans: one start-position step is exactly one row.</summary>
    public const float ScrollRows = 1f / 0.0531633f;

    public static int Rows(int levels) => (levels + Columns - 1) / Columns;

    public static float ContentHeight(int levels) => Rows(levels) * RowHeight;

    /// <summary>The viewport height that leaves <see cref="ScrollRows"/> rows of scrolling, never less than two rows.</summary>
    public static float ViewHeight(int levels) => Math.Max(2 * RowHeight, ContentHeight(levels) - ScrollRows * RowHeight);
}
