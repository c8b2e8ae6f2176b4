namespace Quiver.Engine;

/// <summary>Where the game keeps the player's data when the command line does not say.</summary>
public static class DataFolders
{
    public const string EnvironmentVariable = "QUIVER_DATA_DIR";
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
}
