using System.Globalization;
using Quiver.Engine.Ads;
using Quiver.Engine.Scripting;

namespace Quiver.Desktop;

/// <summary>What the command line asked for, checked.</summary>
public sealed record DesktopOptions
{
    public string? Level { get; init; }
    /// <summary>The data folder, resolved and checked.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the settings file is kept; none keeps the settings for this run only.</summary>
    public string? ConfigFolder { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to render before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public InputScript? Script { get; init; }

    /// <summary>How the simulated ad networks behave (the seed is the run's own).</summary>
    public AdSettings Ads { get; init; } = AdSettings.Desktop;

    /// <summary>Also log what raylib and the audio system only inform of.</summary>
    public bool Verbose { get; init; }

    /// <summary>Draws as fast as the machine allows instead of at the game's frame rate, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Runs the render bench on this level instead of playing (see <see cref="Rendering.RenderBench"/>).</summary>
    public string? RenderBench { get; init; }

    /// <summary>Parses "WxH" such as "1280x720".</summary>
    public static bool TryParseWindowSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }
}
