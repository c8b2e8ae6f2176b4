/*
 * Holds the built-in looks in one table keyed by name, parsed from hex colours when the class is
 * first used. Find and Default hand out the table's own records, whose properties are init-only,
 * so an override has to go into a copy.
 */
using Quiver.Engine;

namespace Quiver.Game.Content.Levels;

/// <summary>
/// Named looks a level can start from (each world wears one); a file overrides single colours on top. Every
/// value of a look is a named field of <see cref="LevelEnvironment"/>, the sky, clouds, ground and skyline included.
/// </summary>
public static class EnvironmentPresets
{
    /// <summary>
    /// The unnamed arguments follow the record's order: for meadow, fog runs from 60 to 260 and the
    /// sun has pitch 50 and yaw 35. Fields left out keep the record's defaults, as meadow's cloud
    /// colour does. The fog range also places the skyline: meadow's stands at 60 + 0.55 * 200 =
    /// 170, while night's 101.5 is raised to the minimum of 110.
    /// </summary>
    private static readonly Dictionary<string, LevelEnvironment> Presets = new(StringComparer.Ordinal)
    {
        ["meadow"] = new("meadow", Hex("#4f8fdc"), Hex("#cfe3f2"), Hex("#6d7b8c"), Hex("#c9dcea"), 60, 260, Hex("#5f9a48"), Hex("#fff3dc"), 50, 35)
        {
            CloudCover = 0.45f, GroundPatch = Hex("#86a450"), GroundGrain = 0.55f,
            HorizonColor = Hex("#5d7f62"), HorizonHeight = 14f, HorizonRoughness = 0.25f,
        },
        ["dusk"] = new("dusk", Hex("#2c3e78"), Hex("#f2a65e"), Hex("#6b5a6e"), Hex("#d9977a"), 50, 220, Hex("#6f7f3f"), Hex("#ffc48a"), 14, 70)
        {
            CloudColor = Hex("#f4b48c"), CloudCover = 0.5f, Stars = 0.15f, SunSize = 1.7f, SunGlow = 0.6f,
            GroundPatch = Hex("#8e7a44"), GroundGrain = 0.5f,
            HorizonColor = Hex("#5b4a63"), HorizonHeight = 18f, HorizonRoughness = 0.35f,
        },
        ["desert"] = new("desert", Hex("#5a9ad6"), Hex("#f4dcb0"), Hex("#8a7a66"), Hex("#ecd7b0"), 70, 300, Hex("#d9b77c"), Hex("#fff0d0"), 60, 20)
        {
            CloudCover = 0.15f, SunSize = 1.3f, GroundPatch = Hex("#e8cf9c"), GroundGrain = 0.35f,
            HorizonColor = Hex("#c99e6a"), HorizonHeight = 9f, HorizonRoughness = 0.1f,
        },
        ["snow"] = new("snow", Hex("#7fa6d1"), Hex("#e6eef5"), Hex("#8b97a6"), Hex("#e3eaf1"), 40, 200, Hex("#eef3f7"), Hex("#f5f7ff"), 35, 30)
        {
            CloudColor = Hex("#eef1f5"), CloudCover = 0.65f, GroundPatch = Hex("#d3e0ee"), GroundGrain = 0.2f,
            HorizonColor = Hex("#9fb1c8"), HorizonHeight = 32f, HorizonRoughness = 0.8f,
        },
        ["night"] = new("night", Hex("#0b1230"), Hex("#2d3c6b"), Hex("#3a4466"), Hex("#1e2848"), 30, 160, Hex("#2e4a34"), Hex("#b8c8ff"), 40, 50)
        {
            CloudColor = Hex("#4a5578"), CloudCover = 0.25f, Stars = 1f, SunSize = 1.1f, SunGlow = 0.25f,
            GroundPatch = Hex("#243a3a"), GroundGrain = 0.45f,
            HorizonColor = Hex("#151d36"), HorizonHeight = 12f, HorizonRoughness = 0.3f,
        },
        ["beach"] = new("beach", Hex("#3e8fe0"), Hex("#bfe6f7"), Hex("#7c8a96"), Hex("#cfe9f4"), 80, 320, Hex("#e8d6a6"), Hex("#fff6e6"), 55, 15)
        {
            CloudCover = 0.3f, GroundPatch = Hex("#f3e6c2"), GroundGrain = 0.3f,
            HorizonColor = Hex("#7f9d7a"), HorizonHeight = 6f, HorizonRoughness = 0.2f,
        },
    };

    public static IReadOnlyCollection<string> Names => Presets.Keys;

    /// <summary>
    /// Depends on the meadow key; renaming that entry makes this throw.
    /// </summary>
    public static LevelEnvironment Default => Presets["meadow"];

    /// <summary>
    /// Matching is case-sensitive, so "Meadow" gives null, as does any unknown name.
    /// </summary>
    public static LevelEnvironment? Find(string name) => Presets.GetValueOrDefault(name);

    /// <summary>
    /// A malformed colour throws while the table is being built, which makes the whole class
    /// unusable, not just that look.
    /// </summary>
    private static Color Hex(string text) =>
        Toml.TableReader.TryParseColor(text, out var c) ? c : throw new ArgumentException(text, nameof(text));
}
