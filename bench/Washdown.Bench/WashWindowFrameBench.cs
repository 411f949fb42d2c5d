using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of Level1 seen from the brush camera while the car is washed, engine against its own
/// captured frame. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*WashWindowFrame*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class WashWindowFrameBench : WindowedFrameBench
{
    protected override GameEngine StartEngine()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 3, headless: false);
        WashInProgress.StartBrushing(engine);
        WashInProgress.Run(engine, 1.0);
        return engine;
    }
}
