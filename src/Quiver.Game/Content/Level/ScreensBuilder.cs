/*
 * Assembles the interface laid over a level: the out-of-arrows, game-over, pause and
 * level-complete screens, the replay overlay and the loading panel. Build hangs them all under one
 * root and returns the managers and controls as Parts. Each screen's method works in the same
 * order: backdrop and panel, then buttons, then a manager holding references to them, then the
 * click handlers, which need that manager. The four managers share playView as the object to hide.
 * The two gem buttons and the replay skip button get no handler here and leave through Parts
 * without one.
 */
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Content.Ui;
using Quiver.Game.Screens;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The four screens over a level, each a full-window widget with its manager and (but for the pause
/// screen, which appears at once) an alpha tween that fades it in real time, since the game is often
/// stopped behind it. Every button is bound to its screen's operation here.
/// </summary>
public static class ScreensBuilder
{
    public const string RootName = "Screens";
    public const string ArrowsOverName = "Arrows Over Screen";
    public const string GameOverName = "Game Over Screen";
    public const string PauseName = "Pause Screen";
    public const string LevelCompleteName = "Level Complete Screen";
    /// <summary>
    /// The lights hang under the root beside the level-complete screen, not inside it, so they are
    /// switched on and off separately.
    /// </summary>
    public const string LightsName = "Level Complete Lights";
    public const string NextName = "Level Complete Next";
    public const string RetryName = "Level Complete Retry";
    public const string LobbyName = "Level Complete Lobby";
    /// <summary>
    /// Both the game-over and the level-complete panel have a button of this name, so a search by
    /// name has to start from the right screen.
    /// </summary>
    public const string ReplayName = "Replay Shot";
    public const string ReplayOverlayName = "Replay Overlay";
    public const string ReplaySkipName = "Replay Skip";
    public const string NoArrowBlueGemName = "No Arrow Blue Gem Button";
    public const string NoArrowPurpleGemName = "No Arrow Purple Gem Button";
    public const string PauseSettingsName = "Pause Settings";

    /// <summary>
    /// What the rest of the level needs once the screens stand. The blue and purple buttons are
    /// neighbours of the same type, so swapping them still compiles; keep their order the same
    /// here, in ArrowsOver's result and in Build.
    /// </summary>
    public sealed record Parts(
        ArrowsOverGUIManager ArrowsOver,
        GameOverGUIManager GameOver,
        GamePauseGUIManager Pause,
        LevelCompletionGUIManager LevelComplete,
        Button NoArrowBlueGemBtn,
        Button NoArrowPurpleGemBtn,
        SceneObject ReplayOverlay,
        Button ReplaySkip);

    /// <param name="hasNextLevel">False for the last level: its level-complete screen offers no Next.</param>
    public static Parts Build(SceneBuilder scene, SceneObject playView, bool hasNextLevel = true)
    {
        // The screens have Depth 10, the replay overlay 12 and the lights 15. Keep that ranking
        // when adding another layer under this root.
        var root = scene.Add(UiStyle.Root(RootName, 30));
        var (arrowsOver, blue, purple) = ArrowsOver(root, playView);
        var gameOver = GameOver(root, playView);
        var pause = Pause(root, playView);
        var complete = LevelComplete(root, playView, hasNextLevel);
        var (overlay, skip) = ReplayOverlay(root);
        // Over every screen: going on to the next level loads it behind the lobby's loading panel.
        LoadingPanel.Build(root).SetActive(false);
        return new Parts(arrowsOver, gameOver, pause, complete, blue, purple, overlay, skip);
    }

    /// <summary>
    /// Builds the screen for an empty quiver, with two gem offers above the retry and lobby
    /// buttons. It returns the offer buttons beside the manager, which is given only the other two.
    /// </summary>
    private static (ArrowsOverGUIManager, Button, Button) ArrowsOver(SceneObject root, SceneObject playView)
    {
        var screen = Screen(root, ArrowsOverName, UiStyle.Night.WithAlpha(0.55f), fades: true);
        // Positions inside a panel count from its centre, with y growing downward. The lowest
        // buttons here, at 170 and 64 high, end at 202, within the panel's half height of 235.
        var panel = LevelUi.Panel(screen, "Panel", new Vector2(700, 470), -72).SceneObject;
        Quiver(panel, new Vector2(0, -178));
        UiStyle.Text(panel, "Title", new Vector2(0, -110), new Vector2(620, 60), UiStyle.HeadingSize, key: "screen.out_of_arrows", color: UiStyle.Gold);

        // Each offer takes two text keys, one for when a gem can be spent and one for when none is
        // left, and GemOffer keeps both.
        var blue = Offer(panel, NoArrowBlueGemName, new Vector2(-160, 18), UiStyle.BlueGem, "screen.buy_blue", "screen.no_blue_gems");
        var purple = Offer(panel, NoArrowPurpleGemName, new Vector2(160, 18), UiStyle.PurpleGem, "screen.buy_purple", "screen.no_purple_gems");

        var retry = LevelUi.IconButton(panel, "Arrows Over Retry", new Vector2(-150, 170), new Vector2(250, 64), UiStyle.Ember, "screen.retry", ButtonIcon.Retry);
        var lobby = LevelUi.IconButton(panel, "Arrows Over Lobby", new Vector2(150, 170), new Vector2(250, 64), UiStyle.Dusk, "screen.menu", ButtonIcon.Home);
        // The manager is created after the buttons because its initializer stores their scene
        // objects, and before the handlers because they are its methods.
        var manager = screen.AddComponent(new ArrowsOverGUIManager { RetryBtnObj = retry.SceneObject, LobbyBtnObj = lobby.SceneObject, ObjectsToHide = [playView] });
        retry.OnClick.Add(manager.RetryButtonAction);
        lobby.OnClick.Add(manager.ReturnToLobbyButtonAction);
        return (manager, blue, purple);
    }

    /// <summary>
    /// Builds the screen for a hit dancer: a crossed disc, the reason, retry and lobby, and below
    /// them the button that replays the shot.
    /// </summary>
    private static GameOverGUIManager GameOver(SceneObject root, SceneObject playView)
    {
        var screen = Screen(root, GameOverName, Color.FromBytes(60, 8, 20, 170), fades: true);
        var panel = LevelUi.Panel(screen, "Panel", new Vector2(640, 480), 10).SceneObject;
        // The disc is the parent of both halves of the cross, so their offsets of -9 and 9 count
        // from its centre and they move with it.
        var mark = UiStyle.Icon(panel, "Mark", new Vector2(0, -180), 74, SpriteShape.Circle, UiStyle.Rose);
        mark.OutlineColor = UiStyle.Ink.WithAlpha(0.8f);
        mark.OutlineWidth = 4;
        // A cross on the red disc, two chevrons point to point: the shot that went wrong.
        UiStyle.Icon(mark.SceneObject, "Cross Left", new Vector2(-9, 0), 46, GameIcons.Chevron, UiStyle.Ink);
        UiStyle.Icon(mark.SceneObject, "Cross Right", new Vector2(9, 0), 46, GameIcons.Chevron, UiStyle.Ink).IconRotation = 180f;
        UiStyle.Text(panel, "Title", new Vector2(0, -92), new Vector2(580, 70), UiStyle.TitleSize * 0.8f, key: "screen.game_over", color: UiStyle.Rose);
        UiStyle.Text(panel, "Reason", new Vector2(0, -20), new Vector2(560, 40), UiStyle.BodySize, key: "screen.dancer_hit", color: UiStyle.InkSoft);

        var retry = LevelUi.IconButton(panel, "Game Over Retry", new Vector2(-140, 90), new Vector2(240, 66), UiStyle.Ember, "screen.retry", ButtonIcon.Retry);
        var lobby = LevelUi.IconButton(panel, "Game Over Lobby", new Vector2(140, 90), new Vector2(240, 66), UiStyle.Dusk, "screen.menu", ButtonIcon.Home);
        var replay = ReplayButton(panel, new Vector2(0, 178));
        // Retry has the focus when the screen opens, while the cancel key leaves for the lobby.
        // The pause screen differs: there cancel resumes play.
        retry.IsDefaultFocus = true;
        lobby.IsCancel = true;
        // With PlayOnAwake off the source stays silent when the screen is created. The sting goes
        // to the manager as StingClip, not to the source.
        screen.AddComponent(new AudioSource { PlayOnAwake = false });
        var manager = screen.AddComponent(new GameOverGUIManager
        {
            RetryBtnObj = retry.SceneObject,
            LobbyBtnObj = lobby.SceneObject,
            ReplayBtnObj = replay.SceneObject,
            ObjectsToHide = [playView],
            StingClip = OutcomeSounds.Sting,
        });
        retry.OnClick.Add(manager.RetryButtonAction);
        lobby.OnClick.Add(manager.ReturnToLobbyButtonAction);
        replay.OnClick.Add(manager.ReplayButtonAction);
        return manager;
    }

    /// <summary>
    /// Builds the pause screen. Three of its buttons run the manager's methods; the settings button
    /// opens another screen and does not involve the manager, which gets no reference to it.
    /// </summary>
    private static GamePauseGUIManager Pause(SceneObject root, SceneObject playView)
    {
        // Passing false for fades leaves out the TweenAlpha component altogether, so code that
        // handles all the screens can't count on finding one here.
        var screen = Screen(root, PauseName, UiStyle.Night.WithAlpha(0.62f), fades: false);
        var panel = LevelUi.Panel(screen, "Panel", new Vector2(520, 556), -112).SceneObject;
        // Two bars: the pause sign.
        foreach (var x in (ReadOnlySpan<float>)[-14f, 14f])
        {
            var bar = UiStyle.Child(panel, "Pause Bar", new Vector2(x, -214));
            bar.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 4, Size = new Vector2(16, 46), Color = UiStyle.Gold, BlocksPointer = false });
        }
        UiStyle.Text(panel, "Title", new Vector2(0, -152), new Vector2(460, 60), UiStyle.HeadingSize, key: "screen.paused", color: UiStyle.Ink);

        // The four buttons are 84 apart and 68 high, which leaves gaps of 16. The last ends at 230
        // of the panel's half height of 278, so a fifth would need a taller panel.
        var resume = LevelUi.IconButton(panel, "Pause Resume", new Vector2(0, -56), new Vector2(340, 68), UiStyle.Leaf, "screen.resume", ButtonIcon.Resume);
        var retry = LevelUi.IconButton(panel, "Pause Retry", new Vector2(0, 28), new Vector2(340, 68), UiStyle.Ember, "screen.retry", ButtonIcon.Retry);
        var settings = LevelUi.IconButton(panel, PauseSettingsName, new Vector2(0, 112), new Vector2(340, 68), UiStyle.Dusk, "menu.settings", ButtonIcon.Gear);
        var lobby = LevelUi.IconButton(panel, "Pause Lobby", new Vector2(0, 196), new Vector2(340, 68), UiStyle.Dusk, "screen.menu", ButtonIcon.Home);
        // Esc or the gamepad's B on the pause screen plays on, as pressing Resume does.
        resume.IsCancel = true;
        resume.IsDefaultFocus = true;
        var manager = screen.AddComponent(new GamePauseGUIManager
        {
            ResumeBtnObj = resume.SceneObject,
            RetryBtnObj = retry.SceneObject,
            LobbyBtnObj = lobby.SceneObject,
            ObjectsToHide = [playView],
        });
        resume.OnClick.Add(manager.ResumeGame);
        retry.OnClick.Add(manager.RetryButtonAction);
        // The lambda reads settings.World when the button is pressed, not while the scene is being
        // built, and passes the button itself along with it.
        settings.OnClick.Add(() => SettingsScreenBuilder.Open(settings.World, settings));
        lobby.OnClick.Add(manager.ReturnToLobbyButtonAction);
        return manager;
    }

    /// <summary>
    /// Builds the screen for a finished level. hasNextLevel decides whether there is a Next button,
    /// and with it the positions of the others, the default focus and what the manager receives.
    /// </summary>
    private static LevelCompletionGUIManager LevelComplete(SceneObject root, SceneObject playView, bool hasNextLevel)
    {
        var screen = Screen(root, LevelCompleteName, Color.FromBytes(30, 24, 8, 150), fades: true);
        var panel = LevelUi.Panel(screen, "Panel", new Vector2(740, 500), -122).SceneObject;
        var stars = new Sprite[3];
        for (var i = -1; i <= 1; i++)
        {
            // The middle star is larger and 20 higher than its neighbours. Storing at i + 1 fills
            // the array from left to right, the order in which EarnedStars receives it.
            var star = UiStyle.Icon(panel, "Star", new Vector2(i * 96, i == 0 ? -186 : -166), i == 0 ? 100 : 76, GameIcons.Star, UiStyle.Gold);
            star.OutlineColor = UiStyle.Gold.WithAlpha(0.45f);
            star.OutlineWidth = 2f;
            stars[i + 1] = star;
        }
        var earned = panel.AddComponent(new EarnedStars { Stars = stars, EarnedColor = UiStyle.Gold, DimColor = UiStyle.Ink.WithAlpha(0.14f) });
        UiStyle.Text(panel, "Title", new Vector2(0, -76), new Vector2(640, 76), UiStyle.TitleSize * 0.75f, key: "screen.level_complete", color: UiStyle.Gold);
        var arrowsUsed = UiStyle.Text(panel, "Arrows Used", new Vector2(0, -18), new Vector2(560, 36), UiStyle.BodySize, key: "screen.arrows_used", color: UiStyle.InkSoft);
        var newBest = UiStyle.Text(panel, "New Best", new Vector2(0, 18), new Vector2(420, 30), UiStyle.SmallSize, key: "screen.new_best", color: UiStyle.Gold).SceneObject;
        // Hidden from the start, so the line shows only if something switches it on; the manager
        // holds it as NewBestObj.
        newBest.SetActive(false);

        // Retry, the lobby and, most of all, the next level; the last level has no next.
        var buttonSize = new Vector2(200, 70);
        // With Next, the three buttons span -340 to -140, -120 to 80 and 100 to 340: gaps of 20,
        // centred on the panel. Without it, the two sit at -110 and 110, again 20 apart. Change a
        // width and these positions must follow.
        var retry = LevelUi.IconButton(panel, RetryName, new Vector2(hasNextLevel ? -240 : -110, 96), buttonSize, UiStyle.Ember, "screen.retry", ButtonIcon.Retry);
        var lobby = LevelUi.IconButton(panel, LobbyName, new Vector2(hasNextLevel ? -20 : 110, 96), buttonSize, UiStyle.Dusk, "screen.menu", ButtonIcon.Home);
        // On the last level this stays null: Retry then takes the default focus, the manager gets
        // a null NextBtnObj and no next handler is bound.
        Button? next = null;
        if (hasNextLevel) next = LevelUi.IconButton(panel, NextName, new Vector2(220, 96), new Vector2(240, 70), UiStyle.Leaf, "screen.next_level", ButtonIcon.Next);
        var replay = ReplayButton(panel, new Vector2(0, 186));
        (next ?? retry).IsDefaultFocus = true;
        lobby.IsCancel = true;

        var lights = UiStyle.Child(root, LightsName, Vector2.Zero);
        lights.AddComponent(new Widget { FillParent = true, Depth = 15 });
        // The fixed seed scatters the lights the same way on every build. Each light draws x, y
        // and size in that order, so another call to Next inside the loop would shift all the
        // lights after it.
        var random = new Random(31);
        for (var i = 0; i < 36; i++)
        {
            var at = new Vector2(random.Next(-620, 620), random.Next(-300, 360));
            // The upper bound of Next is exclusive, so sizes run from 10 to 31.
            var size = 10 + random.Next(0, 22);
            // Colour and shape follow separate cycles: of the 36 lights, 9 are ink and 27 gold, 12
            // are discs and 24 stars, so both colours appear in both shapes.
            var color = (i % 4 == 0 ? UiStyle.Ink : UiStyle.Gold).WithAlpha(0.9f);
            if (i % 3 == 0) UiStyle.Icon(lights, "Light", at, size, SpriteShape.Circle, color);
            else UiStyle.Icon(lights, "Light", at, size, GameIcons.Star, color);
        }
        lights.AddComponent(new ScreenSparkles());
        // The lights start switched off; the manager gets them as LightingParticleObj.
        lights.SetActive(false);

        screen.AddComponent(new AudioSource { PlayOnAwake = false });
        // The three result displays (stars, arrow count and new best) are handed over with the
        // buttons, since their contents depend on how the level was played and are not known here.
        var manager = screen.AddComponent(new LevelCompletionGUIManager
        {
            LightingParticleObj = lights,
            LobbyBtnObj = lobby.SceneObject,
            RetryBtnObj = retry.SceneObject,
            NextBtnObj = next?.SceneObject,
            ReplayBtnObj = replay.SceneObject,
            EarnedStars = earned,
            ArrowsUsedLabel = arrowsUsed,
            NewBestObj = newBest,
            ObjectsToHide = [playView],
            FanfareClip = OutcomeSounds.Fanfare,
        });
        lobby.OnClick.Add(manager.ReturnToLobbyButtonAction);
        retry.OnClick.Add(manager.RetryButtonAction);
        next?.OnClick.Add(manager.NextButtonAction);
        replay.OnClick.Add(manager.ReplayButtonAction);
        return manager;
    }

    /// <summary>
    /// What shows while the last shot plays again: a bar above and below, as in a film, the word "Replay" and how
    /// to skip. The whole window is one button, so a click anywhere skips.
    /// </summary>
    private static (SceneObject, Button) ReplayOverlay(SceneObject root)
    {
        var overlay = UiStyle.Child(root, ReplayOverlayName, Vector2.Zero);
        overlay.AddComponent(new Widget { FillParent = true, Depth = 12 });
        // The click area covers the window. The bars and the title's widget have BlocksPointer
        // off, so a press on them still reaches the button beneath.
        var catcher = UiStyle.Child(overlay, ReplaySkipName, Vector2.Zero);
        catcher.AddComponent(new Widget { FillParent = true, BlocksPointer = true, FreesPointer = true });
        // A pressed scale of 1 leaves the button at its own size when it is clicked, as it fills
        // the whole window.
        var skip = catcher.AddComponent(new Button { PressedScale = 1f });
        foreach (var (name, anchor) in (ReadOnlySpan<(string, Anchor)>)[("Top Bar", Anchor.Top), ("Bottom Bar", Anchor.Bottom)])
        {
            var bar = UiStyle.Child(overlay, name, Vector2.Zero);
            // Using the same value for anchor and pivot lays each bar flush against its edge at
            // offset zero. The width of 4000 is meant to outrun the window, and the height of 64
            // is what the texts' offset of 32 relies on to sit in the middle of a bar.
            bar.AddComponent(new Sprite { Size = new Vector2(4000, 64), Anchor = anchor, Pivot = anchor, Color = Color.Black.WithAlpha(0.82f), BlocksPointer = false });
        }
        var title = UiStyle.Child(overlay, "Title", new Vector2(40, 32));
        // Anchored to the corner but pivoted at the middle of its left side, so the title starts
        // 40 from the left edge. Inside its width of 300 the icon spans -145 to -115 and the label
        // -90 to 150.
        title.AddComponent(new Widget { Size = new Vector2(300, 40), Anchor = Anchor.TopLeft, Pivot = Anchor.Left, BlocksPointer = false });
        LevelUi.DrawIcon(title, ButtonIcon.Replay, new Vector2(-130, 0), 30, UiStyle.Gold);
        UiStyle.Text(title, "Label", new Vector2(30, 0), new Vector2(240, 40), UiStyle.BodySize, key: "screen.replay", color: UiStyle.Gold, align: HorizontalAlign.Left);
        UiStyle.Text(overlay, "Skip", new Vector2(0, -32), new Vector2(900, 40), UiStyle.SmallSize, key: "screen.replay_skip", color: UiStyle.InkSoft, anchor: Anchor.Bottom);
        // The overlay starts hidden, so whoever starts a replay has to activate it through Parts
        // and hide it again afterwards.
        overlay.SetActive(false);
        return (overlay, skip);
    }

    /// <summary>The smaller button under an end screen's ways out that shows the last shot again.</summary>
    private static Button ReplayButton(SceneObject panel, Vector2 at) =>
        LevelUi.IconButton(panel, ReplayName, at, new Vector2(236, 56), UiStyle.Dusk.WithAlpha(0.9f), "screen.replay", ButtonIcon.Replay);

    /// <summary>
    /// A full-window screen: a backdrop that swallows presses, the fade the managers play, and a free pointer
    /// while it shows, so its buttons can be clicked with the mouse.
    /// </summary>
    private static SceneObject Screen(SceneObject root, string name, Color backdrop, bool fades)
    {
        var screen = UiStyle.Child(root, name, Vector2.Zero);
        // A screen of its own for the keys and the gamepad: the HUD's buttons behind it are out of reach.
        var widget = screen.AddComponent(new Widget { FillParent = true, BlocksPointer = true, FreesPointer = true, FocusScope = true, Depth = 10 });
        UiStyle.Backdrop(screen, "Backdrop", backdrop);
        // Created disabled, so the fade waits until the tween is switched on. IgnoreTimeScale lets
        // it run even when game time stands still.
        if (fades) screen.AddComponent(new TweenAlpha { From = 0f, To = 1f, Duration = 0.35f, Target = widget, IgnoreTimeScale = true, Enabled = false });
        return screen;
    }

    /// <summary>
    /// A card offering arrows for a gem, or saying that none is left. Its first text is the balance, as the
    /// display expects of a gem button.
    /// </summary>
    private static Button Offer(SceneObject panel, string name, Vector2 position, Color gem, string key, string emptyKey)
    {
        var o = UiStyle.Child(panel, name, position);
        // The card's colour is the panel's, moved 22% towards the gem's, so the blue and the
        // purple offer differ through the gem argument alone.
        var face = o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = 22,
            Size = new Vector2(280, 170),
            Color = Color.Lerp(UiStyle.Panel, gem, 0.22f).WithAlpha(0.95f),
            OutlineColor = gem.WithAlpha(0.8f),
            OutlineWidth = 3,
        });
        var button = o.AddComponent(new Button { Target = face });
        // Anchor and pivot are both the top right, so the offset puts the badge's corner 14 in
        // from the card's corner, whatever the badge's size.
        var badge = UiStyle.PanelBox(o, "Balance", new Vector2(-14, 14), new Vector2(84, 40), UiStyle.Night.WithAlpha(0.85f), Anchor.TopRight, radius: 20);
        badge.Pivot = Anchor.TopRight;
        // This text has to be created before the offer's text below, as the balance is looked up
        // as the card's first. It reads 0 until a real count is written.
        UiStyle.Text(badge.SceneObject, "Count", new Vector2(12, 0), new Vector2(44, 34), 24, text: "0", color: UiStyle.Ink);
        UiStyle.Icon(badge.SceneObject, "Gem", new Vector2(8, 0), 22, GameIcons.Gem, gem, Anchor.Left).Pivot = Anchor.Left;
        var glow = UiStyle.Icon(o, "Glow", new Vector2(0, -22), 84, SpriteShape.Circle, gem.WithAlpha(0.2f));
        // The gem sits in its glow, so dimming the glow dims both.
        UiStyle.Icon(glow.SceneObject, "Gem", Vector2.Zero, 60, GameIcons.Gem, gem);
        var offer = UiStyle.Text(o, "Offer", new Vector2(0, 52), new Vector2(250, 52), 21, key: key, color: UiStyle.Ink);
        // The label shows either of two texts, whose length also depends on the language, so it
        // wraps and then shrinks to stay within 250 by 52.
        offer.Wrap = true;
        offer.ShrinkToFit = true;
        // GemOffer receives both keys and both colours, so it can switch between offer and refusal
        // without a second label. Its GemIcon is the glow, the parent of the gem itself.
        o.AddComponent(new GemOffer { OfferLabel = offer, GemIcon = glow, OfferKey = key, EmptyKey = emptyKey, OfferColor = UiStyle.Ink, EmptyColor = UiStyle.Rose });
        return button;
    }

    /// <summary>An empty quiver: a tall leather case on its strap, its open mouth dark, two gold bands and a capped foot.</summary>
    private static void Quiver(SceneObject panel, Vector2 at)
    {
        var strap = Color.FromBytes(86, 52, 30);
        // The case is the parent of the other parts, so their offsets count from its centre and
        // only at places the whole drawing. It alone has an outline.
        var body = Part(panel, "Quiver", at, new Vector2(28, 70), Color.FromBytes(128, 78, 44), radius: 8, outline: true).SceneObject;
        // At 84 long against the case's 70, the strap sticks out by 7 at each end.
        Part(body, "Strap", new Vector2(12, 0), new Vector2(6, 84), strap, radius: 3);
        Part(body, "Mouth", new Vector2(0, -31), new Vector2(26, 7), UiStyle.Night, radius: 3);
        Part(body, "Band", new Vector2(0, -22), new Vector2(28, 5), UiStyle.Gold, radius: 0);
        Part(body, "Lower Band", new Vector2(0, 18), new Vector2(28, 4), UiStyle.Gold, radius: 0);
        Part(body, "Foot", new Vector2(0, 33), new Vector2(20, 8), strap, radius: 4);
    }

    /// <summary>
    /// Makes one flat piece of a drawing as a child sprite. A radius of 0 selects the plain
    /// rectangle, as the bands do. The outline colour is always set, but without outline its width
    /// is 0 and it doesn't show. The pieces never block the pointer, so they can't take a press
    /// meant for a button.
    /// </summary>
    private static Sprite Part(SceneObject parent, string name, Vector2 at, Vector2 size, Color color, float radius, bool outline = false) =>
        UiStyle.Child(parent, name, at).AddComponent(new Sprite
        {
            Shape = radius > 0 ? SpriteShape.RoundedRectangle : SpriteShape.Rectangle,
            CornerRadius = radius,
            Size = size,
            Color = color,
            OutlineColor = UiStyle.Ink.WithAlpha(0.5f),
            OutlineWidth = outline ? 2 : 0,
            BlocksPointer = false,
        });
}
