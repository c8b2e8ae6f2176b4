namespace Quiver.Game.Content;

/// <summary>Where the shipped data lives: the <c>content</c> folder copied beside the program.</summary>
public static class ContentPaths
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");
    public static string Levels => Path.Combine(Root, "levels");
    public static string Fonts => Path.Combine(Root, "fonts");
    public static string Environments => Path.Combine(Root, "environments.toml");

    /// <summary>A path as a designer running the check from the project would type it: relative when under the current folder.</summary>
    public static string Display(string path)
    {
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }

    /// <summary>A content file's text; null, with the reason added to <paramref name="errors"/>, when it cannot be read.</summary>
    public static string? TryReadText(string path, string display, List<ContentError> errors)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(display, 0, "", $"cannot be read: {e.Message}"));
            return null;
        }
    }
}
