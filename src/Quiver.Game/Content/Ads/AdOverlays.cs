using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Content.Levels;
using Quiver.Game.Content.Ui;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Ads;

/// <summary>
/// What the ad networks put on screen, made once a run: the full-screen ad over everything and the banner
/// strips under the screens' own fades. Both advertise the game itself; "learn more" opens its page.
/// </summary>
public static class AdOverlays
{
    public const string ScreenName = "Ad Screen";
    public const string BannersName = "Ad Banners";
    public const string CloseButtonName = "AdCloseBtn";
    public const string LearnMoreButtonName = "AdLearnMoreBtn";
    public const int BannerStripCount = 4;

    /// <summary>The texts only the overlays show (besides the game's title and tagline), for the check that the table has each in every language.</summary>
    public static readonly IReadOnlyList<string> TextKeys = ["ads.slogan", "ads.advertisement", "ads.reward_hint", "ads.close", "ads.learn_more"];

    /// <summary>Adds the overlays to a scene being built, unless the run has them already (they outlive their first scene).</summary>
    public static void AddTo(SceneBuilder scene, EnvironmentPresets? looks)
    {
        var world = scene.World;
        world.Ads.LearnMoreUrl ??= BuildSettings.GamePageUrl;
        if (world.FindObjectOfType<FullScreenAdView>(includeInactive: true) is null) scene.Add(BuildScreen(looks));
        if (world.FindObjectOfType<BannerStrips>(includeInactive: true) is null) scene.Add(BuildBanners());
    }

