namespace Quiver.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The user's language, from the operating system's culture.</summary>
    SystemLanguage SystemLanguage { get; }

    /// <summary>Opens a web link in the user's browser. Only http and https links open; returns whether it did.</summary>
    bool OpenUrl(string url);

    void Quit();
}
