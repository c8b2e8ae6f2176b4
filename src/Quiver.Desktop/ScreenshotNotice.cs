using Quiver.Desktop.Ui;

namespace Quiver.Desktop;

/// <summary>
/// Where the last F12 screenshot went, shown for a few seconds at the bottom of the window and faded out.
/// It is drawn after the picture is read, so no screenshot shows the notice of the one before.
/// </summary>
internal sealed class ScreenshotNotice
{
    public const double ShowSeconds = 3.0;
    private const double FadeSeconds = 0.5;

    private string _text = "";
    private bool _failed;
    private double _shownAt = double.NegativeInfinity;

    /// <summary>What the notice says now (empty when it is not showing).</summary>
    public string Text(double now) => Alpha(now) > 0 ? _text : "";

    public void Show(string path, bool saved, double now)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The home folder as the player knows it: a short line that still says where to look.
        _text = home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
        _failed = !saved;
        _shownAt = now;
    }

    public float Alpha(double now)
    {
        var age = now - _shownAt;
        if (age < 0 || age >= ShowSeconds) return 0f;
        return (float)Math.Min(1.0, (ShowSeconds - age) / FadeSeconds);
    }

    public void Draw(UiRenderer ui, double now)
    {
        var alpha = Alpha(now);
        if (alpha > 0) ui.DrawNotice(_text, _failed, alpha);
    }
}
