using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Ui;

public enum TextEffect
{
    None,
    Shadow,
    Outline,
}

/// <summary>
/// Text in a box. With a <see cref="LocalizationKey"/> the text comes from the current language and follows
/// it when the language changes. A zero width or height sizes the box to the text in that direction; with
/// <see cref="Wrap"/> lines break within the width.
/// </summary>
public sealed class Label : Widget
{
    private readonly List<TextLine> _lines = [];
    private string _text = "";
    private string? _localizationKey;
    private string? _localizationArgument;
    private int _localizedVersion = -1;
    private float _fontSize = 24f;

    // What the current lines were laid out for.
    private string? _laidText;
    private float _laidFontSize, _laidWidth, _laidHeight;
    private bool _laidWrap, _laidShrink;
    private ITextMeasurer? _laidMeasurer;
    private int _laidLanguageVersion = -1;
    private float _lineHeight;

    public Label() : base(blocksPointer: false) { }

    /// <summary>The text shown. Setting it drops the localization key: an explicit text wins.</summary>
    public string Text
    {
        get
        {
            RefreshLocalized();
            return _text;
        }
        set
        {
            _localizationKey = null;
            _text = value ?? "";
        }
    }

    /// <summary>Key of the localization table to take the text from, in the current language.</summary>
    public string? LocalizationKey
    {
        get => _localizationKey;
        set
        {
            _localizationKey = value;
            _localizedVersion = -1;
        }
    }

    /// <summary>Put in place of <c>{0}</c> in the localized text (a folder, a name), in every language.</summary>
    public string? LocalizationArgument
    {
        get => _localizationArgument;
        set
        {
            _localizationArgument = value;
            _localizedVersion = -1;
        }
    }

    /// <summary>Font size in virtual pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 24f;
    }

    public HorizontalAlign HorizontalAlign { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; }

    /// <summary>Shrinks the font (down to 40%) until the text fits the box, for long translations.</summary>
    public bool ShrinkToFit { get; set; }

    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.75f);

    /// <summary>Shadow offset or outline width, in virtual pixels.</summary>
    public float EffectDistance { get; set; } = 2f;

    /// <summary>The font the text needs.</summary>
    public TextScript Script { get; private set; }

    /// <summary>The font size the text was last laid out at (smaller than <see cref="FontSize"/> when shrunk).</summary>
    public float RenderedFontSize { get; private set; }

    /// <summary>Size of the laid-out text in virtual pixels.</summary>
    public Vector2 TextSize { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>The text of one laid-out line (allocates; for tests and tools).</summary>
    public string GetLine(int index) => _text.Substring(_lines[index].Start, _lines[index].Length);

    internal override Vector2 LayoutSize()
    {
        if (Size.X > 0 && Size.Y > 0) return Size;
        EnsureLayout(Size);
        return new Vector2(Size.X > 0 ? Size.X : TextSize.X, Size.Y > 0 ? Size.Y : TextSize.Y);
    }

    internal override void Emit(UiPainter painter, in UiNode node)
    {
        var box = FillParent ? ResolvedSize : Size;
        EnsureLayout(box);
        if (_lines.Count == 0 || _text.Length == 0) return;

        var color = Final(Color, node.Alpha);
        var rect = node.Rect;
        var k = node.Scale;
        var lineHeight = _lineHeight * k.Y;
        var total = lineHeight * _lines.Count;
        var top = VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) * 0.5f,
        };
        var pixels = RenderedFontSize * k.Y;

        if (Effect != TextEffect.None)
        {
            var effect = Final(EffectColor, node.Alpha);
            var d = EffectDistance * k.Y;
            if (Effect == TextEffect.Shadow)
            {
                EmitLines(painter, rect, top, lineHeight, pixels, new Vector2(d, d), effect, k.X);
            }
            else
            {
                EmitLines(painter, rect, top, lineHeight, pixels, new Vector2(-d, -d), effect, k.X);
                EmitLines(painter, rect, top, lineHeight, pixels, new Vector2(d, -d), effect, k.X);
                EmitLines(painter, rect, top, lineHeight, pixels, new Vector2(-d, d), effect, k.X);
                EmitLines(painter, rect, top, lineHeight, pixels, new Vector2(d, d), effect, k.X);
            }
        }
        EmitLines(painter, rect, top, lineHeight, pixels, Vector2.Zero, color, k.X);
    }

    private void EmitLines(UiPainter painter, UiRect rect, float top, float lineHeight, float pixels, Vector2 offset, Color color, float kx)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var width = line.Width * kx;
            var x = HorizontalAlign switch
            {
                HorizontalAlign.Left => rect.X,
                HorizontalAlign.Right => rect.Right - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            painter.Text(_text, line.Start, line.Length, new UiRect(x + offset.X, top + i * lineHeight + offset.Y, width, lineHeight), pixels, color, Script);
        }
    }

    /// <summary>Breaks the text into lines for a box (virtual pixels; 0 in a direction sizes to the text), once per change.</summary>
    internal void EnsureLayout(Vector2 box)
    {
        RefreshLocalized();
        var ui = SceneObject?.World?.Ui;
        var measurer = ui?.TextMeasurer ?? MonospaceTextMeasurer.Instance;
        var languageVersion = ui?.Localization.Version ?? 0;
        var wrapWidth = Wrap ? box.X : 0f;
        if (ReferenceEquals(_laidText, _text) && _laidFontSize == _fontSize && _laidWidth == wrapWidth && _laidHeight == box.Y
            && _laidWrap == Wrap && _laidShrink == ShrinkToFit && ReferenceEquals(_laidMeasurer, measurer) && _laidLanguageVersion == languageVersion)
            return;

        _laidText = _text;
        _laidFontSize = _fontSize;
        _laidWidth = wrapWidth;
        _laidHeight = box.Y;
        _laidWrap = Wrap;
        _laidShrink = ShrinkToFit;
        _laidMeasurer = measurer;
        _laidLanguageVersion = languageVersion;

        Script = TextScripts.Detect(_text, ui?.Localization.CurrentLanguage);
        var size = _fontSize;
        var floor = _fontSize * 0.4f;
        while (true)
        {
            var widest = TextLayout.Break(_text, size, wrapWidth, Script, measurer, _lines);
            _lineHeight = measurer.LineHeight(size, Script);
            TextSize = new Vector2(widest, _lineHeight * _lines.Count);
            var fits = (box.X <= 0 || widest <= box.X + 0.01f) && (box.Y <= 0 || TextSize.Y <= box.Y + 0.01f);
            if (!ShrinkToFit || fits || size <= floor) break;
            size = MathF.Max(floor, size * 0.9f);
        }
        RenderedFontSize = size;
    }

    private void RefreshLocalized()
    {
        if (_localizationKey is null || SceneObject?.World is not { } world) return;
        var localization = world.Ui.Localization;
        if (_localizedVersion == localization.Version) return;
        _localizedVersion = localization.Version;
        var text = localization.Get(_localizationKey);
        _text = _localizationArgument is null ? text : text.Replace("{0}", _localizationArgument, StringComparison.Ordinal);
    }
}
