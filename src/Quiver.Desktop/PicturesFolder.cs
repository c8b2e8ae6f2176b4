namespace Quiver.Desktop;

/// <summary>
/// Where screenshots go: the "Quiver" folder in the user's pictures folder, as the desktop names it
/// (<c>XDG_PICTURES_DIR</c> from the environment or from <c>user-dirs.dirs</c>), else <c>~/Pictures</c>.
/// Never the working folder.
/// </summary>
internal static class PicturesFolder
{
    public const string Subfolder = "Quiver";
    private const string Key = "XDG_PICTURES_DIR";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(Func<string, string?> environment, string home)
    {
        var pictures = Expand(environment(Key), home) ?? FromUserDirs(environment, home) ?? Path.Combine(home, "Pictures");
        return Path.Combine(pictures, Subfolder);
    }

    /// <summary>The pictures entry of <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (<c>~/.config</c> when unset), if it names a folder.</summary>
    private static string? FromUserDirs(Func<string, string?> environment, string home)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith(Key + "=", StringComparison.Ordinal)) continue;
                var value = line[(Key.Length + 1)..];
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1].Replace("\\\"", "\"", StringComparison.Ordinal);
                return Expand(value, home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is as good as none.
        }
        return null;
    }

    /// <summary>
    /// An absolute folder, or one under <c>$HOME</c> written as such; nothing else in the value is expanded,
    /// and anything else (empty, relative) is no folder at all.
    /// </summary>
    private static string? Expand(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value == "$HOME") return home;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, value[6..]);
        return Path.IsPathRooted(value) && !value.Contains('$', StringComparison.Ordinal) ? value : null;
    }
}
