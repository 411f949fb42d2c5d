using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Raylib_cs;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Engine.UI;
using Washdown.Hosting;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of the washing level Level3 as the player starts driving (town, three wash trucks
/// with the chosen one live, the dirty car, HUD and minimap) against a bare raylib loop drawing the same
/// meshes, panels and texts (baseline). Allocated bytes per operation are the allocations per frame. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*Level3Frame*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Level3FrameConfig))]
public class Level3FrameBench
{
    private GameEngine? _engine;
    private HostDevices? _devices;
    private BareRaylibScene? _bare;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        _engine = StartLevel3();
        _engine.Audio = _devices.Audio;
        for (int i = 0; i < 120; i++) Engine();
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetUpBare()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        var engine = StartLevel3();
        _bare = new BareRaylibScene(engine, FirstDrawingCamera(engine));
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

    /// <summary>Level3 loaded from a fresh in-memory profile, its start panel closed, a second of play behind it.</summary>
    private static GameEngine StartLevel3()
    {
        var log = new Log(toConsole: false);
        var settings = GameSettings.Read(GameBootstrap.SettingsPath);
        var services = new EngineServices(log, new PreferenceStore(null, log),
            new AppServices(log, settings.ApplicationIdentifier, RuntimePlatform.Linux, headless: false), new GameRandom(3));
        var engine = GameBootstrap.CreateEngine(services, settings);
        engine.Preferences.SetInt(Foundation.SavedProgress.CurrentLevel, 3);
        engine.Scenes.LoadNow("Level3");
        engine.RunFrame(1.0 / 60.0);
        engine.Objects.FindByPath("GameController/HUD/StartPanel/StartButton")!.GetComponent<UiButton>()!.Click();
        for (int i = 0; i < 60; i++) engine.RunFrame(1.0 / 60.0);
        return engine;
    }

    private static Washdown.Engine.Rendering.Camera FirstDrawingCamera(GameEngine engine)
    {
        var cameras = new List<Washdown.Engine.Rendering.Camera>();
        engine.FindComponents(cameras);
        return cameras.OrderByDescending(c => c.Depth).First();
    }

    private sealed class Level3FrameConfig : ManualConfig
    {
        public Level3FrameConfig()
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
