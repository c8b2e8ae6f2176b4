using Quiver.Engine.Input;

namespace Quiver.Engine.Platform;

/// <summary>A platform without a screen or browser: records what was asked of it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _opened = [];
    private readonly List<string> _refused = [];

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    /// <summary>Links that would have opened in a browser, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Links the game asked for that the link policy refused.</summary>
    public IReadOnlyList<string> RefusedUrls => _refused;

    public bool QuitCalled { get; private set; }

    /// <summary>Whether the window would have the keyboard; tests take it away.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>The display the game last asked for; null until it asks.</summary>
    public DisplaySettings? Display { get; private set; }

    /// <summary>The controls the game last asked for; null until it asks.</summary>
    public ControlSettings? Controls { get; private set; }

    public void ApplyDisplay(DisplaySettings display) => Display = display;

    public void ApplyControls(ControlSettings controls) => Controls = controls;

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsOpenable(url))
        {
            _refused.Add(url);
            return false;
        }
        _opened.Add(url);
        return true;
    }

    public void Quit() => QuitCalled = true;
}
