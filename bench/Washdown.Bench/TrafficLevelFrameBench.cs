using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Hosting;
using Washdown.Levels.Washing;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of Level9, the level with the most traffic (twelve wandering cars on their navigation
/// areas, the town, the wash truck and the HUD), run and drawn by the engine, against a bare raylib loop drawing
/// the same meshes, panels and texts as the engine shows them after warm-up (baseline; nothing moves there).
/// Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*TrafficLevel*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameBench.WindowFrameConfig))]
public class TrafficLevelFrameBench
{
    private const string Level = "Level9";
    private GameEngine? _engine;
    private HostDevices? _devices;
    private BareRaylibScene? _bare;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        _engine = StartedLevel();
        _engine.Audio = _devices.Audio;
        for (int i = 0; i < 120; i++) Engine();
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetUpBare()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        var engine = StartedLevel();
        for (int i = 0; i < 120; i++) engine.RunFrame(1.0 / 60.0);
        var cameras = new List<Washdown.Engine.Rendering.Camera>();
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

    /// <summary>The level loaded from its scene data with the driving controls up, as after the start button.</summary>
    private static GameEngine StartedLevel()
    {
        var log = new Log(toConsole: false);
        var settings = GameSettings.Read(GameBootstrap.SettingsPath);
        var services = new EngineServices(log, new PreferenceStore(null, log),
            new AppServices(log, settings.ApplicationIdentifier, RuntimePlatform.Linux, headless: false), new GameRandom(7));
        var engine = GameBootstrap.CreateEngine(services, settings);
        engine.Ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        engine.Preferences.SetInt("CurrentLevel", 9);
        engine.Scenes.LoadNow(Level);
        engine.RunFrame(1.0 / 60.0);
        var controller = engine.FindComponent<GameplayScript>()!;
        controller.ShowGameButtons();
        controller.ObjectiveOkButton();
        controller.TextDisable();
        return engine;
    }
}
