using System.Diagnostics;

namespace Quiver.Engine.Platform;

/// <summary>Opens a link in the user's browser through the system's own opener, for the desktop host.</summary>
public static class SystemLinkOpener
{
    /// <summary>Opens <paramref name="url"/> if the link policy allows it; false if refused or the opener could not start.</summary>
    public static bool Open(string url)
    {
        if (CreateStartInfo(url) is not { } startInfo) return false;
        try
        {
            // Not waited for: the opener hands off to the browser and exits; the runtime reaps it.
            using var process = Process.Start(startInfo);
            return process is not null;
        }
        catch (Exception)
        {
            // No opener installed, or it refused: the game keeps running either way.
            return false;
        }
    }

    /// <summary>
    /// The opener command for this system, with the link as its single argument: never a shell string, so
    /// nothing in the link is interpreted. Null when the policy refuses the link.
    /// </summary>
    internal static ProcessStartInfo? CreateStartInfo(string url)
    {
        if (!LinkPolicy.IsOpenable(url)) return null;
        var opener = OperatingSystem.IsWindows() ? "explorer"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var startInfo = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        startInfo.ArgumentList.Add(url);
        return startInfo;
    }
}
