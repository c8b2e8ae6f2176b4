using Quiver.Engine.Platform;

namespace Quiver.Engine.Tests.Platform;

public class DataFolderTests
{
    [Theory]
    [InlineData("/opt/override", "/env/dir", "/xdg", "/home/ann", true, "/opt/override")]
    [InlineData(null, "/env/dir", "/xdg", "/home/ann", true, "/env/dir")]
    [InlineData("", "  ", "/xdg", "/home/ann", true, "/xdg/quiver")]
    [InlineData(null, null, null, "/home/ann", true, "/home/ann/.local/share/quiver")]
    [InlineData(null, null, "relative/xdg", "/home/ann", true, "/home/ann/.local/share/quiver")]
    [InlineData(null, null, "/xdg", "/home/ann", false, "/appdata/quiver")]
    public void Resolve_PicksOverrideThenVariableThenThePlatformsFolder(
        string? overrideDir, string? quiverDir, string? xdgDataHome, string home, bool usesXdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var variables = new Dictionary<string, string?>
        {
            [DataFolders.EnvironmentVariable] = quiverDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        var folder = DataFolders.Resolve(overrideDir, name => variables.GetValueOrDefault(name),
            special => special is Environment.SpecialFolder.ApplicationData ? "/appdata" : "", usesXdg);

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData("/state", "/home/ann", true, "/state/quiver")]
    [InlineData("relative/state", "/home/ann", true, "/home/ann/.local/state/quiver")]
    [InlineData(null, "", true, null)]
    [InlineData(null, "/home/ann", false, "/local/quiver/logs")]
    public void StateFolder_IsTheUsersStateFolder(string? xdgStateHome, string home, bool usesXdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var variables = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = xdgStateHome, ["HOME"] = home };

        var folder = DataFolders.StateFolder(name => variables.GetValueOrDefault(name),
            special => special is Environment.SpecialFolder.LocalApplicationData ? "/local" : "", usesXdg);

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData("/etc/q", "/xdg", "/home/ann", true, "/etc/q")]
    [InlineData(" ", "/xdg", "/home/ann", true, "/xdg/quiver")]
    [InlineData(null, "relative", "/home/ann", true, "/home/ann/.config/quiver")]
    [InlineData(null, null, "", true, null)]
    [InlineData(null, "/xdg", "/home/ann", false, "/appdata/quiver")]
    public void ConfigFolder_PicksTheVariableThenTheUsersConfigFolder(string? quiverConfig, string? xdgConfigHome, string home, bool usesXdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var variables = new Dictionary<string, string?>
        {
            [DataFolders.ConfigEnvironmentVariable] = quiverConfig,
            ["XDG_CONFIG_HOME"] = xdgConfigHome,
            ["HOME"] = home,
        };

        var folder = DataFolders.ConfigFolder(name => variables.GetValueOrDefault(name),
            special => special is Environment.SpecialFolder.ApplicationData ? "/appdata" : "", usesXdg);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Resolve_RelativeOverride_BecomesAbsolute()
    {
        Assert.True(Path.IsPathFullyQualified(DataFolders.Resolve("saves")));
        Assert.Equal(Path.GetFullPath("saves"), DataFolders.Resolve("saves"));
    }

    [Fact]
    public void ConfigFolder_TheOptionComesFirst_AndARelativeOneBecomesAbsolute()
    {
        Assert.Equal(Path.GetFullPath("my-settings"), DataFolders.ConfigFolder("my-settings"));
        Assert.Equal(DataFolders.ConfigFolder(), DataFolders.ConfigFolder(" "));
    }
}
