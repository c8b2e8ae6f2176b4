namespace Quiver.Engine.Rendering;

/// <summary>The look of a scene's environment: sky, ambient light and fog. Reset on every scene load.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky straight overhead; it fades to <see cref="SkyHorizon"/> at the horizon.</summary>
    public Color SkyTop { get; set; } = new(0.36f, 0.58f, 0.86f);
    public Color SkyHorizon { get; set; } = new(0.80f, 0.87f, 0.93f);

    /// <summary>The sky below the horizon, where no ground covers it.</summary>
    public Color SkyBottom { get; set; } = new(0.55f, 0.58f, 0.60f);

    /// <summary>Ambient light from above: surfaces facing up get this much light in shadow.</summary>
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.50f);

    /// <summary>Ambient light bounced up from the ground, for surfaces facing down.</summary>
    public Color AmbientGround { get; set; } = new(0.26f, 0.24f, 0.21f);

    public Color FogColor { get; set; } = new(0.78f, 0.84f, 0.90f);
    public bool Fog { get; set; } = true;
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 220f;

    /// <summary>Strength of the halo around the sun in the sky, 0 for none.</summary>
    public float SunGlow { get; set; } = 0.35f;

    /// <summary>Angular radius of the sun's disc (the moon's, by night) in degrees; 0 draws none.</summary>
    public float SunSize { get; set; } = 1.2f;

    /// <summary>The sunlit side of the clouds; their shaded undersides are a darker mix of it and the sky.</summary>
    public Color CloudColor { get; set; } = new(0.97f, 0.97f, 0.98f);

    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float CloudCover { get; set; } = 0.35f;

    /// <summary>How fast the clouds drift, in cloud-tiles per minute of game time; they move with the game's clock, so slow motion slows them too.</summary>
    public float CloudSpeed { get; set; } = 0.6f;

    /// <summary>How many stars show, 0 (none, by day) to 1 (a clear night far from town).</summary>
    public float Stars { get; set; }
}
