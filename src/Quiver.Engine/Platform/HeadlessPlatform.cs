namespace Quiver.Engine;

/// <summary>A platform without a screen or browser: records what was asked of it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _opened = [];

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitCalled { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsOpenable(url)) return false;
        _opened.Add(url);
        return true;
    }

    public void Quit() => QuitCalled = true;
}
