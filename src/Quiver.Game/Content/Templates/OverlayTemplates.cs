using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;

namespace Quiver.Game.Content.Templates;

/// <summary>
/// Templates of the on-screen overlays the player controller copies into a level: the level fade, the pain
/// flash, the crosshair, the hit marker and the framework's health, hunger, thirst and help texts.
/// Overlays are placed in viewport units; higher z draws on top.
/// </summary>
public static class OverlayTemplates
{
    /// <summary>The pain flash draws over the crosshair (placed at depth 0) and under the level fade (1000).</summary>
    public const float PainDepth = 900f;

    public static Template LevelLoadFade { get; } = new("levelLoadFadeObj", () =>
    {
        var o = new SceneObject("Level Fade");
        o.AddComponent(new LevelLoadFade()).LevelLoadFadeobj = o;
        return o;
    });

    public static Template PainFade { get; } = new("painFadeObj", () =>
    {
        var o = new SceneObject("Pain Fade");
        o.Transform.Position = new Vector3(0.5f, 0.5f, PainDepth);
        o.AddComponent(new ScreenTexture { ScreenFraction = Vector2.One, Color = Color.Clear });
        o.AddComponent<PainFade>();
        return o;
    });

    public static Template Crosshair { get; } = new("CrosshairGuiObj", () =>
    {
        var o = new SceneObject("Crosshair");
        o.AddComponent(new ScreenTexture());
        return o;
    });

    public static Template Hitmarker { get; } = new("hitmarkerGuiObj", () =>
    {
        var o = new SceneObject("Hit Marker");
        o.AddComponent(new ScreenTexture());
        return o;
    });

    /// <summary>The mark of a missed shot: small, warm, drawn over the crosshair.</summary>
    public static Template MissMarker { get; } = new("missMarkerObj", () =>
    {
        var o = new SceneObject("Miss Marker");
        o.AddComponent(new ScreenTexture
        {
            Texture = ReticleTextures.Miss,
            Color = new Color(1f, 0.62f, 0.2f),
            PixelInset = new UiRect(-14f, -14f, 28f, 28f),
        });
        o.AddComponent<Player.MissMarker>();
        return o;
    });

    public static Template Health { get; } = new("healthGuiObj", () => StatOverlay<HealthText>("Health", new Vector2(28, 28)));
    public static Template Hunger { get; } = new("hungerGuiObj", () => StatOverlay<HungerText>("Hunger", new Vector2(28, 62)));
    public static Template Thirst { get; } = new("thirstGuiObj", () => StatOverlay<ThirstText>("Thirst", new Vector2(28, 96)));

    public static Template Help { get; } = new("helpGuiObj", () =>
    {
        var o = new SceneObject("Help");
        o.AddComponent(new ScreenText { Anchor = Anchor.TopLeft, PixelOffset = new Vector2(24, -24), FontSize = 18f, Color = Color.White.WithAlpha(0.85f) });
        return o;
    });

    /// <summary>The number in white over a dark twin one pixel down and right: the second text of the copy is the shadow.</summary>
    private static SceneObject StatOverlay<T>(string name, Vector2 offset) where T : StatText, new()
    {
        var o = new SceneObject(name + " GUI");
        o.AddComponent(new ScreenText { Anchor = Anchor.BottomLeft, PixelOffset = offset, FontSize = 26f });
        o.AddComponent(new T { textColor = Color.White });
        var shadow = new SceneObject(name + " Shadow");
        shadow.Transform.SetParent(o.Transform, worldPositionStays: false);
        shadow.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        shadow.AddComponent(new ScreenText { Anchor = Anchor.BottomLeft, PixelOffset = offset + new Vector2(2, -2), FontSize = 26f, Color = new Color(0, 0, 0, 0.7f) });
        shadow.AddComponent(new T { textColor = new Color(0, 0, 0, 0.7f) });
        return o;
    }
}
