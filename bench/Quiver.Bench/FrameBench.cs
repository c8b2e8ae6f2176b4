using System.Diagnostics;
using System.Globalization;
using Quiver.Engine;

namespace Quiver.Bench;

/// <summary>
/// Cost of whole frames in the headless host: warm up (JIT, first physics contacts, pools filling), then
/// time each <c>Step()</c> and count the bytes allocated on this thread across the measured frames.
/// </summary>
public static class FrameBench
{
    public sealed record Result(double MedianMs, double P99Ms, double MeanMs, double MaxMs, long AllocatedBytes, int Frames)
    {
        public long BytesPerFrame => Frames == 0 ? 0 : (long)Math.Round((double)AllocatedBytes / Frames);
    }

    public static Result Run(BuildList buildList, string scene, int frames, int warmup)
    {
        using var host = new HeadlessHost(buildList);
        host.Load(scene);
        host.Step(warmup);

        var times = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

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

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
