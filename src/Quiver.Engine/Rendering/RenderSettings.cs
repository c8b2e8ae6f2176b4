namespace Quiver.Engine;

/// <summary>The look of a scene's environment: sky, ambient light and fog. Reset on every scene load.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.36f, 0.58f, 0.86f);
    public Color SkyHorizon { get; set; } = new(0.80f, 0.87f, 0.93f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.50f);
    public Color FogColor { get; set; } = new(0.78f, 0.84f, 0.90f);
    public bool Fog { get; set; } = true;
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 220f;
}

