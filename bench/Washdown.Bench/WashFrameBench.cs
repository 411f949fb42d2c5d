using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// Headless frames of Level1 while the brushes run over the docked car: each iteration starts a fresh
/// wash and measures the first five seconds of brushing, frame by frame.
/// <c>dotnet run -c Release --project bench/Washdown.Bench -- --filter '*WashFrameBench*'</c>
/// </summary>
[MemoryDiagnoser]
public class WashFrameBench
{
    private const int FramesPerIteration = 300;
    private GameHost _host = null!;

    [IterationSetup]
    public void StartWash()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 3, headless: true);
        WashInProgress.StartBrushing(engine);
        _host = new GameHost(engine, HostDevices.Headless());
        // Past the first frame's started hooks and any lazy set-up the brushes' first touch makes.
        for (int i = 0; i < 5; i++) _host.RunOne();
    }

    [Benchmark(Description = "headless frame, Level1 brushing", OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration, 1)]
    public void BrushingFrame() => _host.RunOne();
}
