namespace Quiver.Game.Content;

/// <summary>Where the shipped data lives: the <c>content</c> folder copied beside the program.</summary>
public static class ContentPaths
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");
    public static string Levels => Path.Combine(Root, "levels");
}
