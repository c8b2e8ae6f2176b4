using System.Globalization;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Frame times of the render bench's two sides and what they come to: the median of each and how many times
/// the bare loop's frame the game's takes. Medians, because a stretch now and then loses the machine to
/// something else and a mean would carry that.
/// </summary>
internal sealed class BenchFigures
{
    private readonly List<double> _game = [];
    private readonly List<double> _bare = [];
    private double _gameCpu, _bareCpu, _gameMain, _bareMain;
    private int _gameCpuFrames, _bareCpuFrames;

    public int GameFrames => _game.Count;
    public int BareFrames => _bare.Count;

    public void AddGame(double ms) => _game.Add(ms);
    public void AddBare(double ms) => _bare.Add(ms);

    /// <summary>Processor time over a stretch of frames: on a busy machine a steadier yardstick than the wall clock.</summary>
    /// <param name="ms">The whole process's, software GL's threads included.</param>
    /// <param name="mainMs">The main thread's alone: vertex work and every GL call.</param>
    public void AddGameCpu(double ms, double mainMs, int frames) => (_gameCpu, _gameMain, _gameCpuFrames) = (_gameCpu + ms, _gameMain + mainMs, _gameCpuFrames + frames);

    public void AddBareCpu(double ms, double mainMs, int frames) => (_bareCpu, _bareMain, _bareCpuFrames) = (_bareCpu + ms, _bareMain + mainMs, _bareCpuFrames + frames);

    public double GameCpuPerFrame => _gameCpuFrames == 0 ? double.NaN : _gameCpu / _gameCpuFrames;
    public double BareCpuPerFrame => _bareCpuFrames == 0 ? double.NaN : _bareCpu / _bareCpuFrames;

    public double GameMedian => Median(_game);
    public double BareMedian => Median(_bare);

    /// <summary>The game's median frame over the bare loop's; NaN until both sides have frames.</summary>
    public double Ratio => _game.Count == 0 || _bare.Count == 0 || BareMedian <= 0 ? double.NaN : GameMedian / BareMedian;

    /// <summary>Processor time per frame of each side (all threads) and their ratio.</summary>
    public string CpuLine() => string.Create(CultureInfo.InvariantCulture,
        $"render: cpu game_ms={GameCpuPerFrame:0.00} bare_ms={BareCpuPerFrame:0.00} ratio={GameCpuPerFrame / BareCpuPerFrame:0.00} main_thread game_ms={_gameMain / _gameCpuFrames:0.00} bare_ms={_bareMain / _bareCpuFrames:0.00}");

    /// <summary>Tenth, fiftieth and ninetieth percentiles of each side: how steady the run was.</summary>
    public string SpreadLine() => string.Create(CultureInfo.InvariantCulture,
        $"render: spread game p10={Percentile(_game, 0.1):0.00} p50={Percentile(_game, 0.5):0.00} p90={Percentile(_game, 0.9):0.00} bare p10={Percentile(_bare, 0.1):0.00} p50={Percentile(_bare, 0.5):0.00} p90={Percentile(_bare, 0.9):0.00}");

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The line the bench ends with.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture, $"render: game_ms={GameMedian:0.00} bare_ms={BareMedian:0.00} ratio={Ratio:0.00}");

    /// <summary>The middle value; for an even count, the mean of the two middle ones. NaN for none.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
