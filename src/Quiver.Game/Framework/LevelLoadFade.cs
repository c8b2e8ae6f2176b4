using System.Collections;
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Framework;

/// <summary>
/// The level fade: a full-screen colour over everything, faded from opaque to clear as a level begins, or
/// from clear to opaque before a scene is loaded in place of the current one. The overlay survives that
/// load and goes a second later, so the new scene comes out of the same black. Both fades run on scaled
/// time: callers set the time scale to 1 first.
/// </summary>
public sealed class LevelLoadFade : Behaviour
{
    public const int OverlayLayer = 14;
    public static readonly Vector3 OverlayPlacement = new(0.5f, 0.5f, 1000f);

    /// <summary>The overlay object; the copy of the template carries this component on it, so the fade outlives the scene.</summary>
    public SceneObject? LevelLoadFadeobj;

    private ScreenTexture? _overlay;
    private Texture? _texture;
    private bool _loaded;

    /// <summary>The overlay's current opacity (0 once it is gone).</summary>
    public float Alpha => _overlay.Exists() ? _overlay.Color.A : 0f;

    public void FadeAndLoadLevel(string name, Color color, float fadeLength, bool fadeIn)
    {
        _texture = Texture.Solid(color, 1, "level fade");
        var overlay = LevelLoadFadeobj ?? SceneObject;
        overlay.Layer = OverlayLayer;
        _overlay = overlay.GetComponent<ScreenTexture>() ?? overlay.AddComponent(new ScreenTexture());
        _overlay.ScreenFraction = Vector2.One;
        _overlay.PixelInset = default;
        // The counters and the buttons go dark with the level, not bright over a black window.
        _overlay.CoversUi = true;
        overlay.Transform.Position = OverlayPlacement;
        _overlay.Texture = _texture;
        KeepOverlay(overlay);
        if (fadeIn) TakeOverFromLastScene();
        StartSequence(fadeIn ? DoFadeIn(fadeLength, true) : DoFadeOut(name, fadeLength, true));
    }

    /// <summary>
    /// The black that the last scene faded out to hands over to this fade-in, which starts just as black:
    /// the level comes out of it smoothly, instead of staying black under it and showing half faded in
    /// the moment it goes.
    /// </summary>
    private void TakeOverFromLastScene()
    {
        foreach (var other in World.FindObjectsOfType<LevelLoadFade>())
            if (other != this && other._loaded) other.End(destroyTexture: true);
    }

    public IEnumerator DoFadeIn(float fadeLength, bool destroyTexture)
    {
        if (LevelLoadFadeobj.Exists()) KeepOverlay(LevelLoadFadeobj);
        SetAlpha(0f);
        var time = 0f;
        while (time < fadeLength)
        {
            time += World.Time.ScaledDeltaTime;
            SetAlpha(1f - time / fadeLength);
            yield return null;
        }
        End(destroyTexture);
    }

    public IEnumerator DoFadeOut(string name, float fadeLength, bool destroyTexture)
    {
        SetAlpha(0f);
        var time = 0f;
        while (time < fadeLength)
        {
            time += World.Time.ScaledDeltaTime;
            SetAlpha(time / fadeLength);
            yield return null;
        }
        World.LoadScene(name);
        _loaded = true;
        yield return WaitSeconds(1f);
        End(destroyTexture);
    }

    private void SetAlpha(float alpha)
    {
        if (_overlay.Exists()) _overlay.Color = Color.White.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    private void KeepOverlay(SceneObject overlay)
    {
        if (World.IsKeptAlive(overlay)) return;
        if (overlay.Transform.Parent is not null) overlay.Transform.SetParent(null);
        World.KeepAlive(overlay);
    }

    private void End(bool destroyTexture)
    {
        World.Destroy(LevelLoadFadeobj ?? SceneObject);
        if (destroyTexture) _texture = null;
    }
}
