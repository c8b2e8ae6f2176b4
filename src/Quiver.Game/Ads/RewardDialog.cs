using Quiver.Engine.Audio;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Ads;

/// <summary>
/// What both reward panels do with the lobby around their dialog: open it over the level list and the
/// offers, give the offers back when it is closed, fade it out with everything back once the reward is in,
/// and show the new balance later with a pulse and a chime.
/// </summary>
internal static class RewardDialog
{
    public static void Open(SceneObject? dialog, SceneObject? scrollView, SceneObject? slider, SceneObject? purpleOffer, SceneObject? blueOffer)
    {
        dialog?.SetActive(true);
        scrollView?.SetActive(false);
        slider?.SetActive(false);
        purpleOffer?.SetActive(false);
        blueOffer?.SetActive(false);
        Fade(dialog)?.PlayForward();
    }

    /// <summary>The offers come back; the lobby's own close handlers fade the dialog and bring the list back.</summary>
    public static void Close(SceneObject? purpleOffer, SceneObject? blueOffer)
    {
        purpleOffer?.SetActive(true);
        blueOffer?.SetActive(true);
    }

    public static void Dismiss(SceneObject? dialog, SceneObject? scrollView, SceneObject? slider, SceneObject? purpleOffer, SceneObject? blueOffer)
    {
        Fade(dialog)?.PlayReverse();
        scrollView?.SetActive(true);
        slider?.SetActive(true);
        purpleOffer?.SetActive(true);
        blueOffer?.SetActive(true);
    }

    /// <summary>The reward shown: the new balance on its label, the label's pulse played from its start, and the clip once.</summary>
    public static void ShowReward(Label? total, int balance, AudioSource? audio, AudioClip? clip)
    {
        if (total.Exists())
        {
            total.Text = RewardOffer.GemText(balance);
            if (total.GetComponent<TweenScale>() is { } pulse)
            {
                pulse.SetFactor(0f);
                pulse.PlayForward();
            }
        }
        if (audio.Exists() && clip is not null) audio.PlayOneShot(clip);
    }

    private static TweenAlpha? Fade(SceneObject? dialog) => dialog.Exists() ? dialog.GetComponent<TweenAlpha>() : null;
}
