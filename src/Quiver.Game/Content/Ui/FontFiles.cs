using Quiver.Engine.Ui;

namespace Quiver.Game.Content.Ui;

/// <summary>The font each script's text is drawn with, in the shipped fonts folder: one face per file.</summary>
public static class FontFiles
{
    /// <summary>The file name, without its extension (.ttf or .otf), of each script's font.</summary>
    public static IReadOnlyDictionary<TextScript, string> ByScript { get; } = new Dictionary<TextScript, string>
    {
        [TextScript.Latin] = "NotoSans-Regular",
        [TextScript.Thai] = "NotoSansThai-Regular",
        [TextScript.Japanese] = "NotoSansJP-Regular",
        [TextScript.Korean] = "NotoSansKR-Regular",
        [TextScript.ChineseSimplified] = "NotoSansSC-Regular",
        [TextScript.ChineseTraditional] = "NotoSansTC-Regular",
    };

    /// <summary>The extensions a font file may have, in the order they are looked for.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [".ttf", ".otf"];

    /// <summary>The script's font file in <paramref name="folder"/>, or null when there is none.</summary>
    public static string? Find(string folder, TextScript script)
    {
        foreach (var extension in Extensions)
        {
            var path = Path.Combine(folder, ByScript[script] + extension);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
