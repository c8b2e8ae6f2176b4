using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Player;

namespace Quiver.Game.Content.Level;

/// <summary>
/// The on-screen controls: the fire button in the thumb's corner with the zoom button beside it, the pause
/// button top left, and the zoom slider that stands above the fire button while the bow is zoomed.
/// "Use" and "Bullet Time" have no button of their own on screen; keys still reach them.
/// </summary>
public static class TouchControls
{
    public const string RigName = "Touch Controls";
    public const string FireName = "Fire Button";
    public const string ZoomName = "Zoom Button";
    public const string PauseName = "Pause Button";
    public const string SliderName = "Zoom Slider";

    public sealed record Parts(TouchRig Rig, ZoomManager Zoom, CanvasSlider Slider);

    public static Parts Build(SceneBuilder scene)
    {
        var rigObject = scene.Add(RigName);
        var rig = rigObject.AddComponent(new TouchRig());
        // The slider is canvas UI: the rig is its root too, drawn under the HUD.
        rigObject.AddComponent(new UiRoot { Depth = 5 });

        Button(rigObject, FireName, ButtonNames.Fire, "touch.fire", Anchor.BottomRight, new Vector2(-132, -132), 72f, 26f);
        Button(rigObject, ZoomName, ButtonNames.Zoom, "touch.zoom", Anchor.BottomRight, new Vector2(-292, -96), 50f, 20f);
        Button(rigObject, PauseName, ButtonNames.Pause, "touch.pause", Anchor.TopLeft, new Vector2(58, 58), 38f, 15f);

        var (zoom, slider) = ZoomSlider(rigObject);
        return new Parts(rig, zoom, slider);
    }

    private static void Button(SceneObject rig, string name, string buttonName, string key, Anchor anchor, Vector2 position, float radius, float fontSize)
    {
        var o = UiStyle.Child(rig, name, position);
        o.AddComponent(new TouchButton
        {
            ButtonName = buttonName,
            Anchor = anchor,
            Radius = radius,
            LocalizationKey = key,
            FontSize = fontSize,
            Color = new Color(0.08f, 0.1f, 0.2f, 0.35f),
            PressedColor = UiStyle.Gold.WithAlpha(0.45f),
            RingColor = new Color(1f, 1f, 1f, 0.75f),
        });
    }

    /// <summary>A vertical track: the narrowest view at the top, the widest at the bottom, a gold thumb between.</summary>
    private static (ZoomManager, CanvasSlider) ZoomSlider(SceneObject rig)
    {
        const float height = 250f;
        var track = UiStyle.Child(rig, SliderName, new Vector2(-132, -236));
        track.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = 13,
            Size = new Vector2(26, height),
            Anchor = Anchor.BottomRight,
            Pivot = Anchor.Bottom,
            Color = UiStyle.Panel,
            OutlineColor = UiStyle.PanelEdge,
            OutlineWidth = 2,
        });
        // Notches down the track, and a large and a small lens at its ends: near and far.
        for (var i = 1; i < 6; i++)
        {
            var notch = UiStyle.Child(track, "Notch", new Vector2(0, -height / 2 + i * height / 6));
            notch.AddComponent(new Sprite { Size = new Vector2(12, 2), Color = UiStyle.InkSoft.WithAlpha(0.5f), BlocksPointer = false });
        }
        var near = UiStyle.Icon(track, "Near", new Vector2(-34, -height / 2 + 16), 22, SpriteShape.Ring, UiStyle.InkSoft);
        near.RingThickness = 3;
        var far = UiStyle.Icon(track, "Far", new Vector2(-34, height / 2 - 16), 12, SpriteShape.Ring, UiStyle.InkSoft);
        far.RingThickness = 2;
        var thumb = UiStyle.Child(track, "Thumb", Vector2.Zero);
        var thumbSprite = thumb.AddComponent(new Sprite { Shape = SpriteShape.Circle, Size = new Vector2(40), Color = UiStyle.Gold, OutlineColor = UiStyle.Night, OutlineWidth = 3, BlocksPointer = false });
        UiStyle.Icon(thumb, "Dot", Vector2.Zero, 12, SpriteShape.Circle, UiStyle.Night);
        UiStyle.Text(track, "Caption", new Vector2(0, -height / 2 - 44), new Vector2(120, 26), 18f, key: "hud.zoom", color: UiStyle.InkSoft);

        // Top is the narrowest: push the thumb up to bring the target closer.
        var slider = track.AddComponent(new CanvasSlider { Direction = SliderDirection.TopToBottom, Thumb = thumbSprite });
        slider.MaxValue = PlayerRig.WidestZoomFov;
        slider.Value = PlayerRig.WidestZoomFov;
        track.AddComponent(new ZoomWheel { ZoomSlider = slider });
        var zoom = track.AddComponent(new ZoomManager());
        return (zoom, slider);
    }
}
