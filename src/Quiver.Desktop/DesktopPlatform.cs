using Quiver.Engine.Input;
using Quiver.Engine.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The machine as the game sees it through the window: its size and focus, the user's language, links,
/// quitting, and the player's display and controls, which the frame loop applies between frames.
/// </summary>
internal sealed class DesktopPlatform : IPlatform
{
    private bool _displayChanged;

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public SystemLanguage SystemLanguage { get; } = SystemLanguages.FromEnvironment();
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Set by the game's quit; the frame loop closes the window at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The window as the player wants it.</summary>
    public DisplaySettings Display { get; private set; } = new();

    /// <summary>The bindings and the feel of looking around, as the player chose them.</summary>
    public ControlSettings Controls { get; private set; } = new() { Bindings = new InputBindings([]) };

    public bool OpenUrl(string url) => SystemLinkOpener.Open(url);

    public void ApplyDisplay(DisplaySettings display)
    {
        if (display == Display) return;
        Display = display;
        _displayChanged = true;
    }

    public void ApplyControls(ControlSettings controls) => Controls = controls;

    /// <summary>Between frames: the window follows <see cref="Display"/> once it changed. True when it did.</summary>
    public bool UpdateWindow(bool force = false)
    {
        if (!_displayChanged && !force) return false;
        _displayChanged = false;
        if (Display.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (Display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
