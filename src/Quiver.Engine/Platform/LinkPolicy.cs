namespace Quiver.Engine;

/// <summary>Which links the game may open. Stub: to be completed.</summary>
public static class LinkPolicy
{
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
