using System.Numerics;
using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Hosting;

namespace Washdown.Bench;

/// <summary>Headless frame cost and managed allocation of a synthetic scene of 1,000 objects with a per-frame component each.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int ObjectCount = 1000;
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var root = engine.CreateObject("Scene");
        for (int i = 0; i < ObjectCount; i++)
        {
            var obj = engine.CreateObject("Object" + i, root);
            obj.Transform.LocalPosition = new Vector3(i % 40, 0, i / 40);
            obj.AddComponent<Spinner>();
        }
        _host = new GameHost(engine, HostDevices.Headless());
        // Past the started hooks and the first commits, into the steady state.
        for (int i = 0; i < 120; i++) _host.RunOne();
    }

    [Benchmark(Description = "headless frame, 1,000 objects")]
    public void HeadlessFrame() => _host.RunOne();
}
