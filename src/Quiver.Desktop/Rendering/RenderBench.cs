using System.Diagnostics;
using Quiver.Engine;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// <c>quiver --render-bench LEVEL</c>: how the game's frame compares with a bare raylib loop drawing the same
/// meshes from the same camera. Both run uncapped, in one window, in alternating stretches, so whatever
/// else the machine is doing weighs on both sides alike. After a warm-up (the level's fade, first uploads,
/// the compiler), each round plays a stretch of the game's own frames, then replays the last of them in
/// the bare loop; a last stretch times the parts of the game's frame. The bench ends with the medians and
/// their ratio on standard output.
/// </summary>
internal sealed class RenderBench : IDisposable
{
    private const double WarmUpSeconds = 3.0;
    private const int StretchFrames = 30;
    private const int Rounds = 16;

    private readonly SceneRenderer _renderer;
    private readonly BareLoop _bare;
    private readonly ViewRecord _view = new();
    private readonly BenchFigures _figures = new();
    private readonly FramePhases _phases = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Process _process = Process.GetCurrentProcess();
    private double _stretchCpu;
    private double _stretchMain;
    private int _inStretch;
    private int _round = -1;
    private long _gameTriangles;
    private long _bareTriangles;

    public RenderBench(SceneRenderer renderer)
    {
        _renderer = renderer;
        _bare = new BareLoop(renderer.Gpu);
        renderer.Recording = _view;
    }

    /// <summary>True when the last call ran a stretch of bare frames after the game's.</summary>
    public bool RanBareFrames { get; private set; }

    /// <summary>Counts one game frame and, at the end of a stretch, runs the bare one; true when the bench is done.</summary>
    public bool AfterGameFrame(World world, double workMs)
    {
        RanBareFrames = false;
        if (_round < 0)
        {
            if (_clock.Elapsed.TotalSeconds < WarmUpSeconds) return false;
            // One bare stretch unmeasured, so its first uploads and compiled code are behind it as well.
            RunBare(measure: false);
            _round = 0;
            _stretchCpu = CpuMs();
            _stretchMain = ThreadClock.CurrentThreadMs();
            return false;
        }
        if (_round == Rounds)
        {
            // The last stretch times the game frame's phases, apart from the compared frames: it waits on GL.
            _phases.End(workMs);
            if (++_inStretch < StretchFrames) return false;
            _renderer.Phases = null;
            Report(world);
            return true;
        }
        _figures.AddGame(workMs);
        _gameTriangles += _renderer.TriangleCount;
        if (++_inStretch < StretchFrames) return false;
        _inStretch = 0;
        _figures.AddGameCpu(CpuMs() - _stretchCpu, ThreadClock.CurrentThreadMs() - _stretchMain, StretchFrames);
        RunBare(measure: true);
        _stretchCpu = CpuMs();
        _stretchMain = ThreadClock.CurrentThreadMs();
        if (++_round == Rounds) _renderer.Phases = _phases;
        return false;
    }

    private void Report(World world)
    {
        Console.WriteLine($"render: level={world.ActiveScene.Name} frames={_figures.GameFrames}+{_figures.BareFrames} " +
            $"game_tris={_gameTriangles / Math.Max(1, _figures.GameFrames)} bare_tris={_bareTriangles / Math.Max(1, _figures.BareFrames)} bare_draws={_view.Draws.Count}");
        Console.WriteLine($"render: heaviest meshes in view: {HeaviestMeshes()}");
        Console.WriteLine($"render: phases ms (each waiting on GL) {_phases.Summary()} shadow_tris={_renderer.ShadowTriangleCount} shadow_casters={_renderer.ShadowCasterCount}");
        Console.WriteLine(_figures.CpuLine());
        Console.WriteLine(_figures.SpreadLine());
        Console.WriteLine(_figures.Line());
    }

    /// <summary>The meshes of the view that carry the most triangles, at their full detail, with how many of each are drawn.</summary>
    private string HeaviestMeshes() => string.Join(", ", _view.Draws
        .GroupBy(d => d.Mesh.Name)
        .Select(g => (Name: g.Key, Count: g.Count(), Triangles: g.Sum(d => d.Mesh.TriangleCount)))
        .OrderByDescending(m => m.Triangles)
        .Take(10)
        .Select(m => $"{m.Name} {m.Count}x {m.Triangles}"));

    /// <summary>Processor time the whole process has used, software GL's threads included.</summary>
    private double CpuMs()
    {
        _process.Refresh();
        return _process.TotalProcessorTime.TotalMilliseconds;
    }

    private void RunBare(bool measure)
    {
        RanBareFrames = true;
        var cpu = CpuMs();
        var main = ThreadClock.CurrentThreadMs();
        for (var i = 0; i < StretchFrames; i++)
        {
            var start = _clock.Elapsed.TotalMilliseconds;
            _bare.DrawFrame(_view, _renderer.Frame);
            if (!measure) continue;
            _figures.AddBare(_clock.Elapsed.TotalMilliseconds - start);
            _bareTriangles += _bare.TriangleCount;
        }
        if (measure) _figures.AddBareCpu(CpuMs() - cpu, ThreadClock.CurrentThreadMs() - main, StretchFrames);
    }

    public void Dispose()
    {
        _process.Dispose();
        _renderer.Recording = null;
        _bare.Dispose();
    }
}
