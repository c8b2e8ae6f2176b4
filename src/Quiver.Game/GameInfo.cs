namespace Quiver.Game;

/// <summary>The game's identity, shown in the window title and the support tools.</summary>
public static class GameInfo
{
    public const string Title = "Quiver";
}
