using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Raylib_cs;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Washdown.Engine.Raylib.Fixture;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// One frame of the fixture scene (500 meshes, 100 widgets) drawn by the engine against a bare raylib loop
/// drawing the same shapes, panels and texts with no engine (baseline). Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*WindowFrame*'</c>.
/// Each side runs in its own processes with glibc's allocator settings that keep llvmpipe's frames steady.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public unsafe class WindowFrameBench
{
    private const int Meshes = 500;
    private const int Widgets = 100;
    private GameEngine? _engine;
    private HostDevices? _devices;
    private BareRaylibScene? _bare;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _engine = new GameEngine(EngineServices.InMemory());
        _devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        _engine.Audio = _devices.Audio;
        FixtureScene.Build(_engine, Meshes, Widgets);
        for (int i = 0; i < 120; i++) Engine();
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetUpBare()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        var engine = new GameEngine(EngineServices.InMemory());
        var scene = FixtureScene.Build(engine, Meshes, Widgets);
        engine.RunFrame(0.02);
        _bare = new BareRaylibScene(engine, scene.Camera);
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
