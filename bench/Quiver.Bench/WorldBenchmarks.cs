using BenchmarkDotNet.Attributes;
using Quiver.Engine.Demo;
using Quiver.Engine.Hosting;
using Quiver.Game.Content;

namespace Quiver.Bench;

/// <summary>One sandbox frame, for BenchmarkDotNet's statistics and its allocation column.</summary>
[MemoryDiagnoser]
public class WorldBenchmarks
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
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void SandboxFrame() => _host!.Step();
}
