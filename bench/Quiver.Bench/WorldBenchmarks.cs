/*
 * Loads the sandbox scene into a headless host and steps it 240 times before measuring; each
 * measured call then advances that same world by one step, so its state carries over.
 */
using BenchmarkDotNet.Attributes;
using Quiver.Engine.Demo;
using Quiver.Engine.Hosting;
using Quiver.Game.Content;

namespace Quiver.Bench;

/// <summary>One sandbox frame, for BenchmarkDotNet's statistics and its allocation column.</summary>
[MemoryDiagnoser]
public sealed class WorldBenchmarks : IDisposable
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScenes.CreateShipped(out _)!);
        _host.Load(DemoScenes.SandboxName);
        _host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        _host?.Dispose();
        // Clearing the field lets Dispose run again after Cleanup.
        _host = null;
    }

    [Benchmark]
    public void SandboxFrame() => _host!.Step();
}
