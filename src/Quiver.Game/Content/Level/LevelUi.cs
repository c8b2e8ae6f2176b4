using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;

namespace Quiver.Game.Content.Level;

/// <summary>The icons drawn on the level's buttons.</summary>
public enum ButtonIcon
{
    None,
    Resume,
    Retry,
    Home,
    Next,
    Replay,
    Gear,
}

/// <summary>
/// Pieces the HUD and the screens are made of, in the game's style: icon buttons, gem buttons, counters and
/// the little pictures drawn from sprites (a target, an arrow, a retry arrow, a house, a fast-forward, a replay).
/// </summary>
public static class LevelUi
{
    /// <summary>A pill button with a localized caption and an icon on its left.</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string key, ButtonIcon icon)
    {
        var o = UiStyle.Child(parent, name, position);
        var face = o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = size.Y / 2,
            Size = size,
            Color = color,
            OutlineColor = new Color(1, 1, 1, 0.4f),
            OutlineWidth = 2f,
        });
        var button = o.AddComponent(new Button { Target = face });
        var iconSize = size.Y * 0.46f;
        var iconAt = new Vector2(-size.X / 2 + size.Y * 0.62f, 0);
        DrawIcon(o, icon, iconAt, iconSize, UiStyle.Ink);
        var textLeft = icon == ButtonIcon.None ? 0f : size.Y * 0.55f;
        UiStyle.Text(o, "Label", new Vector2(textLeft / 2, 0), new Vector2(size.X - textLeft - size.Y * 0.6f, size.Y * 0.8f), size.Y * 0.4f, key);
        return button;
    }

    /// <summary>
    /// A gem button showing a balance: the count is the button's first text, as the display writes balances
    /// into the first label it finds; the gem sits beside it.
    /// </summary>
    public static Button GemButton(SceneObject parent, string name, Vector2 position, Color gem, Anchor anchor)
    {
        var o = UiStyle.Child(parent, name, position);
        var face = o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = 27f,
            Size = new Vector2(148, 54),
            Anchor = anchor,
            Color = UiStyle.Panel,
            OutlineColor = gem.WithAlpha(0.55f),
            OutlineWidth = 2f,
        });
        var button = o.AddComponent(new Button { Target = face });
        UiStyle.Text(o, "Count", new Vector2(18, 0), new Vector2(72, 44), 30, text: "0", color: UiStyle.Ink);
        var glow = UiStyle.Icon(o, "Glow", new Vector2(12, 0), 46, SpriteShape.Circle, gem.WithAlpha(0.18f), Anchor.Left);
        glow.Pivot = Anchor.Left;
        UiStyle.Icon(o, "Gem", new Vector2(18, 0), 34, GameIcons.Gem, gem, Anchor.Left).Pivot = Anchor.Left;
        return button;
    }

    /// <summary>A counter panel: a picture, a small caption and a big number, which it returns.</summary>
    public static Label Counter(SceneObject parent, string name, Vector2 position, string captionKey, Action<SceneObject> picture)
    {
        var panel = UiStyle.PanelBox(parent, name, position, new Vector2(196, 70), UiStyle.Panel, Anchor.TopLeft, radius: 20f);
        panel.Pivot = Anchor.TopLeft;
        var art = UiStyle.Child(panel.SceneObject, "Picture", new Vector2(-62, 0));
        art.AddComponent(new Widget { Size = new Vector2(52, 52), BlocksPointer = false });
        picture(art);
        UiStyle.Text(panel.SceneObject, "Caption", new Vector2(30, -17), new Vector2(116, 22), 17f, key: captionKey, color: UiStyle.InkSoft);
        return UiStyle.Text(panel.SceneObject, "Value", new Vector2(30, 10), new Vector2(116, 42), 36f, text: "0", color: UiStyle.Gold);
    }

    /// <summary>A bullseye: red and white rings.</summary>
    public static void TargetPicture(SceneObject parent)
    {
        Disc(parent, "Outer", 46, UiStyle.Ink);
        Disc(parent, "Ring", 34, UiStyle.Rose);
        Disc(parent, "Inner", 22, UiStyle.Ink);
        Disc(parent, "Bull", 11, UiStyle.Rose);
    }

    /// <summary>An arrow in flight, pointing right: shaft, head and fletching.</summary>
    public static void ArrowPicture(SceneObject parent)
    {
        var shaft = UiStyle.Child(parent, "Shaft", Vector2.Zero);
        shaft.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 2, Size = new Vector2(40, 4), Color = UiStyle.Ink, BlocksPointer = false });
        UiStyle.Icon(parent, "Head", new Vector2(20, 0), 18, GameIcons.Chevron, UiStyle.Gold);
        UiStyle.Icon(parent, "Fletch 1", new Vector2(-17, 0), 14, GameIcons.Chevron, UiStyle.Rose);
        UiStyle.Icon(parent, "Fletch 2", new Vector2(-23, 0), 14, GameIcons.Chevron, UiStyle.Rose);
    }

    public static void DrawIcon(SceneObject parent, ButtonIcon icon, Vector2 at, float size, Color color)
    {
        switch (icon)
        {
            case ButtonIcon.Resume:
                UiStyle.Icon(parent, "Icon", at + new Vector2(size * 0.08f, 0), size, GameIcons.Play, color);
                break;
            case ButtonIcon.Retry:
                {
                    var arc = UiStyle.Child(parent, "Icon", at);
                    // Three quarters of a ring swept from twelve o'clock, ending at nine with its arrowhead.
                    arc.AddComponent(new Sprite
                    {
                        Shape = SpriteShape.Ring,
                        RingThickness = size * 0.16f,
                        Size = new Vector2(size * 0.9f),
                        Color = color,
                        FillMethod = FillMethod.Radial360,
                        FillAmount = 0.75f,
                        BlocksPointer = false,
                    });
                    var head = UiStyle.Icon(arc, "Head", new Vector2(-size * 0.42f, -size * 0.1f), size * 0.5f, GameIcons.Chevron, color);
                    head.IconRotation = -90f;
                    break;
                }
            case ButtonIcon.Gear:
                UiStyle.Icon(parent, "Icon", at, size * 1.1f, GameIcons.Gear, color);
                break;
            case ButtonIcon.Home:
                {
                    var house = UiStyle.Child(parent, "Icon", at);
                    house.AddComponent(new Widget { Size = new Vector2(size), BlocksPointer = false });
                    var roof = UiStyle.Icon(house, "Roof", new Vector2(0, -size * 0.22f), size * 0.95f, GameIcons.Chevron, color);
                    roof.IconRotation = -90f;
                    var body = UiStyle.Child(house, "Body", new Vector2(0, size * 0.22f));
                    body.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 3, Size = new Vector2(size * 0.62f, size * 0.5f), Color = color, BlocksPointer = false });
                    break;
                }
            case ButtonIcon.Next:
                // Two chevrons running on: the next level.
                UiStyle.Icon(parent, "Icon", at + new Vector2(-size * 0.18f, 0), size * 0.8f, GameIcons.Chevron, color);
                UiStyle.Icon(parent, "Icon 2", at + new Vector2(size * 0.22f, 0), size * 0.8f, GameIcons.Chevron, color);
                break;
            case ButtonIcon.Replay:
                {
                    // A play sign in a ring: the shot shown again.
                    var ring = UiStyle.Icon(parent, "Icon", at, size, SpriteShape.Ring, color);
                    ring.RingThickness = size * 0.12f;
                    UiStyle.Icon(ring.SceneObject, "Play", new Vector2(size * 0.05f, 0), size * 0.5f, GameIcons.Play, color);
                    break;
                }
        }
    }

    /// <summary>A panel that swallows presses, with a thin gold line under its title at <paramref name="ruleY"/>.</summary>
    public static Sprite Panel(SceneObject parent, string name, Vector2 size, float ruleY)
    {
        var panel = UiStyle.PanelBox(parent, name, Vector2.Zero, size, UiStyle.Panel, radius: 28f);
        var rule = UiStyle.Child(panel.SceneObject, "Rule", new Vector2(0, ruleY));
        rule.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 2, Size = new Vector2(size.X * 0.55f, 3), Color = UiStyle.Gold.WithAlpha(0.6f), BlocksPointer = false });
        return panel;
    }

    private static void Disc(SceneObject parent, string name, float size, Color color) =>
        UiStyle.Icon(parent, name, Vector2.Zero, size, SpriteShape.Circle, color);
}
