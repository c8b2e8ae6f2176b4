namespace Quiver.Engine.Platform;

/// <summary>
/// Where the game keeps its files when the command line does not say: progress in the data folder, the log in
/// the state folder, settings in the config folder.
/// </summary>
public static class DataFolders
{
    public const string EnvironmentVariable = "QUIVER_DATA_DIR";
    public const string ConfigEnvironmentVariable = "QUIVER_CONFIG_DIR";
    private const string AppName = "quiver";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> (the <c>--data-dir</c> option) first, then
    /// <c>QUIVER_DATA_DIR</c>, then the XDG data home on Linux and the BSDs, the application-data folder elsewhere.
    /// Always an absolute path; the folder itself is created when the store opens.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath,
            usesXdg: OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string Resolve(string? overrideDir, Func<string, string?> variable,
        Func<Environment.SpecialFolder, string> specialFolder, bool usesXdg)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (variable(EnvironmentVariable) is { } fromEnvironment && !string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        if (usesXdg)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            if (variable("XDG_DATA_HOME") is { } xdg && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppName);
            var home = variable("HOME") is { Length: > 0 } h ? h : specialFolder(Environment.SpecialFolder.UserProfile);
            if (home.Length > 0) return Path.Combine(home, ".local", "share", AppName);
        }
        else
        {
            // Windows: the roaming app data; macOS: LocalApplicationData is ~/Library/Application Support.
            var appData = specialFolder(OperatingSystem.IsMacOS() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData);
            if (appData.Length == 0) appData = specialFolder(Environment.SpecialFolder.LocalApplicationData);
            if (appData.Length > 0) return Path.Combine(appData, AppName);
        }

        // No home at all (a bare service account): next to where the game was started, rather than nowhere.
        return Path.GetFullPath(AppName + "-data");
    }

    /// <summary>
    /// The state folder, where the log goes: <c>$XDG_STATE_HOME/quiver</c> (<c>~/.local/state/quiver</c> when
    /// unset) on Linux and the BSDs, the local application data elsewhere; null when there is no such folder.
    /// </summary>
    public static string? StateFolder() =>
        StateFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath, usesXdg: OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string? StateFolder(Func<string, string?> variable, Func<Environment.SpecialFolder, string> specialFolder, bool usesXdg)
    {
        if (usesXdg) return XdgFolder(variable, specialFolder, "XDG_STATE_HOME", ".local", "state");
        var local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
        return local.Length > 0 ? Path.Combine(local, AppName, "logs") : null;
    }

    /// <summary>
    /// The config folder, for the game's settings: <c>QUIVER_CONFIG_DIR</c>, else <c>$XDG_CONFIG_HOME/quiver</c>
    /// (<c>~/.config/quiver</c> when unset) on Linux and the BSDs, the application data elsewhere; null when
    /// there is no such folder.
    /// </summary>
    public static string? ConfigFolder() =>
        ConfigFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath, usesXdg: OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>The config folder with <paramref name="overrideDir"/> (the <c>--config-dir</c> option) first; as <see cref="ConfigFolder()"/> without it.</summary>
    public static string? ConfigFolder(string? overrideDir) =>
        !string.IsNullOrWhiteSpace(overrideDir) ? Path.GetFullPath(overrideDir) : ConfigFolder();

    internal static string? ConfigFolder(Func<string, string?> variable, Func<Environment.SpecialFolder, string> specialFolder, bool usesXdg)
    {
        if (variable(ConfigEnvironmentVariable) is { } fromEnvironment && !string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        if (usesXdg) return XdgFolder(variable, specialFolder, "XDG_CONFIG_HOME", ".config");
        var appData = specialFolder(Environment.SpecialFolder.ApplicationData);
        return appData.Length > 0 ? Path.Combine(appData, AppName) : null;
    }

    /// <summary><c>$VARIABLE/quiver</c> when the variable holds an absolute path (the XDG rules ignore a relative one), else <c>~/FALLBACK/quiver</c>.</summary>
    private static string? XdgFolder(Func<string, string?> variable, Func<Environment.SpecialFolder, string> specialFolder, string xdgVariable, params string[] underHome)
    {
        if (variable(xdgVariable) is { } xdg && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppName);
        var home = variable("HOME") is { Length: > 0 } h ? h : specialFolder(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 ? Path.Combine([home, .. underHome, AppName]) : null;
    }

    /// <summary>
    /// Makes sure a folder the player named can hold the game's data: it is a folder, or it can be made one
    /// (and is made). False, with the reason, for a file in its place or a path that cannot be made.
    /// </summary>
    public static bool TryMake(string folder, out string problem)
    {
        problem = "";
        if (File.Exists(folder))
        {
            problem = "is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var reason = FileOnTheWay(folder) is { } file ? $"{file} is a file"
                : e is UnauthorizedAccessException ? "permission denied"
                : e.Message.TrimEnd('.');
            problem = $"cannot be made as a folder ({reason})";
            return false;
        }
    }

    /// <summary>The nearest file among a path's parents, which the system reports only as "a part of the path" not found.</summary>
    private static string? FileOnTheWay(string path)
    {
        for (var parent = Path.GetDirectoryName(path); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
            if (File.Exists(parent)) return parent;
        return null;
    }
}
