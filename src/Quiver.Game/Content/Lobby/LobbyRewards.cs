/*
 * Builds the advertising side of the lobby and wires it to the managers that run it. Layout is
 * called first and returns the group that the lobby's contents go into; Build runs later, once the
 * header's gem counters and the level list exist. For each colour it creates an offer card and a
 * dialog, collects their parts in small records and passes them to that colour's manager. Both
 * managers also receive both offer containers, the level list and its slider, so the two colours
 * act on shared objects. The only behaviour defined here is the closing of a dialog and the shape
 * of the pulses.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Content.Ui;

namespace Quiver.Game.Content.Lobby;

/// <summary>
/// The lobby's advertising: the purple and blue reward offers under the gem balances, each with its dialog,
/// the banner at the bottom (and the layout that keeps clear of it) and the interstitial manager. Objects
/// carry the names of the panel fields they stand for, so a script can click them.
/// </summary>
public static class LobbyRewards
{
    /// <summary>
    /// The reward countdown line in the header ends at 292 + 28 = 320, which leaves a gap of 16
    /// above the offers.
    /// </summary>
    public const float OfferTop = 336f;
    /// <summary>
    /// Also sets the widths and the second column of the lobby's footer buttons, so a change here
    /// moves that row too.
    /// </summary>
    public static readonly Vector2 OfferSize = new(176, 176);
    /// <summary>
    /// The contents are placed at fixed offsets from the middle and do not follow this size. The
    /// buttons reach 248 to either side and 172 down, against half sizes of 300 and 200.
    /// </summary>
    public static readonly Vector2 DialogSize = new(600, 400);

    /// <summary>Everything of the lobby but its sky, in a group that the banner's clearance shortens from below.</summary>
    public static SceneObject Layout(SceneObject ui)
    {
        var layout = UiStyle.Child(ui, "Layout", Vector2.Zero);
        // Anchored at the top so that shortening it raises only the lower edge: the header stays
        // put while the bottom-anchored footer buttons rise clear of the banner.
        layout.AddComponent(new Widget { Size = new Vector2(UiRoot.DefaultReferenceWidth, UiRoot.DefaultReferenceHeight), Anchor = Anchor.Top });
        layout.AddComponent<LobbyBannerClearance>();
        return layout;
    }

    /// <summary>The offers, their dialogs, the panels behind them, the banner and the interstitial manager.</summary>
    public static void Build(SceneBuilder scene, SceneObject layout, SceneObject scrollView, SceneObject scrollViewSlider)
    {
        // Depends on the header having been built into the same layout under these names. The
        // nameof keeps the object's name in step with the manager's field if that field is
        // renamed.
        var purpleTotal = TotalLabel(layout, "Purple Gems", nameof(PurpleRewardAdManager.PurpleGemTotalLabel));
        var blueTotal = TotalLabel(layout, "Blue Gems", nameof(VideoRewardAdManager.BlueGemTotalLabel));

        var purple = Offer(layout, "Purple", new Vector2(64, OfferTop), UiStyle.PurpleGem, PurpleRewardAdManager.RewardGems);
        // One card width and a gap of 14 to the right of the purple offer: 64 + 176 + 14 = 254.
        var blue = Offer(layout, "Blue", new Vector2(64 + OfferSize.X + 14, OfferTop), UiStyle.BlueGem, VideoRewardAdManager.RewardGems);
        var purpleDialog = Dialog(layout, "Purple", UiStyle.PurpleGem, "menu.purple_gems", "menu.watch_video_purple", PurpleRewardAdManager.RewardGems, scrollView, scrollViewSlider);
        var blueDialog = Dialog(layout, "Blue", UiStyle.BlueGem, "menu.blue_gems", "menu.watch_video_blue", VideoRewardAdManager.RewardGems, scrollView, scrollViewSlider);

        // The panel is a plain scene object without visuals of its own, separate from the card and
        // the dialog, so hiding either of those leaves the manager's object active.
        var purplePanel = scene.Add("Purple Reward Panel");
        // Has no clip and does not play on awake, so the lobby opens without a chime; the sound
        // itself goes to the manager as RewardedAudioClip.
        purplePanel.AddComponent(new AudioSource { PlayOnAwake = false });
        purplePanel.AddComponent(new PurpleRewardAdManager
        {
            PurpleAdButton = purple.Button,
            PurpleGemTotalLabel = purpleTotal,
            PurpleAdLabelIndicator = purple.Ready,
            PurpleAdLabelIndicatorLoading = purple.Loading,
            PurpleGemSprite = purple.Gem,
            PurpleGemAddSprite = purple.GemAdd,
            PurpleAdContainerObj = purpleDialog.Dialog,
            Star = purple.Star,
            ScrollView = scrollView,
            ScrollViewSlider = scrollViewSlider,
            BlueAdContainer = blue.Container,
            PurpleAdContainer = purple.Container,
            PurpleAdDialogCloseBtn = purpleDialog.Close,
            PurpleAdWatchBtn = purpleDialog.Watch,
            RewardedAudioClip = RewardChime.Clip,
        });

        // Mirrors the purple panel part for part. A part added to one colour's manager usually
        // needs its counterpart here.
        var bluePanel = scene.Add("Blue Reward Panel");
        bluePanel.AddComponent(new AudioSource { PlayOnAwake = false });
        bluePanel.AddComponent(new VideoRewardAdManager
        {
            BlueAdButton = blue.Button,
            BlueGemTotalLabel = blueTotal,
            BlueAdLabelIndicator = blue.Ready,
            BlueAdLabelIndicatorLoading = blue.Loading,
            BlueGemSprite = blue.Gem,
            BlueGemAddSprite = blue.GemAdd,
            BlueAdContainerObj = blueDialog.Dialog,
            Star = blue.Star,
            ScrollView = scrollView,
            ScrollViewSlider = scrollViewSlider,
            BlueAdContainer = blue.Container,
            PurpleAdContainer = purple.Container,
            BlueAdDialogCloseBtn = blueDialog.Close,
            BlueAdWatchBtn = blueDialog.Watch,
            RewardedAudioClip = RewardChime.Clip,
        });

        // Added to the scene rather than to the layout, so the banner is not inside the group that
        // makes room for it.
        scene.Add("Lobby Banner").AddComponent<LobbyBanner>();
        scene.Add("Interstitial Manager").AddComponent<InterstitialManager>();
    }

    /// <summary>The balance label of a gem counter of the header, named for its panel field and given the reward pulse.</summary>
    private static Label? TotalLabel(SceneObject layout, string counter, string name)
    {
        // Takes the first label inside the counter. If the counter or its label is missing the
        // method returns null, and the manager then gets a null total label instead of the build
        // failing.
        var label = layout.Transform.Find(counter)?.SceneObject.GetComponentInChildren<Label>();
        if (label is null) return null;
        // Renames the label's object, not the counter, so the counter can still be found under its
        // old name.
        label.SceneObject.Name = name;
        // One swell and back: played forward once, it ends where it began.
        var pulse = label.SceneObject.AddComponent(new TweenScale
        {
            From = Vector3.One,
            To = new Vector3(1.6f, 1.6f, 1),
            Duration = 0.6f,
            Curve = TweenCurve.Custom,
            CustomCurve = t => MathF.Sin(MathF.PI * t),
            IgnoreTimeScale = true,
        });
        // Switched off so the balance does not pulse when the lobby opens. When it does run, the
        // sine is 0 at the start, 1 halfway and 0 at the end, which takes the scale from 1 to 1.6
        // and back.
        pulse.Enabled = false;
        return label;
    }

    /// <summary>
    /// Carries the pieces of one card from Offer to the manager. Container holds both the card and
    /// the star, so hiding it removes the whole offer, while Button sits on the card alone.
    /// </summary>
    private readonly record struct OfferParts(SceneObject Container, Button Button, Sprite Gem, Sprite GemAdd, Label Ready, Label Loading, SceneObject Star);

    /// <summary>An offer card: the gem and what it earns, a video sign, the indicator line and the badge.</summary>
    private static OfferParts Offer(SceneObject layout, string colour, Vector2 position, Color gemColor, int gems)
    {
        // The colour is a prefix for object names as well as a label: "Purple" yields
        // PurpleAdContainer, PurpleAdButton and so on, matching the manager's field names. Another
        // spelling would break lookups by those names.
        var container = UiStyle.Child(layout, colour + "AdContainer", position);
        container.AddComponent(new Widget { Size = OfferSize, Anchor = Anchor.TopLeft, Pivot = Anchor.TopLeft });

        var card = UiStyle.PanelBox(container, colour + "AdButton", Vector2.Zero, OfferSize, radius: 20f);
        card.OutlineColor = gemColor.WithAlpha(0.55f);
        var button = card.SceneObject.AddComponent(new Button { Target = card, DisabledTint = new Color(0.8f, 0.82f, 0.9f, 0.9f) });

        var gem = UiStyle.Icon(card.SceneObject, colour + "GemSprite", new Vector2(-26, -26), 70, GameIcons.Gem, gemColor);
        gem.SceneObject.AddComponent(new TweenScale { From = Vector3.One, To = new Vector3(1.15f, 1.15f, 1), Duration = 0.6f, Style = TweenStyle.PingPong, Curve = TweenCurve.EaseInOut, IgnoreTimeScale = true });
        UiStyle.Text(card.SceneObject, "Amount", new Vector2(40, -26), new Vector2(70, 48), 34, text: "+" + gems.ToString(System.Globalization.CultureInfo.InvariantCulture), color: UiStyle.Ink);

        // The video sign: a play mark in a disc, tucked under the gem.
        var gemAdd = UiStyle.Icon(card.SceneObject, colour + "GemAddSprite", new Vector2(4, 12), 36, SpriteShape.Circle, gemColor);
        gemAdd.OutlineColor = UiStyle.Ink;
        gemAdd.OutlineWidth = 2;
        UiStyle.Icon(gemAdd.SceneObject, "Play", new Vector2(2, 0), 16, GameIcons.Play, UiStyle.Ink);

        var ready = UiStyle.Text(card.SceneObject, colour + "AdLabelIndicator", new Vector2(0, 56), new Vector2(160, 48), UiStyle.SmallSize, key: "ads.watch_offer", color: UiStyle.Gold);
        ready.Wrap = true;
        // Lies on the same spot as the ready line, so only one of the two can be readable at a
        // time; both go to the manager as separate labels.
        var loading = UiStyle.Text(card.SceneObject, colour + "AdLabelIndicatorLoading", new Vector2(0, 56), new Vector2(160, 48), UiStyle.SmallSize * 0.9f, key: "ads.finding_video", color: UiStyle.InkSoft);
        loading.Wrap = true;

        // Parented to the container and not to the card, so it does not belong to the button's
        // target. With the top left anchor set on the next line, its centre lands at (156, 20),
        // just inside the card's upper right corner.
        var star = UiStyle.Icon(container, "Star", new Vector2(OfferSize.X - 20, 20), 30, GameIcons.Star, UiStyle.Gold).SceneObject;
        star.GetComponent<Widget>()!.Anchor = Anchor.TopLeft;
        star.AddComponent(new TweenScale { From = new Vector3(0.85f, 0.85f, 1), To = new Vector3(1.1f, 1.1f, 1), Duration = 0.5f, Style = TweenStyle.PingPong, Curve = TweenCurve.EaseInOut, IgnoreTimeScale = true });
        return new OfferParts(container, button, gem, gemAdd, ready, loading, star);
    }

    /// <summary>
    /// Hands out scene objects rather than buttons. Close already has a handler when it is
    /// returned; Watch has none yet and gets its meaning from the manager.
    /// </summary>
    private readonly record struct DialogParts(SceneObject Dialog, SceneObject Watch, SceneObject Close);

    /// <summary>
    /// A colour's dialog over a dimmed lobby, hidden until opened. Its close button fades it out and brings
    /// the level list back (the panel gives back the offers); it leaves the screen once faded.
    /// </summary>
    private static DialogParts Dialog(SceneObject layout, string colour, Color gemColor, string titleKey, string bodyKey, int gems, SceneObject scrollView, SceneObject scrollViewSlider)
    {
        // The dimmed sheet is the dialog's root: the panel hangs below it, so switching this one
        // object on or off shows or hides everything.
        var dim = UiStyle.Backdrop(layout, colour + "AdContainerObj", UiStyle.Night.WithAlpha(0.6f));
        // Above the waiting cover, which uses 10, so an open dialog is not hidden behind it.
        dim.Depth = 15;
        dim.FreesPointer = true;
        var dialog = dim.SceneObject;
        var fade = dialog.AddComponent(new TweenAlpha { From = 0, To = 1, Duration = 0.25f, Target = dim, IgnoreTimeScale = true });
        fade.OnFinished.Add(() =>
        {
            // The finish event comes after fading in as well as after fading out. Without the
            // direction check the dialog would switch itself off as soon as it had fully appeared.
            if (!fade.IsPlayingForward) dialog.SetActive(false);
        });

        var panel = UiStyle.PanelBox(dialog, "Panel", Vector2.Zero, DialogSize, UiStyle.Panel.WithAlpha(1f), radius: 28f);
        panel.OutlineColor = gemColor.WithAlpha(0.8f);
        panel.OutlineWidth = 3;
        var o = panel.SceneObject;
        UiStyle.Text(o, "Title", new Vector2(0, -148), new Vector2(520, 56), UiStyle.HeadingSize * 0.9f, key: titleKey, color: gemColor);
        UiStyle.Icon(o, "Gem", new Vector2(-40, -56), 100, GameIcons.Gem, gemColor);
        UiStyle.Text(o, "Amount", new Vector2(60, -56), new Vector2(110, 70), 52, text: "+" + gems.ToString(System.Globalization.CultureInfo.InvariantCulture), color: UiStyle.Ink);
        var body = UiStyle.Text(o, "Body", new Vector2(0, 38), new Vector2(520, 70), UiStyle.BodySize, key: bodyKey, color: UiStyle.InkSoft);
        body.Wrap = true;

        // The two buttons are 236 wide and centred at -130 and 130, which leaves a gap of 24
        // between them.
        var close = UiStyle.PillButton(o, colour + "AdDialogCloseBtn", new Vector2(-130, 140), new Vector2(236, 64), UiStyle.Dusk, key: "ads.not_now");
        var watch = UiStyle.PillButton(o, colour + "AdWatchBtn", new Vector2(130, 140), new Vector2(236, 64), gemColor, key: "ads.watch", icon: GameIcons.Play);
        close.OnClick.Add(() =>
        {
            // Only starts the fade; the dialog stays active until OnFinished runs about 0.25 s
            // later. The list and its slider come back at once, so they are already visible
            // beneath the fading sheet.
            fade.PlayReverse();
            scrollView.SetActive(true);
            scrollViewSlider.SetActive(true);
        });

        // Comes last, once the children, the fade and the close handler are in place. Whoever
        // opens the dialog has to activate it and then play the fade forward, since nothing here
        // does either.
        dialog.SetActive(false);
        return new DialogParts(dialog, watch.SceneObject, close.SceneObject);
    }
}
