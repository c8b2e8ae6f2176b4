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

    [Fact]
    public void Resolve_RelativeOverride_BecomesAbsolute()
    {
        Assert.True(Path.IsPathFullyQualified(DataFolders.Resolve("saves")));
        Assert.Equal(Path.GetFullPath("saves"), DataFolders.Resolve("saves"));
    }
}
