using System.Globalization;

namespace Quiver.Engine.Platform;

/// <summary>
/// Which links the game may hand to the system's browser: absolute http and https links to a named host,
/// nothing else. Links come from settings files, so anything that could run a program, read a local file,
/// carry credentials or look different to different URL parsers is refused.
/// </summary>
public static class LinkPolicy
{
    /// <summary>Longer than any link the game ships; browsers and command lines differ beyond this.</summary>
    public const int MaxLength = 2048;

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;

        foreach (var c in url)
        {
            // Whitespace and controls split a command line or hide text; format characters (bidi overrides) disguise the host.
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '\\') return false;
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format) return false;
        }

        var afterScheme = url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? 8
            : url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) ? 7
            : -1;
        if (afterScheme < 0) return false;

        // Checked on the raw text, not the parsed one: "http://@host" and "user:pass@host" must not slip through.
        var authorityEnd = url.AsSpan(afterScheme).IndexOfAny('/', '?', '#');
        var authority = authorityEnd < 0 ? url.AsSpan(afterScheme) : url.AsSpan(afterScheme, authorityEnd);
        if (authority.IsEmpty || authority.Contains('@')) return false;

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
               && uri.Host.Length > 0
               && uri.UserInfo.Length == 0;
    }
}
