using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of a scene run and drawn by the engine against the same frame captured once (its
/// vertices in static GPU meshes, its UI items in drawing order) and drawn again with no engine in the loop,
/// the same-content limit (baseline). Allocated bytes per operation are the allocations per frame. Each side
/// runs in its own processes with glibc's allocator settings that keep llvmpipe's frames steady.
/// `window-frames` runs the same pairs interleaved with triangles and draw calls beside the times.
/// </summary>
public abstract class WindowedFrameBench
{
    private GameEngine? _engine;
    private HostDevices? _devices;
    private CapturedFrame? _captured;

    /// <summary>The engine with the measured scene loaded and ready to play.</summary>
    protected abstract GameEngine StartEngine();

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        _engine = StartEngine();
        _engine.Audio = _devices.Audio;
        for (int i = 0; i < 120; i++) Engine();
    }

    [GlobalSetup(Target = nameof(SameFrameFromGpu))]
    public void SetUpCaptured()
    {
        _devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        _engine = StartEngine();
        for (int i = 0; i < 120; i++) Engine();
        _captured = RaylibBackend.CaptureFrame(_devices, _engine);
        for (int i = 0; i < 120; i++) SameFrameFromGpu();
    }

    [Benchmark]
    public void Engine()
    {
        _devices!.Input.Poll(_engine!.Input);
        _engine.RunFrame(1.0 / 60.0);
        _devices.Renderer.Draw(_engine);
    }

    [Benchmark(Baseline = true)]
    public void SameFrameFromGpu() => _captured!.Draw();

    [GlobalCleanup]
    public void CleanUp()
    {
        _captured?.Dispose();
        _devices?.Dispose();
    }

    internal sealed class WindowFrameConfig : ManualConfig
    {
        public WindowFrameConfig()
        {
            AddJob(Job.Default
                .WithLaunchCount(3)
                .WithWarmupCount(10)
                .WithIterationCount(15)
                .WithEnvironmentVariables(new EnvironmentVariable("GLIBC_TUNABLES", ChildRun.MallocTunables)));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median);
        }
    }
}
