using Quiver.Engine.Rendering;

namespace Quiver.Engine.Ui;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    /// <summary>Shades from the colour to <see cref="Sprite.GradientEnd"/>.</summary>
    Gradient,
    /// <summary>Draws <see cref="Sprite.Texture"/> tinted by the colour (a plain rectangle without one).</summary>
    Texture,
}

public enum FillMethod
{
    None,
    /// <summary>Fills from the left (from the right when reversed).</summary>
    Horizontal,
    /// <summary>Fills from the bottom (from the top when reversed).</summary>
    Vertical,
    /// <summary>Sweeps clockwise from twelve o'clock (counter-clockwise when reversed), like a cool-down.</summary>
    Radial360,
}

/// <summary>A filled shape drawn in code: rectangles, circles, rings, gradients, textures, or an icon.</summary>
public class Sprite : Widget
{
    private float _fillAmount = 1f;

    public Sprite() : base(blocksPointer: true) { }

    private protected Sprite(bool blocksPointer) : base(blocksPointer) { }

    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>An icon drawn instead of <see cref="Shape"/>, fitted into the largest square of the rectangle.</summary>
    public IconShape? Icon { get; set; }

    /// <summary>Corner radius of a rounded rectangle, in virtual pixels.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Width of a ring, in virtual pixels.</summary>
    public float RingThickness { get; set; } = 6f;

    public Color GradientEnd { get; set; } = Color.Black;
    public GradientDirection GradientDirection { get; set; } = GradientDirection.Vertical;

    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0–1 coordinates from its top-left.</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in virtual pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Turns the icon clockwise, in degrees (an icon pointing right points left at 180).</summary>
    public float IconRotation { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>How much of the shape shows under a fill method, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool FillReversed { get; set; }

    internal override void Emit(UiPainter painter, in UiNode node)
    {
        var color = Final(Color, node.Alpha);
        var rect = node.Rect;
        var k = MathF.Min(node.Scale.X, node.Scale.Y);
        var fill = FillMethod == FillMethod.None ? 1f : FillAmount;
        if (fill <= 0) return;

        if (Icon is not null)
        {
            Shapes.DrawIcon(painter, Icon, rect, IconRotation, color);
            return;
        }

        if (fill < 1 && FillMethod == FillMethod.Radial360)
        {
            EmitRadial(painter, rect, k, fill, color);
            return;
        }

        var clipped = false;
        if (fill < 1)
        {
            var cropped = Crop(rect, fill);
            if (Shape is SpriteShape.Rectangle or SpriteShape.Gradient or SpriteShape.Texture)
            {
                EmitShape(painter, cropped, k, color, Crop(new UiRect(0, 0, 1, 1), fill), node.Alpha);
                EmitOutline(painter, rect, k, node.Alpha);
                return;
            }
            painter.PushClip(cropped);
            clipped = true;
        }
        EmitShape(painter, rect, k, color, new UiRect(0, 0, 1, 1), node.Alpha);
        if (clipped) painter.PopClip();
        EmitOutline(painter, rect, k, node.Alpha);
    }

    /// <summary>Draws the shape, or the part <paramref name="part"/> (in 0–1 of the full rect) of a gradient or texture.</summary>
    private void EmitShape(UiPainter painter, UiRect rect, float k, Color color, UiRect part, float alpha)
    {
        switch (Shape)
        {
            case SpriteShape.RoundedRectangle:
                painter.RoundedRect(rect, CornerRadius * k, color);
                break;
            case SpriteShape.Circle:
                painter.Circle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
                break;
            case SpriteShape.Ring:
                painter.Circle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color, MathF.Max(RingThickness * k, 1f));
                break;
            case SpriteShape.Gradient:
                {
                    var end = Final(GradientEnd, alpha);
                    var vertical = GradientDirection == GradientDirection.Vertical;
                    var t0 = vertical ? part.Top : part.Left;
                    var t1 = vertical ? part.Bottom : part.Right;
                    painter.Gradient(rect, Color.Lerp(color, end, t0), Color.Lerp(color, end, t1), GradientDirection);
                    break;
                }
            case SpriteShape.Texture when Texture is not null:
                {
                    var uv = UvRect;
                    painter.Texture(rect, Texture, new UiRect(uv.X + part.X * uv.Width, uv.Y + part.Y * uv.Height, part.Width * uv.Width, part.Height * uv.Height), color);
                    break;
                }
            default:
                painter.Rect(rect, color);
                break;
        }
    }

    private void EmitRadial(UiPainter painter, UiRect rect, float k, float fill, Color color)
    {
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (Shape)
        {
            case SpriteShape.Circle:
                Shapes.DrawPie(painter, rect.Center, radius, 0f, fill, FillReversed, color);
                break;
            case SpriteShape.Ring:
                Shapes.DrawPie(painter, rect.Center, radius, MathF.Max(0f, radius - MathF.Max(RingThickness * k, 1f)), fill, FillReversed, color);
                break;
            default:
                // Textures and gradients sweep in their colour: the cool-down overlays are plain.
                Shapes.DrawRectPie(painter, rect, fill, FillReversed, color);
                break;
        }
    }

    private void EmitOutline(UiPainter painter, UiRect rect, float k, float alpha)
    {
        if (OutlineWidth <= 0) return;
        var color = Final(OutlineColor, alpha);
        var width = MathF.Max(OutlineWidth * k, 1f);
        switch (Shape)
        {
            case SpriteShape.RoundedRectangle:
                painter.RoundedRect(rect, CornerRadius * k, color, width);
                break;
            case SpriteShape.Circle or SpriteShape.Ring:
                painter.Circle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color, width);
                break;
            default:
                painter.Rect(rect, color, width);
                break;
        }
    }

    private UiRect Crop(UiRect rect, float fill)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var width = rect.Width * fill;
                    return new UiRect(FillReversed ? rect.Right - width : rect.X, rect.Y, width, rect.Height);
                }
            case FillMethod.Vertical:
                {
                    var height = rect.Height * fill;
                    return new UiRect(rect.X, FillReversed ? rect.Y : rect.Bottom - height, rect.Width, height);
                }
            default:
                return rect;
        }
    }
}
