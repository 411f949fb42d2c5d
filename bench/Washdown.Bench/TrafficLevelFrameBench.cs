using BenchmarkDotNet.Attributes;
using Washdown.Engine;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of Level9, the level with the most traffic, engine against its own captured frame.
/// Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*TrafficLevel*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class TrafficLevelFrameBench : WindowedFrameBench
{
    protected override GameEngine StartEngine() => WindowScene.Level9();
}
