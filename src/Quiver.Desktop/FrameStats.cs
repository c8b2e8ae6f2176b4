using System.Globalization;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Frame times for the F3 overlay and for the summary a <c>--frames</c> run prints. The overlay's text is
/// rebuilt twice a second, not every frame, so showing it costs no garbage to speak of.
/// </summary>
internal sealed class FrameStats
{
    private readonly List<double> _frameMs = [];
    private readonly List<double> _workMs = [];
    private readonly List<long> _allocated = [];
    private double _sinceText;
    private double _windowFrames;
    private double _windowMs;
    private double _windowWork;
    private string _text = "";

    public bool Visible { get; set; }

    /// <summary>
    /// Records one frame: its whole length, the part spent ticking and drawing up to the picture being shown,
    /// what the 3D view drew, and the bytes it allocated.
    /// </summary>
    public void Add(double frameMs, double workMs, int draws, int triangles, long allocatedBytes)
    {
        if (_frameMs.Count < 100_000)
        {
            _frameMs.Add(frameMs);
            _workMs.Add(workMs);
            _allocated.Add(allocatedBytes);
        }
        _windowFrames++;
        _windowMs += frameMs;
        _windowWork += workMs;
        _sinceText += frameMs;
        if (_sinceText < 500) return;
        var fps = _windowMs > 0 ? 1000.0 * _windowFrames / _windowMs : 0;
        _text = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {_windowMs / _windowFrames:0.0} ms/frame  {_windowWork / _windowFrames:0.0} ms work  {draws} draws  {triangles / 1000.0:0.0}k tris");
        _sinceText = _windowFrames = _windowMs = _windowWork = 0;
    }

    /// <summary>Bottom left, where no screen of the game keeps a control: the pause button and the panels are at the top.</summary>
    public void Draw()
    {
        if (!Visible || _text.Length == 0) return;
        const int size = 16, pad = 5, margin = 8;
        var top = Raylib.GetScreenHeight() - margin - size - 2 * pad;
        Raylib.DrawRectangle(margin, top, 2 * pad + Raylib.MeasureText(_text, size), size + 2 * pad, new Color(0, 0, 0, 150));
        Raylib.DrawText(_text, margin + pad, top + pad, size, Color.RayWhite);
    }

    /// <summary>One line for standard error, after a run with a frame count.</summary>
    public string Summary()
    {
        // The first frames compile shaders and JIT the game; they say nothing about steady play.
        var skip = Math.Min(_frameMs.Count / 4, 30);
        var frames = _frameMs.Skip(skip).ToArray();
        var work = _workMs.Skip(skip).ToArray();
        // The last frame writes the screenshot; its bytes are the picture's, not the game's.
        var allocated = _allocated.Skip(skip).SkipLast(1).Select(b => (double)b).ToArray();
        if (frames.Length == 0) return "no frames";
        Array.Sort(frames);
        Array.Sort(work);
        Array.Sort(allocated);
        var mean = frames.Average();
        var bytes = allocated.Length > 0 ? allocated.Average() : 0;
        var typical = allocated.Length > 0 ? Percentile(allocated, 0.5) : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{frames.Length} steady frames: {1000 / mean:0.0} fps, frame median {Percentile(frames, 0.5):0.00} ms p99 {Percentile(frames, 0.99):0.00} ms, work median {Percentile(work, 0.5):0.00} ms p99 {Percentile(work, 0.99):0.00} ms, allocated median {typical:0} B mean {bytes:0} B per frame");
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