    /// <summary>The ad's card shows the worlds' own colours; without the looks (a scene built alone), the default look's.</summary>
    private static SceneObject BuildScreen(EnvironmentPresets? looks)
    {
        var root = UiStyle.Root(ScreenName, 2000);
        root.RequireComponent<UiRoot>().CoversScreenLayer = true;

        // The panel takes every press and frees the mouse: the game behind gets nothing while an ad runs.
        var panel = UiStyle.Backdrop(root, "Panel", UiStyle.Night);
        panel.FreesPointer = true;
        var p = panel.SceneObject;
        var sky = UiStyle.Gradient(p, "Sky", UiStyle.Dusk, UiStyle.Night);
        var ground = UiStyle.Child(p, "Ground", Vector2.Zero).AddComponent(new Sprite { Size = new Vector2(8000, 200), Anchor = Anchor.Bottom, BlocksPointer = false });
        var sun = UiStyle.Icon(p, "Sun", new Vector2(-470, -210), 130, SpriteShape.Circle, UiStyle.Gold);

        var targetAt = new Vector2(300, 10);
        var target = UiStyle.Group(p, "Target", targetAt, new Vector2(300));
        Color[] rings = [UiStyle.Ink, UiStyle.Rose, UiStyle.Ink, UiStyle.Rose, UiStyle.Gold];
        for (var i = 0; i < rings.Length; i++)
            UiStyle.Icon(target.SceneObject, $"Ring {i + 1}", Vector2.Zero, 300 - i * 60, SpriteShape.Circle, rings[i]);

        // The arrow's tip sits at its object's origin, so it lands in the gold.
        var arrow = UiStyle.Group(p, "Arrow", Vector2.Zero, new Vector2(1, 1));
        var shaft = UiStyle.Child(arrow.SceneObject, "Shaft", new Vector2(-100, 0));
        shaft.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 3, Size = new Vector2(190, 8), Color = Color.FromBytes(150, 104, 62), BlocksPointer = false });
        UiStyle.Icon(arrow.SceneObject, "Head", new Vector2(-8, 0), 30, GameIcons.Play, Color.FromBytes(210, 216, 226));
        UiStyle.Icon(arrow.SceneObject, "Fletching", new Vector2(-188, 0), 30, GameIcons.Play, UiStyle.Ember);

        var title = UiStyle.Text(p, "Title", new Vector2(-270, -60), new Vector2(560, 150), 128, key: "menu.title", color: UiStyle.Gold);
        var slogan = UiStyle.Text(p, "Slogan", new Vector2(-270, 50), new Vector2(640, 50), 34, key: "ads.slogan", color: UiStyle.Ink);
        var tagline = UiStyle.Text(p, "Tagline", new Vector2(-270, 100), new Vector2(640, 40), UiStyle.BodySize, key: "menu.tagline", color: UiStyle.InkSoft);

        var tag = UiStyle.PanelBox(p, "Advertisement", new Vector2(24, 24), new Vector2(200, 40), UiStyle.Night.WithAlpha(0.6f), Anchor.TopLeft, radius: 20);
        tag.Pivot = Anchor.TopLeft;
        tag.BlocksPointer = false;
        UiStyle.Text(tag.SceneObject, "Label", Vector2.Zero, new Vector2(180, 32), UiStyle.SmallSize * 0.9f, key: "ads.advertisement", color: UiStyle.InkSoft);
        var hint = UiStyle.Text(p, "Reward Hint", new Vector2(0, 28), new Vector2(700, 40), UiStyle.SmallSize, key: "ads.reward_hint", color: UiStyle.Ink, anchor: Anchor.Top);
        hint.Pivot = Anchor.Top;

        var closeButton = UiStyle.PillButton(p, CloseButtonName, new Vector2(-24, 24), new Vector2(170, 52), UiStyle.Night.WithAlpha(0.75f), key: "ads.close", anchor: Anchor.TopRight);
        closeButton.Target!.Pivot = Anchor.TopRight;
        closeButton.DisabledTint = new Color(1, 1, 1, 0.35f);

        var learnMore = UiStyle.PillButton(p, LearnMoreButtonName, new Vector2(-32, -70), new Vector2(270, 58), UiStyle.Ember, key: "ads.learn_more", icon: GameIcons.Chevron, anchor: Anchor.BottomRight);
        learnMore.Target!.Pivot = Anchor.BottomRight;

        // The seconds left in a disc at the left end of the bar along the bottom.
        var bar = UiStyle.Group(p, "Progress", new Vector2(0, -18), new Vector2(1200, 48), Anchor.Bottom);
        bar.Pivot = Anchor.Bottom;
        var disc = UiStyle.Icon(bar.SceneObject, "Seconds", new Vector2(24, 0), 46, SpriteShape.Circle, UiStyle.Night.WithAlpha(0.75f), Anchor.Left);
        disc.Pivot = Anchor.Center;
        var seconds = UiStyle.Text(disc.SceneObject, "Label", Vector2.Zero, new Vector2(40, 36), 24, text: "0", color: UiStyle.Ink);
        var track = UiStyle.Child(bar.SceneObject, "Track", Vector2.Zero);
        track.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 5, Size = new Vector2(1130, 10), Anchor = Anchor.Right, Color = UiStyle.Ink.WithAlpha(0.25f), BlocksPointer = false });
        var fill = UiStyle.Child(track, "Fill", Vector2.Zero).AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = 5,
            Size = new Vector2(1130, 10),
            Color = UiStyle.Gold,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0,
            BlocksPointer = false,
        });

        root.AddComponent(new FullScreenAdView
        {
            Panel = p,
            Sky = sky,
            Ground = ground,
            Sun = sun,
            Target = target,
            Arrow = arrow,
            ArrowTo = targetAt,
            Title = title,
            Slogan = slogan,
            Tagline = tagline,
            RewardHint = hint.SceneObject,
            ProgressFill = fill,
            SecondsLabel = seconds,
            CloseButton = closeButton,
            LearnMoreButton = learnMore,
            Palettes = [.. (looks is null || looks.IsEmpty ? [new LevelEnvironment()] : looks.Names.Select(name => looks.Find(name)!)).Select(e => (e.SkyTop, e.SkyHorizon, e.Ground, e.SunColor))],
        });
        p.SetActive(false);
        return root;
    }

    private static SceneObject BuildBanners()
    {
        // Above the screens, under the fade: a level that fades out takes its banner with it.
        var root = UiStyle.Root(BannersName, 1500);
        var strips = new BannerStrips.Strip[BannerStripCount];
        for (var i = 0; i < strips.Length; i++)
        {
            var face = UiStyle.Child(root, $"Banner {i + 1}", Vector2.Zero).AddComponent(new Sprite
            {
                Shape = SpriteShape.Gradient,
                Color = UiStyle.Dusk,
                GradientEnd = UiStyle.Night,
                Anchor = Anchor.TopLeft,
                Pivot = Anchor.TopLeft,
                OutlineColor = UiStyle.Gold.WithAlpha(0.6f),
                OutlineWidth = 1.5f,
            });
            var o = face.SceneObject;
            var gem = UiStyle.Icon(o, "Gem", Vector2.Zero, 30, GameIcons.Gem, UiStyle.PurpleGem, Anchor.Left);
            gem.Pivot = Anchor.Left;
            var title = UiStyle.Text(o, "Title", Vector2.Zero, new Vector2(100, 30), 24, key: "menu.title", color: UiStyle.Gold, anchor: Anchor.Left, align: HorizontalAlign.Left);
            title.Pivot = Anchor.Left;
            var line = UiStyle.Text(o, "Line", Vector2.Zero, new Vector2(100, 30), 16, key: "ads.slogan", color: UiStyle.Ink, anchor: Anchor.Left, align: HorizontalAlign.Left);
            line.Pivot = Anchor.Left;
            o.SetActive(false);
            strips[i] = new BannerStrips.Strip { Face = face, Gem = gem, Title = title, Line = line };
        }
        root.AddComponent(new BannerStrips { Strips = strips });
        return root;
    }
}
