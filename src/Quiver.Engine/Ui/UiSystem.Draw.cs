using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Ui;

/// <summary>
/// The frame's draw list: the on-screen layer by z, the touch rig, the roots by depth, the on-screen
/// elements that cover the UI, then the roots that cover even those.
/// </summary>
public sealed partial class UiSystem
{
    private readonly UiPainter _painter = new();
    private readonly List<int> _clipEnds = [];

    /// <summary>Refills <paramref name="list"/> with what to draw over the 3D view for a window of this size, in screen pixels.</summary>
    public void BuildDrawList(int screenWidth, int screenHeight, DrawList list)
    {
        list.Clear();
        if (screenWidth <= 0 || screenHeight <= 0) return;
        Layout(screenWidth, screenHeight);
        _painter.Begin(list, TextMeasurer);

        SortScreenElements();
        EmitScreenElements(coveringUi: false, screenWidth, screenHeight);

        foreach (var button in _touchButtons)
            if (button.ScreenRadius > 0) EmitTouchButton(button);

        // The focus ring is drawn over its own layer of the UI: under the fade with the screens, over it with an ad.
        EmitNodes(0, _coveringNodeStart);
        EmitFocus(0, _coveringNodeStart);
        EmitScreenElements(coveringUi: true, screenWidth, screenHeight);
        EmitNodes(_coveringNodeStart, _nodeCount);
        EmitFocus(_coveringNodeStart, _nodeCount);
        _painter.End();
    }

    private void EmitNodes(int start, int end)
    {
        _clipEnds.Clear();
        for (var i = start; i < end; i++)
        {
            while (_clipEnds.Count > 0 && _clipEnds[^1] <= i)
            {
                _clipEnds.RemoveAt(_clipEnds.Count - 1);
                _painter.PopClip();
            }
            ref readonly var node = ref _nodes[i];
            node.Widget.Emit(_painter, node);
            if (node.Widget.ClipsChildren && node.End > i + 1)
            {
                _painter.PushClip(node.Rect);
                _clipEnds.Add(node.End);
            }
        }
        // The roots' clips end with them, before anything is drawn over them.
        _painter.PopAllClips();
        _clipEnds.Clear();
    }

    private void EmitScreenElements(bool coveringUi, int screenWidth, int screenHeight)
    {
        foreach (var element in _screenOrder)
            if (element.IsActiveAndEnabled && element.CoversUi == coveringUi) element.Emit(_painter, screenWidth, screenHeight);
    }

    private void SortScreenElements()
    {
        _screenOrder.Clear();
        foreach (var element in _screenElements)
        {
            var z = element.Transform.Position.Z;
            var i = _screenOrder.Count;
            while (i > 0 && _screenOrder[i - 1].Transform.Position.Z > z) i--;
            _screenOrder.Insert(i, element);
        }
    }

    private void EmitTouchButton(TouchButton button)
    {
        var alpha = button.Enabled ? 1f : button.DisabledAlpha;
        var scale = button.Radius > 0 ? button.ScreenRadius / button.Radius : 1f;
        var center = button.ScreenCenter;
        var radius = button.ScreenRadius;
        _painter.Circle(center, radius, UiPainter.Shade(button.IsHeld ? button.PressedColor : button.Color, Color.White, alpha));
        _painter.Circle(center, radius, UiPainter.Shade(button.RingColor, Color.White, alpha), MathF.Max(2f, 3f * scale));

        var labelColor = UiPainter.Shade(button.LabelColor, Color.White, alpha);
        if (button.Icon is { } icon)
        {
            Shapes.DrawIcon(_painter, icon, UiRect.FromCenter(center, new Vector2(radius)), 0f, labelColor);
            return;
        }
        var text = button.LocalizationKey is { } key ? Localization.Get(key) : button.Label;
        if (string.IsNullOrEmpty(text)) return;
        var script = TextScripts.ForLanguage(Localization.CurrentLanguage);
        var pixels = button.FontSize * scale;
        var width = TextMeasurer.MeasureWidth(text, pixels, script);
        var height = TextMeasurer.LineHeight(pixels, script);
        _painter.Text(text, 0, text.Length, UiRect.FromCenter(center, new Vector2(width, height)), pixels, labelColor, script);
    }
}
