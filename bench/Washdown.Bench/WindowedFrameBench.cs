using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Raylib_cs;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Washdown.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of a scene run and drawn by the engine against a bare raylib loop drawing the same
/// meshes, panels and texts with no engine (baseline). Allocated bytes per operation are the allocations per
/// frame. Each side runs in its own processes with glibc's allocator settings that keep llvmpipe's frames steady.
/// </summary>
public abstract class WindowedFrameBench
{
    private GameEngine? _engine;
    private HostDevices? _devices;
    private BareRaylibScene? _bare;

    /// <summary>The engine with the measured scene loaded and ready to play.</summary>
    protected abstract GameEngine StartEngine();

    /// <summary>Frames the engine plays before the bare loop copies what it shows.</summary>
    protected virtual int BareSettleFrames => 1;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        _engine = StartEngine();
        _engine.Audio = _devices.Audio;
        for (int i = 0; i < 120; i++) Engine();
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetUpBare()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        var engine = StartEngine();
        for (int i = 0; i < BareSettleFrames; i++) engine.RunFrame(1.0 / 60.0);
        var cameras = new List<Camera>();
        engine.FindComponents(cameras);
        _bare = new BareRaylibScene(engine, cameras.MaxBy(c => c.Depth)!);
        for (int i = 0; i < 120; i++) BareRaylib();
    }

    [Benchmark]
    public void Engine()
    {
        _devices!.Input.Poll(_engine!.Input);
        _engine.RunFrame(1.0 / 60.0);
        _devices.Renderer.Draw(_engine);
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib() => _bare!.Draw();

    [GlobalCleanup]
    public void CleanUp()
    {
        if (_devices != null) _devices.Dispose();
        else Rl.CloseWindow();
        _bare?.Dispose();
    }

    internal sealed class WindowFrameConfig : ManualConfig
    {
        public WindowFrameConfig()
        {
            AddJob(Job.Default
                .WithLaunchCount(3)
                .WithWarmupCount(10)
                .WithIterationCount(15)
                .WithEnvironmentVariables(new EnvironmentVariable("GLIBC_TUNABLES", "glibc.malloc.mmap_threshold=33554432:glibc.malloc.trim_threshold=268435456")));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median);
        }
    }
}
