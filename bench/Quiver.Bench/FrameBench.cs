using System.Diagnostics;
using System.Globalization;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Scripting;

namespace Quiver.Bench;

/// <summary>
/// Cost of whole frames in the headless host: warm up (JIT, first physics contacts, pools filling), then
/// time each <c>Step()</c> and count the bytes allocated on this thread across the measured frames. A script
/// (the game's <c>--script</c> format, seconds of real time since the scene loaded) can play input, so a shot
/// is measured as a player makes it; a <c>quit</c> ends the measured frames early.
/// </summary>
public static class FrameBench
{
    public sealed record Result(double MedianMs, double P99Ms, double MeanMs, double MaxMs, long AllocatedBytes, int Frames)
    {
        public long BytesPerFrame => Frames == 0 ? 0 : (long)Math.Round((double)AllocatedBytes / Frames);
    }

    public static Result Run(BuildList buildList, string scene, int frames, int warmup, InputScript? script = null, TextWriter? allocTrace = null)
    {
        using var host = new HeadlessHost(buildList);
        host.Load(scene);
        var player = script is null ? null : new ScriptPlayer(script, NoScreenshots.Instance);
        var loaded = host.Time.RealTimeAsDouble;
        for (var i = 0; i < warmup; i++)
        {
            player?.Update(host.Time.RealTimeAsDouble - loaded, host.World);
            host.Step();
        }

        var times = new double[frames];
        // Per-frame bytes are kept and printed after the run, so the listing does not count itself.
        var frameBytes = allocTrace is null ? null : new long[frames];
        var frameTimes = allocTrace is null ? null : new double[frames];
        var measured = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (; measured < frames && !host.World.QuitRequested; measured++)
        {
            var frameAllocatedBefore = allocTrace is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            player?.Update(host.Time.RealTimeAsDouble - loaded, host.World);
            host.Step();
            times[measured] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frameBytes is not null)
            {
                frameBytes[measured] = GC.GetAllocatedBytesForCurrentThread() - frameAllocatedBefore;
                frameTimes![measured] = host.Time.RealTimeAsDouble - loaded;
            }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        for (var i = 0; frameBytes is not null && i < measured; i++)
        {
            if (frameBytes[i] > 0)
                allocTrace!.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc: frame={warmup + i} t={frameTimes![i]:0.000} bytes={frameBytes[i]}"));
        }
        if (measured == 0) return new Result(0, 0, 0, 0, allocated, 0);
        frames = measured;
        times = times[..measured];

        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return new Result(Percentile(sorted, 0.5), Percentile(sorted, 0.99), times.Average(), sorted[^1], allocated, frames);
    }

    public static void Print(TextWriter output, string scene, int warmup, Result r)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"scene: {scene}, {r.Frames} frames after {warmup} warm-up frames"));
        output.WriteLine(string.Create(c, $"mean_ms={r.MeanMs:0.0000} max_ms={r.MaxMs:0.0000} alloc_bytes_total={r.AllocatedBytes}"));
        output.WriteLine(string.Create(c, $"frame: median_ms={r.MedianMs:0.0000} p99_ms={r.P99Ms:0.0000} alloc_bytes_per_frame={r.BytesPerFrame}"));
    }

    /// <summary>The bench draws nothing, so a script's screenshots are skipped.</summary>
    private sealed class NoScreenshots : IScriptHost
    {
        public static readonly NoScreenshots Instance = new();
        public void RequestScreenshot(string path) { }
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
