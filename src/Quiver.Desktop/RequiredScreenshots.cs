using Quiver.Engine.Diagnostics;

namespace Quiver.Desktop;

/// <summary>
/// The pictures a run is for (a script's <c>screenshot</c> lines, <c>--screenshot</c>): unlike a player's
/// screenshot key, one that cannot be written ends the run with exit code 1, since a run that was to
/// leave a picture and left none has failed, whatever else went well.
/// </summary>
internal sealed class RequiredScreenshots
{
    private readonly List<string> _waiting = [];

    public bool HasWaiting => _waiting.Count > 0;

    public void Add(string path) => _waiting.Add(path);

    /// <summary>Takes every waiting picture with <paramref name="save"/> (null, or why it failed); false when any failed.</summary>
    public bool TakeAll(Func<string, string?> save, HostDiagnostics diagnostics)
    {
        var allWritten = true;
        foreach (var path in _waiting)
        {
            if (save(path) is not { } problem)
            {
                diagnostics.Info($"screenshot {Path.GetFullPath(path)}");
                continue;
            }
            diagnostics.Error($"{problem.TrimEnd('.')}; the run ends here (exit code 1)");
            allWritten = false;
        }
        _waiting.Clear();
        return allWritten;
    }
}
