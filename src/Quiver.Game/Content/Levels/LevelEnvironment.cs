using Quiver.Engine.Rendering;
using Quiver.Game.Content.Scenery;

namespace Quiver.Game.Content.Levels;

/// <summary>
/// Sky, light, fog, ground and sound of a level: a look from <c>content/environments.toml</c>, with the level's own
/// overrides. A field a look leaves out keeps the default here, the meadow's.
/// </summary>
public sealed record LevelEnvironment
{
    /// <summary>The name of the look this one starts from.</summary>
    public string Preset { get; init; } = "meadow";

    public Color SkyTop { get; init; } = Color.FromBytes(0x4f, 0x8f, 0xdc);
    public Color SkyHorizon { get; init; } = Color.FromBytes(0xcf, 0xe3, 0xf2);
    public Color Ambient { get; init; } = Color.FromBytes(0x6d, 0x7b, 0x8c);
    public Color FogColor { get; init; } = Color.FromBytes(0xc9, 0xdc, 0xea);

    /// <summary>Metres from the eye where the fog begins, and where it hides everything.</summary>
    public float FogStart { get; init; } = 60;
    public float FogEnd { get; init; } = 260;

    public Color Ground { get; init; } = Color.FromBytes(0x5f, 0x9a, 0x48);

    /// <summary>The pattern the ground colour tints (one of <see cref="GroundTextures.Names"/>).</summary>
    public string GroundTexture { get; init; } = GroundTextures.Plain;

    /// <summary>What stands on the horizon (one of <see cref="SceneryKinds.Names"/>), and its main colour.</summary>
    public string Scenery { get; init; } = SceneryKinds.None;
    public Color SceneryColor { get; init; } = Color.FromBytes(0x6f, 0x8f, 0x5a);
    public Color SunColor { get; init; } = Color.FromBytes(0xff, 0xf3, 0xdc);

    /// <summary>Degrees of the sun above the horizon, and round from straight ahead.</summary>
    public float SunPitch { get; init; } = 50;
    public float SunYaw { get; init; } = 35;

    /// <summary>The sunlit side of the clouds.</summary>
    public Color CloudColor { get; init; } = new(0.97f, 0.97f, 0.98f);

    /// <summary>How much of the sky the clouds cover, 0 to 1.</summary>
    public float CloudCover { get; init; } = 0.45f;

    /// <summary>Stars by night, 0 (none) to 1.</summary>
    public float Stars { get; init; }

    /// <summary>Angular radius of the sun's (or moon's) disc in degrees.</summary>
    public float SunSize { get; init; } = 1.2f;

    /// <summary>Strength of the sun's halo in the sky.</summary>
    public float SunGlow { get; init; } = 0.35f;

    /// <summary>The ground's second colour: broad patches drift toward it (drier grass, wind-packed snow).</summary>
    public Color GroundPatch { get; init; } = new(0.62f, 0.62f, 0.4f);

    /// <summary>The world's sound, by name (one of <see cref="Sounds.Ambiences.Names"/>).</summary>
    public string Ambience { get; init; } = Sounds.Ambiences.None;
}
