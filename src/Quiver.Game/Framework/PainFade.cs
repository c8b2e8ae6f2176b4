/*
 * FadeIn shows the texture at its starting tint, then a sequence lowers the alpha in scaled time
 * and destroys the whole scene object.
 */
using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Framework;

/// <summary>The pain flash: a full-screen tinted texture that fades out, then removes its object.</summary>
public sealed class PainFade : Behaviour
{
    public ScreenTexture? painTexture;

    /// <summary>The colour the flash started with.</summary>
    public Color color;

    public float fadeLength;

    protected override void Awake() => painTexture ??= GetComponent<ScreenTexture>();

    public void FadeIn(Color color, Texture? texture, float fadeLength)
    {
        this.color = color;
        this.fadeLength = fadeLength;
        if (painTexture.Exists())
        {
            painTexture.Texture = texture;
            painTexture.Color = color;
        }
        StartSequence(Fade());
    }

    private IEnumerator Fade()
    {
        var time = 0f;
        // A zero or negative length skips the loop, so nothing divides by zero and the object goes
        // without fading.
        while (time < fadeLength)
        {
            time += World.Time.ScaledDeltaTime;
            // Scales the starting alpha: 0.8 becomes 0.6 after a quarter of the length.
            if (painTexture.Exists()) painTexture.Color = color.WithAlpha(color.A * Math.Clamp(1f - time / fadeLength, 0f, 1f));
            yield return null;
        }
        World.Destroy(SceneObject);
    }
}
