using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Raylib.Fixture;

namespace Washdown.Bench;

/// <summary>
/// One frame of the fixture scene (500 meshes, 100 widgets), engine against bare raylib. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*WindowFrame*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class WindowFrameBench : WindowedFrameBench
{
    private const int Meshes = 500;
    private const int Widgets = 100;

    protected override GameEngine StartEngine()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        FixtureScene.Build(engine, Meshes, Widgets);
        return engine;
    }
}
