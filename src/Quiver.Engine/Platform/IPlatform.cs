using Quiver.Engine.Input;

namespace Quiver.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The user's language, from the operating system's culture.</summary>
    SystemLanguage SystemLanguage { get; }

    /// <summary>Whether the game's window has the keyboard; a platform without a window always has it.</summary>
    bool IsFocused => true;

    /// <summary>Opens a web link in the user's browser. Only http and https links open; returns whether it did.</summary>
    bool OpenUrl(string url);

    /// <summary>The window's mode and pace as the player chose them; nothing where there is no window.</summary>
    void ApplyDisplay(DisplaySettings display) { }

    /// <summary>Which keys, mouse and gamepad buttons drive the game's named buttons, and how looking around feels.</summary>
    void ApplyControls(ControlSettings controls) { }

    void Quit();
}
