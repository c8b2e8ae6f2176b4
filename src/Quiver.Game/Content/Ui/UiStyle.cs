using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Content.Ui;

/// <summary>
/// The game's look in one place: its colours and type sizes, and builders for the panels, labels and
/// buttons the lobby, the HUD and the screens are made of, so every screen speaks the same visual language.
/// Positions are virtual pixels (1280×720 reference, x right, y down) from the anchor of the parent.
/// </summary>
public static class UiStyle
{
    // Palette: a dusk-blue night with warm, readable accents.
    public static readonly Color Night = Color.FromBytes(16, 22, 44);
    public static readonly Color Dusk = Color.FromBytes(44, 58, 112);
    public static readonly Color Panel = Color.FromBytes(20, 28, 56, 225);
    public static readonly Color PanelEdge = Color.FromBytes(255, 255, 255, 40);
    public static readonly Color Ink = Color.FromBytes(250, 248, 240);
    public static readonly Color InkSoft = Color.FromBytes(196, 206, 230);
    public static readonly Color Gold = Color.FromBytes(255, 196, 64);
    public static readonly Color Ember = Color.FromBytes(242, 112, 52);
    public static readonly Color Leaf = Color.FromBytes(86, 196, 120);
    public static readonly Color Rose = Color.FromBytes(236, 84, 112);
    public static readonly Color BlueGem = Color.FromBytes(72, 168, 255);
    public static readonly Color PurpleGem = Color.FromBytes(186, 104, 255);
    public static readonly Color Locked = Color.FromBytes(70, 78, 104);
    public static readonly Color Shadow = new(0, 0, 0, 0.55f);

    public const float TitleSize = 76f;
    public const float HeadingSize = 44f;
    public const float BodySize = 26f;
    public const float SmallSize = 20f;

    /// <summary>A UI root (one per layer of the screen: lobby, HUD, screens) with its draw depth.</summary>
    public static SceneObject Root(string name, int depth)
    {
        var root = new SceneObject(name);
        root.AddComponent(new UiRoot { Depth = depth });
        return root;
    }

    /// <summary>A plain group widget (no drawing) to place and fade children together.</summary>
    public static Widget Group(SceneObject parent, string name, Vector2 position, Vector2 size, Anchor anchor = Anchor.Center)
    {
        var o = Child(parent, name, position);
        return o.AddComponent(new Widget { Size = size, Anchor = anchor });
    }

    /// <summary>A rounded panel with a faint edge.</summary>
    public static Sprite PanelBox(SceneObject parent, string name, Vector2 position, Vector2 size, Color? color = null, Anchor anchor = Anchor.Center, float radius = 22f)
    {
        var o = Child(parent, name, position);
        return o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = radius,
            Size = size,
            Anchor = anchor,
            Color = color ?? Panel,
            OutlineColor = PanelEdge,
            OutlineWidth = 2f,
        });
    }

    /// <summary>A full-window backdrop that swallows presses (for screens that freeze the game).</summary>
    public static Sprite Backdrop(SceneObject parent, string name, Color color)
    {
        var o = Child(parent, name, Vector2.Zero);
        return o.AddComponent(new Sprite { FillParent = true, Color = color });
    }

    /// <summary>A vertical gradient filling the parent.</summary>
    public static Sprite Gradient(SceneObject parent, string name, Color top, Color bottom)
    {
        var o = Child(parent, name, Vector2.Zero);
        return o.AddComponent(new Sprite { FillParent = true, Shape = SpriteShape.Gradient, Color = top, GradientEnd = bottom, GradientDirection = GradientDirection.Vertical, BlocksPointer = false });
    }

    /// <summary>A label with a soft shadow; localized when <paramref name="key"/> is given.</summary>
    public static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize,
        string? key = null, string text = "", Color? color = null, Anchor anchor = Anchor.Center, HorizontalAlign align = HorizontalAlign.Center)
    {
        var o = Child(parent, name, position);
        var label = o.AddComponent(new Label
        {
            Size = size,
            Anchor = anchor,
            FontSize = fontSize,
            Color = color ?? Ink,
            HorizontalAlign = align,
            Effect = TextEffect.Shadow,
            EffectColor = Shadow,
            ShrinkToFit = true,
        });
        if (key is not null) label.LocalizationKey = key;
        else label.Text = text;
        return label;
    }

    /// <summary>A pill-shaped button with a label (and optionally an icon to its left).</summary>
    public static Button PillButton(SceneObject parent, string name, Vector2 position, Vector2 size, Color color,
        string? key = null, string text = "", IconShape? icon = null, Anchor anchor = Anchor.Center)
    {
        var o = Child(parent, name, position);
        var face = o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = size.Y / 2,
            Size = size,
            Anchor = anchor,
            Color = color,
            OutlineColor = new Color(1, 1, 1, 0.35f),
            OutlineWidth = 2f,
        });
        var button = o.AddComponent(new Button { Target = face });
        var hasIcon = icon is not null;
        if (icon is not null) Icon(o, "Icon", new Vector2(size.Y * 0.55f, 0), size.Y * 0.45f, icon, Ink, Anchor.Left);
        var textLeft = hasIcon ? size.Y * 0.5f : 0f;
        Text(o, "Label", new Vector2(textLeft / 2, 0), new Vector2(size.X - textLeft - size.Y * 0.5f, size.Y * 0.8f), size.Y * 0.42f, key, text);
        return button;
    }

    /// <summary>One of the game's icons (<see cref="GameIcons"/>) in a square of <paramref name="size"/>.</summary>
    public static Sprite Icon(SceneObject parent, string name, Vector2 position, float size, IconShape icon, Color color, Anchor anchor = Anchor.Center)
    {
        var sprite = Icon(parent, name, position, size, SpriteShape.Rectangle, color, anchor);
        sprite.Icon = icon;
        return sprite;
    }

    /// <summary>A plain shape as small as an icon: a dot or a ring.</summary>
    public static Sprite Icon(SceneObject parent, string name, Vector2 position, float size, SpriteShape shape, Color color, Anchor anchor = Anchor.Center)
    {
        var o = Child(parent, name, position);
        return o.AddComponent(new Sprite { Shape = shape, Size = new Vector2(size), Anchor = anchor, Color = color, BlocksPointer = false });
    }

    /// <summary>A gem and its count, as the lobby and the HUD show balances.</summary>
    public static Label GemCounter(SceneObject parent, string name, Vector2 position, Color gem, Anchor anchor = Anchor.Center)
    {
        var pill = PanelBox(parent, name, position, new Vector2(150, 54), Panel, anchor, radius: 27f);
        Icon(pill.SceneObject, "Gem", new Vector2(30, 0), 34, GameIcons.Gem, gem, Anchor.Left);
        return Text(pill.SceneObject, "Count", new Vector2(22, 0), new Vector2(80, 44), 30, text: "0", color: Ink);
    }

    /// <summary>A new child object at a virtual position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }
}
