using System.Numerics;
using Quiver.Engine.Ads;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Ads;

/// <summary>
/// Draws the full-screen ad of either network over everything, the level's fade included: a short card for
/// the game itself in the colours of one of its worlds (an arrow flies into a target, the title and the
/// lines come in), the seconds left with a progress bar, a close button (a video closed early earns nothing;
/// an interstitial can be closed after a few seconds) and "learn more", which opens the game's page. While
/// it shows it takes every press and leaves the mouse free. One lives for the whole run.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    /// <summary>Seconds the card's animation takes before it starts again, on a long video.</summary>
    public const float CardLoopSeconds = 7f;

    public SceneObject? Panel;
    public Sprite? Sky;
    public Sprite? Ground;
    public Sprite? Sun;
    public Widget? Target;
    public Widget? Arrow;
    public Label? Title;
    public Label? Slogan;
    public Label? Tagline;
    public SceneObject? RewardHint;
    public Sprite? ProgressFill;
    public Label? SecondsLabel;
    public Button? CloseButton;
    public Button? LearnMoreButton;

    /// <summary>The looks the card takes in turn, one a show: a world's sky, horizon, ground and sun.</summary>
    public (Color SkyTop, Color SkyHorizon, Color Ground, Color Sun)[] Palettes = [];

    public Vector2 ArrowFrom = new(-900, 0);
    public Vector2 ArrowTo;

    private int _serial = -1;
    private int _seconds = -1;

    /// <summary>The ad drawn last frame, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    protected override void Awake() => World.KeepAlive(SceneObject);

    protected override void Start()
    {
        CloseButton?.OnClick.Add(() => World.Ads.Showing?.Close());
        LearnMoreButton?.OnClick.Add(() => World.Ads.Showing?.LearnMore());
    }

    // Late, so an ad that a timed sequence showed this frame is already on this frame's picture.
    protected override void LateUpdate()
    {
        var ad = World.Ads.Showing;
        Showing = ad;
        if (!Panel.Exists()) return;
        if (ad is null)
        {
            if (Panel.ActiveSelf) Panel.SetActive(false);
            return;
        }
        if (!Panel.ActiveSelf) Panel.SetActive(true);
        if (ad.Serial != _serial) Begin(ad);

        Animate(ad.Elapsed % CardLoopSeconds);
        if (ProgressFill.Exists()) ProgressFill.FillAmount = ad.Progress;
        var seconds = (int)MathF.Ceiling(ad.Remaining);
        if (seconds != _seconds && SecondsLabel.Exists())
        {
            _seconds = seconds;
            SecondsLabel.Text = NumberText.Of(seconds);
        }
        if (CloseButton.Exists()) CloseButton.IsEnabled = ad.CanClose;
    }

    private void Begin(FullScreenAd ad)
    {
        _serial = ad.Serial;
        _seconds = -1;
        RewardHint?.SetActive(ad.IsRewarded);
        // Once a show: whether the ad has a link does not change while it plays.
        LearnMoreButton?.SceneObject.SetActive(ad.CanLearnMore);
        if (Palettes.Length == 0) return;
        var (skyTop, skyHorizon, ground, sun) = Palettes[(ad.Serial - 1 + Palettes.Length) % Palettes.Length];
        if (Sky.Exists())
        {
            Sky.Color = skyTop;
            Sky.GradientEnd = skyHorizon;
        }
        if (Ground.Exists()) Ground.Color = ground;
        if (Sun.Exists()) Sun.Color = sun;
    }

    /// <summary>The card at <paramref name="t"/> seconds: the target grows in, the title rises, the arrow strikes, the lines follow.</summary>
    private void Animate(float t)
    {
        if (Target.Exists())
        {
            var grow = EaseOut(Phase(t, 0f, 0.5f));
            // A shiver when the arrow lands.
            var strike = Phase(t, 1.0f, 1.35f);
            var shiver = strike is > 0 and < 1 ? 0.07f * MathF.Sin(strike * MathF.PI * 3) * (1 - strike) : 0f;
            var size = grow * (1 + shiver);
            Target.Transform.LocalScale = new Vector3(size, size, 1);
        }
        if (Arrow.Exists())
        {
            var flight = Phase(t, 0.55f, 1.0f);
            Arrow.Position = Vector2.Lerp(ArrowFrom, ArrowTo, flight * flight);
            Arrow.Alpha = flight > 0 ? 1f : 0f;
        }
        if (Title.Exists())
        {
            var rise = EaseOut(Phase(t, 0.2f, 0.8f));
            Title.Alpha = rise;
            Title.Transform.LocalScale = new Vector3(0.85f + 0.15f * rise, 0.85f + 0.15f * rise, 1);
        }
        if (Slogan.Exists()) Slogan.Alpha = Phase(t, 1.1f, 1.6f);
        if (Tagline.Exists()) Tagline.Alpha = Phase(t, 1.5f, 2.0f);
    }

    private static float Phase(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    private static float EaseOut(float x) => 1 - (1 - x) * (1 - x) * (1 - x);
}
