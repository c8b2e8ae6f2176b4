using Quiver.Engine.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>The machine as the game sees it through the window: its size, the user's language, links and quitting.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public SystemLanguage SystemLanguage { get; } = SystemLanguages.FromEnvironment();

    /// <summary>Set by the game's quit; the frame loop closes the window at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url) => SystemLinkOpener.Open(url);

    public void Quit() => QuitRequested = true;
}
