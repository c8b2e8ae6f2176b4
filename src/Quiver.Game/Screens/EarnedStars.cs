using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Screens;

/// <summary>
/// The row of three stars on the level-complete screen. The ones the level earned pop up in gold one after
/// another and then breathe gently; the others stay dim. It runs on real time, since the game is stopped
/// behind the screen.
/// </summary>
public sealed class EarnedStars : Behaviour
{
    /// <summary>Real seconds before the first star pops: the screen's own fade comes first.</summary>
    public const float FirstPop = 0.3f;

    /// <summary>Real seconds from one star's pop to the next.</summary>
    public const float PopSpacing = 0.28f;

    public const float PopLength = 0.32f;

    public Sprite[] Stars = [];
    public Color EarnedColor = Color.White;
    public Color DimColor = Color.White.WithAlpha(0.2f);

    private float _elapsed = -1f;

    /// <summary>The stars being shown: 0 until <see cref="Show"/>.</summary>
    public int Earned { get; private set; }

    /// <summary>Every earned star has popped.</summary>
    public bool Settled => _elapsed >= FirstPop + PopSpacing * Math.Max(0, Earned - 1) + PopLength;

    /// <summary>Shows <paramref name="earned"/> stars of three, popping them up from the start.</summary>
    public void Show(int earned)
    {
        Earned = Math.Clamp(earned, 0, Stars.Length);
        _elapsed = 0f;
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].Color = DimColor;
            Stars[i].Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (_elapsed < 0f) return;
        _elapsed += World.Time.UnscaledDeltaTime;
        for (var i = 0; i < Earned; i++)
        {
            var t = (_elapsed - FirstPop - PopSpacing * i) / PopLength;
            var star = Stars[i];
            if (t < 0f)
            {
                star.Color = DimColor;
                continue;
            }
            star.Color = EarnedColor;
            var scale = t < 1f ? Pop(t) : 1f + 0.05f * MathF.Sin((_elapsed - FirstPop) * 3f + i * 0.9f);
            star.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>From nothing past full size and back: 0 → 1.3 → 1 over <paramref name="t"/> 0 → 1.</summary>
    private static float Pop(float t) => t < 0.6f ? 1.3f * (t / 0.6f) : 1.3f - 0.3f * ((t - 0.6f) / 0.4f);
}
