using System.Globalization;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Framework;

/// <summary>A number of the player's condition shown in an on-screen text; the text changes only when the number does.</summary>
public abstract class StatText : Behaviour
{
    /// <summary>The text's colour when the number is in its normal range.</summary>
    public Color textColor = Color.White;

    private ScreenText? _text;
    private float _value = float.NaN;

    public ScreenText? Text => _text.Exists() ? _text : _text = GetComponent<ScreenText>();

    protected float Value => float.IsNaN(_value) ? 0f : _value;

    protected void Show(float value)
    {
        if (value.Equals(_value)) return;
        _value = value;
        // Halves go to the even neighbour (2.5 shows 2); adding 0 turns a rounded −0 into 0.
        if (Text is { } text) text.Text = (MathF.Round(value) + 0f).ToString("0", CultureInfo.InvariantCulture);
    }
}
