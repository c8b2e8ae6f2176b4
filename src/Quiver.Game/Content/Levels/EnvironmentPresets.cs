using Quiver.Game.Content.Scenery;
using Quiver.Game.Content.Toml;

namespace Quiver.Game.Content.Levels;

/// <summary>
/// The world looks a level can start from, read from <c>content/environments.toml</c>: one table per look, named by
/// its header, every field optional. The first look is the one a level that names none gets.
/// </summary>
public sealed class EnvironmentPresets
{
    private readonly List<LevelEnvironment> _looks;

    private EnvironmentPresets(List<LevelEnvironment> looks)
    {
        _looks = looks;
        Names = [.. looks.Select(l => l.Preset)];
    }

    /// <summary>The looks' names in file order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>For a file that could not be read: levels then stand in the default look and name no other.</summary>
    public bool IsEmpty => _looks.Count == 0;

    public LevelEnvironment Default => IsEmpty ? new LevelEnvironment() : _looks[0];

    public LevelEnvironment? Find(string name) => _looks.Find(l => l.Preset == name);

    /// <summary>Reads the looks at <paramref name="path"/>; every fault goes to <paramref name="errors"/>, with what could be read kept.</summary>
    public static EnvironmentPresets Load(string path, List<ContentError> errors)
    {
        var display = ContentPaths.Display(path);
        if (!File.Exists(path))
        {
            errors.Add(new ContentError(display, 0, "", "the world looks are missing"));
            return new EnvironmentPresets([]);
        }
        return ContentPaths.TryReadText(path, display, errors) is { } text ? Parse(text, display, errors) : new EnvironmentPresets([]);
    }

    public static EnvironmentPresets Parse(string text, string file, List<ContentError> errors)
    {
        var before = errors.Count;
        var root = new TableReader(file, TomlDocument.Parse(text, file, errors), "", errors);
        if (errors.Count > before) return new EnvironmentPresets([]);

        var looks = new List<LevelEnvironment>();
        foreach (var name in root.Keys.ToList())
        {
            if (root.Table(name) is not { } table) continue;
            looks.Add(ReadFields(table, new LevelEnvironment { Preset = name }));
            table.RejectUnknown();
        }
        if (looks.Count == 0 && errors.Count == before)
            errors.Add(new ContentError(file, 1, "", "no look is written here: a level needs one to stand in (a table such as [meadow] with its fields)"));
        return new EnvironmentPresets(looks);
    }

    /// <summary>
    /// Every field of a look, as a look's table in the file and a level's <c>[environment]</c> write them; each field
    /// left out keeps <paramref name="fallback"/>'s value.
    /// </summary>
    internal static LevelEnvironment ReadFields(TableReader t, LevelEnvironment fallback) => fallback with
    {
        SkyTop = t.Color("sky_top", fallback.SkyTop),
        SkyHorizon = t.Color("sky_horizon", fallback.SkyHorizon),
        Ambient = t.Color("ambient", fallback.Ambient),
        FogColor = t.Color("fog_color", fallback.FogColor),
        FogStart = t.Float("fog_start", fallback.FogStart, 0, 10_000),
        FogEnd = t.Float("fog_end", fallback.FogEnd, 0, 10_000),
        Ground = t.Color("ground", fallback.Ground),
        GroundTexture = t.String("ground_texture", fallback.GroundTexture, allowed: GroundTextures.Names),
        GroundPatch = t.Color("ground_patch", fallback.GroundPatch),
        Scenery = t.String("scenery", fallback.Scenery, allowed: SceneryKinds.Names),
        SceneryColor = t.Color("scenery_color", fallback.SceneryColor),
        SunColor = t.Color("sun_color", fallback.SunColor),
        SunPitch = t.Float("sun_pitch", fallback.SunPitch, -90, 90),
        SunYaw = t.Float("sun_yaw", fallback.SunYaw, -360, 360),
        SunSize = t.Float("sun_size", fallback.SunSize, 0.1f, 10),
        SunGlow = t.Float("sun_glow", fallback.SunGlow, 0, 2),
        CloudColor = t.Color("cloud_color", fallback.CloudColor),
        CloudCover = t.Float("cloud_cover", fallback.CloudCover, 0, 1),
        Stars = t.Float("stars", fallback.Stars, 0, 1),
        Ambience = t.String("ambience", fallback.Ambience, allowed: Sounds.Ambiences.Names),
    };
}
