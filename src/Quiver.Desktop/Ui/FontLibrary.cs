using System.Text;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quiver.Desktop.Ui;

/// <summary>
/// The game's fonts, one per script, baked once at start-up at <see cref="BakedHeight"/> pixels with mipmaps
/// so text stays smooth from small print to titles. It measures text for the UI's layout and draws it,
/// with the same glyphs and advances, so what the layout planned is what appears. A font that is missing
/// or unreadable is reported once and its script falls back to the Latin font; without any font file the
/// game still runs on raylib's built-in font.
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Ascender-to-descender height of the baked glyphs: an em of about 58 pixels, so titles barely scale up.</summary>
    public const int BakedHeight = 80;

    /// <summary>Characters whose middle is the optical middle of a line, per script.</summary>
    private static readonly Dictionary<TextScript, string> CenterGlyphs = new()
    {
        [TextScript.Latin] = "H",
        [TextScript.Thai] = "กบ",
        [TextScript.Japanese] = "日口",
        [TextScript.Korean] = "한가",
        [TextScript.ChineseSimplified] = "日中口",
        [TextScript.ChineseTraditional] = "日中口",
    };

    private readonly List<Face> _faces;
    private readonly Dictionary<GlyphSet, Face> _faceOf = new(ReferenceEqualityComparer.Instance);
    private readonly GlyphResolver _resolver;

    private FontLibrary(List<Face> faces, Dictionary<TextScript, GlyphSet> byScript, GlyphSet fallback)
    {
        _faces = faces;
        foreach (var face in faces) _faceOf[face.Glyphs] = face;
        _resolver = new GlyphResolver(byScript, fallback);
    }

    /// <summary>Milliseconds the fonts took to load and bake.</summary>
    public double LoadMilliseconds { get; private init; }

    public IReadOnlyList<string> Loaded => _faces.Select(f => $"{f.Glyphs.Name} ({f.Glyphs.Count} glyphs)").ToList();

    /// <summary>
    /// Loads every script's font from <paramref name="folder"/>, with the characters <paramref name="table"/>
    /// needs. Needs an open window (fonts are textures).
    /// </summary>
    public static FontLibrary Load(string folder, LocalizationTable? table, HostDiagnostics diagnostics)
    {
        var started = Raylib.GetTime();
        var faces = new List<Face>();
        var byScript = new Dictionary<TextScript, GlyphSet>();
        foreach (var (script, name) in FontFiles.ByScript)
        {
            if (TryLoad(folder, name, script, table, diagnostics) is not { } face) continue;
            faces.Add(face);
            byScript[script] = face.Glyphs;
        }

        GlyphSet fallback;
        if (byScript.TryGetValue(TextScript.Latin, out var latin)) fallback = latin;
        else
        {
            diagnostics.Warn($"no Latin font in {folder}; text draws with raylib's small built-in font");
            var builtIn = FromRaylib(Raylib.GetFontDefault(), "raylib default", ascender: 0.8f, descender: 0.2f, owned: false);
            faces.Add(builtIn);
            fallback = builtIn.Glyphs;
        }
        foreach (var (script, name) in FontFiles.ByScript)
            if (script != TextScript.Latin && !byScript.ContainsKey(script))
                diagnostics.Warn($"{script} text draws with {fallback.Name} instead: {name} did not load");

        return new FontLibrary(faces, byScript, fallback) { LoadMilliseconds = (Raylib.GetTime() - started) * 1000 };
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, TextScript script) => _resolver.MeasureWidth(text, fontSize, script);

    public float LineHeight(float fontSize, TextScript script) => _resolver.LineHeight(fontSize, script);

    /// <summary>
    /// Draws one line with its box's top-left at (<paramref name="x"/>, <paramref name="y"/>); the text sits
    /// centred in a box <paramref name="boxHeight"/> tall, on a baseline snapped to a whole pixel.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float boxHeight, float size, TextScript script, RlColor color)
    {
        if (size <= 0 || color.A == 0) return;
        var primary = _resolver.Primary(script);
        var baseline = MathF.Round(y + boxHeight * 0.5f - primary.VisualCenter * size);
        var pen = x;
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            i += Math.Max(1, used);
            var found = _resolver.Resolve(primary, rune, size, out var font, out var glyph, out var advance);
            if (found && glyph.Width > 0 && rune.Value != ' ') DrawGlyph(_faceOf[font], glyph, pen, baseline - font.Ascender * size, size, color);
            pen += advance;
        }
    }

    private static void DrawGlyph(Face face, in Glyph glyph, float x, float top, float size, RlColor color)
    {
        var scale = size / face.Glyphs.PixelsPerEm;
        var pad = face.Padding;
        var x0 = x + (glyph.OffsetX - pad) * scale;
        var y0 = top + (glyph.OffsetY - pad) * scale;
        var x1 = x0 + (glyph.Width + 2 * pad) * scale;
        var y1 = y0 + (glyph.Height + 2 * pad) * scale;
        var u0 = (glyph.X - pad) * face.InvWidth;
        var v0 = (glyph.Y - pad) * face.InvHeight;
        var u1 = (glyph.X + glyph.Width + pad) * face.InvWidth;
        var v1 = (glyph.Y + glyph.Height + pad) * face.InvHeight;

        ShapeBatch.Begin(face.TextureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
    }

    public void Dispose()
    {
        foreach (var face in _faces)
            if (face.Owned) Raylib.UnloadFont(face.Font);
        _faces.Clear();
    }

    private static Face? TryLoad(string folder, string name, TextScript script, LocalizationTable? table, HostDiagnostics diagnostics)
    {
        var path = FontFiles.Find(folder, script);
        if (path is null)
        {
            var collection = Path.Combine(folder, name + ".ttc");
            diagnostics.Warn(File.Exists(collection)
                ? $"{collection}: a font collection, which raylib cannot read; extract the face to {name}.otf"
                : $"font {name}.ttf (or .otf) is missing from {folder}");
            return null;
        }

        byte[] bytes;
        FontFileInfo info;
        try
        {
            bytes = File.ReadAllBytes(path);
            info = FontFileInfo.Read(bytes, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.Warn($"{path}: cannot be read: {e.Message}");
            return null;
        }
        catch (FontFileException e)
        {
            diagnostics.Warn(e.Message);
            return null;
        }

        var codepoints = FontCodepoints.Build(script, table, info.Covers);
        var font = Raylib.LoadFontFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes, BakedHeight, codepoints, codepoints.Length);
        // A font raylib could not use comes back as its built-in font while looking valid: compare textures.
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            diagnostics.Warn($"{path}: raylib could not rasterize this font");
            return null;
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        font.Texture = texture;
        return FromRaylib(font, Path.GetFileName(path), info.AscenderEm, info.DescenderEm, owned: true, CenterGlyphs[script]);
    }

    private static Face FromRaylib(Font font, string name, float ascender, float descender, bool owned, string centerOn = "H")
    {
        var count = font.GlyphCount;
        var codepoints = new int[count];
        var glyphs = new Glyph[count];
        for (var i = 0; i < count; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            codepoints[i] = info.Value;
            // Raylib gives no advance to some glyphs; it then steps by the glyph's width.
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            glyphs[i] = new Glyph(advance, info.OffsetX, info.OffsetY, rec.X, rec.Y, rec.Width, rec.Height);
        }
        return new Face
        {
            Font = font,
            Owned = owned,
            Glyphs = new GlyphSet(name, font.BaseSize, ascender, descender, codepoints, glyphs, centerOn),
            TextureId = font.Texture.Id,
            Padding = font.GlyphPadding,
            InvWidth = 1f / Math.Max(1, font.Texture.Width),
            InvHeight = 1f / Math.Max(1, font.Texture.Height),
        };
    }

    private sealed class Face
    {
        public required Font Font;
        public required bool Owned;
        public required GlyphSet Glyphs;
        public required uint TextureId;
        public required int Padding;
        public required float InvWidth;
        public required float InvHeight;
    }
}
