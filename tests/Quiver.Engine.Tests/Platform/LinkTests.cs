using Quiver.Engine.Platform;

namespace Quiver.Engine.Tests.Platform;

public class LinkTests
{
    public static TheoryData<string, bool> Links => new()
    {
        { "https://example.com", true },
        { "http://example.com/games?id=7#top", true },
        { "HTTPS://Example.com:8443/x", true },
        { "https://例え.jp/", true },
        { "https://example.com/a%20b", true },
        { "", false },
        { "example.com", false },
        { "//example.com", false },
        { "/etc/passwd", false },
        { "http:example.com", false },
        { "https:///path", false },
        { "ftp://example.com", false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "mailto:someone@example.com", false },
        { "quiver://level/3", false },
        { "https://user:pass@example.com", false },
        { "https://user@example.com/", false },
        { "http://@example.com", false },
        { "https://exa mple.com", false },
        { " https://example.com", false },
        { "https://example.com/\n--help", false },
        { "https://example.com/\t", false },
        { "https://example.com/\u202Egpj.exe", false },
        { "https://example.com\\@evil.com", false },
        { "https://example.com/" + new string('a', 2100), false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void OpenUrl_OpensOnlyPlainWebLinks(string url, bool opens)
    {
        var platform = new HeadlessPlatform();

        Assert.Equal(opens, LinkPolicy.IsOpenable(url));
        Assert.Equal(opens, platform.OpenUrl(url));
        Assert.Equal(opens ? [url] : [], platform.OpenedUrls);
        Assert.Equal(opens ? [] : [url], platform.RefusedUrls);
    }

    [Fact]
    public void SystemLinkOpener_PassesTheLinkAsOneArgument_NeverThroughAShell()
    {
        const string url = "https://example.com/?a=1&b=$(reboot);c";

        var startInfo = SystemLinkOpener.CreateStartInfo(url);

        Assert.NotNull(startInfo);
        Assert.False(startInfo.UseShellExecute);
        Assert.Equal([url], startInfo.ArgumentList);
        Assert.Equal("", startInfo.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", startInfo.FileName);
    }

    [Fact]
    public void SystemLinkOpener_RefusedLink_StartsNothing()
    {
        Assert.Null(SystemLinkOpener.CreateStartInfo("file:///etc/passwd"));
        Assert.False(SystemLinkOpener.Open("javascript:alert(1)"));
    }
}
