using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Ads;

/// <summary>Where a lobby reward offer stands: waiting for a video, ready to be watched, or used for this visit.</summary>
public enum RewardOfferState
{
    Waiting,
    Ready,
    Spent,
}

/// <summary>
/// The three looks both reward offers share, element by element in the order each look is put together:
/// waiting (loading indicator, dimmed gem, no button), ready (badge, ready indicator, the gem pulsing, the
/// button live) and spent (everything off until the lobby is entered again).
/// </summary>
internal readonly struct RewardOffer(SceneObject? star, Label? loading, Label? ready, Sprite? gem, Sprite? gemAdd, Button? offerButton, Button? watchButton)
{
    public const float DimGemAlpha = 0.5f;
    public const float DimAddAlpha = 0.4f;

    public void ShowWaiting(Label? total, int balance)
    {
        star?.SetActive(false);
        SetEnabled(loading, true);
        SetEnabled(ready, false);
        if (total.Exists()) total.Text = GemText(balance);
        SetPulse(false);
        SetAlpha(gem, DimGemAlpha);
        SetButton(false);
        SetAlpha(gemAdd, DimAddAlpha);
    }

    public void ShowReady()
    {
        star?.SetActive(true);
        SetEnabled(loading, false);
        SetEnabled(ready, true);
        SetPulse(true);
        SetAlpha(gem, 1f);
        SetButton(true);
        SetAlpha(gemAdd, 1f);
    }

    public void ShowSpent()
    {
        SetPulse(false);
        SetAlpha(gem, DimGemAlpha);
        SetButton(false);
        SetAlpha(gemAdd, DimAddAlpha);
        SetEnabled(ready, false);
        SetEnabled(loading, false);
        star?.SetActive(false);
    }

    public static string GemText(int balance) => balance.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The offer's button and the dialog's watch button are live together: a watch button never silently does nothing.</summary>
    private void SetButton(bool live)
    {
        if (offerButton.Exists()) offerButton.IsEnabled = live;
        if (watchButton.Exists()) watchButton.IsEnabled = live;
    }

    /// <summary>The gem's scale tweener: running while a video is ready; stopped, it puts the gem back at its resting size.</summary>
    private void SetPulse(bool on)
    {
        if (!gem.Exists() || gem.GetComponent<TweenScale>() is not { } pulse) return;
        if (!on) pulse.SetFactor(0f);
        pulse.Enabled = on;
    }

    private static void SetEnabled(Widget? widget, bool enabled)
    {
        if (widget.Exists()) widget.Enabled = enabled;
    }

    private static void SetAlpha(Widget? widget, float alpha)
    {
        if (widget.Exists()) widget.Alpha = alpha;
    }
}
