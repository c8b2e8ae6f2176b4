/*
 * Assembles the lobby as a tree of UI objects in one pass. Build hangs the sky directly on the
 * root and the rest of the interface on the layout group from LobbyRewards, then passes the pieces
 * one helper creates to the next and to LevelsManager. The order matters because later steps look
 * up earlier objects by name: LobbyRewards.Build searches for the gem counters made by Header, and
 * BindFooter for the buttons made by Footer. The class keeps no state between builds, and the gem
 * balances are read from the preferences once, while the header is built.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Ads;
using Quiver.Game.Content.Sounds;
using Quiver.Game.Content.Ui;
using Quiver.Game.Flow;

namespace Quiver.Game.Content.Lobby;

/// <summary>
/// Builds the lobby scene "Menu": a night-blue backdrop with the title and gem balances, the scrollable grid
/// of level buttons, the loading panel, the waiting screen, the reward countdown, the reward offers and the
/// lobby music.
/// </summary>
public static class LobbyBuilder
{
    public const string MusicObjectName = "Music";
    /// <summary>
    /// Shares its string with the ProgressKeys entry, so changing that entry also renames the scene
    /// object that carries AdTimerManager.
    /// </summary>
    public const string RewardTimerName = ProgressKeys.RewardTimer;
    /// <summary>
    /// Header hands this to AdTimerManager as the initial ElapsedTime.
    /// </summary>
    public const float RewardCountdownStart = 600f;

    /// <summary>Virtual pixels a locked level button swings to either side when pressed.</summary>
    public const float LockedShake = 10f;

    /// <summary>
    /// Passes null looks, which go straight on to GameContent.Prepare; nothing else in the build
    /// depends on them.
    /// </summary>
    public static void Build(SceneBuilder scene) => Build(scene, null);

    public static void Build(SceneBuilder scene, Levels.EnvironmentPresets? looks)
    {
        var world = scene.World;
        GameContent.Prepare(scene, looks);
        // Levels fill the build list from index 1 up to the entry before the lobby, so a lobby at
        // index 59 gives 58 levels. The floor of 1 keeps the grid from being built with no
        // buttons, or with a negative array size if the index comes out below 1.
        var levelCount = Math.Max(1, world.BuildList.IndexOf(Init.LobbyScene) - 1);

        var root = scene.Add(UiStyle.Root("Lobby UI", 0));
        Backdrop(root);
        // From here on objects go under this group instead of the root, so they move with the
        // banner's clearance while the sky keeps filling the window.
        var ui = LobbyRewards.Layout(root);
        Header(ui, world);

        // The returned sprite is the whole panel, heading and scroll track included. The rewards
        // and the manager receive its scene object, and WaitingScreen copies its geometry, so the
        // list has to exist before them.
        var list = LevelList(ui, levelCount, out var buttons, out var slider);
        LobbyStars.Build(ui, buttons);
        // Each tile wears its world's colour and each world's first row its name (level n is build index n).
        LobbyWorlds.Dress(buttons, [.. Enumerable.Range(1, levelCount).Select(n => world.BuildList[n].Name)]);
        var loading = LoadingPanel.Build(ui);
        Footer(ui);
        WaitingScreen(ui, list);
        LobbyRewards.Build(scene, ui, list.SceneObject, slider.SceneObject);

        var manager = scene.Add("Levels Manager");
        manager.AddComponent(new LevelsManager
        {
            Levels = buttons,
            ScrollSlider = slider,
            LoadingObj = loading,
            ScrollViewContainer = list.SceneObject,
        });
        // Runs only now because the click handlers are methods of the manager, which was added a
        // moment ago; the footer buttons themselves were built earlier without handlers.
        BindFooter(ui, manager.RequireComponent<LevelsManager>());
        LobbyShell.Build(ui, manager.RequireComponent<LevelsManager>());
        scene.Add(UiSounds.ButtonSoundsObject());

        var music = scene.Add(MusicObjectName);
        music.AddComponent<AudioManager>();
        // Reading Clip for the first time composes the whole loop, 4 chords × 8 beats × 0.5 s ×
        // 22,050 = 352,800 samples, so the first lobby build bears that cost and later ones reuse
        // the clip.
        music.AddComponent(new AudioSource { Clip = LobbyMusic.Clip, Loop = true, Volume = 0.45f, PlayOnAwake = true, Channel = AudioChannel.Music });
    }

    private static void Backdrop(SceneObject ui)
    {
        // The lobby is all buttons and nothing to look around at: the pointer stays free in it.
        UiStyle.Gradient(ui, "Sky", UiStyle.Night, UiStyle.Dusk).FreesPointer = true;
        // A faint target on the left: the game's motif, drawn as rings.
        for (var i = 0; i < 4; i++)
        {
            var ring = UiStyle.Child(ui, $"Ring {i + 1}", new Vector2(-420, 210));
            // The four rings share one centre and shrink by 120 each: 520, 400, 280 and 160,
            // alternating ember and ink.
            var size = 520 - i * 120;
            ring.AddComponent(new Sprite
            {
                Shape = SpriteShape.Ring,
                RingThickness = 26,
                Size = new Vector2(size),
                Color = (i % 2 == 0 ? UiStyle.Ember : UiStyle.Ink).WithAlpha(0.07f),
                BlocksPointer = false,
            });
        }
        // The fixed seed puts the stars in the same places on every build. Each star draws x, y,
        // size and alpha in that order, so an extra draw in the loop would rearrange the sky after
        // it.
        var random = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            var star = UiStyle.Child(ui, "Star", new Vector2(random.Next(-640, 640), random.Next(-360, 60)));
            // Gives diameters from 2 up to just under 5; the alpha below runs from 0.25 to just
            // under 0.65 in the same way.
            var size = 2 + (float)random.NextDouble() * 3;
            star.AddComponent(new Sprite { Shape = SpriteShape.Circle, Size = new Vector2(size), Color = UiStyle.Ink.WithAlpha(0.25f + 0.4f * (float)random.NextDouble()), BlocksPointer = false });
        }
    }

    private static void Header(SceneObject ui, World world)
    {
        UiStyle.Text(ui, "Title", new Vector2(64, 56), new Vector2(420, 96), UiStyle.TitleSize, key: "menu.title", color: UiStyle.Gold, anchor: Anchor.TopLeft, align: HorizontalAlign.Left)
            .Pivot = Anchor.TopLeft;
        UiStyle.Text(ui, "Tagline", new Vector2(68, 150), new Vector2(400, 36), UiStyle.BodySize, key: "menu.tagline", color: UiStyle.InkSoft, anchor: Anchor.TopLeft, align: HorizontalAlign.Left)
            .Pivot = Anchor.TopLeft;

        var store = world.Preferences;
        // The object names "Blue Gems" and "Purple Gems" are what LobbyRewards.Build searches for
        // to find the balance labels; after a rename here it would find none and hand its managers
        // a null label.
        var blue = UiStyle.GemCounter(ui, "Blue Gems", new Vector2(64, 222), UiStyle.BlueGem, Anchor.TopLeft);
        blue.Text = store.GetInt(ProgressKeys.BlueDiamonds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // GemCounter returns the label inside the counter, so the pivot has to be set on the
        // parent widget to place the counter as a whole by its top left corner.
        blue.ParentWidget!.Pivot = Anchor.TopLeft;
        var purple = UiStyle.GemCounter(ui, "Purple Gems", new Vector2(230, 222), UiStyle.PurpleGem, Anchor.TopLeft);
        purple.Text = store.GetInt(ProgressKeys.PurpleDiamonds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        purple.ParentWidget!.Pivot = Anchor.TopLeft;

        var timerLabel = UiStyle.Text(ui, "Reward Label", new Vector2(68, 292), new Vector2(380, 28), UiStyle.SmallSize, color: UiStyle.InkSoft, anchor: Anchor.TopLeft, align: HorizontalAlign.Left);
        timerLabel.Pivot = Anchor.TopLeft;
        // Some languages need more words for the countdown than English.
        timerLabel.ShrinkToFit = true;
        // Occupies exactly the same rectangle as the countdown label above, so the two would
        // overprint if both were visible. AdTimerManager receives both.
        var flag = UiStyle.Text(ui, "Reward Flag", new Vector2(68, 292), new Vector2(380, 28), UiStyle.SmallSize, key: "menu.reward_received", color: UiStyle.Gold, anchor: Anchor.TopLeft, align: HorizontalAlign.Left);
        flag.Pivot = Anchor.TopLeft;
        var timer = UiStyle.Child(ui, RewardTimerName, Vector2.Zero);
        timer.AddComponent(new AdTimerManager { TimerLabel = timerLabel, FlagLabel = flag, ElapsedTime = RewardCountdownStart });
    }

    private static Sprite LevelList(SceneObject ui, int levels, out SceneObject[] buttons, out Slider slider)
    {
        var viewHeight = LobbyLayout.ViewHeight(levels);
        // The extra 90 of width makes room for the scroll track beside the grid, and the extra 92
        // of height for the heading above it. With 58 levels the grid has 20 rows, the view height
        // falls to its minimum of 224 and the panel is 316 high.
        var size = new Vector2(LobbyLayout.ViewWidth + 90, viewHeight + 92);
        // Where centring in the full window puts it, and there it stays when a banner lifts the bottom row: rising
        // with the banner, its top would run under the Quit button.
        var top = (UiRoot.DefaultReferenceHeight - size.Y) / 2;
        var panel = UiStyle.PanelBox(ui, "ScrollView", new Vector2(-48, top), size, anchor: Anchor.TopRight);
        panel.Pivot = Anchor.TopRight;
        UiStyle.Text(panel.SceneObject, "Heading", new Vector2(0, 14), new Vector2(400, 40), 30, key: "menu.select_level", color: UiStyle.Ink, anchor: Anchor.Top)
            .Pivot = Anchor.Top;

        // Shifted left to clear the track and down to clear the heading. The track further down
        // uses the same offset of 30 and the same height, so the two stay level; change them
        // together.
        var viewport = UiStyle.Child(panel.SceneObject, "Viewport", new Vector2(-14, 30));
        viewport.AddComponent(new Widget { Size = new Vector2(LobbyLayout.ViewWidth, viewHeight), ClipsChildren = true, BlocksPointer = true });
        var content = UiStyle.Child(viewport, "Content", Vector2.Zero);
        // As tall as all the rows together, so it normally overhangs the viewport, which clips it.
        // The overhang is the distance the ScrollView can travel.
        var contentWidget = content.AddComponent(new Widget { Size = new Vector2(LobbyLayout.ViewWidth, LobbyLayout.ContentHeight(levels)), Anchor = Anchor.Top });

        buttons = new SceneObject[levels];
        for (var k = 0; k < levels; k++)
        {
            var row = k / LobbyLayout.Columns;
            var column = k % LobbyLayout.Columns;
            // Columns 0, 1 and 2 land at -216, 0 and 216 around the centre, which holds only while
            // there are three columns. The last term centres a 92 high button in its 112 high row,
            // so k = 4 (level 5) sits at (0, 122).
            var position = new Vector2((column - 1) * LobbyLayout.ColumnSpacing, LobbyLayout.RowHeight * row + (LobbyLayout.RowHeight - LobbyLayout.ButtonHeight) / 2);
            buttons[k] = LevelButton(content, k + 1, position);
        }

        var track = UiStyle.Child(panel.SceneObject, "ScrollViewSlider", new Vector2(LobbyLayout.ViewWidth / 2 + 14, 30));
        track.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 6, Size = new Vector2(12, viewHeight), Color = UiStyle.Ink.WithAlpha(0.12f) });
        var thumb = UiStyle.Child(track, "Thumb", Vector2.Zero);
        var thumbSprite = thumb.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 8, Size = new Vector2(18, 64), Color = UiStyle.Gold });
        // Has to be created before the ScrollView, which takes it as its partner; the thumb sprite
        // in turn has to exist before the slider.
        slider = track.AddComponent(new Slider { Direction = SliderDirection.TopToBottom, Thumb = thumbSprite });

        // One notch of the wheel moves the grid by exactly one row.
        viewport.AddComponent(new ScrollView { Content = contentWidget, Slider = slider, WheelStep = LobbyLayout.RowHeight });
        return panel;
    }

    private static SceneObject LevelButton(SceneObject content, int number, Vector2 position)
    {
        // The name "L1", "L2" and so on is the one place here where the level number is recorded;
        // every label starts with the same text.
        var o = UiStyle.Child(content, "L" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), position);
        var face = o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = 20,
            Size = new Vector2(LobbyLayout.ButtonWidth, LobbyLayout.ButtonHeight),
            Anchor = Anchor.Top,
            Color = Color.FromBytes(70, 92, 170),
            OutlineColor = new Color(1, 1, 1, 0.3f),
            OutlineWidth = 2,
        });
        o.AddComponent(new Button { Target = face, DisabledTint = new Color(0.55f, 0.58f, 0.68f, 0.85f) });
        // A locked level shakes its head: a few quick swings that die away where they started.
        var at = new Vector3(position, 0);
        // Added disabled so that the button rests when the lobby opens. The curve makes three full
        // swings in 0.36 s: it is 0 at both ends, first peaks near 0.92 at t = 1/12 and dips to
        // -0.75 at t = 1/4. From and To are absolute, so moving the button later without updating
        // them would make the shake jump back to the old place.
        o.AddComponent(new TweenPosition
        {
            From = at,
            To = at + new Vector3(LockedShake, 0, 0),
            Duration = 0.36f,
            Curve = TweenCurve.Custom,
            CustomCurve = static t => MathF.Sin(6f * MathF.PI * t) * (1f - t),
            IgnoreTimeScale = true,
            Enabled = false,
        });

        // The number display comes first, so its label is the button's first text.
        var numberDisplay = UiStyle.Child(o, "Number", Vector2.Zero);
        numberDisplay.AddComponent<LevelLabelDummy>();
        UiStyle.Text(numberDisplay, "Label", Vector2.Zero, new Vector2(150, 70), 46, text: "1", color: UiStyle.Ink);

        var spinner = UiStyle.Child(o, "Spinner", Vector2.Zero);
        spinner.AddComponent<SpinnerDummy>();
        var disc = spinner.AddComponent(new Sprite { Shape = SpriteShape.Circle, Size = new Vector2(70), Color = UiStyle.Gold, BlocksPointer = false });
        UiStyle.Icon(spinner, "Play", new Vector2(4, 0), 34, GameIcons.Play, UiStyle.Night);
        spinner.AddComponent(new TweenScale { From = Vector3.One, To = new Vector3(1.14f, 1.14f, 1), Duration = 0.55f, Style = TweenStyle.PingPong, Curve = TweenCurve.EaseInOut, IgnoreTimeScale = true }).PlayForward();
        _ = disc;

        var lockIcon = UiStyle.Icon(o, "Lock", Vector2.Zero, 40, GameIcons.Lock, UiStyle.InkSoft);
        // Added to the button itself rather than to the icon, with the icon handed over as the
        // object it controls.
        o.AddComponent(new LockedLook { LockIcon = lockIcon.SceneObject });
        return o;
    }

    private static void Footer(SceneObject ui)
    {
        // One row under the reward offers, a button under each.
        UiStyle.PillButton(ui, "Rate Us", new Vector2(64, -40), new Vector2(LobbyRewards.OfferSize.X, 56), UiStyle.Ember, key: "menu.rate_us", anchor: Anchor.BottomLeft)
            .Target!.Pivot = Anchor.BottomLeft;
        // Starts at 64 + 176 + 14 = 254, the same sum that places the blue offer, so the columns
        // stay aligned if OfferSize changes.
        UiStyle.PillButton(ui, "More Games", new Vector2(64 + LobbyRewards.OfferSize.X + 14, -40), new Vector2(LobbyRewards.OfferSize.X, 56), UiStyle.Dusk, key: "menu.more_games", anchor: Anchor.BottomLeft)
            .Target!.Pivot = Anchor.BottomLeft;
    }

    private static void BindFooter(SceneObject ui, LevelsManager manager)
    {
        // The lookup relies on the exact names given in Footer; a mismatch makes Find return null
        // and the build fails here instead of leaving a dead button.
        ui.Transform.Find("Rate Us")!.SceneObject.RequireComponent<Button>().OnClick.Add(manager.RateUs);
        ui.Transform.Find("More Games")!.SceneObject.RequireComponent<Button>().OnClick.Add(manager.MoreGames);
    }

    private static void WaitingScreen(SceneObject ui, Widget list)
    {
        // Copies position, size, anchor and pivot from the list so that it covers it exactly. It
        // is a sibling of the list, not a child, so hiding the list does not hide the cover.
        var cover = UiStyle.PanelBox(ui, "Waiting", list.Position, list.Size, UiStyle.Night.WithAlpha(0.9f), list.Anchor);
        cover.Pivot = list.Pivot;
        // Lifts the cover above the list but keeps it below the reward dialogs, which use 15.
        cover.Depth = 10;
        UiStyle.Text(cover.SceneObject, "Text", new Vector2(0, 40), new Vector2(500, 50), UiStyle.HeadingSize * 0.8f, key: "menu.please_wait", color: UiStyle.InkSoft);
        var dot = UiStyle.Icon(cover.SceneObject, "Pulse", new Vector2(0, -40), 54, GameIcons.Star, UiStyle.Gold);
        dot.SceneObject.AddComponent(new TweenScale { From = new Vector3(0.8f, 0.8f, 1), To = new Vector3(1.15f, 1.15f, 1), Duration = 0.5f, Style = TweenStyle.PingPong, Curve = TweenCurve.EaseInOut }).PlayForward();
        cover.SceneObject.AddComponent(new WaitingMenu { scroll = list });
    }
}
