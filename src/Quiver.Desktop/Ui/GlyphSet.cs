using System.Globalization;
using System.Text;
using Quiver.Engine.Ui;

namespace Quiver.Desktop.Ui;

/// <summary>
/// One baked glyph: where it sits in the atlas and how it is placed, in atlas pixels (raylib bakes a font so
/// that its ascender-to-descender height is the base size).
/// </summary>
internal readonly record struct Glyph(float Advance, float OffsetX, float OffsetY, float X, float Y, float Width, float Height);

/// <summary>
/// The glyphs one font was baked with, looked up by codepoint, and the font's vertical metrics. Kept in
/// managed memory so measuring text (which the UI does for every label layout) never crosses into native
/// code, and so that measuring and drawing share one definition of where each character goes. A font size
/// is the size of the em, as the UI's layout assumes, whatever height raylib baked the font at.
/// </summary>
internal sealed class GlyphSet
{
    private readonly Dictionary<int, int> _index;
    private readonly Glyph[] _glyphs;

    /// <param name="bakedHeight">Pixels from ascender to descender in the atlas (raylib's font size).</param>
    /// <param name="ascender">Top of the line above the baseline, in ems.</param>
    /// <param name="descender">Bottom of the line below the baseline, in ems (positive).</param>
    /// <param name="centerOn">Characters whose middle is the middle of a line of this script, first found wins.</param>
    public GlyphSet(string name, int bakedHeight, float ascender, float descender, ReadOnlySpan<int> codepoints, ReadOnlySpan<Glyph> glyphs, string centerOn = "H")
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(codepoints.Length, glyphs.Length, nameof(glyphs));
        Name = name;
        Ascender = ascender > 0 ? ascender : 0.8f;
        Descender = descender >= 0 ? descender : 0.2f;
        PixelsPerEm = Math.Max(1, bakedHeight) / (Ascender + Descender);
        _glyphs = glyphs.ToArray();
        _index = new Dictionary<int, int>(codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++) _index.TryAdd(codepoints[i], i);
        // Line spacing a little under the font's full ascender-to-descender height: Noto's is generous.
        LineSpacing = Math.Clamp((Ascender + Descender) * 0.92f, 1.15f, 1.6f);
        SpaceAdvance = TryGet(' ', out var space) ? space.Advance : PixelsPerEm * 0.26f;
        VisualCenter = (Descender - Ascender) * 0.5f;
        foreach (var rune in centerOn.EnumerateRunes())
        {
            if (!TryGet(rune.Value, out var reference) || reference.Height <= 0) continue;
            // Atlas y runs down from the ascender line.
            var top = reference.OffsetY / PixelsPerEm - Ascender;
            VisualCenter = top + reference.Height / PixelsPerEm * 0.5f;
            break;
        }
    }

    public string Name { get; }

    /// <summary>Atlas pixels per em: glyph advances and boxes divide by it to become ems.</summary>
    public float PixelsPerEm { get; }

    /// <summary>
    /// Where a line of this script looks centred, in ems from the baseline (y down, so negative): the middle
    /// of a capital for Latin, of a consonant for Thai, of an ideograph for CJK. Lines are centred on it
    /// rather than on the ascender and descender, which in Thai leave room for marks below the line.
    /// </summary>
    public float VisualCenter { get; }

    /// <summary>Top of the line above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Bottom of the line below the baseline, in ems (positive).</summary>
    public float Descender { get; }

    /// <summary>Distance between lines, in ems.</summary>
    public float LineSpacing { get; }

    public float SpaceAdvance { get; }
    public int Count => _glyphs.Length;

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_index.TryGetValue(codepoint, out var i))
        {
            glyph = _glyphs[i];
            return true;
        }
        glyph = default;
        return false;
    }
}

/// <summary>
/// Which font draws each character and how far it advances. A text goes to its script's font; a character
/// that font lacks (Cyrillic in a Japanese title, a Han character the Chinese subset does not have) is
/// taken from the others in turn, with baselines lined up. Combining marks (Thai vowels and tones,
/// accents) take no width: they sit over the character before them.
/// </summary>
internal sealed class GlyphResolver
{
    private readonly GlyphSet?[] _byScript = new GlyphSet?[ScriptCount];
    private readonly GlyphSet _fallback;
    private readonly GlyphSet[] _order;

    private const int ScriptCount = (int)TextScript.ChineseTraditional + 1;

    /// <param name="fonts">Each script's font; a missing one uses <paramref name="fallback"/>.</param>
    public GlyphResolver(IReadOnlyDictionary<TextScript, GlyphSet> fonts, GlyphSet fallback)
    {
        _fallback = fallback;
        foreach (var (script, set) in fonts) _byScript[(int)script] = set;
        // The order fonts are tried in after the text's own: Latin first (punctuation, digits), then the rest.
        TextScript[] order = [TextScript.Latin, TextScript.Japanese, TextScript.ChineseSimplified, TextScript.ChineseTraditional, TextScript.Korean, TextScript.Thai];
        var list = new List<GlyphSet>();
        foreach (var s in order)
            if (_byScript[(int)s] is { } set && !list.Contains(set)) list.Add(set);
        if (!list.Contains(fallback)) list.Add(fallback);
        _order = [.. list];
    }

    public GlyphSet Primary(TextScript script) => (uint)script < ScriptCount ? _byScript[(int)script] ?? _fallback : _fallback;

    /// <summary>
    /// The font and glyph for a character, and its advance in pixels at <paramref name="size"/>. False when
    /// no font has it: nothing is drawn and it advances like a space.
    /// </summary>
    public bool Resolve(GlyphSet primary, Rune rune, float size, out GlyphSet font, out Glyph glyph, out float advance)
    {
        var combining = IsCombining(rune);
        var codepoint = rune.Value;
        if (primary.TryGet(codepoint, out glyph))
        {
            font = primary;
            advance = combining ? 0f : glyph.Advance * size / primary.PixelsPerEm;
            return true;
        }
        foreach (var other in _order)
        {
            if (ReferenceEquals(other, primary) || !other.TryGet(codepoint, out glyph)) continue;
            font = other;
            advance = combining ? 0f : glyph.Advance * size / other.PixelsPerEm;
            return true;
        }
        font = primary;
        advance = combining ? 0f : primary.SpaceAdvance * size / primary.PixelsPerEm;
        return false;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size, TextScript script)
    {
        var primary = Primary(script);
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            i += Math.Max(1, used);
            Resolve(primary, rune, size, out _, out _, out var advance);
            width += advance;
        }
        return width;
    }

    public float LineHeight(float size, TextScript script) => size * Primary(script).LineSpacing;

    private static bool IsCombining(Rune rune) =>
        rune.Value >= 0x300 && Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
