namespace Quiver.Engine.Ui;

/// <summary>
/// Measures text as the host will draw it. The desktop host measures with its real fonts; headless runs use
/// <see cref="MonospaceTextMeasurer"/>. Sizes are in the same units as the font size.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextScript script);

    /// <summary>Distance from one line's top to the next's.</summary>
    float LineHeight(float fontSize, TextScript script);
}

/// <summary>A stand-in font: 0.55 em per character, 1 em for CJK and full-width characters, nothing for combining marks.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float LineSpacing = 1.25f;

    public static readonly MonospaceTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextScript script)
    {
        var ems = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsLowSurrogate(c) || TextScripts.IsCombining(c)) continue;
            // Characters outside the basic plane are mostly CJK extensions and emoji: count them wide.
            ems += TextScripts.IsWide(c) || char.IsHighSurrogate(c) ? WideAdvance : NarrowAdvance;
        }
        return ems * fontSize;
    }

    public float LineHeight(float fontSize, TextScript script) => fontSize * LineSpacing;
}
