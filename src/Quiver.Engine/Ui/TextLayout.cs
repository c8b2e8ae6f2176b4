namespace Quiver.Engine.Ui;

/// <summary>One laid-out line: a range of the source string and its measured width.</summary>
internal struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
}

/// <summary>Breaks text into lines at newlines and, within a width, between words or CJK characters.</summary>
internal static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/>; returns the widest line's width. A width of 0 or less never wraps.</summary>
    public static float Break(string text, float fontSize, float maxWidth, TextScript script, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var widest = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            var lineEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            widest = MathF.Max(widest, BreakParagraph(text, start, lineEnd, fontSize, maxWidth, script, measurer, lines));
            if (end < 0) break;
            start = end + 1;
        }
        return widest;
    }

    private static float BreakParagraph(string text, int start, int end, float fontSize, float maxWidth, TextScript script, ITextMeasurer m, List<TextLine> lines)
    {
        var full = m.MeasureWidth(text.AsSpan(start, end - start), fontSize, script);
        if (maxWidth <= 0 || full <= maxWidth)
        {
            lines.Add(new TextLine { Start = start, Length = end - start, Width = full });
            return full;
        }

        var widest = 0f;
        var lineStart = start;
        while (lineStart < end)
        {
            // The furthest break opportunity whose line still fits.
            var fit = -1;
            var fitWidth = 0f;
            for (var p = lineStart + 1; p <= end; p++)
            {
                if (p < end && !IsBreak(text, p)) continue;
                var trimmed = TrimEnd(text, lineStart, p);
                var width = m.MeasureWidth(text.AsSpan(lineStart, trimmed - lineStart), fontSize, script);
                if (width > maxWidth) break;
                fit = p;
                fitWidth = width;
            }
            if (fit < 0)
            {
                // A word longer than the line: break it between characters, at least one per line.
                fit = lineStart + 1;
                while (fit < end && !IsCharBoundary(text, fit)) fit++;
                fitWidth = m.MeasureWidth(text.AsSpan(lineStart, fit - lineStart), fontSize, script);
                for (var p = fit + 1; p <= end; p++)
                {
                    if (p < end && !IsCharBoundary(text, p)) continue;
                    var width = m.MeasureWidth(text.AsSpan(lineStart, p - lineStart), fontSize, script);
                    if (width > maxWidth) break;
                    fit = p;
                    fitWidth = width;
                }
            }
            var lineEnd = TrimEnd(text, lineStart, fit);
            lines.Add(new TextLine { Start = lineStart, Length = lineEnd - lineStart, Width = fitWidth });
            widest = MathF.Max(widest, fitWidth);
            lineStart = fit;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        return widest;
    }

    /// <summary>A line may end before <paramref name="p"/>: after a space, or next to a CJK character.</summary>
    private static bool IsBreak(string text, int p)
    {
        if (!IsCharBoundary(text, p)) return false;
        var before = text[p - 1];
        var after = text[p];
        if (before == ' ' && after != ' ') return true;
        return (TextScripts.IsWide(before) || TextScripts.IsWide(after)) && after != ' ' && !IsClosingPunctuation(after);
    }

    private static bool IsCharBoundary(string text, int p) =>
        !char.IsLowSurrogate(text[p]) && !TextScripts.IsCombining(text[p]);

    // CJK full stops and commas stay with the character before them.
    private static bool IsClosingPunctuation(char c) => c is '。' or '、' or '，' or '．' or '！' or '？' or '」' or '』' or '）' or '：' or '；';

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }
}
