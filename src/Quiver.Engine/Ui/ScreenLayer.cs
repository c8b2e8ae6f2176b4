using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Ui;

/// <summary>
/// The older on-screen layer, drawn over the 3D view and under the UI toolkit: the crosshair, the hit
/// marker, full-screen fades, framework texts. An element is placed by its object's position in viewport
/// units (x and y from 0 to 1, origin at the bottom-left, y up); higher z draws on top. Pixel values of
/// this layer are screen pixels, y up too.
/// </summary>
public abstract class ScreenElement : Behaviour, IWorldComponent
{
    internal int Order { get; set; }

    /// <summary>
    /// Drawn over the UI toolkit and the touch rig as well (still by z among such elements): a fade to
    /// black that must darken the whole window, counters and buttons included.
    /// </summary>
    public bool CoversUi { get; set; }

    /// <summary>The point in screen pixels (y down) the element is placed at.</summary>
    internal static Vector2 PlacementPoint(Transform transform, float screenWidth, float screenHeight)
    {
        var p = transform.Position;
        return new Vector2(p.X * screenWidth, (1f - p.Y) * screenHeight);
    }

    internal abstract void Emit(UiPainter painter, float screenWidth, float screenHeight);

    void IWorldComponent.OnJoinedWorld(World world) => world.Ui.AddScreenElement(this);
    void IWorldComponent.OnLeftWorld(World world) => world.Ui.RemoveScreenElement(this);
}

/// <summary>
/// A texture (or, without one, a plain colour) in a rectangle of screen pixels: <see cref="PixelInset"/> is
/// the rectangle's bottom-left corner relative to the placement point and its size, y up. A
/// <see cref="ScreenFraction"/> adds that fraction of the screen's size, centred on the point, so a fade is
/// position (0.5, 0.5) with fraction (1, 1).
/// </summary>
public sealed class ScreenTexture : ScreenElement
{
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    public UiRect PixelInset { get; set; }
    public Vector2 ScreenFraction { get; set; }
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Where it was last drawn, in screen pixels (y down).</summary>
    public UiRect ScreenRect { get; private set; }

    internal override void Emit(UiPainter painter, float screenWidth, float screenHeight)
    {
        var point = PlacementPoint(Transform, screenWidth, screenHeight);
        var width = PixelInset.Width + ScreenFraction.X * screenWidth;
        var height = PixelInset.Height + ScreenFraction.Y * screenHeight;
        var left = point.X - ScreenFraction.X * screenWidth * 0.5f + PixelInset.X;
        var bottom = point.Y + ScreenFraction.Y * screenHeight * 0.5f - PixelInset.Y;
        var rect = new UiRect(left, bottom - height, width, height);
        ScreenRect = rect;
        if (Texture is null) painter.Rect(rect, UiPainter.Shade(Color, Color.White, 1f));
        else painter.Texture(rect, Texture, UvRect, UiPainter.Shade(Color, Color.White, 1f));
    }
}

/// <summary>
/// A text of the on-screen layer: the <see cref="Anchor"/> point of the text block sits at the placement
/// point moved by <see cref="PixelOffset"/> (screen pixels, y up); lines break only at newlines.
/// </summary>
public sealed class ScreenText : ScreenElement
{
    private readonly List<TextLine> _lines = [];
    private string _text = "";
    private string? _laidText;
    private float _laidSize;
    private ITextMeasurer? _laidMeasurer;
    private int _laidLanguageVersion = -1;
    private float _width, _lineHeight;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize { get; set; } = 16f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The point of the text block placed at the position.</summary>
    public Anchor Anchor { get; set; } = Anchor.TopLeft;

    /// <summary>How lines of different widths line up within the block.</summary>
    public HorizontalAlign Alignment { get; set; } = HorizontalAlign.Left;

    public Vector2 PixelOffset { get; set; }

    public TextScript Script { get; private set; }

    internal override void Emit(UiPainter painter, float screenWidth, float screenHeight)
    {
        if (_text.Length == 0 || FontSize <= 0) return;
        var measurer = painter.Measurer;
        var localization = World.Ui.Localization;
        if (!ReferenceEquals(_laidText, _text) || _laidSize != FontSize || !ReferenceEquals(_laidMeasurer, measurer) || _laidLanguageVersion != localization.Version)
        {
            _laidLanguageVersion = localization.Version;
            _laidText = _text;
            _laidSize = FontSize;
            _laidMeasurer = measurer;
            Script = TextScripts.Detect(_text, localization.CurrentLanguage);
            _width = TextLayout.Break(_text, FontSize, 0f, Script, measurer, _lines);
            _lineHeight = measurer.LineHeight(FontSize, Script);
        }

        var point = PlacementPoint(Transform, screenWidth, screenHeight) + new Vector2(PixelOffset.X, -PixelOffset.Y);
        var size = new Vector2(_width, _lineHeight * _lines.Count);
        var origin = point - size * Anchor.Fraction();
        var color = UiPainter.Shade(Color, Color.White, 1f);
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = Alignment switch
            {
                HorizontalAlign.Right => origin.X + _width - line.Width,
                HorizontalAlign.Center => origin.X + (_width - line.Width) * 0.5f,
                _ => origin.X,
            };
            painter.Text(_text, line.Start, line.Length, new UiRect(x, origin.Y + i * _lineHeight, line.Width, _lineHeight), FontSize, color, Script);
        }
    }
}
