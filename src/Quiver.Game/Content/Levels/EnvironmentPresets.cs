using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Levels;

/// <summary>Named looks (and sounds) a level can start from; a file overrides single values on top.</summary>
public static class EnvironmentPresets
{
    private static readonly Dictionary<string, LevelEnvironment> Presets = new(StringComparer.Ordinal)
    {
        ["meadow"] = new("meadow", Hex("#4f8fdc"), Hex("#cfe3f2"), Hex("#6d7b8c"), Hex("#c9dcea"), 60, 260, Hex("#5f9a48"), Hex("#fff3dc"), 50, 35) { Ambience = "meadow" },
        ["dusk"] = new("dusk", Hex("#2c3e78"), Hex("#f2a65e"), Hex("#6b5a6e"), Hex("#d9977a"), 50, 220, Hex("#6f7f3f"), Hex("#ffc48a"), 14, 70) { Ambience = "ruins" },
        ["desert"] = new("desert", Hex("#5a9ad6"), Hex("#f4dcb0"), Hex("#8a7a66"), Hex("#ecd7b0"), 70, 300, Hex("#d9b77c"), Hex("#fff0d0"), 60, 20) { Ambience = "canyon" },
        ["snow"] = new("snow", Hex("#7fa6d1"), Hex("#e6eef5"), Hex("#8b97a6"), Hex("#e3eaf1"), 40, 200, Hex("#eef3f7"), Hex("#f5f7ff"), 35, 30) { Ambience = "snowfield" },
        ["night"] = new("night", Hex("#0b1230"), Hex("#2d3c6b"), Hex("#3a4466"), Hex("#1e2848"), 30, 160, Hex("#2e4a34"), Hex("#b8c8ff"), 40, 50) { Ambience = "fair" },
        ["beach"] = new("beach", Hex("#3e8fe0"), Hex("#bfe6f7"), Hex("#7c8a96"), Hex("#cfe9f4"), 80, 320, Hex("#e8d6a6"), Hex("#fff6e6"), 55, 15) { Ambience = "beach" },
    };

    public static IReadOnlyCollection<string> Names => Presets.Keys;

    public static LevelEnvironment Default => Presets["meadow"];

    public static LevelEnvironment? Find(string name) => Presets.GetValueOrDefault(name);

    private static Color Hex(string text) =>
        Toml.TableReader.TryParseColor(text, out var c) ? c : throw new ArgumentException(text, nameof(text));
}
